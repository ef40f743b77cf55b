using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class RenderSystemTests : RenderFixture
{
    private static RenderSystem System => RenderSystem.Instance;

    private static HashMap<int, QHAvatarInfo> Avatars(params (int tag, string file)[] parts)
    {
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var (tag, file) in parts)
            map.Put(tag, new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = file });
        return map;
    }

    [Fact]
    public void AMountedUnitIsRootedAtTheMountWhoseIdItTakes()
    {
        AssetGameObject? unit = null;
        int id = System.LoadGameUnit(Avatars((1, "hero"), (7, "sword"), (3, "aura"), (13, "horse")), new TransformSet { Pos = new Vector3(1, 2, 3) }, u => unit = u);
        Assert.NotEqual(0, id);
        Assert.Null(unit);
        Assert.Equal(1, System.PendingUnitLoads);
        StepUntil(() => unit is not null);

        // The id now names the mount, the root of the unit; the rider sits at its ride node.
        Assert.Same(unit, System.GetAssetGameObject(id));
        Assert.Equal(Horse, unit!.BundleName);
        Assert.True(unit.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), unit.Transform.LocalPosition);
        var rider = unit.FindNode("ride_avatar01")!.Transform.GetChild(0).GetComponent<AssetGameObject>()!;
        Assert.Equal(Hero, rider.BundleName);
        Assert.Equal(Vector3.Zero, rider.Transform.LocalPosition);
        Assert.NotEqual(id, rider.ID);
        // A part is looked up on the root: the mount has a foot node, the hero's weapon node is found below the rider.
        Assert.Equal("Foot_Buff", FindPart(unit, Aura).Transform.Parent!.Name);
        Assert.True(FindPart(unit, Aura).Transform.Parent!.IsChildOf(unit.Transform) && !FindPart(unit, Aura).Transform.IsChildOf(rider.Transform));
        Assert.Equal("R_Hand_Weapon", FindPart(unit, Sword).Transform.Parent!.Name);
        Assert.True(System.IsLoadSuccess(id));
        Assert.Equal(0, System.PendingUnitLoads);
        Assert.NotNull(rider.SceneObject.GetComponentInChildren<MaterialManager>(true));

        // Unloading the unit's id takes the whole unit down.
        var sword = FindPart(unit, Sword);
        System.Unload(id);
        Assert.True(System.IsUnload(id));
        Assert.True(rider.IsUnload());
        Assert.True(sword.IsUnload());
    }

    [Fact]
    public void AMountedUnitServedWhollyFromTheCacheIsNamedByItsMount()
    {
        AssetGameObject? first = null;
        int id = System.LoadGameUnit(Avatars((1, "hero"), (13, "horse")), new TransformSet(), u => first = u);
        StepUntil(() => first is not null);
        System.Unload(id);
        Assert.True(first!.IsUnload());

        // Rider and horse now come from the cache, so the unit is assembled inside the call.
        AssetGameObject? second = null;
        int again = System.LoadGameUnit(Avatars((1, "hero"), (13, "horse")), new TransformSet(), u => second = u);
        Assert.Equal(Horse, System.GetAssetGameObject(again)!.BundleName);
        host.Step();
        Assert.Same(System.GetAssetGameObject(again), second);
        System.Unload(again);
        Assert.True(second!.IsUnload());
        Assert.DoesNotContain(SceneObject.FindAll<AssetGameObject>(true), a => !a.IsUnload());
    }

    private static AssetGameObject FindPart(AssetGameObject root, string bundle) =>
        root.SceneObject.GetComponentsInChildren<AssetGameObject>(true).Single(a => a.BundleName == bundle);

    [Fact]
    public void UnitCallbacksNeverComeInsideTheCallEvenWhenEveryPieceIsCached()
    {
        AssetGameObject? first = null;
        int id = System.LoadGameUnit(Avatars((1, "hero"), (7, "sword")), new TransformSet(), u => first = u);
        StepUntil(() => first is not null);
        System.Unload(id);

        AssetGameObject? second = null;
        int again = System.LoadGameUnit(Avatars((1, "hero"), (7, "sword")), new TransformSet(), u => second = u);
        Assert.Equal(id, again);
        Assert.Null(second);
        host.Step();
        Assert.Same(first, second);

        // A single-file unit from the cache calls back on a later frame too.
        System.Unload(again);
        AssetGameObject? single = null;
        Assert.Equal(id, System.LoadGameUnit(Hero, u => single = u));
        Assert.Null(single);
        host.Step();
        Assert.NotNull(single);
        Assert.False(single!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PublicLoadsFollowTheTableOfWhenCallbacksRun()
    {
        // A load that completes later calls back when it completes.
        AssetGameObject? loaded = null;
        int id = System.LoadGameObject(Spark, new TransformSet(), o => loaded = o);
        Assert.Null(loaded);
        Assert.False(System.IsFinishPlayEffect(id));
        StepUntil(() => loaded is not null);
        System.Unload(id);

        // Served from the cache, the public form calls back on a later frame with the instance's old id.
        AssetGameObject? cached = null;
        Assert.Equal(id, System.LoadGameObject(Spark, new TransformSet(), o => cached = o));
        Assert.Null(cached);
        host.Step();
        Assert.Same(loaded, cached);

        // An effect by file name from the cache is made an effect before the call returns.
        System.Unload(id);
        int fx = System.PlayEffect(Spark, new TransformSet(), 2);
        Assert.Equal(id, fx);
        Assert.NotNull(System.GetAssetGameObject(fx)!.Effect);

        // A failed load calls the failure callback; an empty name fails inside the call.
        bool failed = false;
        System.LoadGameObject(Missing, _ => Assert.Fail("no instance"), () => failed = true);
        StepUntil(() => failed);
        failed = false;
        System.LoadGameObject("", _ => { }, () => failed = true);
        Assert.True(failed);
    }

    [Fact]
    public void ARunningLoadIsDiscardedByUnloadAndNeverCallsBack()
    {
        Assert.Equal(0, System.LoadGameUnit(Avatars((7, "sword")), null, _ => Assert.Fail("no body"), () => { }));
        bool called = false;
        int id = System.LoadGameObject(Spark, new TransformSet(), _ => called = true);
        System.Unload(0);
        System.Unload(id);
        host.Step(10);
        Assert.False(called);
        Assert.True(System.IsUnload(id));
    }

    [Fact]
    public void AFailedUnitReleasesItsBodyAndTheFinishedParts()
    {
        bool failed = false;
        int id = System.LoadGameUnit(Avatars((1, "hero"), (7, "sword"), (2, "nothing"), (3, "")), null, _ => Assert.Fail("failed unit"), () => failed = true);
        Assert.False(failed);
        StepUntil(() => failed);
        Assert.True(System.IsUnload(id));
        Assert.False(System.IsLoadSuccess(id));
        // The body and the sword went back to the cache: nothing of the unit is left on the scene.
        Assert.DoesNotContain(SceneObject.FindAll<AssetGameObject>(true), a => !a.IsUnload());
    }

    [Fact]
    public void ALaunchEffectIsPlacedOnItsOwnerAndShown()
    {
        AssetGameObject? owner = null;
        System.LoadGameUnit(Hero, new TransformSet { Pos = new Vector3(5, 0, 0) }, u => owner = u);
        StepUntil(() => owner is not null);

        int id = System.PlayEffect(new LaunchEffect { Name = Spark, BindBody = true, BindPartName = "r_hand_weapon", ScaleToBodySize = 2, EffectTimeMS = 1500 }, owner!);
        Assert.NotEqual(0, id);
        StepUntil(() => System.GetAssetGameObject(id) is { } e && e.SceneObject.ActiveSelf);
        var fx = System.GetAssetGameObject(id)!;
        Assert.Equal("R_Hand_Weapon", fx.Transform.Parent!.Name);
        Assert.Equal(Vector3.Zero, fx.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), fx.Transform.LocalScale);
        Assert.Equal(1.5f, fx.Effect!.Duration, 3);

        // Without a binding it stands where the owner stands; a missing bind node drops it.
        int loose = System.PlayEffect(new LaunchEffect { Name = Spark }, owner!);
        StepUntil(() => System.GetAssetGameObject(loose) is { } e && e.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), System.GetAssetGameObject(loose)!.Transform.Position);
        int lost = System.PlayEffect(new LaunchEffect { Name = Spark, BindBody = true, BindPartName = "tail" }, owner!);
        StepUntil(() => warnings.Contains("not found bindpart"));
        Assert.True(System.IsUnload(lost));
    }

    [Fact]
    public void SettingsPlaceTheInstance()
    {
        AssetGameObject? fx = null;
        int id = System.PlayEffect(Spark, new TransformSet { Layer = 5, Deg = new Vector3(0, 90, 0), Rotation = Quaternion.Identity, FScale = 2, Name = "shown" }, 0, i => Assert.True(i > 0));
        StepUntil(() => (fx = System.GetAssetGameObject(id)) is not null && fx.IsAlive());
        Assert.Equal(-200, fx!.Transform.LocalPosition.Z);
        Assert.Equal(5, fx.SceneObject.Layer);
        Assert.Equal(90, fx.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2, 2, 2), fx.Transform.LocalScale);
        Assert.Equal("shown", fx.SceneObject.Name);

        // Layer 0 brings a layered instance back to layer 0 with its children.
        System.SetTransform(fx, new TransformSet { Pos = new Vector3(0, 0, 0.5f) });
        Assert.Equal(0, fx.SceneObject.Layer);
        Assert.Equal(0, fx.FindNode("core")!.Layer);
        Assert.Equal(0.5f, fx.Transform.LocalPosition.Z);
        System.SetEffectVisible(id, false);
        Assert.True(System.IsFinishPlayEffect(id));
    }

    [Fact]
    public void APartOnALoadedObjectReplacesTheOneBeforeIt()
    {
        AssetGameObject? owner = null;
        System.LoadGameUnit(Hero, new TransformSet(), u => owner = u);
        StepUntil(() => owner is not null);
        Assert.Equal(0, System.LoadPart(owner!, Sword, "no_such_node"));
        Assert.Contains("not found attach node ：no_such_node", errors);

        AssetGameObject? a = null, b = null;
        System.LoadPart(owner!, Sword, "r_hand_weapon", o => { a = o; o.SceneObject.Name = Sword; });
        StepUntil(() => a is not null);
        System.LoadPart(owner!, Sword, "r_hand_weapon", o => b = o);
        StepUntil(() => b is not null);
        Assert.True(a!.IsUnload());
        Assert.Equal("R_Hand_Weapon", b!.Transform.Parent!.Name);
    }
}
