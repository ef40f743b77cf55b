/*
 * Adds to the common widget record the name of another layout file, kept in both the XML and the
 * binary form; it stores the name only and does not load that file.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A widget that embeds another layout file.</summary>
public class UEFileNodeMeta : UIComponentMeta
{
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
        // DecodeFromXML takes fileName through Required, so a null is written as an empty value.
        Put(e, "fileName", fileName ?? string.Empty);
    }
}
