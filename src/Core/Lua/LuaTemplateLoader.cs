namespace Halvorin.Lua;

/// <summary>Owns a Lua system made by an adapter and routes its output to the log.</summary>
public class LuaTemplateLoader : TemplateLoader
{
    private readonly ILuaSystem luaSystem;

    public LuaTemplateLoader(ILuaAdapter? adapter = null)
    {
        adapter ??= ILuaAdapter.Instance ?? throw new InvalidOperationException("No Lua adapter has been created");
        luaSystem = adapter.CreateLuaSystem(OnOutput, OnError, new List<Type>());
    }

    public ILuaSystem LuaSystem => luaSystem;

    public void OnOutput(string text) => log.Info(text);

    public void OnError(string text) => log.Error(text);

    protected override void Disposing() => luaSystem.Dispose();
}
