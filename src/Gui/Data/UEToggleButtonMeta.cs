/*
 * Adds the starting checked state to a button record, by name in XML and as one bool after all the
 * base's fields in the binary form.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A button that stays checked.</summary>
public class UEToggleButtonMeta : UEButtonMeta
{
    public bool isChecked;

    public override void DecodeFromXML(XmlElement e)
    {
        base.DecodeFromXML(e);
        // Passed by ref into a new record, the flag starts as false.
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
