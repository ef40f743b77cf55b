/*
 * Extends the common widget record with an image path, an atlas tile and a rotation and scales.
 * DecodeFromXML reads the base fields and hands the rest to Decode_Image, while the binary pair
 * stores the same five values in a fixed order after the base's.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>An image widget: a file path and an atlas tile, rotation and scales in percent.</summary>
public class UEImageBoxMeta : UIComponentMeta
{
    public string? imagePath;
    public string? imageAtlas;
    public float x_rotate;
    public float x_scaleX;
    public float x_scaleY;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        Decode_Image(e);
    }

    /// <summary>
    /// Being virtual, this is the step a subclass can replace while DecodeFromXML still reads the
    /// base fields first. Path and atlas are read independently, so a record can hold both, unlike
    /// the check box, where the atlas shuts out the path.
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
