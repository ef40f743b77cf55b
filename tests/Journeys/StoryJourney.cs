using Halvorin.Unity3D;
using Quellhaven.Engine;
using Bus = Quellhaven.Script.EventManager;

namespace Quellhaven.Journeys;

/// <summary>
/// The story road, walked on from the harbour by the first-start journey, since the client lives once in a
/// process. A new role's story against the real realm: the harbour's welcome drama with its dawn cut-scene skipped, a cut-scene whose
/// bundle is missing, one cut short by the player's death, and the welcome script the realm starts when the role
/// first walks into the wood. After each the world, the HUD, the camera, the music and the player's control are back.
/// </summary>
public static class StoryJourney
{
    private const int Wood = 1002;

    /// <summary>What a cut-scene or a script takes away and must give back.</summary>
    private sealed record World(int CullingMask, float Music)
    {
        // The music is compared with the player's setting, since a map's track may still be fading in.
        public static World Now() => new(GameSceneMgr.Instance.SceneCamera!.CullingMask, SoundManager.Instance.BGM.Volume);

        // With the world shown the scene camera draws everything but the interface.
        public static World Expected() => new(~(1 << Layers.UI), SoundManager.Instance.DefaultBGMVolume);
    }

    /// <summary>From a new role's first moments in the harbour.</summary>
    public static void Walk(GameProbe game)
    {
        var before = World.Expected();
        var manager = CutSceneManager.Instance!;
        // The harbour board's bell rings at the chat log's head when the board's word comes in, which may be while the
        // welcome still plays: it is watched for from the start.
        static SceneObject? Bell() => SceneObject.FindAll<Transform>().Select(t => t.SceneObject)
            .FirstOrDefault(o => o.Name == "CpjAnime_dynamic/anime/ui_anime.xml.bell");
        var (rang, rung) = (0, false);
        void Ringing()
        {
            if (Bell() is not { ActiveInHierarchy: true })
                return;
            rung = true;
            if (++rang == 4)
                game.Picture("story-03a-board-bell");
        }
        game.Stepped += Ringing;

        // A newcomer's first look at the harbour is a drama: the dawn cut-scene over the player's own figure,
        // skipped here, then a story unit by the well with a word of welcome.
        var scene = DIZevuviScene.Instance!;
        game.Until(() => manager.Queue is [{ PlayState: CutSceneManager.PlayState.Play }], "the dawn cut-scene to play");
        game.Until(() => manager.SkipLabel is { Visible: true }, "the skip to show");
        Assert.True(manager.WorldHidden);
        Assert.True(MenuMgr.Instance.IsHudHidden);
        // A second and a half of the dawn by the scene's own time: on a busy machine forty-five long frames played
        // it out before the skip was pressed.
        var sequence = manager.CurrentCutScene!.CurrentCutScene;
        for (var i = 0; i < 45 && sequence.RunningTime < 1.5; i++)
            game.Step();
        game.Picture("story-01-dawn");
        // The welcome goes on while the journey presses and looks: her figure comes at once from the dawn's cache, and
        // on a busy machine the few seconds of her greeting have passed within the frames of the press. What the drama
        // shows is watched frame by frame from the press on. The dawn ends on black, which lifts once the herbalist
        // stands by the newcomer; she greets it and blesses it for the road, and the harbourmaster calls from the inn,
        // the camera turned with the newcomer to see him.
        var greeting = "You made it, " + DataMgr.Instance.UserData.Name + "!";
        var (unit, lifted, there, greeted, blessed, called, welcomed) = (false, false, false, false, false, false, false);
        var (rode, seated, lit) = (false, false, false);
        System.Numerics.Vector3? from = null;
        void Watch()
        {
            var black = DramaUIManage.Instance?.highlightMask?.SceneObject.ActiveInHierarchy == true;
            unit |= scene.mAllCGObj.Count > 0;
            lifted |= unit && !black;
            // The black lifts once her figure has reported in, loaded or failed: her bubble hangs over her head, so a
            // figure that failed would take her greeting with it, and the wait says so rather than missing the words.
            var figure = scene.mAllCGObj.Values.Any(u => u.HeadTransform.IsAlive() && u.DisplayCell?.Model is { IsUnload: false });
            there |= lifted && figure;
            // She greets the newcomer by its role's name; the bubble may lay its words out over several lines.
            var said = System.Text.RegularExpressions.Regex.Replace(string.Join(" ", GameProbe.Texts()), @"\s+", " ");
            greeted |= there && figure && !black && said.Contains(greeting, StringComparison.Ordinal);
            var glow = scene.mEffectList.Values.Any(e => e.mObject is not null);
            blessed |= greeted && (glow || said.Contains("harbourmaster", StringComparison.Ordinal));
            if (greeted && !welcomed && (glow || blessed))
            {
                welcomed = true;
                game.Picture("story-02-welcome");
            }
            // The warden rides off up the street on her pony, its root the pony with her seated on it, at the gallop.
            if (blessed && !rode && SceneObject.Find("warden_ride") is { ActiveInHierarchy: true } ride)
            {
                from ??= ride.Transform.Position;
                var gallop = ride.GetComponent<AssetGameObject>()?.Animator?.GetCurrentAnimatorStateInfo(0).Name == "m_run01";
                if (gallop && System.Numerics.Vector3.Distance(ride.Transform.Position, from.Value) > 4)
                {
                    rode = true;
                    // Her pelvis sits on the saddle, a little over the pony's own, not a body's height over it.
                    var pelvises = ride.GetComponentsInChildren<Transform>(false).Where(t => t.SceneObject.Name == "Bip001 Pelvis").Select(t => t.Position.Y).ToList();
                    seated = ride.GetComponentsInChildren<AssetGameObject>(false).Length >= 2 && pelvises.Count == 2
                        && pelvises[1] - pelvises[0] is > 0 and < 0.6f;
                    game.Picture("story-02a-warden-rides");
                }
            }
            // Her lantern, a part the drama hung on her figure, swings from her left hand as she rides.
            if (blessed && SceneObject.Find("warden_ride") is { ActiveInHierarchy: true } riding)
                lit |= riding.GetComponentsInChildren<AssetGameObject>(false).Any(a => a.SceneObject.Name.Contains("prp_hand_lantern", StringComparison.Ordinal)
                    && a.Transform.Parent?.SceneObject.Name.Equals("L_Hand_Weapon", StringComparison.OrdinalIgnoreCase) == true);
            if (blessed && !called && said.Contains("Over here", StringComparison.Ordinal))
            {
                called = true;
                game.Picture("story-02b-harbourmaster-calls");
            }
        }
        // The skip ends the scene then and there, well before it would have ended by itself.
        var (left, pressed) = (sequence.Duration - sequence.RunningTime, Time.UnscaledSeconds);
        game.Stepped += Watch;
        try
        {
            game.Click(manager.SkipLabel!.UnityObject);
            game.Until(() => !manager.HasCutScene, "the skip to end the cut-scene");
            Assert.True(Time.UnscaledSeconds - pressed < left - 1, "the skip did not end the cut-scene; it played its " + left + " s out");
            // The press was the skip's alone: the small map that lies under the button once the HUD is back opens nothing.
            for (var i = 0; i < 10; i++)
                game.Step();
            Assert.Null(GameProbe.Find("PlayMap"));
            Assert.Null(GameProbe.Find("SmallMapFrame"));
            game.Until(() => unit, "the drama's story unit");
            game.Until(() => lifted, "the black to lift");
            game.Until(() => there, "the herbalist's figure by the well");
            game.Until(() => greeted, "the herbalist's greeting by name");
            game.Until(() => blessed, "the herbalist's blessing");
            game.Until(() => rode, "the warden to ride off up the street", 20);
            Assert.True(seated, "the warden rode off without sitting on her pony's saddle");
            Assert.True(lit, "the warden rode off without the lantern in her left hand");
            game.Until(() => called, "the harbourmaster's call, \"Over here\"", 20);
            game.UntilPlayed(() => !scene.isStory && scene.mAllCGObj.Count == 0, "the drama to end", 45);
            Assert.Null(SceneObject.Find("warden_ride"));
        }
        finally
        {
            game.Stepped -= Watch;
        }
        // With the story over the harbour board's word of the day, fetched from the realm's web front under the
        // publisher's signature, is in the chat log, and the board's bell has rung at the log's head: an animation of
        // the interface's sprite project that goes once it has rung.
        try
        {
            AssertWorldBack(game, before, "story-03-after-drama");
            game.UntilText("Harbour board:", 30);
            game.Until(() => rung, "the board's bell to ring by the chat log", 5);
            game.UntilPlayed(() => Bell() is null, "the board's bell to stop ringing", 10);
        }
        finally
        {
            game.Stepped -= Ringing;
        }
        for (var i = 0; i < 4; i++)
            game.Step();
        game.Picture("story-03b-harbour-board");

        // A click on the HUD's chat line is the HUD's: the role does not walk to the ground behind it.
        var standing = scene.Actor!;
        var (x, y) = (standing.X, standing.Y);
        game.Click("cvs_chat");
        for (var i = 0; i < 30; i++)
            game.Step();
        Assert.True(MathF.Abs(standing.X - x) + MathF.Abs(standing.Y - y) < 0.1f, "a click on the chat line sent the role walking");

        // A cut-scene whose bundle is not there ends at once, and its caller hears of it.
        var ended = 0;
        manager.Play("no_such_scene", true, () => ended++, 0);
        game.Until(() => !manager.HasCutScene, "the missing cut-scene to end");
        Assert.Equal(1, ended);
        AssertWorldBack(game, before, "story-04-after-missing");

        // The player dies while a cut-scene loads, and again while one plays: each time the world comes back.
        manager.Play("harbour_dawn", true, null, 0);
        game.Until(() => manager.IsPlaying, "the cut-scene to load");
        Bus.Fire("Event.Actor.DeadEvent");
        // The queue empties at once; the world comes back when the figures being loaded report in.
        game.Until(() => !manager.HasCutScene && manager.CurrentCutScene is null && !manager.WorldHidden, "death to end the loading cut-scene");
        AssertWorldBack(game, before, "story-05-death-while-loading", fallen: true);
        manager.Play("harbour_dawn", true, null, 0);
        game.Until(() => manager.Queue is [{ PlayState: CutSceneManager.PlayState.Play }], "the cut-scene to play again");
        // Played on this time to the square, where the herbalist waves to the newcomer, who holds its charm.
        var again = manager.CurrentCutScene!.CurrentCutScene;
        game.Until(() => again.RunningTime >= 5.4f || !manager.HasCutScene, "the dawn to reach the square", 30);
        game.Picture("story-05b-dawn-square");
        var herbalist = again.ActorGroups.First(g => g.Name == "npc:903").Actor;
        Assert.NotNull(herbalist);
        Assert.Equal("n_talk", herbalist!.GetComponentInChildren<Animator>()?.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("L_Hand_Weapon", again.ActorGroups.First(g => g.Name == "item:item_keepsake").Actor?.Transform.Parent?.SceneObject.Name);
        // The last shot names the chapter over the square.
        game.Until(() => again.RunningTime >= 7.8f || !manager.HasCutScene, "the dawn's last shot", 30);
        game.Picture("story-05c-dawn-chapter");
        Assert.Contains("Chapter One", manager.RichTextLabel?.Text ?? "");
        Bus.Fire("Event.Actor.DeadEvent");
        game.Until(() => !manager.HasCutScene, "death to end the playing cut-scene");
        AssertWorldBack(game, before, "story-06-death-while-playing", fallen: true);

        // Into the wood: the realm starts its welcome, which takes the camera up the trail to a wolf and back.
        var actor = DIZevuviScene.Instance!.Actor!;
        QHNetManage.Instance.Request<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
            new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = Wood, c2s_NextMapPosition = "from_harbour" },
            (_, _) => { }, new QHNetManage.PackExtData(false, false));
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Wood && DIZevuviScene.Instance?.Actor is { } a && a != actor
            && DIZevuviScene.Instance.IsRunning, "the wood", 120);
        actor = DIZevuviScene.Instance!.Actor!;
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        game.Until(() => camera.followTarget is { } t && t != actor.ObjectRoot.Transform
            && t.SceneObject.Name == nameof(UnitEntity), "the camera to follow the wolf", 60);
        var watched = camera.followTarget!;
        var start = watched.Position;
        // On a loaded machine a frame can be long, so the picture is taken as soon as the wolf has set off.
        for (var i = 0; i < 30 && watched.Position == start; i++)
            game.Step();
        for (var i = 0; i < 4; i++)
            game.Step();
        game.Picture("story-07-wolf");
        Assert.NotEqual(start, watched.Position);
        game.Until(() => camera.followTarget == actor.ObjectRoot.Transform && !watched.SceneObject.IsAlive(), "the welcome to end", 60);
        for (var i = 0; i < 10; i++)
            game.Step();
        game.Picture("story-08-wood-after");
        Assert.False(MenuMgr.Instance.IsHudHidden);
        Assert.Equal(before.CullingMask, GameSceneMgr.Instance.SceneCamera!.CullingMask);
        AssertControl(actor);
        Assert.DoesNotContain(game.Errors, e => !e.Contains("no_such_scene", StringComparison.Ordinal));

        // The publisher heard that the welcome began and ended, and of the first arrival in the wood.
        Assert.Equal(["eventTutorialStart", "eventTutorialComplete", "eventSunChapter1Map"],
            TrackingEvents().Where(e => e is "eventTutorialStart" or "eventTutorialComplete" or "eventSunChapter1Map"));
    }

    /// <summary>The names of the tracking events the game sent to the publisher's side, oldest first.</summary>
    private static List<string> TrackingEvents()
    {
        var device = Assert.IsType<DesktopJavaBridge>(JavaBridge.Current).Device;
        lock (device.Functions)
            return [.. device.Functions.Where(f => f.Function == SDKAttName.CUSTOM_EVENT)
                .Select(f => System.Text.Json.JsonDocument.Parse(f.Record).RootElement.GetProperty(SDKAttName.CUSTOM_EVENT_NAME).GetString() ?? "")];
    }

    /// <summary>After a death the game's own "fallen" dialog holds the HUD back until it is closed.</summary>
    private static void AssertWorldBack(GameProbe game, World before, string picture, bool fallen = false)
    {
        for (var i = 0; i < 10; i++)
            game.Step();
        game.Picture(picture);
        var manager = CutSceneManager.Instance!;
        Assert.False(manager.WorldHidden);
        if (fallen)
        {
            game.Click("btn_revive");
            for (var i = 0; i < 5; i++)
                game.Step();
        }
        Assert.False(MenuMgr.Instance.IsHudHidden);
        Assert.Equal(before, World.Now());
        var actor = DIZevuviScene.Instance!.Actor!;
        AssertControl(actor);
    }

    /// <summary>The player is in no cut-scene state and no mask holds its fingers.</summary>
    private static void AssertControl(QHAIActor actor)
    {
        Assert.IsNotType<QHAIActor.PlayCGState>(actor.CurGState);
        Assert.False(DramaUIManage.Instance?.highlightMask?.SceneObject.ActiveInHierarchy ?? false, "a mask still holds the player's fingers");
    }
}
