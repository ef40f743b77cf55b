/*
 * Generates the Lua API text for the namespace of sample event kinds and checks it line by line.
 * Stage.EnsureScanned runs before the build, and the text is then split on newlines so that lines
 * can be checked by position as well as by presence. A badly named kind and one with an unknown
 * category are reported through the two callbacks, and the build still returns a full module.
 */
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events;

public class ApiFileTests
{
    [Fact]
    public void GeneratedModuleHasSubTablesSectionsAndBlocks()
    {
        Stage.EnsureScanned();
        var warnings = new List<string>();
        var errors = new List<string>();
        var text = LuaEventManager.BuildNamespaceApi(["Quellhaven.Script.Events.ApiKinds"], "Cameras", warnings.Add, errors.Add);
        var lines = text.Split('\n');
        Assert.Equal("--! @addtogroup Cameras", lines[0]);
        Assert.Equal("--! @{", lines[1]);
        Assert.Equal(["local Api = {Task={},Listen={}}", "local Task = Api.Task", "local Listen = Api.Listen"], lines[2..5]);
        // Two kinds, MoveToEvent and ShakeEvent, share the Camera prefix, yet the table may be
        // declared just once: a second declaration would replace the first and lose its functions.
        Assert.Equal(1, lines.Count(l => l == "local Camera = {Task ={},Listen={}}"));
        Assert.Contains("Api.Camera = Camera", lines);
        Assert.Contains("function Camera.Shake(...)", lines);
        Assert.Contains("function Api.ShowMessage(...)", lines);
        Assert.Contains("function Api.TextRunner(...)", lines);
        // The Event suffix is dropped and Async maps to the Task table, so MoveToEvent in
        // Camera.Async becomes Camera.Task.MoveTo. Its neighbours are checked by offset because
        // its absolute position shifts when kinds are added.
        var move = Array.IndexOf(lines, "function Camera.Task.MoveTo(...)");
        Assert.Equal("--! @brief moves the camera", lines[move - 3]);
        Assert.Equal("--! @param Target where to", lines[move - 2]);
        Assert.Equal("--! @return Arrived arrived", lines[move - 1]);
        Assert.Equal("\treturn EventApi.DoSharpApi('Camera.Async','Quellhaven.Script.Events.ApiKinds.MoveToEvent',...)", lines[move + 1]);
        Assert.Equal("end", lines[move + 2]);
        Assert.True(Array.IndexOf(lines, "function Api.ShowMessage(...)") < move, "the sync section comes first");
        Assert.Contains("--! @param argMap", lines);
        Assert.Contains("--! - Points points", lines);
        // Array arguments nest by tabs: the argument, then the array note, then the fields of the
        // element type.
        Assert.Contains("--! \t- 参数为一个Array []", lines);
        Assert.Contains("--! \t\t- X across", lines);
        // The text ends with a newline, so the split leaves an empty last element.
        Assert.Equal(["return Api", "--! @}", ""], lines[^3..]);
        Assert.Contains("Wrongly must ends with Event", warnings);
        Assert.Contains("Event Category errorWhenever", errors);
        // A namespace without kinds still gives a loadable module, and both callbacks may be
        // omitted.
        var empty = LuaEventManager.BuildNamespaceApi(["No.Such.Space"], "g").Split('\n');
        Assert.Equal(["--! @addtogroup g", "--! @{", "local Api = {Task={},Listen={}}", "local Task = Api.Task", "local Listen = Api.Listen", "return Api", "--! @}", ""], empty);
    }
}
