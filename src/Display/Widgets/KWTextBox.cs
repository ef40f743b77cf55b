/*
 * Shows marked-up text, falls back to the raw string when the markup cannot be decoded, and
 * reports clicks on links. XmlText and DecodeAndUnderlineLink are two ways in that share this
 * fallback. A click goes from OnPointerClick to the static LinkClicked, which finds the link under
 * the pointer and calls LinkClick.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's text box: link clicks, link underlining, and markup that fails shown as plain text.</summary>
public class KWTextBox : UETextBox
{
    public delegate void LinkClickHandler(string link);

    private bool mIsCenterShow;
    /// <summary>
    /// While this is null a click on a link does nothing beyond the base handling, and no link
    /// sound is played.
    /// </summary>
    public LinkClickHandler? LinkClick;
    private static UIEditor.UIComponentCreater? s_creater;

    public KWTextBox()
    {
    }

    public static KWTextBox CreateTextBox(UETextBoxMeta? meta = null)
    {
        s_creater ??= _ => new KWTextBox();
        return (KWTextBox)((UIEditor)UIFactory.Instance).CreateFromMeta(meta ?? new UETextBoxMeta { Visible = true }, s_creater)!;
    }

    public override string? XmlText
    {
        set
        {
            try
            {
                base.XmlText = value;
            }
            catch (Exception e)
            {
                EngineLog.Error(value + " \n" + e.Message);
                // The failed markup is logged and shown as it stands, so the caller sees no
                // exception.
                Text = value;
            }
        }
    }

    public void SetCenterShow(bool center)
    {
        mIsCenterShow = center;
        if (center)
            mTextSprite.Anchor = Halvorin.GUI.Data.TextAnchor.L_C;
    }

    public bool IsCenterShow => mIsCenterShow;

    public void DecodeAndUnderlineLink(string markup)
    {
        try
        {
            var text = UIFactory.Instance.DecodeAttributedString(markup, mTextSprite.RichTextLayer.DefaultTextAttribute);
            if (text is null)
            {
                Text = markup;
                return;
            }
            // Walks the attributes by index until there are none left, and marks the linked ones
            // before the text is handed to the box below.
            for (int i = 0; text.GetAttribute(i) is { } a; i++)
                if (!string.IsNullOrEmpty(a.link))
                    a.underline = true;
            AText = text;
        }
        catch (Exception e)
        {
            EngineLog.Error(markup + " \n" + e.Message);
            Text = markup;
        }
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        LinkClicked(this, mTextSprite, e, LinkClick is null ? null : l => LinkClick(l));
    }

    internal static void LinkClicked(UIComponent widget, RichTextBox box, PointerEventData e, Action<string>? callback)
    {
        if (callback is null)
            return;
        // The point is first in the widget's space; taking off the box's position moves it into
        // the box's space, which TestClick works in.
        var p = widget.ScreenToLocalPoint2D(e);
        // Leaves quietly when no region is hit, or when the region has no link or an empty one.
        if (!box.TestClick(p - box.Position2D, out var info) || info.mRegion?.Attribute?.link is not { Length: > 0 } link)
            return;
        widget.PlayKeyedSound();
        callback(link);
    }
}
