/*
 * Holds the fields that the widget kinds add to UIComponentMeta and moves them to and from a
 * binary stream and an XML element. Each override calls its base first, so a record runs from the
 * most general fields to the most special. The binary form has no field names, so WriteExternal
 * and ReadExternal must list the same values in the same order; the XML form goes by attribute
 * name. Skins are nested UILayoutMeta objects, built from child elements by
 * UIEditorMeta.CreateLayout. Classes that add no fields differ by their type alone, which the
 * binary form tells apart by its registered id.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>The root widget of a layout file.</summary>
public class UERootMeta : UIComponentMeta
{
}

/// <summary>A plain container; also what any unknown element becomes.</summary>
public class UECanvasMeta : UIComponentMeta
{
}

/// <summary>A widget that embeds another layout file.</summary>
public class UEFileNodeMeta : UIComponentMeta
{
    /// <summary>
    /// The only field this widget adds. It is fetched through Required and not through one of the
    /// optional readers, because a node that embeds a file means nothing without the file's name.
    /// </summary>
    public string? fileName;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        fileName = Required(e, "fileName");
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(fileName);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        fileName = input.GetUTF();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        // A null name, which the field allows, is passed on as an empty string, because
        // DecodeFromXML asks for this attribute through Required.
        Put(e, "fileName", fileName ?? string.Empty);
    }
}

/// <summary>An image widget: a file path and an atlas tile, rotation and scales in percent.</summary>
public class UEImageBoxMeta : UIComponentMeta
{
    /// <summary>
    /// Path and atlas tile are two separate sources and both are kept. Unlike the buttons and the
    /// check box, this widget reads the two attributes independently, so one does not hide the
    /// other.
    /// </summary>
    public string? imagePath;
    public string? imageAtlas;
    /// <summary>
    /// The three floats have no initialiser, so a new object starts with rotation 0 and both scales
    /// 0, not 100 percent. Code that builds this object by hand has to set the scales itself.
    /// </summary>
    public float x_rotate;
    public float x_scaleX;
    public float x_scaleY;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_Image(e);
    }

    /// <summary>
    /// Called from DecodeFromXML once the common widget fields are in place. It is virtual, so a
    /// subclass can replace how the image attributes are read while keeping the rest of the
    /// decoding.
    /// </summary>
    public virtual void Decode_Image(XmlElement e)
    {
        OptString(e, "imagePath", ref imagePath);
        OptString(e, "imageAtlas", ref imageAtlas);
        OptFloat(e, "x_rotate", ref x_rotate);
        OptFloat(e, "x_scaleX", ref x_scaleX);
        OptFloat(e, "x_scaleY", ref x_scaleY);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(imagePath);
        output.PutUTF(imageAtlas);
        // Rotation, horizontal scale and vertical scale are three floats in a row. Swapping two of
        // them on one side only would still read without an error and would quietly exchange their
        // values, so change both methods together.
        output.PutF32(x_rotate);
        output.PutF32(x_scaleX);
        output.PutF32(x_scaleY);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        imagePath = input.GetUTF();
        imageAtlas = input.GetUTF();
        x_rotate = input.GetF32();
        x_scaleX = input.GetF32();
        x_scaleY = input.GetF32();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "imagePath", imagePath);
        Put(e, "imageAtlas", imageAtlas);
        Put(e, "x_rotate", x_rotate);
        Put(e, "x_scaleX", x_scaleX);
        Put(e, "x_scaleY", x_scaleY);
    }
}

/// <summary>A scrolling panel.</summary>
public class UEScrollPanMeta : UIComponentMeta
{
    public bool EnableElasticity;
    public bool EnableScrollH;
    public bool EnableScrollV;
    public float BorderSize;
    public bool ShowSlider;
    public float scroll_fade_time_max;
    public UILayoutMeta? layout_scroll_v;
    public UILayoutMeta? layout_scroll_h;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // The six plain settings of the panel go through Required, where most other widgets use
        // optional readers. Each name appears twice: once to find the attribute and once handed to
        // the parser along with its text. Both must be changed together, and the same name must be
        // used in EncodeToXML.
        EnableElasticity = Bool(Required(e, "EnableElasticity"), "EnableElasticity");
        EnableScrollH = Bool(Required(e, "EnableScrollH"), "EnableScrollH");
        EnableScrollV = Bool(Required(e, "EnableScrollV"), "EnableScrollV");
        BorderSize = Float(Required(e, "BorderSize"), "BorderSize");
        ShowSlider = Bool(Required(e, "ShowSlider"), "ShowSlider");
        scroll_fade_time_max = Float(Required(e, "scroll_fade_time_max"), "scroll_fade_time_max");
        // The bar skins are child elements, not attributes. Their fields are assigned outright, so
        // decoding into an object that already has skins replaces them.
        layout_scroll_v = UIEditorMeta.CreateLayout(Child(e, "layout_scroll_v"));
        layout_scroll_h = UIEditorMeta.CreateLayout(Child(e, "layout_scroll_h"));
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(EnableElasticity);
        output.PutBool(EnableScrollH);
        output.PutBool(EnableScrollV);
        output.PutF32(BorderSize);
        output.PutBool(ShowSlider);
        output.PutF32(scroll_fade_time_max);
        // Skins go out as nested objects with the vertical one first. Both have the same type, so
        // reading them in the other order would raise no type error and would simply give each bar
        // the other's skin.
        output.PutExt(layout_scroll_v);
        output.PutExt(layout_scroll_h);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        EnableElasticity = input.GetBool();
        EnableScrollH = input.GetBool();
        EnableScrollV = input.GetBool();
        BorderSize = input.GetF32();
        ShowSlider = input.GetBool();
        scroll_fade_time_max = input.GetF32();
        layout_scroll_v = ReadSkin(input);
        layout_scroll_h = ReadSkin(input);
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "EnableElasticity", EnableElasticity);
        Put(e, "EnableScrollH", EnableScrollH);
        Put(e, "EnableScrollV", EnableScrollV);
        Put(e, "BorderSize", BorderSize);
        Put(e, "ShowSlider", ShowSlider);
        Put(e, "scroll_fade_time_max", scroll_fade_time_max);
        PutSkin(e, "layout_scroll_v", layout_scroll_v);
        PutSkin(e, "layout_scroll_h", layout_scroll_h);
    }
}

/// <summary>A two-state button with text and image.</summary>
public abstract class UEButtonMeta : UIComponentMeta
{
    /// <summary>
    /// Skin for the pressed state, held beside whatever skins the base class keeps. It may be null,
    /// and it comes before the button's other fields in the binary form.
    /// </summary>
    public UILayoutMeta? layout_down;
    public string? text;
    public string? textDown;
    public TextAnchor text_anchor;
    public string? textFontName;
    public FontStyle textFontStyle;
    /// <summary>
    /// The size can arrive from two XML attributes, the font triple and textSize, but the binary
    /// form stores it once.
    /// </summary>
    public int textFontSize;
    public uint unfocusTextColor;
    public uint focusTextColor;
    public uint textBorderColor;
    public float textBorderAlpha;
    public float text_offset_x;
    public float text_offset_y;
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
    /// Runs after the base fields and the pressed skin are decoded. It is public and not virtual,
    /// so it can also be called alone to refresh just the caption settings from an element.
    /// </summary>
    public void Decode_Text(XmlElement e)
    {
        // Both captions are assigned outright, so whatever Raw returns replaces the earlier text.
        // The readers below take their field by reference instead.
        text = Raw(e, "text");
        textDown = Raw(e, "textDown");
        OptEnum(e, "text_anchor", ref text_anchor);
        Font(e, ref textFontName, ref textFontSize, ref textFontStyle);
        // Must stay after Font, which also receives textFontSize by reference. When the font
        // attribute says 12 and textSize says 14, the later read wins and the size ends as 14;
        // with the lines swapped it would end as 12.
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
        // An atlas tile takes precedence over a file path: when imageAtlasUp is present,
        // imageTextUp is not even looked at and its field keeps the value it had. The pressed
        // state is decided separately below, so a button may use a tile for one state and a file
        // for the other.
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

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutExt(layout_down);
        output.PutUTF(text);
        output.PutUTF(textDown);
        output.PutEnum32(text_anchor);
        output.PutUTF(textFontName);
        // Style goes before size here, while the XML font triple has size before style. Keep this
        // order in step with ReadExternal and do not copy the one from EncodeToXML.
        output.PutEnum32(textFontStyle);
        output.PutS32(textFontSize);
        output.PutU32(unfocusTextColor);
        output.PutU32(focusTextColor);
        output.PutU32(textBorderColor);
        output.PutF32(textBorderAlpha);
        output.PutF32(text_offset_x);
        output.PutF32(text_offset_y);
        // The four image names are grouped by kind: both paths, then both atlas tiles. EncodeToXML
        // groups them by state instead. As all four are nullable strings, a mismatch with
        // ReadExternal would compile and read through, but put names in the wrong fields.
        output.PutUTF(imageTextUp);
        output.PutUTF(imageTextDown);
        output.PutUTF(imageAtlasUp);
        output.PutUTF(imageAtlasDown);
        output.PutEnum32(imageAnchor);
        output.PutF32(imageOffsetX);
        output.PutF32(imageOffsetY);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        // Reads the nested object that WriteExternal puts ahead of the captions. It has to be
        // consumed here even if the caller has no use for it, or the strings that follow would be
        // read from the wrong place.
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
        PutSkin(e, "layout_down", layout_down);
        Put(e, "text", text);
        Put(e, "textDown", textDown);
        PutEnum(e, "text_anchor", text_anchor);
        // Joins name, size and numeric style with commas, so a font called Serif of size 14 and
        // style value 1 gives "Serif,14,1". The style has no attribute of its own, so without a
        // font name it is not written at all, while the size still goes out through textSize. The
        // invariant culture keeps the numbers the same on machines with other regional settings.
        if (textFontName is not null)
            Put(e, "textFont", textFontName + "," + textFontSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + ((int)textFontStyle).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Put(e, "textSize", textFontSize);
        PutHex(e, "unfocusTextColor", unfocusTextColor);
        PutHex(e, "focusTextColor", focusTextColor);
        PutHex(e, "textBorderColor", textBorderColor);
        Put(e, "textBorderAlpha", textBorderAlpha);
        Put(e, "text_offset_x", text_offset_x);
        Put(e, "text_offset_y", text_offset_y);
        // Both the tile and the path are handed over for each state. If both end up as attributes,
        // Decode_ImageText will take the tile and skip the path.
        Put(e, "imageAtlasUp", imageAtlasUp);
        Put(e, "imageTextUp", imageTextUp);
        Put(e, "imageAtlasDown", imageAtlasDown);
        Put(e, "imageTextDown", imageTextDown);
        PutEnum(e, "imageAnchor", imageAnchor);
        Put(e, "imageOffsetX", imageOffsetX);
        Put(e, "imageOffsetY", imageOffsetY);
    }
}

/// <summary>The editor's button element.</summary>
public class UETextButtonMeta : UEButtonMeta
{
}

/// <summary>A button that stays checked.</summary>
public class UEToggleButtonMeta : UEButtonMeta
{
    /// <summary>
    /// Starting state of the toggle. It follows the complete set of button fields in the binary
    /// form, so a toggle's record is a button's record plus this one flag, and the type id tells a
    /// reader whether to expect it.
    /// </summary>
    public bool isChecked;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // The attribute is isChecked here but plain checked on the check box, so the two are not
        // interchangeable in a layout file.
        OptBool(e, "isChecked", ref isChecked);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(isChecked);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        isChecked = input.GetBool();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "isChecked", isChecked);
    }
}

/// <summary>A widget with one styled text.</summary>
public abstract class UETextComponentMeta : UIComponentMeta
{
    /// <summary>
    /// The text fields shared by labels, check boxes and gauges. A field added here moves the
    /// position of everything the check box and the gauge write after it, so binary files stored
    /// earlier would no longer line up.
    /// </summary>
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
        // Subclasses that override DecodeFromXML call this version first, so their text and font
        // are already set when they begin on their own attributes.
        Decode_Text(e);
    }

    public void Decode_Text(XmlElement e)
    {
        text = Raw(e, "text");
        OptEnum(e, "text_anchor", ref text_anchor);
        Font(e, ref textFontName, ref textFontSize, ref textFontStyle);
        // Read after Font on purpose: a separate textFontSize replaces the size taken from the
        // font attribute. Buttons follow the same rule but name the attribute textSize.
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
        output.PutUTF(text);
        output.PutEnum32(text_anchor);
        output.PutUTF(textFontName);
        // Style precedes size in the stream, although Font and PutFont take size before style.
        // ReadExternal follows the order used here.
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
        // The last argument names the separate size attribute, and it must match the one
        // Decode_Text reads after Font.
        PutFont(e, textFontName, textFontSize, textFontStyle, "textFontSize");
        PutHex(e, "textColor", textColor);
        PutHex(e, "textBorderColor", textBorderColor);
        Put(e, "textBorderAlpha", textBorderAlpha);
        Put(e, "text_offset_x", text_offset_x);
        Put(e, "text_offset_y", text_offset_y);
        Put(e, "ImageFont", ImageFont);
    }
}

/// <summary>A text label.</summary>
public class UELabelMeta : UETextComponentMeta
{
}

/// <summary>A labelled check box with an image per state.</summary>
public class UECheckBoxMeta : UETextComponentMeta
{
    /// <summary>
    /// Starting state of the box, stored first among its own fields in the binary form but read
    /// last from XML.
    /// </summary>
    public bool is_checked;
    public string? imagePathChecked;
    public string? imagePathUnchecked;
    public string? imageAtlasChecked;
    public string? imageAtlasUnchecked;
    public ImageAnchor imageAnchor;
    public float imageOffsetX;
    public float imageOffsetY;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_ImageText(e);
    }

    public void Decode_ImageText(XmlElement e)
    {
        // Each state picks its own source. With imageAtlasUnchecked present, imagePathUnchecked is
        // skipped and keeps its old value; without it, the path is tried. The checked state
        // repeats the choice on its own attributes, so a tile for one state can go with a file for
        // the other.
        if (TryGet(e, "imageAtlasUnchecked", out var un))
            imageAtlasUnchecked = un;
        else
            OptString(e, "imagePathUnchecked", ref imagePathUnchecked);
        if (TryGet(e, "imageAtlasChecked", out var ch))
            imageAtlasChecked = ch;
        else
            OptString(e, "imagePathChecked", ref imagePathChecked);
        OptEnum(e, "imageAnchor", ref imageAnchor);
        OptFloat(e, "imageOffsetX", ref imageOffsetX);
        OptFloat(e, "imageOffsetY", ref imageOffsetY);
        // The attribute name differs from the field name, and EncodeToXML uses the same short
        // form. Renaming the field is harmless to layout files, but changing this string is not.
        OptBool(e, "checked", ref is_checked);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(is_checked);
        // Here the checked image comes before the unchecked one, the reverse of the XML methods.
        // The four strings are alike in type, so only matching order in ReadExternal keeps each
        // name with its state.
        output.PutUTF(imagePathChecked);
        output.PutUTF(imagePathUnchecked);
        output.PutUTF(imageAtlasChecked);
        output.PutUTF(imageAtlasUnchecked);
        output.PutEnum32(imageAnchor);
        output.PutF32(imageOffsetX);
        output.PutF32(imageOffsetY);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        is_checked = input.GetBool();
        imagePathChecked = input.GetUTF();
        imagePathUnchecked = input.GetUTF();
        imageAtlasChecked = input.GetUTF();
        imageAtlasUnchecked = input.GetUTF();
        imageAnchor = input.GetEnum32<ImageAnchor>();
        imageOffsetX = input.GetF32();
        imageOffsetY = input.GetF32();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "imageAtlasUnchecked", imageAtlasUnchecked);
        Put(e, "imagePathUnchecked", imagePathUnchecked);
        Put(e, "imageAtlasChecked", imageAtlasChecked);
        Put(e, "imagePathChecked", imagePathChecked);
        PutEnum(e, "imageAnchor", imageAnchor);
        Put(e, "imageOffsetX", imageOffsetX);
        Put(e, "imageOffsetY", imageOffsetY);
        Put(e, "checked", is_checked);
    }
}

/// <summary>A value bar over a range, with a fill skin.</summary>
public class UEGaugeMeta : UETextComponentMeta
{
    /// <summary>
    /// Range and current value are stored as given: this class neither orders the limits nor clamps
    /// the value, so whoever draws the gauge has to deal with a value outside them. A new object
    /// starts with all three at 0.
    /// </summary>
    public double gaugeMax;
    public double gaugeMin;
    public double gaugeValue;
    public GaugeOrientation render_orientation;
    public bool showPercent;
    public UILayoutMeta? custom_layout_up;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_Gauge(e);
    }

    public void Decode_Gauge(XmlElement e)
    {
        OptDouble(e, "gaugeMax", ref gaugeMax);
        OptDouble(e, "gaugeMin", ref gaugeMin);
        OptDouble(e, "gaugeValue", ref gaugeValue);
        OptEnum(e, "render_orientation", ref render_orientation);
        OptBool(e, "showPercent", ref showPercent);
        // Assigned outright, unlike the optional values above, so decoding again replaces the
        // earlier fill skin.
        custom_layout_up = UIEditorMeta.CreateLayout(Child(e, "custom_layout_up"));
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // Maximum is written before minimum, and as 64-bit values where the other fractional
        // fields use 32. Reading one with GetF32 would leave half of it behind and shift every
        // later field.
        output.PutF64(gaugeMax);
        output.PutF64(gaugeMin);
        output.PutF64(gaugeValue);
        output.PutEnum32(render_orientation);
        output.PutBool(showPercent);
        output.PutExt(custom_layout_up);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        gaugeMax = input.GetF64();
        gaugeMin = input.GetF64();
        gaugeValue = input.GetF64();
        render_orientation = input.GetEnum32<GaugeOrientation>();
        showPercent = input.GetBool();
        custom_layout_up = ReadSkin(input);
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "gaugeMax", gaugeMax);
        Put(e, "gaugeMin", gaugeMin);
        Put(e, "gaugeValue", gaugeValue);
        PutEnum(e, "render_orientation", render_orientation);
        Put(e, "showPercent", showPercent);
        PutSkin(e, "custom_layout_up", custom_layout_up);
    }
}

/// <summary>A text box with a shadow.</summary>
public abstract class UETextBoxBaseMeta : UIComponentMeta
{
    /// <summary>
    /// Size, colour and shadow only: the content itself is left to the subclasses, which store it
    /// after these fields. There is no font name or style here, so the size is a plain attribute
    /// with no font triple to compete with.
    /// </summary>
    public int text_size;
    public uint textColor;
    public uint text_shadow_dcolor;
    public float text_shadow_alpha;
    public float text_shadow_x;
    public float text_shadow_y;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_Text(e);
    }

    public void Decode_Text(XmlElement e)
    {
        OptInt(e, "text_size", ref text_size);
        OptHex(e, "textColor", ref textColor);
        // The shadow offsets are read before the shadow colour here but written after it in the
        // binary form. That is fine for named attributes; the stream order is set by WriteExternal
        // alone.
        OptFloat(e, "text_shadow_x", ref text_shadow_x);
        OptFloat(e, "text_shadow_y", ref text_shadow_y);
        OptHex(e, "text_shadow_dcolor", ref text_shadow_dcolor);
        OptFloat(e, "text_shadow_alpha", ref text_shadow_alpha);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(text_size);
        output.PutU32(textColor);
        output.PutU32(text_shadow_dcolor);
        // Alpha, horizontal offset and vertical offset are neighbouring floats, so ReadExternal
        // must keep this exact sequence or the shadow would take its strength from an offset.
        output.PutF32(text_shadow_alpha);
        output.PutF32(text_shadow_x);
        output.PutF32(text_shadow_y);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        text_size = input.GetS32();
        textColor = input.GetU32();
        text_shadow_dcolor = input.GetU32();
        text_shadow_alpha = input.GetF32();
        text_shadow_x = input.GetF32();
        text_shadow_y = input.GetF32();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "text_size", text_size);
        PutHex(e, "textColor", textColor);
        Put(e, "text_shadow_x", text_shadow_x);
        Put(e, "text_shadow_y", text_shadow_y);
        PutHex(e, "text_shadow_dcolor", text_shadow_dcolor);
        Put(e, "text_shadow_alpha", text_shadow_alpha);
    }
}

/// <summary>A box of plain text.</summary>
public class UETextBoxMeta : UETextBoxBaseMeta
{
    public string? Text;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // The attribute has a capital T, whereas labels and buttons use lower-case text. XML names
        // are case-sensitive, so the two spellings are different attributes.
        Text = Raw(e, "Text");
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(Text);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Text = input.GetUTF();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "Text", Text);
    }
}

/// <summary>A box of rich text written with the engine's tags.</summary>
public class UETextBoxHtmlMeta : UETextBoxBaseMeta
{
    public string? HtmlText;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // The tagged text is kept as one string and not parsed here. It has its own attribute
        // name, so changing an element from a plain box to this kind also means renaming its Text
        // attribute.
        HtmlText = Raw(e, "HtmlText");
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(HtmlText);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        HtmlText = input.GetUTF();
    }

    public override void EncodeToXML(XmlElement e)
    {
        base.EncodeToXML(e);
        Put(e, "HtmlText", HtmlText);
    }
}

/// <summary>A text input; its text is the place-holder.</summary>
public abstract class UETextInputBaseMeta : UIComponentMeta
{
    /// <summary>
    /// Fields shared by the single-line and multi-line inputs. Neither subclass adds anything, so
    /// their records have the same layout and just the type id, 8 or 15, tells them apart.
    /// </summary>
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
        // Comes after Font so that an explicit textFontSize overrides the size in the font
        // attribute.
        OptInt(e, "textFontSize", ref textFontSize);
        OptHex(e, "textColor", ref textColor);
        OptBool(e, "isPassword", ref isPassword);
        Text = Raw(e, "Text");
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The text leads the input's own fields in the stream, although the XML methods handle it
        // last. ReadExternal has to follow the stream order.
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

/// <summary>A single-line text input.</summary>
public class UETextInputMeta : UETextInputBaseMeta
{
}

/// <summary>A multi-line text input.</summary>
public class UETextInputMultilineMeta : UETextInputBaseMeta
{
}
