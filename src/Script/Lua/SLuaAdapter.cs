using Halvorin.Lua;
using Halvorin.Log;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Halvorin.Template.SLua;

/// <summary>The framework's Lua interfaces over the client's one Lua state.</summary>
public class SLuaAdapter : ILuaAdapter
{
    private readonly IList<Type> mInnerTypes = [typeof(LuaReference)];
    private readonly Func<LuaState> state;

    /// <summary>An adapter over the state of <see cref="LuaSystem.Instance"/>.</summary>
    public SLuaAdapter() : this(() => LuaSystem.Instance.State ?? throw new InvalidOperationException("the Lua system has not started"))
    {
    }

    public SLuaAdapter(LuaState state) : this(() => state)
    {
    }

    private SLuaAdapter(Func<LuaState> state) => this.state = state;

    // Output and errors of scripts are reported by the binding layer's own logging.
    public override ILuaSystem CreateLuaSystem(Action<string> logHandler, Action<string> errorHandler, IList<Type> types) =>
        new SLuaSystem(state());

    public override void ClearFileCache()
    {
    }

    public override void RemoveFileCache(string file)
    {
    }

    public override IList<Type> GetInnerTypes() => mInnerTypes;
}
