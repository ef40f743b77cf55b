/*
 * Checks where LuaTemplateLoader gets its Lua system and how it releases it. FakeAdapter keeps the
 * systems it makes and the type list it was given, and FakeSystem counts its Dispose calls while
 * its other methods do nothing or return null. ILuaAdapter.Instance and TemplateLoader.Instance
 * are static, so the class runs in the serial collection.
 */
using Halvorin;
using Halvorin.Lua;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class TemplateLoaderTests
{
    private sealed class FakeSystem : ILuaSystem
    {
        public int Disposed;
        public Action<string>? Log;
        public Action<string>? Error;
        public object? DoString(string stringCode) => null;
        public object? DoFile(string file) => null;
        public ILuaTable? CastToLuaTable(object? value) => null;
        public ILuaFunction? CastToLuaFunction(object? value) => null;
        public object? GetGlobalValue(string key) => null;
        public object? UnionValueToInnerObject(UnionValue value) => null;
        public UnionValue InnerObjectToUnionValue(object? value) => UnionValue.Null;
        public string? FormatException(Exception error) => null;
        public void Update() { }
        public void DisposeNext(IDisposable disposable) { }
        public void Dispose() => Disposed++;
    }

    /// <summary>
    /// ILuaAdapter is a class despite its prefix, and constructing a subclass is enough to make it
    /// the current Instance.
    /// </summary>
    private sealed class FakeAdapter : ILuaAdapter
    {
        public readonly List<FakeSystem> Made = new();
        public IList<Type>? Types;

        public override ILuaSystem CreateLuaSystem(Action<string> logHandler, Action<string> errorHandler, IList<Type> types)
        {
            Types = types;
            var system = new FakeSystem { Log = logHandler, Error = errorHandler };
            Made.Add(system);
            return system;
        }

        public override void ClearFileCache() { }
        public override void RemoveFileCache(string file) { }
    }

    [Fact]
    public void ALoaderUsesTheLastAdapterAndDisposesItsSystemOnce()
    {
        var first = new FakeAdapter();
        // The order of these two lines matters, since the later adapter replaces the earlier one.
        var last = new FakeAdapter();
        Assert.Same(last, ILuaAdapter.Instance);
        var loader = new LuaTemplateLoader();
        Assert.Same(loader, TemplateLoader.Instance);
        Assert.Empty(first.Made);
        // Nothing but the loader's constructor has run since, so the one system was made there.
        var system = Assert.Single(last.Made);
        Assert.Empty(last.Types!);
        Assert.Equal("LuaTemplateLoader", loader.log.Name);
        loader.Dispose();
        loader.Dispose();
        Assert.Equal(1, system.Disposed);
        // FakeAdapter does not override GetInnerTypes, so this reaches the base version, which
        // throws.
        Assert.Throws<NotImplementedException>(() => last.GetInnerTypes());
    }
}
