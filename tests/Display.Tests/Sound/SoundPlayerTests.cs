/*
 * Drives SoundPlayer through object activation and records what it asks of its static handlers.
 * The constructor binds handlers that append a line to a list and hand out rising ids, so the
 * order of plays, music and stops can be compared as text. Tests build a configured player on an
 * inactive object, switch it on and off, and step the host to let delays pass.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Display.Sound;

/// <summary>The component that plays a sound when its object appears, through the handlers the shell binds.</summary>
public sealed class SoundPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = [];
    private int nextId;

    public SoundPlayerTests()
    {
        // Ids start at 1, so a later "stop 1" shows that the player kept the id returned by its
        // first play.
        SoundPlayer.OnSoundEffectHandler = (name, parent, volume, loop) =>
        {
            calls.Add("play " + name + (parent is null ? "" : " on node"));
            return ++nextId;
        };
        SoundPlayer.On3DSoundEffectHandler = (name, parent, volume, min, max, loop) =>
        {
            calls.Add("play3d " + name);
            return ++nextId;
        };
        SoundPlayer.OnStopSoundHandler = id => calls.Add("stop " + id);
        SoundPlayer.OnSoundBGMHandler = (name, volume) => calls.Add("music " + name);
    }

    public void Dispose()
    {
        // The handlers are static; left bound, they would keep feeding this finished test's list.
        SoundPlayer.OnSoundEffectHandler = null;
        SoundPlayer.On3DSoundEffectHandler = null;
        SoundPlayer.OnStopSoundHandler = null;
        SoundPlayer.OnSoundBGMHandler = null;
        host.Dispose();
    }

    private SoundPlayer Player(bool withEnable, float delay, float min = 0, float max = 0)
    {
        var o = new SceneObject("effect");
        // The object is off before the component is added, so the fields below are set before
        // enabling can read them.
        o.SetActive(false);
        var player = o.AddComponent<SoundPlayer>();
        player.SoundEffectRes = "/res/sound/bell.assetbundles";
        player.SoundBGMRes = "/res/sound/tune.assetbundles";
        player.PlayWithEnable = withEnable;
        player.Delay = delay;
        player.MinDistance = min;
        player.MaxDistance = max;
        return player;
    }

    [Fact]
    public void WithEnableItPlaysOnEveryEnablingAndStopsOnEveryDisabling()
    {
        var player = Player(withEnable: true, delay: 0);
        player.SceneObject.SetActive(true);
        host.Step();
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);
        // No frame runs between this switch-off and the switch-on before it, so with zero delay
        // the second play has to start during activation.
        player.SceneObject.SetActive(false);
        Assert.Equal(["play /res/sound/bell.assetbundles", "music /res/sound/tune.assetbundles", "stop 1",
            "play /res/sound/bell.assetbundles", "music /res/sound/tune.assetbundles", "stop 2"], calls);
    }

    [Fact]
    public void APlayerWithRollOffPlaysOnItsNodeAndOneWithoutPassesNoNode()
    {
        Player(withEnable: false, delay: 0).SceneObject.SetActive(true);
        Player(withEnable: false, delay: 0, min: 1, max: 20).SceneObject.SetActive(true);
        host.Step();
        // An exact match: had a node been passed, the entry would end in " on node".
        Assert.Contains("play /res/sound/bell.assetbundles", calls);
        Assert.Contains("play3d /res/sound/bell.assetbundles", calls);
    }

    [Fact]
    public void ADelayedSoundWhoseObjectWentOffBeforeItsTimeNeverStarts()
    {
        var player = Player(withEnable: true, delay: 1);
        player.SceneObject.SetActive(true);
        host.RunFor(0.5);
        player.SceneObject.SetActive(false);
        host.RunFor(1);
        // Off before its time: a looping sound started now would have nobody left to stop it.
        Assert.Empty(calls);
        player.SceneObject.SetActive(true);
        host.RunFor(1.1);
        // A single play and music pair shows that the wait cut short at 0.5 seconds did not fire
        // as well.
        Assert.Equal(["play /res/sound/bell.assetbundles", "music /res/sound/tune.assetbundles"], calls);
    }
}
