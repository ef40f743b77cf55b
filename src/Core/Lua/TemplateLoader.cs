using Halvorin.Lua;
using Halvorin.Log;

namespace Halvorin;

/// <summary>Base of the game's template loaders.</summary>
public abstract class TemplateLoader : Disposable
{
    /// <summary>The loader constructed last.</summary>
    public static TemplateLoader? Instance { get; private set; }

    protected TemplateLoader()
    {
        Instance = this;
        log = LoggerFactory.GetLogger(GetType().Name);
    }

    public Logger log { get; }

    protected override void Disposing() { }
}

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
