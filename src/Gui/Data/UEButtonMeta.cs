/*
 * Stores the look of a button in two states and moves it to and from two formats, XML and a binary
 * stream. Each of the four overrides runs the base class first and then handles the fields added
 * here. The XML form is found by attribute name and may omit values, which then keep what the
 * field held. The binary form has no names, so WriteExternal and ReadExternal must agree field by
 * field on order and type.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A two-state button with text and image.</summary>
public abstract class UEButtonMeta : UIComponentMeta
{
    public UILayoutMeta? layout_down;
    /// <summary>
    /// Null and empty differ in the XML form: null writes no attribute, empty writes an empty one.
    /// </summary>
    public string? text;
    public string? textDown;
    public TextAnchor text_anchor;
    public string? textFontName;
    public FontStyle textFontStyle;
    /// <summary>
    /// Two XML attributes can set this, the middle part of textFont and textSize; the latter is
    /// read last.
    /// </summary>
    public int textFontSize;
    public uint unfocusTextColor;
    public uint focusTextColor;
    public uint textBorderColor;
    public float textBorderAlpha;
    public float text_offset_x;
    public float text_offset_y;
    /// <summary>
    /// In XML the text and atlas forms are alternatives for each state, chosen in Decode_ImageText;
    /// the binary form carries all four.
    /// </summary>
    public string? imageTextUp;
    public string? imageTextDown;
    public string? imageAtlasUp;
    public string? imageAtlasDown;
    public ImageAnchor imageAnchor;
    public float imageOffsetX;
    public float imageOffsetY;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        layout_down = UIEditorMeta.CreateLayout(Child(e, "layout_down"));
        Decode_Text(e);
        Decode_ImageText(e);
    }

    /// <summary>
    /// Both texts are assigned outright, so a missing attribute sets them to null. The remaining
    /// fields go through Opt readers and keep their value when the attribute is missing or empty.
    /// </summary>
    public void Decode_Text(XmlElement e)
    {
        text = Raw(e, "text");
        textDown = Raw(e, "textDown");
        OptEnum(e, "text_anchor", ref text_anchor);
        Font(e, ref textFontName, ref textFontSize, ref textFontStyle);
        // Must follow Font so that textSize wins: textFont "Sans,12,1" with textSize "16" ends at
        // 16, and without textSize the 12 stays.
        OptInt(e, "textSize", ref textFontSize);
        OptHex(e, "unfocusTextColor", ref unfocusTextColor);
        OptHex(e, "focusTextColor", ref focusTextColor);
        OptHex(e, "textBorderColor", ref textBorderColor);
        OptFloat(e, "textBorderAlpha", ref textBorderAlpha);
        OptFloat(e, "text_offset_x", ref text_offset_x);
        OptFloat(e, "text_offset_y", ref text_offset_y);
    }

    public void Decode_ImageText(XmlElement e)
    {
        // A non-empty atlas attribute takes precedence, and imageTextUp is then not read and keeps
        // its value. The down state is decided separately, so one state may use an atlas and the
        // other a text image.
        if (TryGet(e, "imageAtlasUp", out var up))
            imageAtlasUp = up;
        else
            OptString(e, "imageTextUp", ref imageTextUp);
        if (TryGet(e, "imageAtlasDown", out var down))
            imageAtlasDown = down;
        else
            OptString(e, "imageTextDown", ref imageTextDown);
        OptEnum(e, "imageAnchor", ref imageAnchor);
        OptFloat(e, "imageOffsetX", ref imageOffsetX);
        OptFloat(e, "imageOffsetY", ref imageOffsetY);
    }

    /// <summary>
    /// The order is the format. A field added, removed or moved here needs the same change in
    /// ReadExternal, or every later value is read from the wrong bytes.
    /// </summary>
    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutExt(layout_down);
        output.PutUTF(text);
        output.PutUTF(textDown);
        output.PutEnum32(text_anchor);
        output.PutUTF(textFontName);
        output.PutEnum32(textFontStyle);
        output.PutS32(textFontSize);
        output.PutU32(unfocusTextColor);
        output.PutU32(focusTextColor);
        output.PutU32(textBorderColor);
        output.PutF32(textBorderAlpha);
        output.PutF32(text_offset_x);
        output.PutF32(text_offset_y);
        output.PutUTF(imageTextUp);
        output.PutUTF(imageTextDown);
        output.PutUTF(imageAtlasUp);
        output.PutUTF(imageAtlasDown);
        output.PutEnum32(imageAnchor);
        output.PutF32(imageOffsetX);
        output.PutF32(imageOffsetY);
    }

    /// <summary>
    /// Each field is overwritten, with no notion of a missing value, so defaults set earlier do not
    /// survive as they can in DecodeFromXML.
    /// </summary>
    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        // Takes back the skin that WriteExternal put with PutExt; it comes directly after the base
        // class data.
        layout_down = ReadSkin(input);
        text = input.GetUTF();
        textDown = input.GetUTF();
        text_anchor = input.GetEnum32<TextAnchor>();
        textFontName = input.GetUTF();
        textFontStyle = input.GetEnum32<FontStyle>();
        textFontSize = input.GetS32();
        unfocusTextColor = input.GetU32();
        focusTextColor = input.GetU32();
        textBorderColor = input.GetU32();
        textBorderAlpha = input.GetF32();
        text_offset_x = input.GetF32();
        text_offset_y = input.GetF32();
        imageTextUp = input.GetUTF();
        imageTextDown = input.GetUTF();
        imageAtlasUp = input.GetUTF();
        imageAtlasDown = input.GetUTF();
        imageAnchor = input.GetEnum32<ImageAnchor>();
        imageOffsetX = input.GetF32();
        imageOffsetY = input.GetF32();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        // A null skin adds no child element.
        PutSkin(e, "layout_down", layout_down);
        Put(e, "text", text);
        Put(e, "textDown", textDown);
        PutEnum(e, "text_anchor", text_anchor);
        // Builds the "name,size,style" text that Font splits, with the style as a number because
        // Font parses it with Int.
        if (textFontName is not null)
            Put(e, "textFont", textFontName + "," + textFontSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + ((int)textFontStyle).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Put(e, "textSize", textFontSize);
        PutHex(e, "unfocusTextColor", unfocusTextColor);
        PutHex(e, "focusTextColor", focusTextColor);
        PutHex(e, "textBorderColor", textBorderColor);
        Put(e, "textBorderAlpha", textBorderAlpha);
        Put(e, "text_offset_x", text_offset_x);
        Put(e, "text_offset_y", text_offset_y);
        // Null values write nothing, so normally one attribute appears for each state. If both are
        // set, both are written and Decode_ImageText takes the atlas.
        Put(e, "imageAtlasUp", imageAtlasUp);
        Put(e, "imageTextUp", imageTextUp);
        Put(e, "imageAtlasDown", imageAtlasDown);
        Put(e, "imageTextDown", imageTextDown);
        PutEnum(e, "imageAnchor", imageAnchor);
        Put(e, "imageOffsetX", imageOffsetX);
        Put(e, "imageOffsetY", imageOffsetY);
    }
}
