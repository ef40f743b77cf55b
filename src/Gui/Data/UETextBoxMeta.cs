/*
 * Adds the plain text to the shared text box record; both readers and both writers run the base
 * first, so in the binary form the text comes last.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A box of plain text.</summary>
public class UETextBoxMeta : UETextBoxBaseMeta
{
    public string? Text;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // The field is named Text with a capital, whereas the text widgets use "text"; XML names
        // are case-sensitive.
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
