/*
 * Extends the common widget record with scrolling switches, a border size, a fade time and two
 * optional skins. The XML and binary pairs each carry all eight fields; XML finds them by name,
 * the binary form by position. The skins are nested records, built by CreateLayout from XML and by
 * ReadSkin from the stream.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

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
        // The six plain settings go through Required, where the check box and gauge use the Opt
        // helpers for theirs. Each name stands twice in a line, once for the lookup and once for
        // the parser, so renaming one means changing both, and EncodeToXML too.
        EnableElasticity = Bool(Required(e, "EnableElasticity"), "EnableElasticity");
        EnableScrollH = Bool(Required(e, "EnableScrollH"), "EnableScrollH");
        EnableScrollV = Bool(Required(e, "EnableScrollV"), "EnableScrollV");
        BorderSize = Float(Required(e, "BorderSize"), "BorderSize");
        ShowSlider = Bool(Required(e, "ShowSlider"), "ShowSlider");
        scroll_fade_time_max = Float(Required(e, "scroll_fade_time_max"), "scroll_fade_time_max");
        // These two are optional: with no such child element CreateLayout returns null, and the
        // field is null.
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
        // The vertical skin goes before the horizontal one. Both have the same type, so swapping
        // them on one side only would read without an error and exchange the two skins.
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
