/*
 * Drives CutSceneManager through whole plays and checks what it does to the camera, HUD, actor,
 * music and letterbox, and that all of it comes back. A test queues scenes with Play, steps frames
 * until the head of the queue or a callback counter reaches the wanted point, then acts: a skip, a
 * death event, a scene release. AssertWorldBack is the shared check for the state after an end.
 * The PlayCG list records each start as true and the end as false, so its order shows how many
 * scenes ran under one cover.
 */
using DIZevuvi.Common.Plugins;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;
using Quellhaven.Script;
using Halvorin.Unity3D;

namespace Quellhaven.Game.Cinema;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. These tests change static singletons
/// such as MenuMgr, SoundManager and LuaSystem, so a parallel run would let them disturb each
/// other.
/// </summary>
[Collection("Lua data")]
public sealed class CutSceneManagerTests : IDisposable
{
    private readonly CinemaWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Takes the culling mask read before the play, since the manager sets it to 0 while the world
    /// is hidden. It expects exactly one start and one end in PlayCG, so it fits only tests in
    /// which a single scene was started, however many were queued. A successful state change below
    /// also moves the actor into its manual state.
    /// </summary>
    private void AssertWorldBack(int sceneMask)
    {
        Assert.False(w.Manager.WorldHidden);
        Assert.Equal(sceneMask, w.SceneCamera.CullingMask);
        Assert.False(MenuMgr.Instance.IsHudHidden);
        // The cut-scene state holds the actor no longer: the next change is taken.
        Assert.True(w.Actor.ChangeActorState(w.Actor.GetManualOperateState(), null));
        Assert.Equal(SoundManager.Instance.DefaultBGMVolume, SoundManager.Instance.BGM.Volume, 4);
        Assert.False(w.LetterBox.SceneObject.ActiveSelf);
        Assert.Equal([true, false], w.PlayCG);
        Assert.False(w.Manager.HasCutScene);
    }

    [Fact]
    public void ACutScenePlaysThroughWithTheWorldHiddenAndEverythingComesBack()
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        // The count is tested first because the predicate also runs while the queue may be empty,
        // where Queue[0] would throw.
        w.FramesUntil(() => w.Manager.Queue.Count > 0 && w.Manager.Queue[0].PlayState == CutSceneManager.PlayState.Play);
        Assert.True(w.Manager.WorldHidden);
        Assert.Equal(0, w.SceneCamera.CullingMask);
        Assert.True(MenuMgr.Instance.IsHudHidden);
        Assert.IsType<QHAIActor.PlayCGState>(w.Actor.CurGState);
        // The music is lowered to 0.4 of its default for the play, not muted: a default of 0.5
        // would give 0.2. AssertWorldBack later expects the full default.
        Assert.Equal(SoundManager.Instance.DefaultBGMVolume * 0.4f, SoundManager.Instance.BGM.Volume, 4);
        var cutscene = w.Manager.CurrentCutScene!.CurrentCutScene;
        // The tracks are taken by position, text at 1 and sound at 2, so reordering the harbour
        // sequence breaks these lookups.
        var title = cutscene.Director!.Tracks[1].Clips.OfType<QHOverlayText>().Single();
        // The label, the sound and the subtitle are all checked at this one moment, so the
        // sequence must have each of them active just after 1.5.
        w.FramesUntil(() => cutscene.RunningTime > 1.5f);
        // The text id was looked up in the cut-scene texts and shown on the game's own label.
        var label = Assert.IsType<Halvorin.Unity3D.UGUIEditor.UI.KWLabel>(title.CustomUI);
        Assert.Equal("The harbour at dusk", label.Text);
        Assert.True(label.Visible);
        Assert.NotNull(((QHPlayAudio)cutscene.Director!.Tracks[2].Clips[0]).Audio);
        Assert.Equal("The tide turns.", cutscene.CurrentSubtitle);
        w.FramesUntil(() => done == 1);
        AssertWorldBack(mask);
        // The sound's bundle was closed once its clip was read; none stays open after the play.
        Assert.DoesNotContain(KWUnityAssetBundleManager.GetInstance()!.BundleNames, n => n.Contains("cg_sound", StringComparison.Ordinal));
    }

    [Fact]
    public void WithBloomOnTheCutScenesCameraTakesTheMainCamerasProfileAtLessStrengthAndOnlyItsOwnLayersVolumes()
    {
        // The profile is written to a temporary folder and BuiltIn.Folder pointed at it before
        // bloom is switched on and the play begins, so the file is there whenever the profile is
        // looked up.
        var folder = Directory.CreateTempSubdirectory("cg-profile");
        File.WriteAllText(Path.Combine(folder.FullName, "MainCamera Profile.postprocess"), """{"bloom": {"intensity": 0.5, "threshold": 0.85}}""");
        var settings = DataMgr.Instance.SettingData;
        var before = settings.GetAttribute(SettingData.NotifySettingState.BLOOM);
        BuiltIn.Folder = folder.FullName;
        settings.SetAttribute(SettingData.NotifySettingState.BLOOM, 1);
        try
        {
            // The world's camera has a volume of its own, on the default layer.
            var own = w.SceneCamera.SceneObject.AddComponent<PostProcessVolume>();
            // A strength of 4 is far from the profile's 0.5, so if this volume leaked into the
            // cut-scene camera's blend, the intensity below would give it away.
            own.BloomIntensity = 4;
            w.Manager.Play("harbour", true, null, 0);
            w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.Queue[0].PlayState == CutSceneManager.PlayState.Play);
            var camera = w.Manager.CurrentCutScene!.CurrentCutScene.DirectorCamera;
            var layer = camera.GetComponent<PostProcessLayer>()!;
            var volume = camera.GetComponent<PostProcessVolume>()!;
            Assert.True(layer.Enabled && volume.Enabled && volume.IsGlobal);
            Assert.Equal("MainCamera Profile", volume.Profile!.Name);
            Assert.Equal(0.6f, volume.Weight);
            // The default layer is not in this mask, which is what keeps the world camera's own
            // volume out.
            Assert.Equal(Layers.GetMask("NavLayer", "CG", "Water", "LightLayer", "TransparentFX", "SMALLITEM", "Camera"), layer.VolumeLayer);
            var (intensity, threshold) = layer.Blend();
            // The profile's 0.5 at weight 0.6 gives 0.3. The threshold is not scaled: 0.85 in the
            // file stays 0.85.
            Assert.Equal(0.3f, intensity, 4);
            Assert.Equal(0.85f, threshold, 4);
        }
        finally
        {
            // The setting and the folder are shared with other tests, so they are put back even
            // when an assert fails. The folder is unset before it is deleted, so nothing is
            // pointed at a path that is gone.
            settings.SetAttribute(SettingData.NotifySettingState.BLOOM, before);
            BuiltIn.Folder = null;
            folder.Delete(true);
        }
    }

    [Fact]
    public void SkipWorksOnlyOnceTheLetterboxIsFullyInAndEndsAtOnce()
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.SkipAllowed);
        // Skipping is allowed for this scene, but the label is not yet visible, so this press must
        // be ignored and the callback must not run.
        w.Manager.SkipLableDown();
        Assert.Equal(0, done);
        Assert.False(w.Manager.SkipLabel!.Visible);
        w.FramesUntil(() => w.Manager.SkipLabel!.Visible);
        Assert.Equal(1f, w.LetterBox.Progress);
        // Size 36, written from the upper right, as large as its text, ten units in from the right edge and ten
        // below the top bar, which would cover it at the corner; bare, with no plate beneath.
        var skip = w.Manager.SkipLabel!;
        Assert.Equal(36, skip.FontSize);
        Assert.Equal(Halvorin.GUI.Data.TextAnchor.R_T, skip.EditTextAnchor);
        Assert.Equal(skip.PreferredSize, new System.Numerics.Vector2(skip.Width, skip.Height));
        Assert.Equal(KWUISystem.SCREEN_WIDTH - 10, skip.Position2D.X + skip.Width, 3);
        Assert.Equal(w.LetterBox.BoxHeight + 10, skip.Position2D.Y, 3);
        var layer = KWUISystem.Instance!.GetCGLayer()!;
        Assert.Equal(["SkipLabel"], Enumerable.Range(0, layer.NumChildren).Select(layer.GetChildAt).Where(n => n!.Name.StartsWith("Skip", StringComparison.Ordinal)).Select(n => n!.Name));
        // No frame passes between the press and the checks: the callback and the return of the
        // world both happen inside this call.
        w.Manager.SkipLableDown();
        Assert.Equal(1, done);
        AssertWorldBack(mask);
    }

    [Fact]
    public void TheSkipFlagOffKeepsTheSkipLabelHidden()
    {
        w.Manager.Play("harbour", false, null, 0);
        // With the letterbox fully in, a skippable scene would show its label, so only the false
        // flag can be what hides it here.
        w.FramesUntil(() => w.Manager.IsPlaying && w.LetterBox.Progress == 1);
        Assert.False(w.Manager.SkipLabel!.Visible);
        w.Manager.SkipLableDown();
        Assert.True(w.Manager.IsPlaying);
    }

    /// <summary>
    /// Both names fail before anything can play, yet the caller still gets its callback once.
    /// AssertWorldBack also requires the start and the end to have been said, so a failed load is
    /// no silent case.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("bare")]
    public void AMissingBundleOrOneWithoutASequenceEndsAndGivesTheWorldBack(string name)
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play(name, true, () => done++, 0);
        w.FramesUntil(() => done == 1);
        AssertWorldBack(mask);
    }

    [Fact]
    public void GroupsThatCannotBeFilledAreLoggedAndThePlayGoesOnWithoutThem()
    {
        var done = 0;
        w.Manager.Play("npcs", true, () => done++, 0);
        w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.Queue[0].PlayState == CutSceneManager.PlayState.Play, 60);
        // One group names a player and one an id that is no number. Each leaves its own error, and
        // the scene still reaches Play and its normal end.
        Assert.Contains("loadInit error =player:1", w.Errors);
        Assert.Contains("loadInit error =npc:abc", w.Errors);
        w.FramesUntil(() => done == 1, 120);
    }

    [Fact]
    public void TheEndGivesBackOnlyAStateOfTheActorNowInTheScene()
    {
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.Queue[0].PlayState == CutSceneManager.PlayState.Play);
        // What was asked of the actor of the zone the cut-scene began in, which went with its scene.
        var earlier = (QHAIActor)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(QHAIActor));
        GC.SuppressFinalize(earlier);
        var stale = new QHAIActor.IdleState(earlier);
        // Set once the scene is playing, so that this is the state the manager finds when the
        // scene ends.
        w.Manager.LastState = stale;
        w.FramesUntil(() => done == 1);
        Assert.NotSame(stale, w.Actor.CurGState);
        // The remembered state is cleared even when it is not given back, so it cannot reach a
        // later play.
        Assert.Null(w.Manager.LastState);

        // The actor's own remembered state comes back.
        var idle = new QHAIActor.IdleState(w.Actor);
        w.Manager.Play("npcs", true, () => done++, 0);
        w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.Queue[0].PlayState == CutSceneManager.PlayState.Play, 60);
        w.Manager.LastState = idle;
        w.FramesUntil(() => done == 2, 120);
        // The same object must return, not just a state of the same type.
        Assert.Same(idle, w.Actor.CurGState);
    }

    [Fact]
    public void DeathDuringTheBundleLoadGivesEverythingBackOnceAndALateBundleChangesNothing()
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        w.Manager.Play("npcs", true, () => done++, 0);
        w.Frames(1);
        // After one frame the scene counts as playing, but there is no control yet because its
        // bundle is still loading. This is the earliest point at which a death can interrupt it.
        Assert.True(w.Manager.IsPlaying);
        Assert.Null(w.Manager.CurrentCutScene);
        EventManager.Fire("Event.Actor.DeadEvent");
        AssertWorldBack(mask);
        // These frames give the bundle time to arrive; it must then create no control and say no
        // second start or end.
        w.Frames(30);
        Assert.Null(w.Manager.CurrentCutScene);
        Assert.Equal([true, false], w.PlayCG);
        // Neither the interrupted scene nor the queued one calls back, since no sequence had
        // begun.
        Assert.Equal(0, done);
    }

    [Fact]
    public void DeathWhileTheActorsLoadSaysTheStartAndTheEndOnceAndRunsNoCallback()
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        // An Outstanding count above zero means the control exists and its actors are still
        // loading, one step later than the bundle load.
        w.FramesUntil(() => w.Manager.CurrentCutScene is { Outstanding: > 0 }, 60);
        EventManager.Fire("Event.Actor.DeadEvent");
        // The queue empties at once, but the control stays until its loads are done, so the wait
        // below is for both the control and the hidden world to go.
        Assert.False(w.Manager.HasCutScene);
        w.FramesUntil(() => w.Manager.CurrentCutScene is null && !w.Manager.WorldHidden);
        w.Frames(30);
        AssertWorldBack(mask);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ACutSceneQueuedAfterADeathWhileTheOldActorsLoadStillPlaysAndOnlyThenCallsBack()
    {
        var mask = w.SceneCamera.CullingMask;
        var order = new List<string>();
        w.Manager.Play("harbour", true, () => order.Add("harbour"), 0);
        w.FramesUntil(() => w.Manager.CurrentCutScene is { Outstanding: > 0 }, 60);
        // Kept for comparing identity: the wait below ends when the manager has let this control
        // go, whether or not the next one has been made.
        var old = w.Manager.CurrentCutScene;
        EventManager.Fire("Event.Actor.DeadEvent");
        w.Manager.Play("npcs", true, () => order.Add("npcs"), 0);
        // The old control's end leaves the newer request queued and untouched.
        w.FramesUntil(() => w.Manager.CurrentCutScene != old, 120);
        Assert.Empty(order);
        Assert.True(w.Manager.HasCutScene);
        w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.Queue[0].PlayState == CutSceneManager.PlayState.Play, 120);
        Assert.Equal("npcs", w.Manager.Queue[0].fileName);
        Assert.Empty(order);
        w.FramesUntil(() => order.Count == 1, 120);
        // Only the new scene calls back. The one cut off by the death never does, not even when
        // its late loads finish.
        Assert.Equal(["npcs"], order);
        // Each start is said once, and the end once after the last.
        Assert.Equal([true, true, false], w.PlayCG);
        Assert.False(w.Manager.WorldHidden);
        Assert.Equal(mask, w.SceneCamera.CullingMask);
    }

    [Fact]
    public void DeathWhilePlayingEndsThePlayingOneAndDropsTheRest()
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        w.Manager.Play("npcs", true, () => done++, 0);
        // IsPlaying alone is already true during loading, so the sequence's own flag is needed to
        // be sure that it runs.
        w.FramesUntil(() => w.Manager.IsPlaying && w.Manager.CurrentCutScene is { CurrentCutScene.IsPlaying: true });
        EventManager.Fire("Event.Actor.DeadEvent");
        // The scene whose sequence was running calls back, and the queued one is dropped without a
        // callback. A death during either loading step gives 0 instead.
        Assert.Equal(1, done);
        AssertWorldBack(mask);
    }

    [Fact]
    public void TwoQueuedPlayOneAfterTheOtherUnderOneCoverAndADuplicateIsRefused()
    {
        var order = new List<string>();
        w.Manager.Play("npcs", true, () => order.Add("npcs"), 0);
        w.Manager.Play("npcs", true, () => order.Add("again"), 0);
        w.Manager.Play("harbour", true, () => order.Add("harbour"), 0);
        // The refusal comes inside Play itself, before any frame. The refused request's callback
        // never runs, which is why "again" is missing from the order below.
        Assert.Contains("Same CgfileName = npcs is playing", w.Errors);
        w.FramesUntil(() => order.Count == 2);
        Assert.Equal(["npcs", "harbour"], order);
        // Each start says so; the end is said once, after the last.
        Assert.Equal([true, true, false], w.PlayCG);
    }

    [Fact]
    public void AHeadForAnotherMapWaitsAndHoldsTheQueue()
    {
        // The last argument is the map that the scene belongs to. The harbour request behind it
        // could play here, as in the other tests, but it must not overtake the waiting head.
        w.Manager.Play("npcs", true, null, 9999);
        w.Manager.Play("harbour", true, null, 0);
        w.Frames(10);
        Assert.False(w.Manager.IsPlaying);
        Assert.Empty(w.PlayCG);
    }

    /// <summary>
    /// Quotes, backslashes and line breaks are escaped, and other control characters become a
    /// three-digit decimal escape. The width matters in the last case: character 1 followed by the
    /// digit 1 must give \0011, since a shorter \11 would be read by Lua as the single character
    /// 11.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\"b", "\"a\\\"b\"")]
    [InlineData("x\\\"}) os.exit() --", "\"x\\\\\\\"}) os.exit() --\"")]
    [InlineData("line\nnext", "\"line\\nnext\"")]
    [InlineData("\u00011", "\"\\0011\"")]
    public void TextIdsTravelIntoLuaAsStringLiterals(string id, string literal) => Assert.Equal(literal, CutSceneManager.LuaQuote(id));

    [Fact]
    public void AHostileTextIdIsLookedUpAsTextAndRunsNothing()
    {
        Quellhaven.Script.LuaSystem.Instance.LoadString("_cgInjected = false");
        // The id closes a string and a table, assigns the global and comments out the rest, so
        // pasted raw into Lua source it would run. Quoted, it is one unknown id, and the fallback
        // comes back.
        var text = w.Manager.OnGetContent("fallback", "x\"} _cgInjected = true --");
        Assert.Equal("fallback", text);
        Assert.Equal(false, Quellhaven.Script.LuaSystem.Instance.LoadString("return _cgInjected"));
    }
    [Fact]
    public void ThePlayersGroupWearsThePlayersOwnLookWithoutMountOrFootEffect()
    {
        // The realm dresses a woman in her own figure; the unit template knows only the common one.
        w.SaveUnit("sailor_f", "Ride_Avatar01");
        // The mount and the foot effect are given real bundles, so their absence from the figure
        // below cannot come from a failed load.
        w.SaveUnit("pony");
        w.SaveUnit("sparkle");
        var look = new DIZevuvi.Message.PlayerVisibleDataB2C();
        look.AvatarMap![(int)QHAvatarInfo.QHAvatar.Avatar_Body] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = "sailor_f" };
        look.AvatarMap[(int)QHAvatarInfo.QHAvatar.Ride_Avatar01] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Ride_Avatar01, FileName = "pony" };
        look.AvatarMap[(int)QHAvatarInfo.QHAvatar.Foot_Buff] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Foot_Buff, FileName = "sparkle" };
        // The look is set before Play, so it is in place when the player's group is filled.
        w.World.Zone.SyncInfo.VisibleInfo = look;
        w.Manager.Play("harbour", true, null, 0);
        // The list pattern matches only a queue of exactly one entry that is playing, so an empty
        // queue gives false instead of throwing.
        w.FramesUntil(() => w.Manager.Queue is [{ PlayState: CutSceneManager.PlayState.Play }]);
        var group = w.Manager.CurrentCutScene!.CurrentCutScene.ActorGroups.Single(g => g.Name == "player:0");
        var figure = Assert.IsType<AssetGameObject>(group.Actor!.GetComponent<AssetGameObject>());
        Assert.Equal("/res/unit/sailor_f.assetbundles", figure.BundleName);
        Assert.Null(UnityHelper.FindRecursive(group.Actor.Transform, "pony", StringComparison.Ordinal));
        Assert.Null(UnityHelper.FindRecursive(group.Actor.Transform, "sparkle", StringComparison.Ordinal));
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleasingTheSceneGivesTheWorldBackAndHoldsTheQueueUntilTheNextSceneHasLoaded(bool playing)
    {
        var mask = w.SceneCamera.CullingMask;
        var done = 0;
        w.Manager.Play("harbour", true, () => done++, 0);
        // Covers both sides of the start: with true the sequence is running, with false only one
        // frame has passed and the bundle is still loading.
        if (playing)
            w.FramesUntil(() => w.Manager.Queue is [{ PlayState: CutSceneManager.PlayState.Play }]);
        else
            w.Frames(1);
        Assert.True(w.Manager.IsPlaying);
        w.Manager.Clear(true);
        w.Frames(30);
        Assert.False(w.Manager.WorldHidden);
        Assert.Equal(mask, w.SceneCamera.CullingMask);
        Assert.False(MenuMgr.Instance.IsHudHidden);
        Assert.Equal([true, false], w.PlayCG);
        Assert.Null(w.Manager.CurrentCutScene);
        // Only a stopped sequence runs its caller's callback; a dropped load is simply gone.
        Assert.Equal(playing ? 1 : 0, done);

        // The new request is accepted but held. In other tests one frame is enough for IsPlaying,
        // so ten frames without it show that the queue is waiting for the ChangeFinish event and
        // is not just slow.
        w.Manager.Play("harbour", true, null, 0);
        w.Frames(10);
        Assert.False(w.Manager.IsPlaying);
        EventManager.Fire("Event.Scene.ChangeFinish");
        w.Frames(2);
        Assert.True(w.Manager.IsPlaying);
    }
}
