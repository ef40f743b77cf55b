/*
 * Checks how instances made from bundle assets are handed out, released into a cache or destroyed,
 * and how those releases move the reference count that keeps a bundle open. The tests run on the
 * fixture's headless host, where deferred work happens only when a frame is stepped, so the place
 * of each host.Step between a release and an assertion is part of what is tested. The instance
 * caches are shared through UnityObjectCacheCenter, and the fixture empties them after each test.
 * Later tests cover effect lifetimes and nodes that follow a target.
 */
using Halvorin.GUI.Display;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class AssetInstanceTests : BundleFixture
{
    [Fact]
    public void AThousandLoadsAndReleasesLeaveNoBundleNorTextureBehind()
    {
        var textures = new List<Texture2D>();
        var images = new List<Image>();
        for (int i = 0; i < 1000; i++)
        {
            // Reset in each round, so the wait below ends on this round's callback and not on an
            // instance left from the last one.
            AssetObject? ao = null;
            AssetObject.GetOrLoad(Hero.ToUpperInvariant(), null, o => ao = o);
            StepUntil(() => ao is not null);
            ao!.Unload();

            var loader = AssetLoader.Load(Hero, "cape", _ => { });
            StepUntil(() => loader.IsDone);
            // The cache is tried first. Round 0 creates an instance and destroys it, round 1
            // creates one and caches it, round 2 takes that one out and destroys it, and so on.
            // Round 999 is odd, so one instance stays cached at the end.
            var ago = AssetGameObject.FromCache(Hero) ?? AssetGameObject.Create(loader)!;
            ago.DontMoveToCache = i % 2 == 0;
            ago.Unload();

            var image = (UnityImage)UnityDriver.UnityInstance.createRGBImage(4, 4);
            // The texture is noted before Dispose, so its destruction can still be checked after
            // the loop.
            textures.Add(image.Texture!);
            images.Add(image);
            image.Dispose();
            host.Step();
        }
        // One instance of each kind waits in its cache and holds its bundle until the caches are emptied.
        Assert.Equal(1, AssetObject.LiveCount);
        // The cached instances hold the last references to the hero bundle. Emptying the caches
        // and stepping two frames must bring bundles, live objects and references all back to
        // zero.
        UnityObjectCacheCenter.ClearAll();
        host.Step(2);
        Assert.Empty(manager.BundleNames);
        Assert.Equal(0, OpenBundles);
        Assert.Equal(0, AssetObject.LiveCount);
        Assert.All(textures, t => Assert.True(t.IsDestroyed));
        Assert.All(images, i => Assert.True(i.IsDisposed));
        Assert.Equal(0, manager.GetAssetRef(Hero));
    }

    [Fact]
    public void ACachedInstanceIsHandedOutAtTheEndOfTheFrameWithItsOldId()
    {
        // A preload takes no callback, so its end is seen by the instance turning up in the cache.
        AssetObject.PreLoad(Hero, null);
        StepUntil(() => UnityObjectCacheCenter.GetTypeCache<AssetObject>().CacheCount == 1);
        AssetObject? got = null;
        // The id comes back at once and already finds the instance, while the callback waits for
        // the frame to end even though nothing has to be loaded.
        int id = AssetObject.GetOrLoad(Hero.ToUpperInvariant(), null, o => got = o);
        Assert.Null(got);
        Assert.NotNull(AssetObject.Get(id));
        host.Step();
        Assert.Equal(id, got!.ID);
        // Taking the instance out of the cache adds no second reference; it kept its own while it
        // was parked.
        Assert.Equal(1, manager.GetAssetRef(Hero));
        Assert.Equal("Hand", got.FindNode("HAND")!.Name);

        // Released again before the frame ends: the callback is not run.
        got.Unload();
        AssetObject? second = null;
        AssetObject.GetOrLoad(Hero, null, o => second = o);
        // Works through the old id, which the reused instance keeps, because no callback has
        // handed out the object yet.
        AssetObject.Get(id)!.Unload();
        host.Step();
        Assert.Null(second);
        Assert.Contains(errors, e => e.StartsWith("这个操作真的神一般", StringComparison.Ordinal));

        // Released without caching, it is destroyed and the bundle goes with its last reference.
        var ao = AssetObject.GetOrLoadImmediate(Hero, null)!;
        ao.DontMoveToCache = true;
        ao.Unload();
        // A repeated release must be harmless: the object still ends destroyed after the frame.
        ao.Unload();
        host.Step();
        Assert.True(ao.Invalid);
        Assert.Null(ao.gameObject);
    }

    [Fact]
    public void AnObjectReusedInTheFrameItWasReleasedIsNotReleasedUnderItsNewOwner()
    {
        var loader = AssetLoader.LoadImmediate(Hero, "hero");
        var ago = AssetGameObject.Create(loader)!;
        var handlers = new List<bool>();
        // Records each release and whether it goes to the cache, so a second, unwanted release
        // would show up as a second entry.
        ago.OnBeforeUnload += (_, toCache) => handlers.Add(toCache);
        ago.DisableToUnload = true;
        ago.Unload();
        Assert.Equal([true], handlers);
        var again = AssetGameObject.FromCache(Hero);
        Assert.Same(ago, again);
        again!.DisableToUnload = true;
        // Two frames let anything left over from the first release run. It must not touch the
        // object, which now belongs to its second holder.
        host.Step(2);
        Assert.False(again.IsUnload());
        Assert.Equal(System.Numerics.Vector3.Zero, again.Transform.LocalPosition);

        // Disabling a live one with the flag releases it at the end of the frame.
        again.SceneObject.SetActive(false);
        Assert.False(again.IsInCache);
        host.Step();
        Assert.True(again.IsInCache);
    }

    [Fact]
    public void ADeepReleaseParksTheChildrenFirstAndAnUncachedOneGoesWithItsBundle()
    {
        var order = new List<(string Name, bool ToCache)>();
        // Each instance reports into the one shared list, which therefore shows the order of
        // release across objects.
        AssetGameObject Make(string asset)
        {
            var ago = AssetGameObject.Create(AssetLoader.LoadImmediate(Hero, asset))!;
            ago.OnBeforeUnload += (o, toCache) => order.Add((o.SceneObject.Name, toCache));
            return ago;
        }
        var body = Make("hero");
        var cape = Make("cape");
        var second = Make("cape");
        cape.Transform.SetParent(body.Transform);
        // One child sits directly under the body, the other deeper, under the hand, and is
        // inactive. The release has to reach both.
        second.Transform.SetParent(body.FindNode("hand")!.Transform);
        second.SceneObject.SetActive(false);
        // References are counted per instance, not per asset: two capes and one hero make three.
        Assert.Equal(3, manager.GetAssetRef(Hero));
        body.Unload();
        // Children leave before their parent, so each is parked as a cache entry of its own, which
        // gives the count of three below.
        Assert.Equal([(cape.SceneObject.Name, true), (second.SceneObject.Name, true), (body.SceneObject.Name, true)], order);
        Assert.All(new[] { body, cape, second }, a => Assert.True(a.IsInCache));
        Assert.Equal(3, UnityObjectCacheCenter.GetTypeCache<AssetGameObject>().CacheCount);

        // Taken out again and released without caching, it is destroyed and the last reference takes the bundle.
        UnityObjectCacheCenter.ClearAll();
        host.Step();
        Assert.Equal(0, manager.GetAssetRef(Hero));
        var last = Make("hero");
        last.DontMoveToCache = true;
        // Drops the entries recorded so far, so the list holds just the uncached release, flagged
        // false.
        order.Clear();
        last.Unload();
        host.Step();
        Assert.Equal([(last.SceneObject.Name, false)], order);
        Assert.True(last.IsDestroy);
        Assert.False(manager.ContainsBundle(Hero));
    }

    [Fact]
    public void TheRegistryForgetsModelsOnceTheyAreFreed()
    {
        // The registry is static and may hold ids from earlier tests, so only the growth is
        // measured.
        int before = AssetGameObject.RegisteredCount;
        MakeAndDestroy(1000);
        host.Step(2);
        // Destroyed models leave memory only when collected, so a collection is forced before the
        // second batch is made.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        MakeAndDestroy(300);
        // In all 1300 models are made. The bound of 600 leaves room for the latest 300 but fails
        // if the first 1000 are still registered.
        Assert.True(AssetGameObject.RegisteredCount - before < 600, AssetGameObject.RegisteredCount + " ids registered");
    }

    // Apart, so that nothing on this frame's stack keeps the models alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void MakeAndDestroy(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var ago = AssetGameObject.Create(AssetLoader.LoadImmediate(Hero, "cape"))!;
            // Without this the cache would hold on to the models and they could not be collected.
            ago.DontMoveToCache = true;
            ago.Unload();
        }
        host.Step();
    }

    [Fact]
    public void IdsCanBeSwappedAndRenewed()
    {
        var a = AssetGameObject.Create(AssetLoader.LoadImmediate(Hero, "hero"))!;
        var b = AssetGameObject.Create(AssetLoader.LoadImmediate(Hero, "cape"))!;
        int ia = a.ID, ib = b.ID;
        a.SwapID(b);
        // After the swap each old id finds the other object. Renewing b's id then leaves ia, which
        // b held, finding nothing.
        Assert.Same(a, AssetGameObject.GetAssetObject(ib));
        Assert.Same(b, AssetGameObject.GetAssetObject(ia));
        b.SetNewID();
        Assert.Null(AssetGameObject.GetAssetObject(ia));
        Assert.Same(b, AssetGameObject.GetAssetObject(b.ID));
        // The prefab has no animation of this name: a live object answers 0, while playing on a
        // released one throws.
        Assert.Equal(0, a.GetAnimTime("Run"));
        a.Unload();
        Assert.Throws<InvalidOperationException>(() => a.Play("Run"));
    }

    [Fact]
    public void AnAuthoredEffectControllerHandsItsEffectBack()
    {
        var template = new SceneObject("fx");
        // The controller sits on the template, so the copy already has one. SetAsEffect has to
        // take that one over and become its owner.
        template.AddComponent<EffectController>();
        var copy = EngineObject.Instantiate(template);
        var ago = copy.AddComponent<AssetGameObject>();
        ago.SetAsEffect(1f);
        Assert.Same(ago, ago.Effect!.Owner);
        // Runs past the life of 1 s, so the effect has ended and its object is back in the cache.
        host.RunFor(1.2);
        Assert.True(ago.IsInCache, $"{ago.Effect!.IsStarted} {ago.Effect.Duration} {ago.Effect.Enabled} {ago.Effect.IsActiveAndEnabled} {string.Join(";", errors)}");
        Assert.False(ago.Effect!.IsStarted);

        // A fixed life of 1 s in frames of 0.25 s ends on the fourth frame.
        var other = new SceneObject("fx2").AddComponent<AssetGameObject>();
        other.SetAsEffect(1f);
        for (int i = 1; i <= 3; i++)
        {
            // 0.25 is exact in binary, so the sum brings no rounding: three frames make 0.75, and
            // the fourth reaches exactly 1.
            host.StepSeconds(0.25);
            Assert.False(other.IsUnload());
        }
        host.StepSeconds(0.25);
        Assert.True(other.IsUnload());
    }

    [Fact]
    public void EffectLifetimeAndDummyNodes()
    {
        var fx = new SceneObject("fx");
        var effect = EffectAutoDestroy.GetOrAdd(fx);
        // A duration this close to zero is replaced by 3 and marked. The 0.5 set next is kept and
        // clears the mark.
        effect.duration = 0.00005f;
        Assert.Equal((3f, true), (effect.duration, effect.NearZero));
        effect.duration = 0.5f;
        Assert.Equal((0.5f, false), (effect.duration, effect.NearZero));

        var ao = AssetObject.GetOrLoadImmediate(Hero, null)!;
        var auto = EffectAutoDestroy.GetOrAdd(ao.SceneObject);
        auto.aoeHandler = ao;
        auto.duration = 0.5f;
        // Looping does not prolong the life: after 0.6 s the 0.5 s are over and the instance is in
        // its cache.
        auto.IsLoop = true;
        host.RunFor(0.6);
        Assert.True(ao.IsInCache);
        auto.DoDestroy();
        Assert.True(auto.IsGivenBack);
        // Asking again returns the same component and makes it usable again by clearing its
        // given-back state.
        Assert.Same(auto, EffectAutoDestroy.GetOrAdd(ao.SceneObject));
        Assert.False(auto.IsGivenBack);

        var target = new SceneObject("target");
        target.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var node = new SceneObject("n").AddComponent<DummyNode>();
        Assert.False(node.Init("", target));
        // An empty node name is refused. The target has no child called hand, yet Init succeeds
        // and the node takes the target's own place.
        Assert.True(node.Init("hand", target));
        Assert.Equal("DummyNode_hand", node.SceneObject.Name);
        Assert.Equal(target.Transform.Position, node.Transform.Position);
        // It follows whatever moves the target, its own parent moving it, or anything else moving the node itself.
        var holder = new SceneObject("holder");
        target.Transform.SetParent(holder.Transform, true);
        var rack = new SceneObject("rack");
        node.Transform.SetParent(rack.Transform, true);
        host.Step(1);
        holder.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        host.Step(1);
        // Its parent moves while nothing has read the node's placement since the follow.
        rack.Transform.Position = new System.Numerics.Vector3(0, 5, 0);
        host.Step(1);
        // The target went from (1, 2, 3) to (11, 2, 3) with its holder. The rack's shift of 5
        // along y must not show, although the rack is the node's parent.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), node.Transform.Position);
        node.Transform.Position = System.Numerics.Vector3.Zero;
        holder.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2);
        host.Step(1);
        // The turn brings rounding, so place and rotation are compared within a tolerance.
        Assert.True(System.Numerics.Vector3.Distance(target.Transform.Position, node.Transform.Position) < 1e-4f);
        Assert.True(System.Numerics.Quaternion.Dot(target.Transform.Rotation, node.Transform.Rotation) > 0.9999f);
        // This time the target stays still and only the node is moved, so following cannot depend
        // on a change of the target alone.
        node.Transform.Position = System.Numerics.Vector3.Zero;
        host.Step(1);
        Assert.True(System.Numerics.Vector3.Distance(target.Transform.Position, node.Transform.Position) < 1e-4f);
        // Once the target is destroyed the node stops tracing and stays where it last was.
        var last = node.Transform.Position;
        EngineObject.Destroy(target);
        host.Step(2);
        Assert.False(node.IsTrace());
        Assert.Equal(last, node.Transform.Position);
    }
}
