/*
 * Pins down the layout file format in its binary and XML forms. The Bytes builder writes expected
 * records by hand, independently of the library's writer, and Widget does the same for XML
 * elements. FillCommon and Bytes.Common describe the same sample values, so they must change
 * together. One tree of many widgets is sent through both forms and compared field by field, and
 * the other tests feed in damaged, oversized or odd input and state whether it fails or is read
 * leniently.
 */
using System.Text;
using System.Xml;
using Halvorin.GUI.Data;
using Halvorin.IO;

namespace Quellhaven.Gui.Tests;

public sealed class LayoutFileTests
{
    /// <summary>
    /// Type names in the files carry this prefix, both as XML element names and as stored class
    /// names.
    /// </summary>
    private const string P = UIEditorMeta.ClassPrefix;

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    private static UIComponentMeta? Read(byte[] bytes) => UIEditorMeta.CreateFromStream(new MemoryStream(bytes));

    /// <summary>
    /// Supplies the common attributes, so a test adds only what it is about. The upper-case TRUE is
    /// deliberate input: it must read as true. An attribute already listed here cannot be repeated
    /// in extra, as XML forbids duplicates.
    /// </summary>
    private static string Widget(string type, string extra = "", string inner = "") =>
        $"<{P}{type} width=\"10\" height=\"20\" x=\"1.5\" y=\"2\" visible=\"TRUE\" name=\"w\" userData=\"\" userTag=\"3\" enable=\"true\" enable_childs=\"false\" {extra}>{inner}</{P}{type}>";

    /// <summary>The expected bytes, written field by field in the file's order.</summary>
    private sealed class Bytes
    {
        private readonly MemoryStream ms = new();
        private readonly BinaryWriter w;

        /// <summary>
        /// The encoding has no effect on the output, because S writes characters as numbers and
        /// never hands the writer a string.
        /// </summary>
        public Bytes() => w = new BinaryWriter(ms, Encoding.Unicode);

        public Bytes I(int v) { w.Write(v); return this; }
        public Bytes U(uint v) { w.Write(v); return this; }
        public Bytes F(float v) { w.Write(v); return this; }
        public Bytes D(double v) { w.Write(v); return this; }
        /// <summary>
        /// One byte, unlike the four that an int field takes.
        /// </summary>
        public Bytes B(bool v) { w.Write((byte)(v ? 1 : 0)); return this; }

        /// <summary>
        /// A 16-bit length in UTF-16 units comes first, then the units themselves. Null is length
        /// -1 and empty is length 0, so the two stay distinct: "ab" gives 02 00 61 00 62 00.
        /// </summary>
        public Bytes S(string? s)
        {
            if (s is null)
                return Short(-1);
            Short((short)s.Length);
            foreach (var c in s)
                w.Write((ushort)c);
            return this;
        }

        private Bytes Short(short v) { w.Write(v); return this; }

        /// <summary>
        /// The -1 after the user tag marks an absent Layout; the 1 after it is the record id of a
        /// skin, whose fields follow as DisableLayout. The child count comes last, and a widget's
        /// own fields are appended after this block.
        /// </summary>
        public Bytes Common(string cls, string name, int childCount = 0) =>
            S(cls).S(name).F(1).F(2).F(30).F(40).B(true).S("data").I(7).I(-1)
                .I(1).I(9).U(0xff102030).U(0x80000000).I(2).B(true).S("a.png").S(null).S("@fx|a|star|0")
                .B(true).B(false).I((int)UIAnchor.CENTER).S("k=v").I(childCount);

        public byte[] ToArray() { w.Flush(); return ms.ToArray(); }
    }

    /// <summary>
    /// Sets the values that Bytes.Common spells out. Layout and enable_childs are left untouched,
    /// which the expected bytes show as -1 and false.
    /// </summary>
    private static void FillCommon(UIComponentMeta m, string cls, string name)
    {
        m.ClassName = cls;
        m.EditorName = name;
        (m.X, m.Y, m.Width, m.Height) = (1, 2, 30, 40);
        m.Visible = true;
        m.UserData = "data";
        m.UserTag = 7;
        m.DisableLayout = new UILayoutMeta { Style = UILayoutStyle.IMAGE_STYLE_BACK_4, BackColorARGB = 0xff102030, BorderColorARGB = 0x80000000, ClipSize = 2, Repeat = true, ImageName = "a.png", SpriteName = "@fx|a|star|0" };
        m.Enable = true;
        m.EditorAnchor = UIAnchor.CENTER;
        m.Attributes = "k=v";
    }

    /// <summary>
    /// The id, style, two colours and clip size take 4 bytes each, the repeat flag 1, and three
    /// null strings 2 each: 20 + 1 + 6 = 27.
    /// </summary>
    [Fact]
    public void ASkinIsTwentySevenBytes()
    {
        var skin = new UILayoutMeta { Style = UILayoutStyle.IMAGE_STYLE_ALL_9, ClipSize = 8 };
        var ms = new MemoryStream();
        new OutputStream(ms, UIEditorMeta.ExternalizableFactory).PutExt(skin);
        Assert.Equal("01000000" + "04000000" + "00000000" + "00000000" + "08000000" + "00" + "FFFF" + "FFFF" + "FFFF", Hex(ms.ToArray()));
    }

    [Fact]
    public void WidgetRecordsWriteTheirFieldsInFileOrder()
    {
        var node = new UEFileNodeMeta { fileName = "xml/common/bag.gui.xml" };
        FillCommon(node, P + "UEFileNode", "bag");
        // The leading 11 is the record id; the file name, the only field of this widget's own,
        // follows the common block.
        Assert.Equal(Hex(new Bytes().I(11).Common(P + "UEFileNode", "bag").S("xml/common/bag.gui.xml").ToArray()), Hex(UIEditorMeta.ToBytes(node)));

        var gauge = new UEGaugeMeta
        {
            text = "hp", text_anchor = TextAnchor.R_C, textFontName = "serif", textFontStyle = FontStyle.Italic, textFontSize = 18,
            textColor = 0xffffee00, textBorderColor = 0xff000000, textBorderAlpha = 50, text_offset_x = -1, text_offset_y = 2, ImageFont = "^ui|digits",
            gaugeMax = 1e12 + 0.5, gaugeMin = -3, gaugeValue = 0.25, render_orientation = GaugeOrientation.BOTTOM_2_TOP, showPercent = true,
            custom_layout_up = new UILayoutMeta { Style = UILayoutStyle.COLOR, BackColorARGB = 0xff00ff00 },
        };
        FillCommon(gauge, P + "UEGauge", "hp");
        // After the common block come the text fields, the three doubles, the orientation and the
        // percent flag. The nested skin ends the record and carries its own id 1.
        var expected = new Bytes().I(13).Common(P + "UEGauge", "hp")
            .S("hp").I(5).S("serif").I(2).I(18).U(0xffffee00).U(0xff000000).F(50).F(-1).F(2).S("^ui|digits")
            .D(1e12 + 0.5).D(-3).D(0.25).I(3).B(true)
            .I(1).I(1).U(0xff00ff00).U(0).I(0).B(false).S(null).S(null).S(null);
        Assert.Equal(Hex(expected.ToArray()), Hex(UIEditorMeta.ToBytes(gauge)));
    }

    /// <summary>
    /// Builds one tree that holds the widget kinds under test, with varied values so that swapped
    /// or dropped fields show. It mixes empty and unset strings, because both forms must keep them
    /// apart.
    /// </summary>
    private static UERootMeta EveryWidget()
    {
        var root = new UERootMeta();
        FillCommon(root, P + "UERoot", "root");
        var button = new UETextButtonMeta { text = "Go", textDown = "", text_anchor = TextAnchor.C_C, textFontName = "sans", textFontStyle = FontStyle.Bold, textFontSize = 20, unfocusTextColor = 0xffeeddcc, focusTextColor = 0xff112233, textBorderColor = 0xff000001, textBorderAlpha = 80, text_offset_x = 1, text_offset_y = -1, imageAtlasUp = "#ui|icons|3", imageAtlasDown = "#ui|icons|4", imageAnchor = ImageAnchor.R_B, imageOffsetX = 4, imageOffsetY = 5, layout_down = new UILayoutMeta { Style = UILayoutStyle.SPRITE, SpriteName = "@fx|x|star|0" } };
        var toggle = new UEToggleButtonMeta { isChecked = true, text = "On", textFontName = "sans", imageTextUp = "up.png", imageTextDown = "down.png" };
        var image = new UEImageBoxMeta { imagePath = "a.png", imageAtlas = "#ui|icons|1", x_rotate = 90, x_scaleX = 150, x_scaleY = 50 };
        var label = new UELabelMeta { text = "名字", textFontName = "serif", textFontStyle = FontStyle.BoldAndItalic, textFontSize = 24, textColor = 0xff0000ff };
        var canvas = new UECanvasMeta();
        var input = new UETextInputMeta { Text = "name…", textFontName = "mono", textFontSize = 16, textColor = 0xff999999, isPassword = true };
        var multi = new UETextInputMultilineMeta { Text = "" };
        var box = new UETextBoxMeta { text_size = 14, textColor = 0xff123456, text_shadow_dcolor = 0x80000000, text_shadow_alpha = 0.5f, text_shadow_x = 1, text_shadow_y = 2, Text = "plain" };
        var html = new UETextBoxHtmlMeta { HtmlText = "<color=#ff0000ff>red</color>" };
        var file = new UEFileNodeMeta { fileName = "xml/a.gui.xml" };
        var scroll = new UEScrollPanMeta { EnableElasticity = true, EnableScrollV = true, BorderSize = 3, ShowSlider = true, scroll_fade_time_max = 500, layout_scroll_v = new UILayoutMeta { Style = UILayoutStyle.IMAGE_STYLE_V_036, ImageName = "bar.png" } };
        var gauge = new UEGaugeMeta { gaugeMax = 100, gaugeMin = 10, gaugeValue = 55.5, render_orientation = GaugeOrientation.RIGTH_2_LEFT, showPercent = true };
        var check = new UECheckBoxMeta { is_checked = true, imageAtlasChecked = "#ui|icons|5", imagePathUnchecked = "off.png", imageAnchor = ImageAnchor.L_C, imageOffsetX = -2, imageOffsetY = 3, text = "Sound" };
        UIComponentMeta[] all = [button, toggle, image, label, canvas, input, multi, box, html, file, scroll, gauge, check];
        foreach (var w in all)
        {
            // The element name that ToXml chooses is used as the class name; a name the XML reader
            // would not give back would make the comparison fail.
            FillCommon(w, UIEditorMeta.ToXml(w).DocumentElement!.Name, w.GetType().Name);
            // Both links are set, as a tree that has been read must have children pointing back to
            // their parent.
            w.Parent = root;
            root.Childs.Add(w);
        }
        // A grandchild of the root, so nesting is tested below the first level.
        canvas.Childs.Add(new UELabelMeta { ClassName = P + "UELabel", EditorName = "inner", UserData = "", text = "deep", Parent = canvas });
        return root;
    }

    /// <summary>
    /// Walks the public fields by reflection, so a field added to a record is compared without
    /// touching this method. Skins are separate objects after reading and are compared field by
    /// field; a null skin falls through to Equals and must be null on both sides. Childs is left to
    /// the recursion at the end.
    /// </summary>
    private static void AssertSameTree(UIComponentMeta expected, UIComponentMeta actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (var f in expected.GetType().GetFields())
        {
            var a = f.GetValue(expected);
            var b = f.GetValue(actual);
            if (f.Name == nameof(UIComponentMeta.Childs))
                continue;
            if (a is UILayoutMeta skin)
            {
                var other = Assert.IsType<UILayoutMeta>(b);
                foreach (var sf in typeof(UILayoutMeta).GetFields())
                    Assert.Equal(sf.GetValue(skin), sf.GetValue(other));
            }
            else
            {
                Assert.True(Equals(a, b), $"{expected.GetType().Name}.{f.Name}: {a} != {b}");
            }
        }
        Assert.Equal(expected.Childs.Count, actual.Childs.Count);
        for (int i = 0; i < expected.Childs.Count; i++)
        {
            // The parent must be the node just read, not one from the expected tree.
            Assert.Same(actual, actual.Childs[i].Parent);
            AssertSameTree(expected.Childs[i], actual.Childs[i]);
        }
    }

    [Fact]
    public void EveryWidgetRoundTripsThroughBothForms()
    {
        var root = EveryWidget();
        var bytes = UIEditorMeta.ToBytes(root);
        var fromBin = Read(bytes)!;
        AssertSameTree(root, fromBin);
        // Writing the read tree again must give identical bytes, which also covers state that the
        // field comparison cannot see.
        Assert.Equal(bytes, UIEditorMeta.ToBytes(fromBin));

        var xml = UIEditorMeta.ToXml(root).OuterXml;
        var fromXml = UIEditorMeta.CreateFromXmlText(xml)!;
        AssertSameTree(root, fromXml);
        // The XML route must end in the same bytes as the binary one, so neither form loses
        // anything the other keeps.
        Assert.Equal(bytes, UIEditorMeta.ToBytes(fromXml));
    }

    [Fact]
    public void TheHeadChoosesTheRecordAndALoneSkinIsNoLayout()
    {
        // The id 2 decides the record type, even though the stored class name says UECanvas.
        Assert.IsType<UERootMeta>(Read(new Bytes().I(2).Common(P + "UECanvas", "r").ToArray()));
        // An id of 0 is followed by a full type name, which selects the record instead.
        Assert.IsType<UELabelMeta>(Read(new Bytes().I(0).S("Halvorin.GUI.Data.UELabelMeta").Common(P + "UELabel", "l").S(null).I(0).S(null).I(0).I(0).U(0).U(0).F(0).F(0).F(0).S(null).ToArray()));
        // A well-formed skin record, but a skin is no widget, so reading it gives null and no
        // exception.
        var skin = new Bytes().I(1).I(0).U(0).U(0).I(0).B(false).S(null).S(null).S(null).ToArray();
        Assert.Null(Read(skin));
        var root = Read(new Bytes().I(2).Common(P + "UERoot", "r").ToArray())!;
        Assert.Null(root.Layout);
        Assert.Empty(root.Childs);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(70000)]
    public void AMissingOrHugeChildListFailsTheFile(int count)
    {
        var bytes = new Bytes().I(2).Common(P + "UERoot", "r").ToArray();
        // A root has no fields of its own, so its last four bytes are the child count, which is
        // overwritten here.
        BitConverter.GetBytes(count).CopyTo(bytes, bytes.Length - 4);
        // ThrowsAny also accepts subclasses such as EndOfStreamException, so the test does not fix
        // how the count is rejected.
        Assert.ThrowsAny<IOException>(() => Read(bytes));
    }

    [Fact]
    public void ASkinFieldRefusesAWidgetAndUnknownIdsFail()
    {
        // The final 7 is a widget's record id placed where the Layout skin belongs.
        var bytes = new Bytes().I(2).S("c").S("n").F(0).F(0).F(0).F(0).B(true).S("").I(0).I(7).ToArray();
        Assert.ThrowsAny<Exception>(() => Read(bytes));
        Assert.ThrowsAny<IOException>(() => Read(new Bytes().I(99).ToArray()));
        // This record stops after the class name, so the stream ends in the middle of the common
        // block.
        Assert.ThrowsAny<IOException>(() => Read(new Bytes().I(2).S("c").ToArray()));
    }

    [Fact]
    public void DeepFilesFailInBothFormsAndDocumentTypesAreRefused()
    {
        var deep = new Bytes();
        for (int i = 0; i < 300; i++)
            deep.I(7).S("c").S("n").F(0).F(0).F(0).F(0).B(true).S("").I(0).I(-1).I(-1).B(true).B(true).I(0).S(null).I(1);
        deep.I(7).Common("c", "leaf");
        // Throws demands exactly IOException. The data is complete, and an EndOfStreamException
        // would not pass, so only a refusal of the depth does.
        Assert.Throws<IOException>(() => Read(deep.ToArray()));

        var xml = new StringBuilder();
        for (int i = 0; i < 300; i++)
            xml.Append("<c width=\"1\" height=\"1\" x=\"0\" y=\"0\" visible=\"true\" name=\"n\" userData=\"\" userTag=\"0\" enable=\"true\" enable_childs=\"true\"><childs>");
        var doc = new XmlDocument();
        // Parsed outside the assertion, so the expected exception has to come from CreateFromXml
        // and not from the XML parser.
        doc.LoadXml(xml.ToString() + string.Concat(Enumerable.Repeat("</childs></c>", 300)));
        Assert.Throws<IOException>(() => UIEditorMeta.CreateFromXml(doc));
        // An ordinary widget must still read, which shows that the failures above are due to
        // depth.
        Assert.NotNull(UIEditorMeta.CreateFromXmlText(Widget("UERoot")));

        // The entity is small and harmless in itself; the document type declaration alone must be
        // enough to stop the parser.
        Assert.ThrowsAny<XmlException>(() => UIEditorMeta.CreateFromXmlText("<!DOCTYPE r [<!ENTITY e \"x\">]>" + Widget("UERoot", "Attributes=\"&e;\"")));
    }

    [Fact]
    public void XmlElementsPickTheirRecordAndUnknownOnesBecomeCanvases()
    {
        // The anchor is given in lower case and must still be understood, while a skin style in
        // lower case must fail, as the last check shows.
        var root = UIEditorMeta.CreateFromXmlText(Widget("UERoot", "uiAnchor=\"center\"",
            "<childs>" + Widget("UEButton") + Widget("Fancy") + "</childs><layout style=\"IMAGE_STYLE_ALL_9\" clip=\"8\" bgc=\"ff00ff00\"/>"))!;
        Assert.Equal((1.5f, 2f, 10f, 20f, true, "w", "", 3), (root.X, root.Y, root.Width, root.Height, root.Visible, root.EditorName, root.UserData, root.UserTag));
        Assert.Equal(UIAnchor.CENTER, root.EditorAnchor);
        Assert.Equal((UILayoutStyle.IMAGE_STYLE_ALL_9, 8, 0xff00ff00u), (root.Layout!.Style, root.Layout.ClipSize, root.Layout.BackColorARGB));
        Assert.IsType<UETextButtonMeta>(root.Childs[0]);
        var fancy = Assert.IsType<UECanvasMeta>(root.Childs[1]);
        // The unknown element's name is kept on the canvas that stands for it.
        Assert.Equal(P + "Fancy", fancy.ClassName);
        Assert.Throws<IOException>(() => UIEditorMeta.CreateFromXmlText(Widget("UERoot", "", "<layout style=\"image_style_all_9\"/>")));
    }

    [Fact]
    public void FieldsThatShareAnImageKeepOnlyTheAtlasAndFontsSplitIntoThree()
    {
        // The up state names both an atlas and a plain image, so only the atlas stays. The down
        // state has just an image and keeps it. textSize 26 wins over the 12 inside textFont.
        var button = Assert.IsType<UETextButtonMeta>(UIEditorMeta.CreateFromXmlText(Widget("UEButton", "imageAtlasUp=\"#a|b|1\" imageTextUp=\"up.png\" imageTextDown=\"dn.png\" text=\"\" textFont=\"Arial,12,1\" textSize=\"26\"")));
        Assert.Equal(("#a|b|1", null, "dn.png", ""), (button.imageAtlasUp, button.imageTextUp, button.imageTextDown, button.text));
        // An absent attribute gives null, whereas the empty text attribute above stays an empty
        // string.
        Assert.Null(button.textDown);
        Assert.Equal(26, button.textFontSize);
        // The image box is the exception: its path and atlas are both kept.
        var image = Assert.IsType<UEImageBoxMeta>(UIEditorMeta.CreateFromXmlText(Widget("UEImageBox", "imagePath=\"a.png\" imageAtlas=\"#a|b|1\"")));
        Assert.Equal(("a.png", "#a|b|1"), (image.imagePath, image.imageAtlas));
        // The font text splits into name, size and style number, where 1 is bold; the separate
        // size of 30 then replaces the 24.
        var label = Assert.IsType<UELabelMeta>(UIEditorMeta.CreateFromXmlText(Widget("UELabel", "textFont=\"Arial,24,1\" textFontSize=\"30\"")));
        Assert.Equal(("Arial", FontStyle.Bold, 30), (label.textFontName, label.textFontStyle, label.textFontSize));
        Assert.Null(label.text);
    }

    /// <summary>
    /// In turn: a font with two parts where three are needed, a colour that is not hexadecimal, a
    /// scroll pan with only one of its attributes, a file node without its file name, and an
    /// unknown orientation.
    /// </summary>
    [Theory]
    [InlineData("UELabel", "textFont=\"Arial,24\"")]
    [InlineData("UELabel", "textColor=\"zz\"")]
    [InlineData("UEScrollPan", "EnableElasticity=\"true\"")]
    [InlineData("UEFileNode", "")]
    [InlineData("UEGauge", "render_orientation=\"SIDEWAYS\"")]
    public void MissingOrBadAttributesFailTheFile(string type, string extra) =>
        Assert.Throws<IOException>(() => UIEditorMeta.CreateFromXmlText(Widget(type, extra)));

    [Fact]
    public void NonElementsUnderChildrenAndMissingCommonAttributesFail()
    {
        // Even a comment under childs counts as a bad entry, so files cannot be annotated there.
        Assert.Throws<IOException>(() => UIEditorMeta.CreateFromXmlText(Widget("UERoot", "", "<childs><!-- note --></childs>")));
        Assert.Throws<IOException>(() => UIEditorMeta.CreateFromXmlText($"<{P}UERoot width=\"1\"/>"));
    }

    [Fact]
    public void AttributeTextBecomesAMapOnce()
    {
        // Spaces around the name and value are dropped, a line starting with # is skipped, only
        // the first equals sign splits, and a line without one is ignored. That leaves two
        // entries.
        var record = new UECanvasMeta { Attributes = "a  =  1\n# note = x\nb=c=d\nnothing here" };
        var map = record.GetAttributsMap();
        Assert.Equal(2, map.Count);
        Assert.Equal(("1", "c=d"), (map["a"], map["b"]));
        // The second call must return the same map object, not an equal one parsed again.
        Assert.Same(map, record.GetAttributsMap());
    }
}
