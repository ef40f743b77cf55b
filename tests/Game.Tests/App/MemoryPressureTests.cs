/*
 * Sends low-memory warnings to the root component while a zone runs, and watches its warning
 * count, its clock and whether an audio clip survives in the cache. CheckMemory is handed the
 * elapsed seconds as an argument, so the two-second gap and the five-minute wait take no real
 * time.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Game.Battle;

namespace Quellhaven.Game.App;

/// <summary>Relief under memory pressure during a running zone: which warnings are handled and which clear the caches.</summary>
[Collection("Battle")]
public sealed class MemoryPressureTests : IDisposable
{
    private readonly GameUnitWorld world = new();

    public MemoryPressureTests()
    {
        world.LockActor();
        world.Frame();
        // Relief is tested for a running zone, so the test must not start before the scene reports
        // that it runs.
        world.FrameUntil(() => DIZevuviScene.Instance is { IsRunning: true });
    }

    public void Dispose()
    {
        StartSceneFixture.DropRoot();
        world.Dispose();
    }

    [Fact]
    public void TheSecondToFourthHandledWarningsClearTheCachesAndARepeatWithinTwoSecondsOnlyUnloads()
    {
        var root = StartSceneFixture.Root();
        var clips = UnityObjectCacheCenter.GetTypeCache<AudioClip>();
        // Puts one clip in the cache, sends a warning and tries to take the clip out again: null
        // means that the warning cleared the cache.
        bool ClearsCaches()
        {
            clips.Push("clip", AudioClip.Create("clip", new float[8], 1, 8000));
            root.UnloadResource("low memory");
            var cleared = clips.Pop("clip") is null;
            clips.Clear();
            return cleared;
        }
        var handled = new List<(int Times, bool Cleared)>();
        for (var i = 0; i < 5; i++)
        {
            var cleared = ClearsCaches();
            handled.Add((root.MemoryWarningTimes, cleared));
            Assert.Equal(0, root.PassWarningDelta);
            // 1.5 s after a handled warning the next is a repeat: count and cache stay. One more
            // second makes 2.5, so the following round is handled again.
            root.CheckMemory(1.5f);
            Assert.False(ClearsCaches());
            Assert.Equal(handled[^1].Times, root.MemoryWarningTimes);
            root.CheckMemory(1);
        }
        // The fourth warning clears the caches and sets the count back to 0, so the fifth counts
        // as a first one and clears nothing.
        Assert.Equal([(1, false), (2, true), (3, true), (0, true), (1, false)], handled);
        // Five quiet minutes end the warning phase.
        root.CheckMemory(296);
        // 2.5 s left from the loop plus 296 are 298.5, just short of 300. Two more pass it, and a
        // delta of -1 then stands for no warning phase.
        Assert.Equal((1, 298.5f), (root.MemoryWarningTimes, root.PassWarningDelta));
        root.CheckMemory(2);
        Assert.Equal((0, -1f), (root.MemoryWarningTimes, root.PassWarningDelta));
    }
}
