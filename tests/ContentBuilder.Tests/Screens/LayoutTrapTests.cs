/*
 * Writes small layouts into a temporary ui folder, compiles them, and checks that each trap is
 * refused with an error that names the fault. Put must run before Compile, which reads whatever
 * the folder then holds. One test feeds the accepted forms, so that the checks are also held to
 * letting good layouts through.
 */
using Quellhaven.ContentBuilder.Screens;

namespace Quellhaven.ContentBuilder;

/// <summary>Layouts the client would read but show wrongly are refused when the content is built, naming the widget.</summary>
public sealed class LayoutTrapTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("layouts");

    public void Dispose() => root.Delete(true);

    private void Put(string relative, string text)
    {
        var path = Path.Combine(root.FullName, "ui", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void Compile() =>
        new LayoutCompiler(new DirectoryInfo(Path.Combine(root.FullName, "ui")), new ScreenBuild(root, TextWriter.Null)).Build();

    /// <summary>
    /// The root carries an anchor so that the widget in the body is the only thing left to refuse.
    /// </summary>
    private static string Screen(string body) => $"""<Root name="r" w="1136" h="640" anchor="TOP_LEFT">{body}</Root>""";

    [Theory]
    [InlineData("""<Button name="bt_go" w="10" h="10" text="Go"/>""", "bt_go: a button without a skin")]
    [InlineData("""<Toggle name="tbt_a" w="10" h="10"/>""", "tbt_a: a button without a skin")]
    [InlineData("""<Check name="cb_a" w="10" h="10" skin="none"/>""", "cb_a: a check box")]
    [InlineData("""<Canvas name="cvs_hit" w="10" h="10" touch="true"/>""", "cvs_hit: a canvas without a skin")]
    [InlineData("""<Image name="ib_a" w="10" h="10" scale="0"/>""", "ib_a: an image's scale")]
    [InlineData("""<Scroll name="sp_a" w="10" h="10"/>""", "sp_a: a scroll pan names its mode")]
    [InlineData("""<Scroll name="sp_b" w="10" h="10" data="grid"/>""", "sp_b: a scroll pan names its mode")]
    [InlineData("""<Canvas name="cvs_off" w="10" h="10" childs="false"><Canvas name="c" w="5" h="5"><Button name="bt_in" w="5" h="5" skin="button"/></Canvas></Canvas>""", "cvs_off: enable_childs false blocks bt_in")]
    [InlineData("""<File name="fn_a" w="10" h="10" file="xml/missing.gui.xml"/>""", "fn_a: no layout xml/missing.gui.xml")]
    [InlineData("""<File name="fn_b" w="10" h="10" file="xml/part.gui.xml"/>""", "fn_b: an embedded layout needs a root element")]
    [InlineData("""<File name="fn_c" w="10" h="10" file="part.xml"/>""", "fn_c: an embedded layout is named")]
    public void ATrapIsRefusedByName(string widget, string fault)
    {
        // This layout's top element is a Canvas, not a Root. Row fn_b refers to it as
        // xml/part.gui.xml and so fails for its root, not for a missing file; fn_c uses the source
        // name part.xml and fails for the form of the name.
        Put("part.xml", """<Canvas name="p" w="10" h="10"/>""");
        Put("screen.xml", Screen(widget));
        var error = Assert.Throws<ContentException>(Compile);
        Assert.Contains(fault, error.Message);
        // The source file must be named too, since a widget name alone does not say which layout
        // to open.
        Assert.Contains("screen.xml", error.Message);
    }

    [Fact]
    public void ARootWithoutAnAnchorIsRefused()
    {
        Put("screen.xml", """<Root name="r" w="100" h="100"/>""");
        Assert.Contains("a root without an anchor", Assert.Throws<ContentException>(Compile).Message);
    }

    [Fact]
    public void TheSoundFormsPass()
    {
        // The folder is kept in the built name: team/row.xml is embedded below as
        // xml/team/row.gui.xml. Its Root element is what lets it be embedded.
        Put("team/row.xml", """<Root name="row" w="10" h="10" anchor="TOP_LEFT"><Canvas name="c" w="10" h="10" skin="row" touch="true"/></Root>""");
        Put("screen.xml", Screen("""
            <Button name="bt_go" w="10" h="10" skin="button" text="Go"/>
            <Image name="ib_a" w="10" h="10" scale="50"/>
            <Scroll name="sp_a" w="10" h="10" data="StaticGrid"/>
            <Canvas name="cvs_still" w="10" h="10" childs="false"><Label name="lb_a" w="5" h="5"/></Canvas>
            <File name="fn_a" w="10" h="10" file="xml/team/row.gui.xml"/>
            """));
        // There is nothing to assert: a refusal throws ContentException and fails the test.
        Compile();
    }
}
