/*
 * Holds the check box part of a widget record: the checked flag and, for each state, an image
 * named by path or by atlas tile. Reading XML goes from DecodeFromXML through the text base into
 * Decode_ImageText, and EncodeToXML puts the same fields back by name. WriteExternal and
 * ReadExternal carry them by position alone, after the base's fields.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A labelled check box with an image per state.</summary>
public class UECheckBoxMeta : UETextComponentMeta
{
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
        // An atlas entry wins over a path for the same state, and the path is then not read. With
        // both imageAtlasUnchecked and imagePathUnchecked present, a new record ends with the
        // atlas set and the path still null.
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
        OptBool(e, "checked", ref is_checked);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The stream carries no field names, so this order must match ReadExternal exactly. The
        // four strings are easy to mix up: paths come before atlases and checked before unchecked,
        // while the XML code handles unchecked first.
        output.PutBool(is_checked);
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
