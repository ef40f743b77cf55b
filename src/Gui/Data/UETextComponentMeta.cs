/*
 * Holds the text, font, colours, border and offset shared by labels, check boxes and gauges.
 * DecodeFromXML reads the common widget fields and then calls Decode_Text; subclasses run this
 * class first and add their own fields after it. EncodeToXML writes by name what Decode_Text
 * reads, while WriteExternal and ReadExternal must agree on order. A subclass's binary fields
 * therefore start right after ImageFont.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A widget with one styled text.</summary>
public abstract class UETextComponentMeta : UIComponentMeta
{
    public string? text;
    public TextAnchor text_anchor;
    public string? textFontName;
    public FontStyle textFontStyle;
    public int textFontSize;
    public uint textColor;
    public uint textBorderColor;
    public float textBorderAlpha;
    public float text_offset_x;
    public float text_offset_y;
    public string? ImageFont;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_Text(e);
    }

    public void Decode_Text(XmlElement e)
    {
        text = Raw(e, "text");
        OptEnum(e, "text_anchor", ref text_anchor);
        // Font can set name, size and style together, so it must run before textFontSize is read
        // on its own. If Font leaves a size of 18 and textFontSize says 20, the record ends with
        // 20; in the other order Font could overwrite the explicit size.
        Font(e, ref textFontName, ref textFontSize, ref textFontStyle);
        OptInt(e, "textFontSize", ref textFontSize);
        OptHex(e, "textColor", ref textColor);
        OptHex(e, "textBorderColor", ref textBorderColor);
        OptFloat(e, "textBorderAlpha", ref textBorderAlpha);
        OptFloat(e, "text_offset_x", ref text_offset_x);
        OptFloat(e, "text_offset_y", ref text_offset_y);
        OptString(e, "ImageFont", ref ImageFont);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The order here is the binary layout, and ReadExternal repeats it line by line. Style
        // comes before size, the reverse of the argument order of Font and PutFont. Inserting a
        // field shifts everything after it, subclass fields included.
        output.PutUTF(text);
        output.PutEnum32(text_anchor);
        output.PutUTF(textFontName);
        output.PutEnum32(textFontStyle);
        output.PutS32(textFontSize);
        output.PutU32(textColor);
        output.PutU32(textBorderColor);
        output.PutF32(textBorderAlpha);
        output.PutF32(text_offset_x);
        output.PutF32(text_offset_y);
        output.PutUTF(ImageFont);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        text = input.GetUTF();
        text_anchor = input.GetEnum32<TextAnchor>();
        textFontName = input.GetUTF();
        textFontStyle = input.GetEnum32<FontStyle>();
        textFontSize = input.GetS32();
        textColor = input.GetU32();
        textBorderColor = input.GetU32();
        textBorderAlpha = input.GetF32();
        text_offset_x = input.GetF32();
        text_offset_y = input.GetF32();
        ImageFont = input.GetUTF();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "text", text);
        PutEnum(e, "text_anchor", text_anchor);
        // The size is handed over along with its own name, "textFontSize", so there is no separate
        // Put for it as there is a separate OptInt on reading.
        PutFont(e, textFontName, textFontSize, textFontStyle, "textFontSize");
        PutHex(e, "textColor", textColor);
        PutHex(e, "textBorderColor", textBorderColor);
        Put(e, "textBorderAlpha", textBorderAlpha);
        Put(e, "text_offset_x", text_offset_x);
        Put(e, "text_offset_y", text_offset_y);
        Put(e, "ImageFont", ImageFont);
    }
}
