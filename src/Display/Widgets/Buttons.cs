/*
 * Builds push buttons and toggles whose skin, caption and image captions all follow IsPressDown.
 * UETextButton creates the text and image nodes in DecodeFields, and OnUpdateLayout shows the set
 * that matches the state. Subclasses change the answer: the toggles return their checked flag, and
 * KWTextButton lets a delegate override the pointer state. KWTextButton also adds a press scale
 * and a click path, KWClick, that runs the component's click, the sound and then TouchClick.
 * KWToggleButton flips its flag before taking that path, so the sound matches the new state.
 */
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A push button: normal and pressed skins, a caption that follows the state, optional image captions.</summary>
public class UETextButton : UIComponent
{
    protected DisplayText? mTextSprite;
    protected ImageSprite? mImageTextUp;
    protected ImageSprite? mImageTextDown;
    protected Vector2 mImageTextOffset;
    protected ImageAnchor mImageTextAnchor = ImageAnchor.C_C;
    /// <summary>
    /// Read when the text node is created, in DecodeFields or OnStart; changing it later does not
    /// replace an existing node.
    /// </summary>
    protected bool mUseBitmapFont;
    /// <summary>
    /// When null, the pressed state keeps the normal layout, and KWTextButton shrinks the button
    /// instead if TextDown is empty too.
    /// </summary>
    public UILayout? LayoutDown;
    public string? Text;
    public string? TextDown;
    public Color FontColor = Color.White;
    public Color FocuseFontColor = Color.White;

    public UETextButton() : this(UIEditor.GlobalUseBitmapText)
    {
    }

    public UETextButton(bool useBitmap) : base(null)
    {
        mUseBitmapFont = useBitmap;
        Enable = true;
        EnableChildren = false;
        IsInteractive = true;
    }

    public DisplayText? TextSprite => mTextSprite;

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

    /// <summary>
    /// Works on the text node, so before decoding or OnStart has made one it reads 0 and a set
    /// value is lost. EditTextAnchor and TextOffset behave the same way with their own defaults.
    /// </summary>
    public int FontSize
    {
        get => mTextSprite?.FontSize ?? 0;
        set
        {
            if (mTextSprite is not null)
                mTextSprite.FontSize = value;
        }
    }

    public TextAnchor EditTextAnchor
    {
        get => mTextSprite?.Anchor ?? TextAnchor.L_T;
        set
        {
            if (mTextSprite is not null)
                mTextSprite.Anchor = value;
        }
    }

    public Vector2 TextOffset
    {
        get => mTextSprite?.TextOffset ?? Vector2.Zero;
        set
        {
            if (mTextSprite is not null)
                mTextSprite.TextOffset = value;
        }
    }

    public virtual bool IsPressDown => IsPressed;

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        // The meta must be a UEButtonMeta, or the cast throws.
        var m = (UEButtonMeta)meta;
        var editor = decoder.editor;
        LayoutDown = decoder.CreateLayout(m.layout_down);
        // An atlas reference wins over a plain image; with neither, the sprite stays null and that
        // state has no image caption.
        mImageTextUp = !string.IsNullOrEmpty(m.imageAtlasUp) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasUp, 0, 0)
            : !string.IsNullOrEmpty(m.imageTextUp) ? editor.ParseImageSpriteFromImage(m.imageTextUp, 0, 0) : null;
        if (mImageTextUp is not null)
            AddChild(mImageTextUp);
        mImageTextDown = !string.IsNullOrEmpty(m.imageAtlasDown) ? editor.ParseImageSpriteFromAtlas(m.imageAtlasDown, 0, 0)
            : !string.IsNullOrEmpty(m.imageTextDown) ? editor.ParseImageSpriteFromImage(m.imageTextDown, 0, 0) : null;
        if (mImageTextDown is not null)
            AddChild(mImageTextDown);
        mImageTextAnchor = m.imageAnchor;
        mImageTextOffset = new Vector2(m.imageOffsetX, m.imageOffsetY);
        Text = m.text;
        TextDown = m.textDown;
        FontColor = ArgbColor(m.unfocusTextColor);
        FocuseFontColor = ArgbColor(m.focusTextColor);
        // The border's alpha comes from textBorderAlpha over 100, replacing whatever alpha
        // textBorderColor holds.
        var border = ArgbColor(m.textBorderColor) with { A = m.textBorderAlpha / 100 };
        if (mUseBitmapFont)
        {
            var node = new BitmapTextSprite("bitmap_text") { Anchor = m.text_anchor, Style = m.textFontStyle };
            // A size of zero or less leaves the node's own default size in place.
            if (m.textFontSize > 0)
                node.FontSize = m.textFontSize;
            if (m.textBorderAlpha > 0)
            {
                node.Graphics.BorderTime = (int)TextBorderCount.Border;
                node.Graphics.BorderColor = border;
            }
            mTextSprite = node;
        }
        else
        {
            var node = new TextSprite("text") { Anchor = m.text_anchor };
            // Without a font name the meta's style is ignored. Otherwise it is cast by number, so
            // the two style enums must keep matching values.
            var style = string.IsNullOrEmpty(m.textFontName) ? EngineStyle.Normal : (EngineStyle)(int)m.textFontStyle;
            node.SetTextFont(decoder.CreateFont(m.textFontName), m.textFontSize, style);
            if (m.textFontSize > 0)
                node.FontSize = m.textFontSize;
            node.Graphics.ResizeTextForBestFit = false;
            if (m.textBorderAlpha > 0)
                node.Graphics.AddBorder(border, new Vector2(1, -1));
            mTextSprite = node;
        }
        AddChild(mTextSprite);
        mTextSprite.TextOffset = new Vector2(m.text_offset_x, m.text_offset_y);
        mTextSprite.Size2D = Size2D;
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta) => EnableChildren = false;

    protected override void OnStart()
    {
        // A node made by DecodeFields is kept; this only covers a button that was never decoded.
        mTextSprite ??= mUseBitmapFont ? new BitmapTextSprite("bitmap_text") : new TextSprite("text");
        base.OnStart();
    }

    private void BindCaption(string? text, Color colour)
    {
        if (mTextSprite is null)
            return;
        // An empty caption hides the node but leaves its old text and colour, which are compared
        // again the next time a caption is shown.
        if (string.IsNullOrEmpty(text))
        {
            mTextSprite.Visible = false;
            return;
        }
        mTextSprite.Visible = true;
        // Refreshed on each shown caption, so the text area follows a button resized after
        // decoding.
        mTextSprite.Size2D = Size2D;
        if (mTextSprite.Text != text)
            mTextSprite.Text = text;
        if (mTextSprite.FontColor != colour)
            mTextSprite.FontColor = colour;
    }

    /// <summary>
    /// The other state's image is hidden even when shown is null, so a button with only an up image
    /// shows none while pressed.
    /// </summary>
    private void ShowImage(ImageSprite? shown, ImageSprite? hidden)
    {
        if (shown is not null)
        {
            shown.Visible = true;
            UIUtils.AdjustAnchor(mImageTextAnchor, this, shown, mImageTextOffset);
        }
        if (hidden is not null)
            hidden.Visible = false;
    }

    protected override void OnUpdateLayout()
    {
        if (IsDispose)
            return;
        if (IsPressDown)
        {
            // An empty TextDown falls back to Text, so the caption stays and only its colour
            // changes.
            BindCaption(string.IsNullOrEmpty(TextDown) ? Text : TextDown, FocuseFontColor);
            ShowImage(mImageTextDown, mImageTextUp);
            if (LayoutDown is not null && Graphics is not null)
            {
                Graphics.SetCurrentLayout(LayoutDown);
                // Returns before the base update, which is left to handle the normal layout and a
                // pressed state that has no layout of its own.
                return;
            }
        }
        else
        {
            BindCaption(Text, FontColor);
            ShowImage(mImageTextUp, mImageTextDown);
        }
        base.OnUpdateLayout();
    }
}

/// <summary>A button that stays pressed while checked.</summary>
public class UEToggleButton : UETextButton
{
    protected bool m_IsChecked;

    public UEToggleButton()
    {
    }

    public UEToggleButton(bool useBitmap) : base(useBitmap)
    {
    }

    /// <summary>
    /// The pointer state plays no part here, so holding the button down does not change its look
    /// until the click flips the flag.
    /// </summary>
    public override bool IsPressDown => m_IsChecked;

    public virtual bool IsChecked
    {
        get => m_IsChecked;
        set => m_IsChecked = value;
    }

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        m_IsChecked = ((UEButtonMeta)meta) is UEToggleButtonMeta t && t.isChecked;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // Flipped after the base click, so anything that call runs still sees the old state.
        m_IsChecked = !m_IsChecked;
    }
}

/// <summary>The game's button: click sound and callback, a press scale, a pressed-state override.</summary>
public class KWTextButton : UETextButton
{
    public delegate bool SetPressDownHandle();

    public static string? DefaultSoundKey;
    private static UIEditor.UIComponentCreater? s_creater;
    public bool IsPlaySound = true;
    public TouchClickHandle? TouchClick;
    public SetPressDownHandle? SetPressDown;
    private bool mLastScale;

    public KWTextButton()
    {
    }

    /// <summary>
    /// The delegate's answer is final, even when it is false; IsPressed counts only while no
    /// delegate is set.
    /// </summary>
    public override bool IsPressDown => SetPressDown?.Invoke() ?? IsPressed;

    protected override void OnStart()
    {
        base.OnStart();
        if (GetAttribute("transition") as string == "1" && Selectable is DisplayNodeInteractive selectable)
        {
            selectable.Transition = Quellhaven.Engine.UI.Transition.ColorTint;
            // With no fade time the tint changes at once on press and release.
            selectable.Colors.FadeDuration = 0;
        }
    }

    /// <summary>
    /// Builds a new meta and new layouts on each call, so buttons made from the default don't share
    /// them.
    /// </summary>
    private static UETextButtonMeta DefaultMeta() => new()
    {
        textFontSize = 18,
        focusTextColor = 0xFFFFFFFF,
        unfocusTextColor = 0xFFFFFFFF,
        Layout = new UILayoutMeta(),
        layout_down = new UILayoutMeta(),
        Visible = true,
    };

    public static KWTextButton CreateTextButton(UIComponentMeta? meta = null)
    {
        s_creater ??= _ => new KWTextButton { IsPlaySound = true };
        // UIFactory.Instance must be a UIEditor here, or the cast throws.
        return (KWTextButton)((UIEditor)UIFactory.Instance).CreateFromMeta(meta ?? DefaultMeta(), s_creater)!;
    }

    internal static UETextButtonMeta DefaultButtonMeta() => DefaultMeta();

    public void SetLayout(UILayout? up, UILayout? down)
    {
        Layout = up;
        LayoutDown = down;
    }

    private void EnsureImageText()
    {
        // Creates only what is missing, so sprites from decoding, or from an earlier call, are
        // reused.
        if (mImageTextUp is null)
            AddChild(mImageTextUp = new ImageSprite(Name + "ImageTextUp"));
        if (mImageTextDown is null)
            AddChild(mImageTextDown = new ImageSprite(Name + "ImageTextDown"));
    }

    public void SetImageText(UnityImage up, UnityImage down)
    {
        EnsureImageText();
        mImageTextUp!.SetImage(up);
        mImageTextUp.Size2D = new Vector2(up.Width, up.Height);
        mImageTextDown!.SetImage(down);
        mImageTextDown.Size2D = new Vector2(down.Width, down.Height);
    }

    public void SetAtlasImageText(CPJAtlas upAtlas, string upKey, CPJAtlas downAtlas, string downKey) =>
        SetAtlasImageText(upAtlas, upAtlas.GetIndexByKey(upKey), downAtlas, downAtlas.GetIndexByKey(downKey));

    public void SetAtlasImageText(CPJAtlas upAtlas, int up, CPJAtlas downAtlas, int down)
    {
        // An index of -1 on either side leaves both images as they were, so the button never ends
        // up with only one of the pair replaced by a bad lookup.
        if (up == -1 || down == -1)
            return;
        EnsureImageText();
        if (upAtlas.GetTile(up) is UnityImage ui)
        {
            var clip = upAtlas.GetAtlasRegion(up);
            mImageTextUp!.SetImage(ui, clip, Vector2.Zero);
            mImageTextUp.Size2D = new Vector2(clip.width, clip.height);
        }
        if (downAtlas.GetTile(down) is UnityImage di)
        {
            var clip = downAtlas.GetAtlasRegion(down);
            mImageTextDown!.SetImage(di, clip, Vector2.Zero);
            mImageTextDown.Size2D = new Vector2(clip.width, clip.height);
        }
    }

    /// <summary>
    /// Takes the new absolute scale, not a factor, and moves the button so that its centre stays
    /// put when it scales from its position corner. With x 20 and width 100, going from 1 to 0.9
    /// moves x to 20 + 100 * 0.1 * 0.5 = 25, and both centres are at 70. Going back to 1 returns x
    /// to 20.
    /// </summary>
    private void ButtonScale(float s)
    {
        var p = Position2D;
        var size = Size2D;
        var old = Scale;
        Scale = new Vector2(s, s);
        Position2D = new Vector2(p.X + size.X * (old.X - s) * 0.5f, p.Y + size.Y * (old.Y - s) * 0.5f);
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        MarkPointerDown();
        // The shrink is the press feedback for buttons with no pressed layout and no pressed
        // caption.
        if (LayoutDown is null && string.IsNullOrEmpty(TextDown))
        {
            mLastScale = true;
            ButtonScale(0.9f);
        }
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        ClearPointerDown();
        // Goes by the remembered flag rather than testing the layout again, so a shrink is undone
        // even if LayoutDown or TextDown was set during the press.
        if (mLastScale)
        {
            mLastScale = false;
            ButtonScale(1);
        }
    }

    protected override void OnPointerClick(PointerEventData e) => KWClick(e);

    // The toggle replaces the click hook but keeps this click: the component's, the sound, the callback.
    private protected void KWClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        PlayClickSound();
        TouchClick?.Invoke(this);
    }

    protected virtual void PlayClickSound()
    {
        if (!IsPlaySound)
            return;
        // The button's own "sound" attribute comes first, then DefaultSoundKey; if both are empty
        // the click is silent.
        var key = GetAttribute("sound") as string;
        if (string.IsNullOrEmpty(key))
            key = DefaultSoundKey;
        if (!string.IsNullOrEmpty(key))
            SoundManager.Instance.PlaySoundByKey(key, false);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // Clears the callback so that a disposed button no longer keeps its subscriber alive.
        TouchClick = null;
        DropLongPress();
    }
}

/// <summary>The game's toggle: checked look, lock states and its own sounds.</summary>
public class KWToggleButton : KWTextButton
{
    public enum LockState
    {
        eNone = 0,
        eLockSelect = 1,
        eLockUnSelect = 2,
    }

    public static string? DefaultCheckedSoundKey;
    public static string? DefaultUnCheckedSoundKey;
    private static UIEditor.UIComponentCreater? s_creater;
    protected bool m_IsChecked;
    public TouchClickHandle? Selected;
    private LockState mCurLockState;

    public static KWToggleButton CreateToggleButton(UIComponentMeta? meta = null)
    {
        s_creater ??= _ => new KWToggleButton();
        return (KWToggleButton)((UIEditor)UIFactory.Instance).CreateFromMeta(meta ?? DefaultButtonMeta(), s_creater)!;
    }

    public override bool IsPressDown => m_IsChecked;

    public virtual bool IsChecked
    {
        get => m_IsChecked;
        set
        {
            // Stored before the callback, so Selected reads the new state. It fires on each
            // assignment, even when the value is unchanged, and the lock state is not checked
            // here.
            m_IsChecked = value;
            Selected?.Invoke(this);
        }
    }

    public void SetBtnLockState(LockState state) => mCurLockState = state;

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        // Writes the field rather than the property, so decoding does not raise Selected.
        m_IsChecked = meta is UEToggleButtonMeta t && t.isChecked;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        // Each lock holds one state against clicks. With eLockSelect an unchecked toggle can still
        // be checked once, and then stays checked; eLockUnSelect does the reverse. A blocked click
        // returns before the sound and both callbacks.
        if (m_IsChecked ? mCurLockState == LockState.eLockSelect : mCurLockState == LockState.eLockUnSelect)
            return;
        // Goes through the property, so Selected runs before the component's click, the sound and
        // TouchClick.
        IsChecked = !m_IsChecked;
        KWClick(e);
    }

    protected override void PlayClickSound()
    {
        var sound = GetAttribute("sound") as string;
        // "checkedSound" applies only while checked and non-empty; otherwise "sound" serves both
        // states. The static default for the current state is used when that is empty too.
        var key = m_IsChecked && GetAttribute("checkedSound") is string { Length: > 0 } checkedKey ? checkedKey : sound;
        if (string.IsNullOrEmpty(key))
            key = m_IsChecked ? DefaultCheckedSoundKey : DefaultUnCheckedSoundKey;
        if (!string.IsNullOrEmpty(key))
            SoundManager.Instance.PlaySoundByKey(key, false);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        Selected = null;
    }
}
