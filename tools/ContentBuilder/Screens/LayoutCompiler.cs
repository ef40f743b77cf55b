/*
 * Turns each XML source below the content folder into one editor-form layout and adds it to the
 * "base" pack of the build. Build loads the sources one after another and hands each top element
 * to Expand, which calls itself for the child widgets. For each widget Expand first lets
 * CheckTraps refuse what would load but show wrongly, then writes the attributes its kind needs
 * and turns skin texts into elements through Layout. Faults in the layouts are thrown as
 * ContentException, mostly through Fault, which adds the source line, so the first one ends the
 * run.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Expands the short layout sources of content/ui (one element a widget, sizes and texts only where they
/// matter, skins by name) into the layout editor's XML form under /UIEdit/xml/. Every required attribute
/// of the editor form is written, so the files load with the client's own reader.
/// </summary>
public sealed class LayoutCompiler(DirectoryInfo ui, ScreenBuild build)
{
    /// <summary>
    /// Goes before each value of Kinds to form the element name, so Button becomes
    /// "com.p4x.studio.ui.edit.gui.UEButton".
    /// </summary>
    const string Prefix = "com.p4x.studio.ui.edit.gui.";

    /// <summary>
    /// Source element names and the editor types they become. The lookup is case-sensitive, so
    /// &lt;button&gt; is refused as unknown. A new kind also needs a case in Expand if it has
    /// attributes of its own.
    /// </summary>
    static readonly Dictionary<string, string> Kinds = new(StringComparer.Ordinal)
    {
        ["Root"] = "UERoot", ["Canvas"] = "UECanvas", ["Button"] = "UEButton", ["Toggle"] = "UEToggleButton",
        ["Image"] = "UEImageBox", ["Label"] = "UELabel", ["Check"] = "UECheckBox", ["Gauge"] = "UEGauge",
        ["File"] = "UEFileNode", ["Scroll"] = "UEScrollPan", ["TextBox"] = "UETextBox", ["Html"] = "UETextBoxHtml",
        ["Input"] = "UETextInput", ["InputMulti"] = "UETextInputMultiline",
    };

    /// <summary>
    /// Kinds that are enabled unless the source says otherwise. CheckTraps uses the same set to
    /// find widgets that a parent with childs="false" would cut off, so a change here alters both.
    /// </summary>
    static readonly HashSet<string> Touchable = ["Button", "Toggle", "Check", "Input", "InputMulti", "Scroll"];

    /// <summary>Named colours of the palette, as 0xAARRGGBB hex.</summary>
    static readonly Dictionary<string, string> Colours = new(StringComparer.Ordinal)
    {
        ["cream"] = "fff4e7ca", ["gold"] = "ffcfa85e", ["goldlight"] = "fff0d694", ["sand"] = "ffd9c298",
        ["grey"] = "ff9a8e80", ["green"] = "ff9ad86a", ["red"] = "ffe0584a", ["blue"] = "ff6aaef0",
        ["white"] = "ffffffff", ["black"] = "ff000000", ["dark"] = "ff1c1411", ["teal"] = "ff5ab8c0",
    };

    public void Build()
    {
        // The file system promises no order, so the sort makes each run add the layouts, and meet
        // the first fault, in the same sequence.
        foreach (var file in ui.EnumerateFiles("*.xml", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
        {
            // Forward slashes give the same pack key on every platform: shop/main.xml ends up as
            // /UIEdit/xml/shop/main.gui.xml.
            var relative = Path.GetRelativePath(ui.FullName, file.FullName).Replace('\\', '/');
            XElement root;
            try
            {
                root = XDocument.Load(file.FullName, LoadOptions.SetLineInfo).Root!;
            }
            catch (XmlException e)
            {
                throw new ContentException(file.FullName + ": " + e.Message);
            }
            var names = new HashSet<string>(StringComparer.Ordinal);
            var expanded = Expand(root, file.FullName, names);
            var key = "/UIEdit/xml/" + relative[..^".xml".Length] + ".gui.xml";
            var text = new StringBuilder();
            // The writer buffers its output, so it has to be closed before the text is read below.
            using (var writer = XmlWriter.Create(new StringWriter(text, CultureInfo.InvariantCulture), new XmlWriterSettings { Indent = true, OmitXmlDeclaration = false, Encoding = Encoding.UTF8 }))
                new XDocument(expanded).Save(writer);
            // A StringWriter reports UTF-16, and the XML declaration follows it whatever the
            // settings' Encoding says. The bytes stored are UTF-8, so the declaration is changed
            // to match them.
            build.Add("base", key, Encoding.UTF8.GetBytes(text.ToString().Replace("encoding=\"utf-16\"", "encoding=\"utf-8\"")));
        }
    }

    /// <summary>
    /// Builds the editor element for one widget and, by recursion, for all below it. The source
    /// tree is only read; file serves the fault messages.
    /// </summary>
    XElement Expand(XElement e, string file, HashSet<string> names)
    {
        var kind = e.Name.LocalName;
        if (!Kinds.TryGetValue(kind, out var editor))
            throw Fault(e, file, "unknown widget kind <" + kind + ">");
        var name = e.Attribute("name")?.Value ?? throw Fault(e, file, "a widget needs a name");
        // Runs before any output is made, so a parent's fault is reported before those of its
        // children.
        CheckTraps(e, kind, name, file);
        var output = new XElement(Prefix + editor);
        // Numbers and flags are formatted with the invariant culture, so the machine's locale
        // can't change a decimal point. Setting an attribute twice keeps the later value.
        void Set(string attribute, object value) => output.SetAttributeValue(attribute, Convert.ToString(value, CultureInfo.InvariantCulture));
        string? Get(string attribute) => e.Attribute(attribute)?.Value;

        // Only the size has no default. Values are passed on as text without being parsed here.
        Set("width", Get("w") ?? throw Fault(e, file, name + " needs w"));
        Set("height", Get("h") ?? throw Fault(e, file, name + " needs h"));
        Set("x", Get("x") ?? "0");
        Set("y", Get("y") ?? "0");
        Set("visible", Get("visible") ?? "true");
        Set("name", name);
        Set("userData", Get("data") ?? "");
        Set("userTag", Get("tag") ?? "0");
        // An explicit enable wins. Otherwise the touchable kinds are enabled, and so is a canvas
        // that has both a skin and touch="true"; a label, for example, gets "false".
        Set("enable", Get("enable") ?? (Touchable.Contains(kind) || e.Attribute("skin") is not null && kind == "Canvas" && Get("touch") == "true" ? "true" : "false"));
        Set("enable_childs", Get("childs") ?? "true");
        if (Get("anchor") is { } anchor)
            Set("uiAnchor", anchor);
        // The source separates entries with semicolons, the editor form with line breaks:
        // "a=1;b=2" becomes two lines.
        if (Get("attrs") is { } attrs)
            Set("Attributes", attrs.Replace(';', '\n'));
        if (Get("skin") is { } skin)
            output.Add(Layout("layout", skin, e, file));
        if (Get("disabled") is { } disabled)
            output.Add(Layout("disable_layout", disabled, e, file));

        // Gives bare lower-case hex: "gold" becomes ffcfa85e, and "#FF9A8E80" becomes ff9a8e80.
        // Palette names are matched with their case; text that is no palette name is taken as the
        // colour itself. The fallback serves only a missing attribute.
        string Colour(string? value, string fallback)
        {
            if (value is null)
                return fallback;
            return Colours.TryGetValue(value, out var hex) ? hex : value.TrimStart('#').ToLowerInvariant();
        }

        switch (kind)
        {
            case "Button":
            case "Toggle":
                // Without a skin of its own for the pressed state the button keeps its normal one.
                // CheckTraps has already refused a button with no skin, so layout_down is written
                // in either case.
                if (Get("down") is { } down)
                    output.Add(Layout("layout_down", down, e, file));
                else if (Get("skin") is { } same)
                    output.Add(Layout("layout_down", same, e, file));
                Set("text", Get("text") ?? "");
                // A toggle may say what pressing it again does.
                Set("textDown", Get("textDown") ?? Get("text") ?? "");
                Set("text_anchor", Get("align") ?? "C_C");
                Set("textSize", Get("size") ?? "22");
                Set("unfocusTextColor", Colour(Get("color"), "fff4e7ca"));
                // A colour given without focus serves both states; the lighter gold applies only
                // when neither is given.
                Set("focusTextColor", Colour(Get("focus") ?? Get("color"), "fff0d694"));
                Outline();
                if (Get("icon") is { } icon)
                {
                    // Without a down picture a toggle shows nothing in one of its two states.
                    var iconDown = Get("iconDown") ?? icon;
                    // A leading "#" marks an atlas reference, anything else an image path, and
                    // each goes into its own attribute. Up and down are judged separately, so one
                    // may come from an atlas and the other from a file.
                    if (icon.StartsWith('#'))
                        Set("imageAtlasUp", icon);
                    else
                        Set("imageTextUp", icon);
                    if (iconDown.StartsWith('#'))
                        Set("imageAtlasDown", iconDown);
                    else
                        Set("imageTextDown", iconDown);
                    Set("imageAnchor", Get("iconAlign") ?? "C_C");
                }
                if (kind == "Toggle")
                    Set("isChecked", Get("checked") ?? "false");
                break;
            case "Label":
            case "Check":
            case "Gauge":
                Set("text", Get("text") ?? "");
                Set("text_anchor", Get("align") ?? "C_C");
                Set("textFontSize", Get("size") ?? "20");
                Set("textColor", Colour(Get("color"), "fff4e7ca"));
                Outline();
                if (Get("font") is { } imageFont)
                    Set("ImageFont", imageFont);
                if (kind == "Check")
                {
                    Set("checked", Get("checked") ?? "false");
                    // With no on or off picture the attribute is left out rather than written
                    // empty.
                    if (Get("on") is { } on)
                        Set(on.StartsWith('#') ? "imageAtlasChecked" : "imagePathChecked", on);
                    if (Get("off") is { } off)
                        Set(off.StartsWith('#') ? "imageAtlasUnchecked" : "imagePathUnchecked", off);
                }
                if (kind == "Gauge")
                {
                    // The lower end is fixed at 0, so value counts as a share of max: value 30
                    // with max 120 is a quarter full. With neither given the gauge is full.
                    Set("gaugeMax", Get("max") ?? "100");
                    Set("gaugeMin", "0");
                    Set("gaugeValue", Get("value") ?? "100");
                    Set("render_orientation", Get("orientation") ?? "LEFT_2_RIGHT");
                    Set("showPercent", Get("percent") ?? "false");
                    if (Get("fill") is { } fill)
                        output.Add(Layout("custom_layout_up", fill, e, file));
                }
                break;
            case "Image":
                if (Get("path") is { } path)
                    Set("imagePath", path);
                if (Get("atlas") is { } atlas)
                    Set("imageAtlas", atlas);
                // Scales are percent: a missing one would make the picture vanish.
                Set("x_scaleX", Get("scale") ?? "100");
                Set("x_scaleY", Get("scale") ?? "100");
                Set("x_rotate", Get("rotate") ?? "0");
                break;
            case "Scroll":
                // The text is searched for the letters h and v, so "hv" scrolls both ways and a
                // missing attribute means vertical only.
                var scroll = Get("scroll") ?? "v";
                Set("EnableElasticity", Get("elastic") ?? "true");
                Set("EnableScrollH", scroll.Contains('h'));
                Set("EnableScrollV", scroll.Contains('v'));
                Set("BorderSize", "0");
                // A slider names the skin of the bar that shows how far the view has scrolled; the bar fades once
                // the scrolling stops, over frames of about 30 ms.
                Set("ShowSlider", Get("slider") is not null ? "true" : "false");
                // The fade attribute counts only when there is a slider. At the frame length given
                // above, the default of 20 comes to about 0.6 seconds.
                Set("scroll_fade_time_max", Get("slider") is not null ? Get("fade") ?? "20" : "0");
                // Just one bar is written; when both directions scroll, it is the vertical one.
                if (Get("slider") is { } bar)
                    output.Add(Layout(scroll.Contains('v') ? "layout_scroll_v" : "layout_scroll_h", bar, e, file));
                break;
            case "TextBox":
            case "Html":
                Set("text_size", Get("size") ?? "20");
                Set("textColor", Colour(Get("color"), "fff4e7ca"));
                // The text attribute wins over text written between the tags. Trimming drops the
                // line breaks and indentation around the latter.
                Set(kind == "Html" ? "HtmlText" : "Text", Get("text") ?? e.Value.Trim());
                // A shadow a pixel down and to the right, in the colour named, at the share of its alpha given.
                if (Get("shadow") is { } shadow)
                {
                    Set("text_shadow_dcolor", Colour(shadow, "ff000000"));
                    Set("text_shadow_alpha", Get("shadowAlpha") ?? "0.6");
                    Set("text_shadow_x", "1");
                    Set("text_shadow_y", "1");
                }
                break;
            case "Input":
            case "InputMulti":
                Set("textFontSize", Get("size") ?? "22");
                Set("textColor", Colour(Get("color"), "fff4e7ca"));
                Set("isPassword", Get("password") ?? "false");
                Set("Text", Get("hint") ?? "");
                break;
            case "File":
                // CheckTraps has already refused a File without this attribute, so the throw here
                // only satisfies the null check.
                Set("fileName", Get("file") ?? throw Fault(e, file, name + " needs a file"));
                break;
        }

        // Any kind may hold children. They keep their source order, and comments or loose text
        // between them are skipped.
        var children = e.Elements().ToList();
        if (children.Count > 0)
        {
            var childs = new XElement("childs");
            foreach (var child in children)
                childs.Add(Expand(child, file, names));
            output.Add(childs);
        }
        return output;

        // Shared by the captioned kinds; without an outline attribute no border attributes are
        // written.
        void Outline()
        {
            if (Get("outline") is { } outline)
            {
                Set("textBorderColor", Colour(outline, "ff000000"));
                Set("textBorderAlpha", "100");
            }
        }
    }

    /// <summary>The scroll modes a scroll pan reads from its user data.</summary>
    static readonly HashSet<string> ScrollModes = ["Normal", "Grid", "Page", "StaticGrid", "AutoSize"];

    /// <summary>
    /// What the client's reader accepts but then shows wrongly or not at all: such a layout is refused here, where
    /// the fault is named, rather than found on screen.
    /// </summary>
    void CheckTraps(XElement e, string kind, string name, string file)
    {
        string? Get(string attribute) => e.Attribute(attribute)?.Value;
        // "none" counts as no skin here, whereas the button check below asks only that the
        // attribute be present.
        bool Skinned() => Get("skin") is { } skin && skin != "none";
        switch (kind)
        {
            // Only the topmost element is held to this; a Root nested inside another widget passes
            // without an anchor.
            case "Root" when e.Parent is null && Get("anchor") is null:
                throw Fault(e, file, name + ": a root without an anchor is centred on the screen; give it one");
            case "Button" or "Toggle" when Get("skin") is null:
                throw Fault(e, file, name + ": a button without a skin never shows its caption");
            case "Check" when !Skinned():
                throw Fault(e, file, name + ": a check box switches its pictures only with a skin");
            case "Canvas" when Get("touch") == "true" && !Skinned():
                throw Fault(e, file, name + ": a canvas without a skin takes no clicks");
            // A missing scale passes, since Expand then writes 100. "50" passes too, while "0",
            // "-5" and "50%" are refused.
            case "Image" when Get("scale") is { } scale && !(float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) && percent > 0):
                throw Fault(e, file, name + ": an image's scale is a percentage above 0, not " + scale);
            // A missing data attribute is looked up as empty text and refused like a wrong mode.
            // Case matters: "Grid" passes, "grid" does not.
            case "Scroll" when !ScrollModes.Contains(Get("data") ?? ""):
                throw Fault(e, file, name + ": a scroll pan names its mode in data (" + string.Join(", ", ScrollModes.Order(StringComparer.Ordinal)) + ")");
            case "File":
                var target = Get("file") ?? throw Fault(e, file, name + " needs a file");
                if (!target.StartsWith("xml/", StringComparison.Ordinal) || !target.EndsWith(".gui.xml", StringComparison.Ordinal))
                    throw Fault(e, file, name + ": an embedded layout is named \"xml/<path>.gui.xml\", not \"" + target + "\"");
                // Maps the built name back to its source: xml/shop/main.gui.xml is looked for as
                // shop/main.xml in the content folder. Checking the source rather than the pack
                // means it doesn't matter which of the two layouts is built first.
                var source = new FileInfo(Path.Combine(ui.FullName, target["xml/".Length..^".gui.xml".Length] + ".xml"));
                if (!source.Exists)
                    throw Fault(e, file, name + ": no layout " + target);
                // Only the top element is looked at here; the rest of that layout is checked when
                // Build reaches its own file.
                if (XDocument.Load(source.FullName).Root?.Name.LocalName != "Root")
                    throw Fault(e, file, name + ": an embedded layout needs a root element on top");
                break;
        }
        // A subtree switched off takes no touches, whatever its widgets say.
        if (Get("childs") == "false" && e.Descendants().FirstOrDefault(d => Touchable.Contains(d.Name.LocalName)) is { } blocked)
            throw Fault(e, file, name + ": enable_childs false blocks " + (blocked.Attribute("name")?.Value ?? blocked.Name.LocalName) + " below it");
    }

    /// <summary>A skin element: a skin of the table by name, or a "#AARRGGBB" colour fill.</summary>
    static XElement Layout(string element, string skin, XElement at, string file)
    {
        // The forms are tried in order: colour, "none", atlas reference, then the skin table, so a
        // table name that looks like one of the first three would never be reached.
        var layout = new XElement(element);
        if (skin.StartsWith('#'))
        {
            // "#80FF0000" gives the fill 80ff0000 and a border whose alpha is zero.
            layout.SetAttributeValue("style", "COLOR");
            layout.SetAttributeValue("bgc", skin[1..].ToLowerInvariant());
            layout.SetAttributeValue("bdc", "00000000");
            layout.SetAttributeValue("clip", "0");
            return layout;
        }
        if (skin == "none")
        {
            layout.SetAttributeValue("style", "NULL");
            return layout;
        }
        if (skin.StartsWith("atlas:", StringComparison.Ordinal))
        {
            // atlas:<reference>:<style>:<clip>
            var parts = skin.Split(':');
            // Style and clip may be left off: "atlas:ref" uses the defaults, and
            // "atlas:ref:STYLE:8" sets both. As the text is split at colons, the reference itself
            // can't contain one.
            layout.SetAttributeValue("style", parts.Length > 2 ? parts[2] : "IMAGE_STYLE_BACK_4");
            layout.SetAttributeValue("clip", parts.Length > 3 ? parts[3] : "0");
            layout.SetAttributeValue("atlas", parts[1]);
            return layout;
        }
        // An unknown name stops the build at the widget that uses it.
        if (!Skins.Table.TryGetValue(skin, out var s))
            throw Fault(at, file, "no skin named \"" + skin + "\"");
        layout.SetAttributeValue("style", s.Style);
        layout.SetAttributeValue("clip", s.Clip.ToString(CultureInfo.InvariantCulture));
        layout.SetAttributeValue("img", s.Image);
        return layout;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "?? throw Fault(...)".
    /// The message starts with the file and line, as in "main.xml:12: ...".
    /// </summary>
    static ContentException Fault(XElement e, string file, string message) =>
        new(file + ":" + ((IXmlLineInfo)e).LineNumber + ": " + message);
}
