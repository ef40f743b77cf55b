/*
 * Extends the text widget record with a numeric range, a current value, display options and an
 * optional skin. DecodeFromXML fills the text fields first and then calls Decode_Gauge;
 * EncodeToXML is its counterpart. The binary pair stores the same fields by position, so a new
 * field needs a place in all four directions.
 */
using System.Xml;
using Halvorin.IO;
using static Halvorin.GUI.Data.LayoutXml;

namespace Halvorin.GUI.Data;

/// <summary>A value bar over a range, with a fill skin.</summary>
public class UEGaugeMeta : UETextComponentMeta
{
    /// <summary>
    /// The three numbers are kept as given; nothing here orders or clamps them, so a minimum of 0,
    /// a maximum of 100 and a value of 150 are stored unchanged.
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
        // Unlike the fields passed by ref above, the skin is assigned in every case: without the
        // child element CreateLayout gets null and the field becomes null.
        custom_layout_up = UIEditorMeta.CreateLayout(Child(e, "custom_layout_up"));
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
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
