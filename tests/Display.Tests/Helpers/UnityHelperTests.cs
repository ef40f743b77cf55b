/*
 * Checks the static scene and timing helpers of UnityHelper against a headless engine whose frames
 * advance only when a test steps the host. The constructor prepares the helper and subscribes to
 * the engine log, so that errors, which the helper reports by logging, can be asserted from a
 * list. Child search, delayed calls, hand-over from another thread, the hidden cache root, pooling
 * and angle conversion are covered.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Helpers;

public sealed class UnityHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];

    public UnityHelperTests()
    {
        UnityHelper.Init();
        EngineLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The log event is static and outlives the test object, so the handler has to come off or
        // it would go on collecting for finished tests.
        EngineLog.MessageLogged -= OnLog;
        host.Dispose();
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind == LogKind.Error)
            errors.Add(message);
    }

    [Fact]
    public void ChildrenAreSearchedLevelByLevelThenDepthFirst()
    {
        var root = new SceneObject("root");
        SceneObject Child(SceneObject parent, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform);
            return o;
        }
        var a = Child(root, "a");
        var b = Child(root, "b");
        // This target lies three levels down, the one under b only two. The case-sensitive search
        // below still returns this one, because a's whole branch is searched before b's.
        var deepUnderA = Child(Child(a, "x"), "target");
        Child(b, "target");
        var direct = Child(root, "Target");
        Assert.Same(direct.Transform, UnityHelper.FindRecursive(root.Transform, "target", StringComparison.OrdinalIgnoreCase));
        Assert.Same(deepUnderA.Transform, UnityHelper.FindRecursive(root.Transform, "target", StringComparison.Ordinal));
        Assert.Null(UnityHelper.GetChildAtOrDefault(root.Transform, 3));
        Assert.Same(b.Transform, UnityHelper.GetChildAtOrDefault(root.Transform, 1));
        Assert.Equal(3, UnityHelper.GetChildren(root.Transform).Length);
    }

    [Fact]
    public void DelaysWaitForTheEndOfTheFrameOrForGameTime()
    {
        var order = new List<string>();
        // A wait this short runs within the next frame, ahead of the end-of-frame call registered
        // after it.
        UnityHelper.WaitForSeconds(0.00005f, () => order.Add("end of frame"));
        UnityHelper.WaitForSeconds(0.5f, () => order.Add("later"));
        UnityHelper.WaitForEndOfFrame(7, n => order.Add("end " + n));
        host.Step();
        Assert.Equal(["end of frame", "end 7"], order);
        host.RunFor(0.5);
        Assert.Equal("later", order[^1]);

        var gone = new SceneObject("gone");
        EngineObject.DestroyNow(gone);
        UnityHelper.Destroy(gone, 0);
        Assert.Contains(errors, e => e.StartsWith("Try to destroy a not exists object", StringComparison.Ordinal));
    }

    [Fact]
    public void CallsFromOtherThreadsRunOnTheMainThreadNextFrame()
    {
        int ran = 0, thread = -1;
        var worker = new Thread(() => UnityHelper.MainThreadInvoke(() =>
        {
            ran++;
            thread = Environment.CurrentManagedThreadId;
        }));
        worker.Start();
        // Joining first proves the call was already queued when ran is still 0; only the step
        // executes it.
        worker.Join();
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal((1, Environment.CurrentManagedThreadId), (ran, thread));
    }

    [Fact]
    public void TheCacheRootIsHiddenAndPoolsReleaseNothingForNull()
    {
        var root = UnityHelper.DisableParent;
        Assert.Equal("_CacheNode_", root.SceneObject.Name);
        Assert.False(root.SceneObject.ActiveSelf);
        Assert.Same(root, UnityHelper.DisableParent);
        List<int>? none = null;
        TPool<List<int>>.Release(ref none);
        Assert.Null(none);
        var list = TPool<List<int>>.Get();
        TPool<List<int>>.Release(ref list);
        Assert.Null(list);
        // Logic angle 0 corresponds to a yaw of 90 degrees, and converting back must give 0 again.
        Assert.Equal(90f, UnityHelper.LogicRad2Quaternion(0).EulerAngles().Y, 3);
        Assert.Equal(0f, UnityHelper.Quaternion2LogicRad(UnityHelper.LogicRad2Quaternion(0)), 3);
    }
}
