/*
 * Adds the rich text to the shared text box record, after the base fields in both the XML and the
 * binary form; the tags are carried as text and not parsed here.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A box of rich text written with the engine's tags.</summary>
public class UETextBoxHtmlMeta : UETextBoxBaseMeta
{
    public string? HtmlText;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // This replaces whatever the field held with the result of Raw, unlike the base's
        // settings, which are passed by ref.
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
