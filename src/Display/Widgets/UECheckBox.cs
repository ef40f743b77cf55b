/*
 * Switches between two pictures attached to a text widget, according to a stored flag. A click or
 * a decoded layout sets IsChecked, which only stores the flag; OnUpdateLayout later reads it to
 * show one picture, hide the other and anchor the shown one. DecodeFields creates the pictures and
 * the starting state, while DecodeEnd settles the touch flags.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A text widget with a checked and an unchecked picture that toggles on click.</summary>
public class UECheckBox : UETextComponent
{
    protected bool mIsChecked;
    protected ImageSprite? mImageUnchecked;
    protected ImageSprite? mImageChecked;
    protected Vector2 mImageTextOffset;
    protected ImageAnchor mImageTextAnchor = ImageAnchor.C_C;

    public UECheckBox() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UECheckBox(bool useBitmap) : base(useBitmap)
    {
        Enable = true;
        EnableChildren = false;
        IsInteractive = true;
        // Goes through the virtual property, so an override of IsChecked also sees clicks.
        PointerClick += (_, _) => IsChecked = !IsChecked;
    }

    public virtual bool IsChecked
    {
        get => mIsChecked;
        set => mIsChecked = value;
    }

    public ImageAnchor ImageTextAnchor
    {
        get => mImageTextAnchor;
        set => mImageTextAnchor = value;
    }

    public Vector2 ImageTextOffset
    {
        get => mImageTextOffset;
        set => mImageTextOffset = value;
    }

    protected override void OnStart()
    {
        // Builds only when neither kind of text object exists, so text made earlier is kept.
        if (mTextGraphics is null && mTextSprite is null)
            BuildInCode(null, null);
        base.OnStart();
    }

    protected override void OnUpdateLayout()
    {
        base.OnUpdateLayout();
        var shown = mIsChecked ? mImageChecked : mImageUnchecked;
        var hidden = mIsChecked ? mImageUnchecked : mImageChecked;
        // Either picture may be null: a checked box that has only an unchecked picture hides it
        // and shows none.
        if (shown is not null)
        {
            shown.Visible = true;
            UIUtils.AdjustAnchor(mImageTextAnchor, this, shown, mImageTextOffset);
        }
        if (hidden is not null)
            hidden.Visible = false;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Without Graphics the layout step runs on each update, so a changed flag or offset still
        // reaches the pictures.
        if (Graphics is null)
            OnUpdateLayout();
    }

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        if (meta is not UECheckBoxMeta m)
            return;
        var editor = decoder.editor;
        // An atlas name wins over an image path; with both empty the picture is null and no child
        // is added.
        mImageUnchecked = !string.IsNullOrEmpty(m.imageAtlasUnchecked) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasUnchecked, 0, 0)
            : !string.IsNullOrEmpty(m.imagePathUnchecked) ? editor.ParseImageSpriteFromImage(m.imagePathUnchecked, 0, 0) : null;
        if (mImageUnchecked is not null)
            AddChild(mImageUnchecked);
        mImageChecked = !string.IsNullOrEmpty(m.imageAtlasChecked) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasChecked, 0, 0)
            : !string.IsNullOrEmpty(m.imagePathChecked) ? editor.ParseImageSpriteFromImage(m.imagePathChecked, 0, 0) : null;
        if (mImageChecked is not null)
            AddChild(mImageChecked);
        mImageTextAnchor = m.imageAnchor;
        mImageTextOffset = new Vector2(m.imageOffsetX, m.imageOffsetY);
        IsChecked = m.is_checked;
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        // Set after the base call, so these values stand whatever it assigned.
        EnableChildren = false;
        Enable = true;
    }
}
