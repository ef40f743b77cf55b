using Quellhaven.Lua;

/// <summary>The menu classes that the scripts call, for the Lua system's class lists.</summary>
public static class MenuScriptClasses
{
    public static IReadOnlyList<Action<LuaState>> List { get; } =
    [
        s => s.Register<MenuBase>(),
        s => s.Register<MenuMgr>(),
        s => s.Register(typeof(UIShowType)),
        s => s.Register(typeof(UIAnimeType)),
        s => s.Register<KWUISystem>(),
        s => s.Register<KWUIEditor>(),
        s => s.Register(typeof(UILayerMgr)),
    ];
}
