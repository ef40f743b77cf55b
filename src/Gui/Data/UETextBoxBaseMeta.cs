/*
 * Holds the size, colour and shadow settings shared by the plain and the rich text box, but not
 * the text itself, which each subclass adds. DecodeFromXML reads the common widget fields and then
 * calls Decode_Text. In both forms a subclass calls this class first, so in the stream its text
 * follows the six fields here.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A text box with a shadow.</summary>
public abstract class UETextBoxBaseMeta : UIComponentMeta
{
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
        OptFloat(e, "text_shadow_x", ref text_shadow_x);
        OptFloat(e, "text_shadow_y", ref text_shadow_y);
        OptHex(e, "text_shadow_dcolor", ref text_shadow_dcolor);
        OptFloat(e, "text_shadow_alpha", ref text_shadow_alpha);
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The binary order is not the XML order: shadow colour and alpha come before the offsets
        // here and after them in Decode_Text. Only ReadExternal has to match this one. The last
        // three are all F32, so a mismatch among them would go unnoticed and give, say, the x
        // offset to the alpha.
        output.PutS32(text_size);
        output.PutU32(textColor);
        output.PutU32(text_shadow_dcolor);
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
