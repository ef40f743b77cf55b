/*
 * Holds the place-holder text, font, colour and password flag shared by the single-line and
 * multi-line inputs, which add nothing of their own. DecodeFromXML reads the common widget fields
 * and then calls Decode_Text, and EncodeToXML reverses both steps. The binary pair stores the same
 * six fields by position after the common ones.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A text input; its text is the place-holder.</summary>
public abstract class UETextInputBaseMeta : UIComponentMeta
{
    public string? Text;
    public string? textFontName;
    public FontStyle textFontStyle;
    public int textFontSize;
    public uint textColor;
    public bool isPassword;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_Text(e);
    }

    public void Decode_Text(XmlElement e)
    {
        Font(e, ref textFontName, ref textFontSize, ref textFontStyle);
        // Read after Font so that an explicit textFontSize replaces the size Font may have set.
        OptInt(e, "textFontSize", ref textFontSize);
        OptHex(e, "textColor", ref textColor);
        OptBool(e, "isPassword", ref isPassword);
        Text = Raw(e, "Text");
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The text leads in the binary form although the XML code handles it last; ReadExternal
        // must keep to this order.
        output.PutUTF(Text);
        output.PutUTF(textFontName);
        output.PutEnum32(textFontStyle);
        output.PutS32(textFontSize);
        output.PutU32(textColor);
        output.PutBool(isPassword);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Text = input.GetUTF();
        textFontName = input.GetUTF();
        textFontStyle = input.GetEnum32<FontStyle>();
        textFontSize = input.GetS32();
        textColor = input.GetU32();
        isPassword = input.GetBool();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        PutFont(e, textFontName, textFontSize, textFontStyle, "textFontSize");
        PutHex(e, "textColor", textColor);
        Put(e, "isPassword", isPassword);
        Put(e, "Text", Text);
    }
}
