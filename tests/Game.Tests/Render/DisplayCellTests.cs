/*
 * Exercises display cells, the units and vehicles built on them, their material states and the
 * animation player that drives several cells at once. Loads finish on later frames, so a test
 * starts one, steps the host until its callback or the model shows up, and only then checks the
 * result. Most tests load models by name, while the animation tests build a rigged model in code
 * and hand it to the cell directly. Errors, warnings and the host come from the fixture, and the
 * object cache count shows whether an instance was given back.
 */
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class DisplayCellTests : RenderFixture
{
    [Fact]
    public void ALoadNeverCallsBackInsideTheCallAndADisposedCellHandsItsResultBack()
    {
        var cell = new DisplayCell(null, "cell");
        AssetObject? got = null;
        bool called = false;
        // The returned id is compared with the ID of the delivered object, so a caller can match a
        // result to its request.
        int id = cell.LoadModel(Hero, "hero", o => { got = o; called = true; });
        Assert.False(called);
        StepUntil(() => called);
        Assert.Same(got, cell.Model);
        Assert.Equal(id, got!.ID);
        Assert.Single(cell.Renderers);

        // From the cache the model comes on a later frame too.
        cell.Unload();
        called = false;
        cell.LoadModel(Hero, "hero", _ => called = true);
        Assert.False(called);
        host.Step();
        Assert.True(called);

        // Disposed before the result: the instance goes back and the callback hears none.
        var late = new DisplayCell(null, "late");
        // Starts as a non-null object, so the null check below can only pass if the callback ran
        // and was handed null.
        AssetObject? result = got;
        called = false;
        late.LoadModel(Robe, "robe", o => { result = o; called = true; });
        late.Dispose();
        StepUntil(() => called);
        Assert.Null(result);
        Assert.Null(late.Model);
        // The first cell still holds its hero, so the one cached object is the robe that the
        // disposed cell gave back.
        Assert.Equal(1, UnityObjectCacheCenter.GetTypeCache<AssetObject>().CacheCount);

        // A refused result changes neither the model nor the callback.
        called = false;
        // The last argument decides whether the cell takes the result. By returning false it keeps
        // the object from the cell, so it has to unload the object itself.
        cell.LoadModel(Robe, "robe", _ => called = true, o => { o.Unload(); return false; });
        host.Step(5);
        Assert.False(called);
        Assert.Equal(Hero, cell.Model!.CacheName);
        cell.Dispose();
        // A second Dispose must do nothing, because owners may release the same cell twice.
        cell.Dispose();
    }

    [Fact]
    public void PartsFollowTheirNodesLayersAndRenderSwitch()
    {
        var player = new AnimPlayer();
        var body = new RenderUnit(null, "body");
        bool dressed = false;
        body.ChangeBody("hero", _ => { });
        StepUntil(() => body.Model is not null);
        // The layer is set before the part is requested, so the part has to take it over from the
        // body when it attaches.
        body.SetLayer(8);
        // Slot 7 is the one whose part is later found as "r_hand_weapon". The hero spells that
        // node "R_Hand_Weapon" and the robe spells it in lower case, so the node lookup must
        // ignore case.
        body.ChangeAvatar("sword", 7, player, ok => dressed = ok);
        StepUntil(() => dressed);
        var part = (RenderUnit)body.GetPart("r_hand_weapon")!;
        Assert.Equal("R_Hand_Weapon", part.ObjectRoot.Transform.Parent!.Name);
        Assert.Equal(8, part.Layer);
        Assert.Contains(part, player.animators);
        Assert.NotNull(part.Model!.SceneObject.GetComponent<DummyPlaySound>());
        Assert.Equal("blade", body.GetNode("BLADE")!.Name);
        Assert.Null(body.GetNode("nowhere"));

        // A new body hangs the part again at its node of the same name.
        bool changed = false;
        body.ChangeBody("robe", _ => changed = true);
        StepUntil(() => changed);
        Assert.Equal("r_hand_weapon", part.ObjectRoot.Transform.Parent!.Name);
        Assert.Equal("Spine", part.ObjectRoot.Transform.Parent!.Parent!.Name);

        // The render switch reaches every part; restoring puts back the authored flags.
        var skin = new DisplayCell(null, "skin");
        skin.LoadModel(Hero, "hero");
        StepUntil(() => skin.Model is not null);
        // Held in a local so that its flag can still be read after Unload has taken the model away
        // from the cell.
        var renderer = skin.Renderers[0].Ren;
        skin.EnableRender(false);
        Assert.False(renderer.Enabled);
        skin.Unload();
        Assert.True(renderer.Enabled);

        // An empty name removes and disposes the part.
        body.ChangeAvatar("", 7, player, _ => Assert.Fail("no callback"));
        Assert.Null(body.GetPart("r_hand_weapon"));
        Assert.True(part.IsDisposed);
        // A cell whose layer was never set reports -1 and not a real layer such as 0.
        Assert.Equal(-1, new DisplayCell(null, "x").Layer);
    }

    [Fact]
    public void OnlyTheLatestBodyOfATagIsShown()
    {
        var unit = new RenderUnit(null, "unit");
        var seen = new List<string?>();
        // An empty body name is refused at once: the call returns false, logs an error and leaves
        // the callback unused.
        Assert.False(unit.ChangeBody("", _ => Assert.Fail("nothing")));
        Assert.Contains(errors, e => e.StartsWith("body的资源为空: ", StringComparison.Ordinal));
        // Both requests are made in the same frame, before either can finish. The second replaces
        // the first, whose callback is not even told null, so the list ends up with the robe
        // alone.
        unit.ChangeBody("hero", o => seen.Add(o?.CacheName));
        unit.ChangeBody("robe", o => seen.Add(o?.CacheName));
        // Runs a fixed number of frames instead of waiting for the robe, so that a late hero
        // result would have time to show up in the list.
        host.Step(20);
        Assert.Equal([Robe], seen);
        Assert.Equal(Robe, unit.Model!.CacheName);
        Assert.Equal(1, UnityObjectCacheCenter.GetTypeCache<AssetObject>().CacheCount);
    }

    [Fact]
    public void ARiderSurvivesItsMountAndTheFootBuffMovesBetweenThem()
    {
        var player = new AnimPlayer();
        var rider = new RenderUnit(null, "rider");
        rider.ChangeBody("hero", _ => { });
        StepUntil(() => rider.Model is not null);
        bool foot = false;
        // Slot 3 becomes the "foot_buff" part. It starts on the rider, passes to the mount in
        // Mount and returns in UnMount.
        rider.ChangeAvatar("aura", 3, player, ok => foot = ok);
        StepUntil(() => foot);

        var mount = new RenderVehicle(null, rider, "RenderVehicle");
        AssetObject? horse = null;
        mount.LoadVehicle("horse", o => horse = o);
        StepUntil(() => horse is not null);
        Assert.Equal("horse_mount", mount.MountAction);
        Assert.Equal("horse_leave", mount.LeaveAction);
        // The action name is a format string: the caller puts the rider's own action in place of
        // {0}.
        Assert.Equal("horse_{0}", mount.GetActionName());
        mount.Mount();
        Assert.True(mount.IsRiding);
        Assert.Equal("Ride_Avatar01", rider.ObjectRoot.Transform.Parent!.Name);
        Assert.NotNull(mount.GetPart("foot_buff"));
        Assert.Null(rider.GetPart("foot_buff"));

        mount.UnMount();
        Assert.NotNull(rider.GetPart("foot_buff"));
        // The second UnMount in a row must change nothing. The vehicle is then mounted again so
        // that Dispose runs while the rider still hangs under it, and the rider must come out
        // undisposed and with its model.
        mount.UnMount();
        mount.Mount();
        mount.Dispose();
        Assert.False(rider.IsDisposed);
        Assert.NotNull(rider.Model);

        var empty = new RenderVehicle(null, rider, "empty");
        empty.SetEmpty();
        Assert.Equal("", empty.GetActionName());
        Assert.Equal("", empty.MountAction);
    }

    [Fact]
    public void AHitFlashFadesFromWhiteBackToTheSavedFresnel()
    {
        var unit = new RenderUnit(null, "unit");
        unit.ChangeBody("hero", _ => { });
        StepUntil(() => unit.Model is not null);
        var ren = unit.Renderers[0].Ren;
        var manager = ren.SceneObject.GetComponent<MaterialManager>()!;
        // The material manager keeps the authored values in OrgValue, and its first entry is the
        // fresnel area of 0.6 that the flash has to return to.
        Assert.Equal(0.6f, manager.GetUnit(StateMaterial.NORMAL)!.OrgValue[0], 3);

        unit.MatHit(500);
        // The flash writes its starting area of 2 inside the call, before any frame has run.
        Assert.Equal(2f, ren.Materials[0]!.GetFloat("_fresnel_area"));
        host.StepSeconds(0.25);
        var normal = manager.GetUnit(StateMaterial.NORMAL)!;
        // One frame of 250 ms: halfway through the flash.
        Assert.Equal(250, normal.mTimeCount);
        // Half of the 500 ms is left, so a is 0.5. The red channel is white scaled by a, not a
        // blend towards the saved 0.2, while the area moves between its two ends: 0.6 + 1.4 * 0.5
        // = 1.3.
        float a = 0.5f;
        Assert.Equal(a, ren.Materials[0]!.GetColor("_fresnel_color").R, 3);
        Assert.Equal(0.6f - (0.6f - 2) * a, ren.Materials[0]!.GetFloat("_fresnel_area"), 3);
        // Brings the total to 550 ms, past the 500 ms length, so the saved values are back and the
        // update callback is cleared.
        host.StepSeconds(0.3);
        Assert.Equal(0.6f, ren.Materials[0]!.GetFloat("_fresnel_area"), 3);
        Assert.Equal(0.4f, ren.Materials[0]!.GetColor("_fresnel_color").G, 3);
        Assert.Null(normal.mUpdateCallBack);

        // Cover over dissolve shows the cover; the dissolve fade writes alpha; a reset keeps only the normal state.
        unit.AddMatState(StateMaterial.COVER, 100);
        unit.MatDissolve(1000);
        host.StepSeconds(0.5);
        // Adding the cover again must not list it twice: the states hold each number once, in
        // ascending order.
        manager.AddMatState(StateMaterial.COVER, null);
        Assert.Equal([0, 10, 20], manager.States);
        manager.RemoveMatState(StateMaterial.COVER);
        host.StepSeconds(0.5);
        Assert.InRange(ren.Materials[0]!.GetFloat("_alpha"), 0f, 0.6f);
        manager.ResetMatState();
        Assert.Equal([0], manager.States);
        // The reset restores the authored fresnel colour itself, not the last colour a state
        // wrote.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1), ren.Materials[0]!.GetColor("_fresnel_color").ToVector4());

        // A flash of no length is over at the first update.
        unit.MatHit(0);
        host.Step();
        Assert.Null(normal.mUpdateCallBack);
        Assert.Equal(0.6f, ren.Materials[0]!.GetFloat("_fresnel_area"), 3);

        // The fade holds its last value once its time is up.
        unit.MatDissolve(1000);
        host.StepSeconds(0.25);
        float alpha = ren.Materials[0]!.GetFloat("_alpha");
        // Alpha falls in a straight line from 1: after 250 of 1000 ms it is 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, alpha, 3);
        // Stops near 970 ms, where alpha is about 0.03. The next run crosses the end at 1000 ms,
        // and the exact comparison shows that alpha neither drops to 0 nor jumps back to 1.
        host.RunFor(0.72);
        float last = ren.Materials[0]!.GetFloat("_alpha");
        Assert.InRange(last, 0.001f, 0.05f);
        host.RunFor(0.5);
        Assert.Equal(last, ren.Materials[0]!.GetFloat("_alpha"));
    }

    [Fact]
    public void AvatarPartsHangAtTheirNodesFollowANewBodyAndGoWithAnEmptyName()
    {
        var player = new AnimPlayer();
        var unit = new RenderUnit(null, "unit");
        unit.ChangeBody("hero", _ => { });
        StepUntil(() => unit.Model is not null);
        bool sword = false, aura = false;
        unit.ChangeAvatar("sword", 7, player, ok => sword = ok);
        unit.ChangeAvatar("aura", 14, player, ok => aura = ok);
        StepUntil(() => sword && aura);
        var weapon = Assert.IsType<RenderUnit>(unit.GetPart("r_hand_weapon"));
        Assert.Equal("R_Hand_Weapon", weapon.ObjectRoot.Transform.Parent!.Name);
        Assert.NotNull(weapon.Model!.SceneObject.GetComponent<DummyPlaySound>());
        Assert.Contains(weapon, player.animators);
        // The hero has no head node: that part hangs at the cell's root, with a warning.
        Assert.Same(unit.ObjectRoot.Transform, unit.GetPart("head_buff")!.ObjectRoot.Transform.Parent);
        Assert.Contains(warnings, w => w.Contains("head_buff", StringComparison.Ordinal));

        unit.ChangeBody("robe", _ => { });
        // The hero is already a non-null model, so the wait has to ask for the robe by name.
        StepUntil(() => unit.Model?.CacheName == Robe);
        // The same part object moves over to the new body. Only removal and a fresh request, as at
        // the end of this test, create another one.
        Assert.Same(weapon, unit.GetPart("r_hand_weapon"));
        Assert.Equal("r_hand_weapon", weapon.ObjectRoot.Transform.Parent!.Name);

        unit.ChangeAvatar("", 7, player, _ => Assert.Fail("no callback for a removal"));
        Assert.True(weapon.IsDisposed);
        Assert.Null(unit.GetPart("r_hand_weapon"));
        sword = false;
        unit.ChangeAvatar("sword", 7, player, ok => sword = ok);
        StepUntil(() => sword);
        Assert.NotSame(weapon, unit.GetPart("r_hand_weapon"));
    }

    [Fact]
    public void TheAnimationPlayerKeepsOneSpeedAndReplaysToALateJoiner()
    {
        var player = new AnimPlayer();
        var a = new DisplayCell(null, "a");
        player.AddAnimator(a);
        player.AddAnimator(a);
        Assert.Single(player.animators);
        player.speed = 2;
        Assert.Equal(2, a.speed);
        player.Play("n_idle", 0, 0);
        // An empty name is ignored, so the remembered state stays "n_idle". The cell has no model
        // here, which means the player keeps the name itself and does not ask an animator.
        player.CrossFade("", 0.1f);
        Assert.Equal("n_idle", player.GetCurrentStateName());
        var late = new DisplayCell(null, "late");
        player.AddAnimator(late);
        Assert.Equal(2, late.speed);
        Assert.Equal(0, new AnimPlayer().GetAnimTime("n_idle"));
    }

    // A model with an animator: "idle" loops, "swing" plays once over half a second.
    private static AssetObject Rigged(string name)
    {
        var rig = new SceneObject(name);
        // The tracks below find their target by the path "arm", so the rig needs a child of
        // exactly that name.
        new SceneObject("arm").Transform.SetParent(rig.Transform, false);
        AnimationClip Clip(string clip, float length, bool loop)
        {
            var c = new AnimationClip(clip) { WrapMode = loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once };
            c.AddTrack(new TransformTrack { Path = "arm", PositionTimes = [0, length], Positions = [Vector3.Zero, Vector3.UnitX] });
            return c;
        }

        rig.AddComponent<Animator>().Controller = AnimatorController.FromClips(name, [Clip("idle", 1, true), Clip("swing", 0.5f, false)]);
        return rig.AddComponent<AssetObject>();
    }

    [Fact]
    public void AnimationCallsReachAnActiveAnimatorOnlyAndNeverSetTheBlend()
    {
        var player = new AnimPlayer();
        var body = new DisplayCell(null, "body");
        var mount = new DisplayCell(null, "mount");
        // Hands the model to the cell without a load, so the animators are ready in the same
        // frame.
        body._SetModel(Rigged("body"));
        mount._SetModel(Rigged("mount"));
        player.AddAnimator(body);
        player.AddAnimator(mount);
        var animator = body.Animator!;
        Assert.Equal(0.5f, player.GetAnimTime("swing"));
        // Clip names are matched by case: "Swing" is unknown and gives a length of 0, where
        // "swing" gives 0.5.
        Assert.Equal(0, body.GetAnimTime("Swing"));
        Assert.True(body.HasAnim("swing"));
        Assert.False(body.HasAnim("jump"));

        // "Blend" belongs to the states; every other parameter is set through the cell.
        player.SetFloat("Blend", 0.7f);
        player.SetFloat("Speed", 0.7f);
        Assert.Equal(0, animator.GetFloat("Blend"));
        Assert.Equal(0.7f, animator.GetFloat("Speed"));

        // An unknown state reaches no animator and, on the device, says nothing.
        player.Play("idle", 0, 0);
        host.Step();
        player.Play("jump", 0, 0);
        player.CrossFade("jump", 0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.DoesNotContain(warnings.Concat(errors), m => m.Contains("jump", StringComparison.Ordinal));

        // A played-through state is over once every live cell says so.
        player.Play("swing", 0, 0);
        Assert.False(player.IsCurrentStatePlayOver("swing"));
        // Runs past the half second of "swing", which plays once and so counts as over.
        host.RunFor(0.6);
        Assert.True(body.IsCurrentStatePlayOver("swing"));
        Assert.True(player.IsCurrentStatePlayOver("swing"));
        // Asking about a state that is not the current one gives false, even though the current
        // one has finished.
        Assert.False(body.IsCurrentStatePlayOver("idle"));

        // A hidden cell is not driven; a disposed one is over and ignores every call.
        mount.activeSelf = false;
        player.Play("idle", 0, 0);
        // The hidden mount still stands in "swing" while the visible body received "idle".
        Assert.True(mount.Animator!.GetCurrentAnimatorStateInfo(0).IsName("swing"));
        mount.Dispose();
        player.Play("swing", 0, 0);
        Assert.True(mount.IsCurrentStatePlayOver("anything"));
        Assert.Equal(0, mount.GetAnimTime("swing"));
        // A cell that never had a model answers false, unlike a disposed one, which answers true
        // for any name and so cannot hold up a caller waiting for the end.
        Assert.False(new DisplayCell(null, "empty").IsCurrentStatePlayOver("swing"));
    }

    [Fact]
    public void AnAnimationThatRemovesItselfGivesItsModelBackOncePlayedThrough()
    {
        var model = Rigged("burst");
        model.SceneObject.GetComponent<Animator>()!.Play("swing");
        model.SceneObject.AddComponent<AutoRemoveAnimation>();
        // The first 0.3 s end inside the half second swing and the next 0.3 s pass its end, so the
        // model must be unloaded only after the second run.
        host.RunFor(0.3);
        Assert.False(model.IsUnload);
        host.RunFor(0.3);
        Assert.True(model.IsUnload);
    }
}
