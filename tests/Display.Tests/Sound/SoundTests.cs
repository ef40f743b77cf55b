/*
 * Exercises SoundManager together with the pooled AssetAudio objects that do the playing. Play
 * calls return an id, which AssetAudio resolves to its current object, and loading takes frames,
 * so tests step the host until a clip or playback is ready. The manager is a static instance,
 * replaced before each test so that music names and sound keys do not carry over.
 */
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Display.Assets;
using Quellhaven.Engine;

namespace Quellhaven.Display.Sound;

public sealed class SoundTests : BundleFixture
{
    private readonly SoundManager sound;

    public SoundTests()
    {
        SoundManager.ResetInstance();
        sound = SoundManager.Instance;
    }

    /// <summary>
    /// For ids still in use only: the lookup gives null once a sound has ended.
    /// </summary>
    private static AssetAudio Of(int id) => AssetAudio.GetAssetAudio(id)!;

    [Fact]
    public void AReusedSoundObjectAnswersOnlyToItsNewId()
    {
        int first = sound.PlaySound(Sound, false);
        var obj = Of(first);
        // The sound does not loop, so it runs out, its id stops resolving and its object becomes
        // free for the next play.
        StepUntil(() => AssetAudio.GetAssetAudio(first) is null);
        int second = sound.PlaySound(Sound, false);
        Assert.Same(obj, Of(second));
        Assert.NotEqual(first, second);
        host.Step();
        // Stopping the expired id must leave the object's new sound alone.
        sound.StopSound(first);
        Assert.True(Of(second).IsPlaying);
    }

    [Fact]
    public void ClipsAreSharedCountedAndKeptIdle()
    {
        int a = sound.PlaySound(Sound, true);
        StepUntil(() => Of(a).HasClip);
        int b = sound.PlaySound(Sound.ToUpperInvariant(), true);
        // No frame has passed since the second request, so its clip comes from the cache, which
        // ignores the case of the path.
        Assert.True(Of(b).HasClip);
        Assert.Equal(2, AssetAudio.ClipRefCount(Sound));
        Assert.False(manager.ContainsBundle(Sound));
        sound.StopSound(a);
        sound.StopSound(b);
        host.Step();
        Assert.Equal(0, AssetAudio.ClipRefCount(Sound));
        // With no users left the clip stays cached, ready for another play.
        Assert.NotNull(AssetAudio.GetClipCache(Sound));
    }

    [Fact]
    public void MusicIsAStackOfNames()
    {
        sound.PlayBGM("/RES/Sound/Step.assetbundles");
        Assert.Equal(Sound, sound.GetCurrentBGMBundleName());
        sound.PushBGM(Note);
        // The name changes at once, without waiting for the load.
        Assert.Equal(Note, sound.GetCurrentBGMBundleName());
        sound.PopBGM();
        Assert.Equal(Sound, sound.GetCurrentBGMBundleName());
        StepUntil(() => sound.BGM.IsPlaying);
        // One name is left, and popping it throws without disturbing the music.
        Assert.Throws<InvalidOperationException>(sound.PopBGM);
        Assert.True(sound.BGM.IsPlaying);

        int ui = sound.PlaySound(Sound, true);
        StepUntil(() => Of(ui).IsPlaying);
        sound.StopAllSound();
        Assert.False(Of(ui).IsPlaying);
        Assert.True(sound.BGM.IsPlaying);

        SoundManager.ResetInstance();
        SoundManager.Instance.ChangeBGM(Sound);
        Assert.Equal(Sound, SoundManager.Instance.GetCurrentBGMBundleName());
    }

    [Fact]
    public void MusicAskedForAgainKeepsItsClip()
    {
        // A zone of the same map plays the music that is already playing: the clip has one user before and after.
        sound.PlayBGM(Sound);
        StepUntil(() => sound.BGM.IsPlaying);
        var clip = sound.BGM.Source.Clip;
        sound.PlayBGM(Sound);
        // Extra frames give a wrongly released clip time to be destroyed before the checks.
        host.Step(3);
        Assert.True(clip.IsAlive());
        Assert.Same(clip, sound.BGM.Source.Clip);
        Assert.Equal(1, AssetAudio.ClipRefCount(Sound));
        Assert.True(sound.BGM.IsPlaying);
    }

    [Fact]
    public void PlacesAndNodesFallBackToInterfaceSoundsThatDoNotLoop()
    {
        var atOrigin = Of(sound.PlaySound(Sound, Vector3.Zero, true));
        // A position of exactly zero counts as no position, so the requested loop is dropped too.
        Assert.Equal((AudioType.UI, false), (atOrigin.Type, atOrigin.Loop));
        var placed = Of(sound.PlaySound(Sound, new Vector3(1, 0, 0), true));
        Assert.Equal((AudioType.Dynamic, true, new Vector3(1, 0, 0)), (placed.Type, placed.Loop, placed.Transform.Position));
        var orphan = Of(sound.PlaySound(Sound, (Transform?)null, true));
        Assert.Equal((AudioType.UI, false), (orphan.Type, orphan.Loop));
        var node = new SceneObject("node");
        var attached = Of(sound.PlaySound(Sound, 0, node.Transform, 1, 5, 9, true, AudioType.Scene));
        Assert.Equal((AudioType.Scene, 5f, 9f), (attached.Type, attached.Source.MinDistance, attached.Source.MaxDistance));
        Assert.Same(node.Transform, attached.Transform.Parent);
    }

    [Fact]
    public void KeysDurationsAndFailedLoads()
    {
        // An unknown key yields 0 instead of throwing, so 0 means that nothing was played.
        Assert.Equal(0, sound.PlaySoundByKey("button", false));
        sound.AddSoundKey("button", Sound.ToUpperInvariant());
        int id = sound.PlaySoundByKey("button", false);
        Assert.NotEqual(0, id);

        var looping = Of(sound.PlaySound(Sound, 2f, 1f, true));
        StepUntil(() => looping.IsPlaying);
        host.RunFor(1.5);
        Assert.True(looping.IsPlaying);
        // The duration of 2 seconds ends even a looping sound: at 1.5 it still plays, at 2.2 its
        // object is back in the cache.
        host.RunFor(0.7);
        Assert.True(looping.IsInCache);

        var bad = Of(sound.PlaySound(Note, false));
        // A failed load also returns the object to the cache, leaving only a warning.
        StepUntil(() => bad.IsInCache);
        Assert.Contains("load error ", string.Join("\n", warnings));
    }

    [Fact]
    public void PauseResumesAndPlayRestarts()
    {
        var a = Of(sound.PlaySound(Sound, true));
        StepUntil(() => a.IsPlaying);
        a.Pause();
        Assert.False(a.IsPlaying);
        // Playback is back at once, with no frame stepped after the pause.
        a.Play();
        Assert.True(a.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetOption((AudioType)3));
    }
}
