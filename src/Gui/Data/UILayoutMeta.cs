/*
 * Carries one skin between memory and two stored forms, a binary stream and an XML element. The
 * binary pair handles bare values without names, so ReadExternal must take them in exactly the
 * order and types WriteExternal used. The XML pair goes by attribute name, so the order of its
 * lines does not matter.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>The skin of a widget: a colour fill, a sprite or a sliced image.</summary>
public class UILayoutMeta : IExternalizable
{
    public UILayoutStyle Style;
    public uint BackColorARGB;
    public uint BorderColorARGB;
    public int ClipSize;
    public bool Repeat;
    public string? ImageName;
    public string? AtlasName;
    public string? SpriteName;

    public virtual void WriteExternal(IOutputStream output)
    {
        output.PutEnum32(Style);
        output.PutU32(BackColorARGB);
        output.PutU32(BorderColorARGB);
        output.PutS32(ClipSize);
        output.PutBool(Repeat);
        output.PutUTF(ImageName);
        output.PutUTF(AtlasName);
        output.PutUTF(SpriteName);
    }

    public virtual void ReadExternal(IInputStream input)
    {
        Style = input.GetEnum32<UILayoutStyle>();
        BackColorARGB = input.GetU32();
        BorderColorARGB = input.GetU32();
        ClipSize = input.GetS32();
        Repeat = input.GetBool();
        ImageName = input.GetUTF();
        AtlasName = input.GetUTF();
        SpriteName = input.GetUTF();
    }

    public virtual void DecodeFromXML(XmlElement e)
    {
        // Cleared first, so an element without a style attribute ends as NULL even if this object
        // held another style.
        Style = UILayoutStyle.NULL;
        // IsDefined compares the text with the member names exactly, case included: COLOR gives 1,
        // while "color" or "3" throws, although Parse alone would accept "3".
        if (TryGet(e, "style", out var style))
            Style = System.Enum.IsDefined(typeof(UILayoutStyle), style) ? System.Enum.Parse<UILayoutStyle>(style) : throw new IOException("Bad style : " + style);
        OptHex(e, "bgc", ref BackColorARGB);
        OptHex(e, "bdc", ref BorderColorARGB);
        OptInt(e, "clip", ref ClipSize);
        OptBool(e, "repeat", ref Repeat);
        OptString(e, "img", ref ImageName);
        OptString(e, "atlas", ref AtlasName);
        OptString(e, "sprite", ref SpriteName);
    }

    /// <summary>The XML form read back by <see cref="DecodeFromXML"/>.</summary>
    public virtual void EncodeToXML(XmlElement e)
    {
        // Writes the member name the decoder looks for; a value outside the enum would come out as
        // digits, which the decoder rejects.
        e.SetAttribute("style", Style.ToString());
        PutHex(e, "bgc", BackColorARGB);
        PutHex(e, "bdc", BorderColorARGB);
        Put(e, "clip", ClipSize);
        Put(e, "repeat", Repeat);
        Put(e, "img", ImageName);
        Put(e, "atlas", AtlasName);
        Put(e, "sprite", SpriteName);
    }
}
