/*
 * Runs a button's press, release and click: it shrinks while held if it has no pressed look, plays
 * a sound and calls TouchClick. OnPointerDown and OnPointerUp work as a pair through mLastScale,
 * so only a press that shrank the button is undone. A click passes through KWClick, which
 * subclasses can call after replacing OnPointerClick. The image-text setters create their two
 * sprites on first use and size them to the picture or atlas region.
 */
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's button: click sound and callback, a press scale, a pressed-state override.</summary>
public class KWTextButton : UETextButton
{
    public delegate bool SetPressDownHandle();

    public static string? DefaultSoundKey;
    private static UIEditor.UIComponentCreater? s_creater;
    public bool IsPlaySound = true;
    public TouchClickHandle? TouchClick;
    public SetPressDownHandle? SetPressDown;
    /// <summary>
    /// True from a press that shrank the button until its release.
    /// </summary>
    private bool mLastScale;

    public KWTextButton()
    {
    }

    /// <summary>
    /// A delegate, when set, decides alone; the real pointer state is used only without one.
    /// </summary>
    public override bool IsPressDown => SetPressDown?.Invoke() ?? IsPressed;

    protected override void OnStart()
    {
        base.OnStart();
        if (GetAttribute("transition") as string == "1" && Selectable is DisplayNodeInteractive selectable)
        {
            selectable.Transition = Quellhaven.Engine.UI.Transition.ColorTint;
            // With no fade the tint changes at once on press and release.
            selectable.Colors.FadeDuration = 0;
        }
    }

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
        return (KWTextButton)((UIEditor)UIFactory.Instance).CreateFromMeta(meta ?? DefaultMeta(), s_creater)!;
    }

    internal static UETextButtonMeta DefaultButtonMeta() => DefaultMeta();

    public void SetLayout(UILayout? up, UILayout? down)
    {
        Layout = up;
        LayoutDown = down;
    }

    /// <summary>
    /// Each sprite is created and added once, so repeated image changes reuse the same children.
    /// </summary>
    private void EnsureImageText()
    {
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
        // An index of -1 on either side cancels the whole change, so the up and down pictures are
        // not left half replaced.
        if (up == -1 || down == -1)
            return;
        EnsureImageText();
        // A tile that is not a UnityImage leaves that side's sprite as it was.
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
    /// Scales around the centre by moving the position half the size change. For a width of 100,
    /// going from 1 to 0.9 moves X by 100 * 0.1 * 0.5 = 5, and going back to 1 moves it by -5.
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
        // Only a button with neither a pressed skin nor a pressed text shrinks; the others already
        // look different when held.
        if (LayoutDown is null && string.IsNullOrEmpty(TextDown))
        {
            mLastScale = true;
            ButtonScale(0.9f);
        }
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        ClearPointerDown();
        // Tests the flag rather than the skin and text again, since those may have changed while
        // the button was held.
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
        // This calls the parent class's handler directly, so a subclass that overrides
        // OnPointerClick can call KWClick without looping back into itself.
        base.OnPointerClick(e);
        PlayClickSound();
        TouchClick?.Invoke(this);
    }

    protected virtual void PlayClickSound()
    {
        if (IsPlaySound)
            PlayKeyedSound(DefaultSoundKey);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // Dropping the callback stops a disposed button from keeping its owner reachable.
        TouchClick = null;
        DropLongPress();
    }
}
