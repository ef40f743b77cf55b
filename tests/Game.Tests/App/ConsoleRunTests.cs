/*
 * Presses keys on a headless host and watches Lua's package.loaded entry to see whether ConsoleRun
 * has reloaded its module. The test sets the entry first, so its disappearance is the sign that
 * the chunk ran.
 */
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>The key chord that reloads the script console.</summary>
[Collection("Lua data")]
public sealed class ConsoleRunTests : IDisposable
{
    private const string Loaded = "package.loaded['/ui_edit/lua/ConsoleRun']";
    private readonly HeadlessHost host = new();

    public ConsoleRunTests() => new SceneObject(ConsoleRun.ObjectName).AddComponent<ConsoleRun>();

    public void Dispose() => LooseNodes.TearDown(host);

    private static bool ModuleKept() => LuaSystem.Instance.LoadString("return " + Loaded + " ~= nil") is true;

    private void Down(Key key)
    {
        host.KeyDown(key);
        // The frame lets the component see this key change before the next one is made.
        host.Step();
    }

    private void Up(Key key)
    {
        host.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void RPressedWhileEscapeIsHeldReloadsTheModuleAndNeitherKeyAloneDoes()
    {
        LuaSystem.Instance.LoadString(Loaded + " = true");
        Down(Key.R);
        Up(Key.R);
        Down(Key.Escape);
        // R has been released and Escape is held alone for several frames; neither may clear the
        // entry.
        host.Step(3);
        Assert.True(ModuleKept());
        Down(Key.R);
        // The chunk forgot the module; the require that follows finds none here and only logs.
        Assert.False(ModuleKept());
        Up(Key.R);
        Up(Key.Escape);
    }
}
