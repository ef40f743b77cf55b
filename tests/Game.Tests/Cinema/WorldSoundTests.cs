using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Display.Assets;
using Quellhaven.Lua;

namespace Quellhaven.Game.Cinema;

/// <summary>The dramas' sounds out in the world, as the content's event configuration plays them.</summary>
public sealed class WorldSoundTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LuaState lua = new();
    private readonly BundleFolder bundles = new("world-sound-bundles");

    public WorldSoundTests()
    {
        // The sounds' bundles are not there: a sound is made, placed and set going all the same.
        bundles.SaveManifest();
        bundles.StartManager();
        foreach (var register in EngineScriptClasses.Engine.Concat(EngineScriptClasses.Interface).Concat(GameScriptClasses.GetBindList()))
            register(lua);
        var config = File.ReadAllText(Path.Combine(RepoRoot(), "content", "packs", "base", "ClientScript", "event_script", "ClientConfig.lua"));
        lua.DoString("_worldSound = (function() " + config + "\nend)().SanboxAppendEnv.WorldSound");
    }

    public void Dispose()
    {
        lua.Dispose();
        LooseNodes.DisposeAll();
        host.Dispose();
        bundles.Dispose();
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quellhaven.slnx")))
                return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    // A sound at a place: at a share of the sound volume when one is given, looped for the seconds given and then done,
    // else played once through.
    [Theory]
    [InlineData("nil, nil", 1f, 0f, false)]
    [InlineData("0.5, nil", 0.5f, 0f, false)]
    [InlineData("nil, 2", 1f, 2f, true)]
    [InlineData("0.5, 2", 0.5f, 2f, true)]
    public void ASoundOutInTheWorldPlaysAtItsShareForItsSeconds(string volumeAndSeconds, float share, float seconds, bool loops)
    {
        SoundManager.Instance.DefaultSoundVolume = 0.8f;
        var id = Convert.ToInt32(lua.DoString($"return _worldSound('splash', Vector3(3, 1, 4), {volumeAndSeconds})"));
        var audio = AssetAudio.GetAssetAudio(id)!;
        Assert.Equal("/res/sound/splash.assetbundles", audio.BundleName);
        Assert.Equal(new System.Numerics.Vector3(3, 1, 4), audio.Transform.Position);
        Assert.Equal(0.8f * share, audio.Volume, 4);
        Assert.Equal(seconds, audio.Duration, 4);
        Assert.Equal(loops, audio.Loop);
    }

    // A sound on a node goes where the node goes, as the reel's tick on the tip of a rod that moves.
    [Fact]
    public void ASoundOnANodeRidesWithIt()
    {
        var tip = new SceneObject("Rod Tip").Transform;
        tip.Position = new System.Numerics.Vector3(2, 3, 5);
        lua.SetGlobal("_tip", tip);
        var id = Convert.ToInt32(lua.DoString("return _worldSound('reel', _tip, nil, 0.5)"));
        var audio = AssetAudio.GetAssetAudio(id)!;
        Assert.Same(tip, audio.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, audio.Transform.LocalPosition);
        Assert.Equal((0.5f, true), (audio.Duration, audio.Loop));
    }
}
