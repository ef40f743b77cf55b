using Quellhaven.Script;

namespace Quellhaven.Game.App;

[Collection("Lua data")]
public sealed class ScriptGarbageTests
{
    [Fact]
    public void ALeftWorldsObjectsThatScriptsNoLongerReachAreLetGo()
    {
        var state = LuaSystem.Instance.State!;
        state.Collect();
        var before = state.ObjectCount;
        // A scene object a script kept in a table and then forgot, as a menu's closure does when its world goes.
        var scene = Keep(state);
        Assert.Equal(before + 1, state.ObjectCount);
        LuaSystem.Instance.LoadString("_leftWorld = nil");

        GameSceneMgr.CollectScriptGarbage();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(before, state.ObjectCount);
        Assert.False(scene.IsAlive);
    }

    // Made in a method of its own, so that no local of the test keeps the object alive.
    private static WeakReference Keep(Quellhaven.Lua.LuaState state)
    {
        var scene = new List<byte[]> { new byte[1 << 20] };
        state.SetGlobal("_leftWorld", scene);
        return new WeakReference(scene);
    }
}
