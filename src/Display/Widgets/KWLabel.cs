/*
 * Creates labels through the UI factory, exposes the font colour as packed integers, and passes
 * rich-text support on to whichever of two text back ends the label holds.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's label, with packed colours and engine rich text.</summary>
public class KWLabel : UELabel
{
    private bool mSupportRichtext;
    private static UIEditor.UIComponentCreater? s_creater;

    public static KWLabel CreateLabel(UIComponentMeta? meta = null)
    {
        meta ??= new UELabelMeta { textFontSize = 18, textColor = 0xFFFFFFFF, Visible = true };
        // The creator is built once and reused; it ignores its argument and makes an empty label,
        // which CreateFromMeta then fills from the record.
        s_creater ??= _ => new KWLabel();
        return (KWLabel)((UIEditor)UIFactory.Instance).CreateFromMeta(meta, s_creater)!;
    }

    public bool SupportRichtext
    {
        get => mSupportRichtext;
        set
        {
            mSupportRichtext = value;
            if (mTextGraphics is TextGraphics g)
                g.SupportRichText = value;
            else if (mTextSprite is TextSprite s)
                s.Graphics.SupportRichText = value;
        }
    }

    public uint FontColorRGBA
    {
        get => UIUtils.Color_To_UInt32_RGBA(FontColor);
        set => FontColor = UIUtils.UInt32_RGBA_To_Color(value);
    }

    public uint FontColorRGB
    {
        get => FontColorRGBA >> 8;
        // Shifts the colour up one byte and adds full alpha: 0x112233 becomes 0x112233FF.
        set => FontColorRGBA = value * 256 + 255;
    }
}
