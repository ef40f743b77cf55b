/*
 * Checks the bundle manager, its loaders and its bundle records: dependencies, shared and failed
 * loads, reference counts, unloading and path settings. Most requests go through AssetLoader or
 * GetAssetBundle, and the asynchronous ones are answered as frames are stepped, whereas a
 * synchronous request for a file answers before the call returns. Tests of a single record fetch
 * it with LoadRecord and call it directly. Loader settings changed here are static, and the folder
 * made for the next test sets the load type, root path and remapper anew.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class BundleManagerTests : BundleFixture
{
    [Fact]
    public void StartUpReadsTheManifestAndTheShaderVariants()
    {
        Assert.NotNull(manager.Manifest);
        Assert.Equal(["QVUGUI/Image", "Unlit/Texture"], manager.ShaderList.Select(s => s.Name));
        // The shader bundles never appear as dependencies.
        Assert.Equal([Shared], manager.GetDepList(Hero));
        // The same list object is returned each time, so a caller that changed it would change the
        // answer for others.
        Assert.Same(manager.GetDepList(Hero), manager.GetDepList(Hero));
        Assert.Empty(manager.BundleNames);
    }

    [Fact]
    public void AnAsynchronousLoadBringsItsDependencyFirstInLaterFrames()
    {
        var loader = AssetLoader.Load(Hero, l => { });
        Assert.False(loader.IsDone);
        // The dependencies are known as soon as the request is made, before anything has loaded.
        Assert.Equal([Shared], loader.GetDeps());
        StepUntil(() => loader.IsDone);
        Assert.True(loader.IsSuccess);
        Assert.True(loader.IsGameObject);
        Assert.False(loader.ActualImmediate);
        var shared = manager.GetKWUnityAssetBundle(Shared)!;
        // The shared bundle records who needs it, which decides when it may go.
        Assert.Equal([Hero], shared.ChildAB);
        Assert.Equal(KWUnityAssetBundle.Status.LoadAssetDone, loader.Bundle!.BundleStatus);

        // Everything is there now: an asynchronous request completes inside its start.
        var again = AssetLoader.Load(Hero);
        Assert.True(again.IsDone && again.ActualImmediate);
        Assert.Same(loader.AssetObject, again.AssetObject);

        // The last reference going unloads the bundle and the dependency nobody else holds.
        manager.AddAssetRef(Hero);
        manager.RemoveAssetRef(Hero);
        Assert.Empty(manager.BundleNames);
        Assert.Equal(0, OpenBundles);
        manager.RemoveAssetRef(Hero);
        Assert.Equal(-1, manager.GetAssetRef(Hero));
    }

    [Fact]
    public void ConcurrentRequestsShareOneLoadAndEachGetsItsOwnAsset()
    {
        var answers = new List<(string Name, string Asset)>();
        var first = AssetLoader.Load(Hero, "hero", l => answers.Add(("first", l.AssetObject!.Name)));
        var second = AssetLoader.Load(Hero.ToUpperInvariant(), "cape", l => answers.Add(("second", l.AssetObject!.Name)));
        var third = AssetLoader.Load(Hero, "hero", l => answers.Add(("third", l.AssetObject!.Name)));
        // Three requests, one of them in upper case, make a single pending task.
        Assert.Equal(1, manager.PendingTaskCount + (manager.ContainsBundle(Hero) ? 1 : 0) - (manager.ContainsBundle(Hero) ? 1 : 0));
        StepUntil(() => first.IsDone && second.IsDone && third.IsDone);
        // The sort is stable and only moves the second answer to the end. So the two hero requests
        // must be answered in the order they were made, while the cape may come at any point.
        Assert.Equal([("first", "hero"), ("third", "hero"), ("second", "cape")], answers.OrderBy(a => a.Name == "second").ToList());
        Assert.True(second.IsLinkedLoad && third.IsLinkedLoad && !first.IsLinkedLoad);
        // A request that joined another's load lists no dependencies of its own, and its
        // upper-case name has been brought to the common form.
        Assert.Empty(second.GetDeps());
        Assert.Equal(Hero, second.BundleName);
        Assert.Single(manager.BundleNames, n => n == Hero);
    }

    [Fact]
    public void AFailedLoadAnswersEveryWaiterOnceAndTheNextRequestTriesAgain()
    {
        const string missing = "/res/none/gone.assetbundles";
        int calls = 0;
        var a = AssetLoader.Load(missing, l => calls++);
        var b = AssetLoader.Load(missing, l => calls++);
        StepUntil(() => a.IsDone && b.IsDone);
        // Each waiter is answered once, although both shared the one failed load.
        Assert.Equal(2, calls);
        Assert.Equal("AssetBundle Load Error ", a.ErrorMessage);
        Assert.False(b.IsSuccess);
        // No record of the failure is kept, so once the file exists the next request reads it,
        // even though the manifest does not list it.
        Assert.False(manager.ContainsBundle(missing));
        Save(missing, new BundleWriter("none/gone.assetbundles").Add("gone", "text", "g.txt", "x"u8.ToArray()));
        var c = AssetLoader.Load(missing);
        StepUntil(() => c.IsDone);
        Assert.True(c.IsSuccess);
    }

    [Fact]
    public void AnEmptyNameFailsAtOnceWithoutALog()
    {
        // Messages from the start are dropped, so only this request is judged.
        errors.Clear();
        var l = AssetLoader.Load("", _ => { });
        Assert.True(l.IsDone);
        Assert.Equal("Asset Load Error", l.ErrorMessage);
        Assert.Empty(errors);
    }

    [Fact]
    public void ASynchronousRequestBesideAPendingOneSharesItsLoad()
    {
        var got = new List<KWUnityAssetBundle?>();
        manager.GetAssetBundle(Note, got.Add, true, null);
        manager.GetAssetBundle(Note, got.Add, true, null);
        Assert.Equal(1, manager.PendingTaskCount);
        // The synchronous request finishes the pending load and answers the two waiters as well,
        // all three before any frame is stepped.
        manager.GetAssetBundle(Note, got.Add, false, null);
        Assert.Equal(3, got.Count);
        Assert.All(got, r => Assert.Same(got[0], r));
        // Further frames must not answer anyone a second time.
        host.Step(3);
        Assert.Equal(3, got.Count);
        Assert.Equal(0, manager.PendingTaskCount);
        Assert.Single(manager.BundleNames);

        // The same through the web-request kind, whose load cannot be ended early.
        KWUnityAssetBundleLoader.DefaultLoadType = KWUnityAssetBundleLoader.KWUnityLoadType.WWW;
        var web = new List<KWUnityAssetBundle?>();
        manager.GetAssetBundle(Shared, web.Add, true, null);
        manager.GetAssetBundle(Shared, web.Add, false, null);
        // Only the synchronous caller has its answer by now; the earlier request still waits for
        // its web load, and must in the end get the same record.
        Assert.Single(web);
        // The web request reads on a worker thread: frames are stepped until it reports.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host.Step();
            return web.Count == 2;
        }, TimeSpan.FromSeconds(10)));
        host.Step(2);
        Assert.Equal(2, web.Count);
        Assert.Same(web[0], web[1]);
        // The note from the first half is still loaded beside the shared bundle.
        Assert.Equal(2, manager.BundleNames.Count);
    }

    [Fact]
    public void TheRecordAnswersEachRequestWithItsOwnAssetOnce()
    {
        var record = LoadRecord(Hero);
        var got = new List<(string? Name, string? Asset, bool Ok)>();
        void Cb(string? n, EngineObject? o, object? u, bool ok) => got.Add((n, o?.Name, ok));

        record.LoadAsset("hero", true, Cb, null, null);
        // This request arrives while the first is in flight, so it waits too, though it is not
        // asynchronous. The answers come in the order of the requests.
        record.LoadAsset("cape", false, Cb, null, null);
        Assert.Empty(got);
        StepUntil(() => got.Count == 2);
        Assert.Equal([("hero", "hero", true), ("cape", "cape", true)], got);

        // After a load has finished, a request for an asset not yet taken starts its own load.
        got.Clear();
        record.LoadAsset("missing", true, Cb, null, null);
        StepUntil(() => got.Count == 1);
        // A missing asset is reported under the name asked for, with no object and a false flag,
        // and the record stays usable.
        Assert.Equal(("missing", null, false), got[0]);
        Assert.Equal(KWUnityAssetBundle.Status.LoadAssetDone, record.BundleStatus);

        // Marked as a dependency while a load is in flight, the next load still waits for it and both end once.
        got.Clear();
        var other = LoadRecord(Shared);
        other.LoadAsset("skin", true, Cb, null, null);
        other.MarkAsDeps("/res/x");
        other.LoadAsset("skin", true, Cb, null, null);
        host.Step(5);
        Assert.Equal([("skin", "skin", true), ("skin", "skin", true)], got);
        Assert.Null(other.Request);
    }

    [Fact]
    public void ALoadOnARecordWithoutABundleFailsAtOnceAndKeepsItsState()
    {
        var unloaded = LoadRecord(Note);
        Assert.True(unloaded.Unload(false, false));
        // Covers both ways of having no bundle: a record that never loaded one and a record whose
        // bundle has been unloaded.
        foreach (var (record, state) in new[] { (new KWUnityAssetBundle("/res/bare"), KWUnityAssetBundle.Status.NONE), (unloaded, KWUnityAssetBundle.Status.Unloaded) })
        {
            var got = new List<(string? Name, EngineObject? Asset, bool Ok)>();
            void Cb(string? n, EngineObject? o, object? u, bool ok) => got.Add((n, o, ok));
            record.LoadAsset("note", true, Cb, null, null);
            record.LoadDeps(true, Cb, null, "/res/child");
            record.LoadDeps(false, Cb, null, null);
            // No frame is stepped, so all three failures were reported inside the calls. Failed
            // dependency loads carry no name.
            Assert.Equal([("note", null, false), (null, null, false), (null, null, false)], got);
            Assert.Equal(state, record.BundleStatus);
        }
    }

    /// <summary>
    /// Fetches a bundle's record synchronously. The callback runs before GetAssetBundle returns, so
    /// the name must be that of a bundle in the folder.
    /// </summary>
    private KWUnityAssetBundle LoadRecord(string name)
    {
        KWUnityAssetBundle? record = null;
        manager.GetAssetBundle(name, r => record = r, false, null);
        return record!;
    }

    [Fact]
    public void UnloadingRefusesBusyRecordsAndReferencedDependencies()
    {
        var record = LoadRecord(Hero);
        // The asset load is left running, which makes the record busy until frames are stepped, so
        // the first unload is refused.
        record.LoadAsset("hero", true, null, null, null);
        errors.Clear();
        Assert.False(record.Unload(false, false));
        Assert.Contains(errors, e => e.EndsWith("Status: LoadAsset", StringComparison.Ordinal));
        host.Step(2);
        Assert.True(record.Unload(false, false));

        var dep = LoadRecord(Shared);
        dep.MarkAsDeps("a");
        dep.MarkAsDeps("b");
        Assert.False(dep.Unload(false, false));
        // Takes a off the list of holders but returns false, because b still needs the bundle. A
        // name that is not a holder changes nothing, and only b's release unloads it.
        Assert.False(dep.TryUnloadDep("a", false, false));
        Assert.False(dep.TryUnloadDep("nobody", false, false));
        Assert.True(dep.TryUnloadDep("b", false, false));
        Assert.Null(dep.AssetBundle);
    }

    [Fact]
    public void CleanUpWaitsForAFrameWithNothingLoading()
    {
        var record = LoadRecord(Hero);
        LoadRecord(Note);
        // This reference does not protect the note: the clean-up drops the bundle and sets its
        // count to zero.
        manager.AddAssetRef(Note);
        record.LoadAsset("hero", true, null, null, null);
        manager.CleanAssetBundleMapInQueue();
        manager.UnloadUnusedAssets();
        manager.UnloadUnusedAssets();
        // The hero's asset is still loading, so the queued clean-up has not touched either bundle.
        Assert.Equal(2, manager.BundleNames.Count);
        StepUntil(() => manager.BundleNames.Count == 0);
        Assert.Equal(0, manager.GetAssetRef(Note));
        Assert.Equal(0, OpenBundles);
        StepUntil(() => !manager.IsUnloadingUnused);

        // The holders alive at the clean-up let go quietly, the hero's map unloading its bundle among them; a release
        // that nobody took, and a second unload, are still reported.
        manager.RemoveAssetRef(Note);
        manager.UnloadAssetBundleImmediate(Hero, true, true);
        // The note had one reference at the clean-up, so one later release is accepted quietly and
        // the next one warns.
        Assert.Empty(warnings);
        manager.RemoveAssetRef(Note);
        manager.UnloadAssetBundleImmediate(Hero, true, true);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("RemoveRef error: " + Note, warnings[0]);
        Assert.Contains("bundle not exists: " + Hero, warnings[1]);
    }

    [Fact]
    public void AnAudioClipOutlivesItsBundle()
    {
        var l = AssetLoader.Load(Sound);
        StepUntil(() => l.IsDone);
        Assert.True(l.IsAudioClip);
        // The bundle goes once the clip has been taken out, yet the loader still counts as
        // successful.
        Assert.False(manager.ContainsBundle(Sound));
        Assert.True(l.IsSuccess);
    }

    [Fact]
    public void ADiscardedRequestUnloadsTheBundleNobodyHolds()
    {
        int called = 0;
        var first = AssetLoader.Load(Note, _ => called++);
        // A discarded request still runs to its end, but its callback is not called and the bundle
        // is not kept.
        first.Discard();
        StepUntil(() => first.IsDone);
        Assert.Equal(0, called);
        Assert.False(manager.ContainsBundle(Note));

        var a = AssetLoader.Load(Note, _ => called++);
        var b = AssetLoader.Load(Note, _ => called++);
        // Discarding the request that began the load must not harm the one that joined it: b gets
        // its answer, no longer counts as linked and keeps the bundle loaded.
        a.Discard();
        StepUntil(() => b.IsDone);
        Assert.Equal(1, called);
        Assert.False(b.IsLinkedLoad);
        Assert.True(manager.ContainsBundle(Note));
    }

    [Fact]
    public void SuffixesAndRootPaths()
    {
        KWUnityAssetBundleLoader.UNITY_RES_SUFFIXS = "AssetBundles;;Unity3D;assetbundles";
        // Suffixes are put in lower case, and empty and repeated ones are dropped: four parts
        // become two, each closed by a semicolon. Setting an empty string afterwards leaves the
        // list as it was.
        Assert.Equal("assetbundles;unity3d;", KWUnityAssetBundleLoader.UNITY_RES_SUFFIXS);
        KWUnityAssetBundleLoader.UNITY_RES_SUFFIXS = "";
        Assert.Equal("assetbundles;unity3d;", KWUnityAssetBundleLoader.UNITY_RES_SUFFIXS);

        string? asked = null;
        // The remapper is given the load root and the bundle name. An empty answer means the usual
        // path is used.
        KWUnityABLoadAdapter.SetPathRemapper((root, res) => { asked = root + "|" + res; return ""; });
        var got = new List<KWUnityAssetBundle?>();
        manager.GetAssetBundle(Note, got.Add, false, null);
        Assert.Equal(dir + "|" + Note, asked);
        Assert.NotNull(got.Single());
        // A non-empty answer is used as the full path: nothing is stored under "/res/any", yet the
        // load succeeds by reading the shared bundle's file.
        KWUnityABLoadAdapter.SetPathRemapper((root, res) => dir + Shared);
        manager.GetAssetBundle("/res/any", got.Add, false, null);
        Assert.NotNull(got[1]);
    }
}
