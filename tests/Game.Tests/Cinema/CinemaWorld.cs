/*
 * Builds a world in which cut-scenes can be played from bundles on disk, and records what they
 * report. The constructor creates the actor's world, then Build adds the UI, writes the bundles,
 * hooks two Lua lookups and wires up the cut-scene manager. Tests then advance it with Frames or
 * FramesUntil and read PlayCG and Errors, which event and log handlers fill. The log handler, the
 * event subscription and the Lua hooks reach beyond this object, so Dispose must be called to take
 * them back.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;
using Quellhaven.Engine.UI;
using Quellhaven.Game.Actor;
using Quellhaven.Script;

namespace Quellhaven.Game.Cinema;

/// <summary>
/// The actor's harbour world with a cut-scene manager, its letterbox and fade screen, and cut-scene
/// bundles on disk: "harbour" (a shot, a letterbox, a line of text, a subtitle and an actor group
/// for the player), "bare" (a bundle without a sequence) and "npcs" (groups that cannot be filled).
/// </summary>
public sealed class CinemaWorld : IDisposable
{
    /// <summary>
    /// Times are set against the duration of 3: the fade starts at 2.5 and runs 0.5, so the screen
    /// is fully covered just as the cut-scene ends. The overlay's Text is a key that the Lua hook
    /// in Build turns into a line of text.
    /// </summary>
    public const string Harbour = """
        {"duration": 3, "groups": [
          {"kind": "director", "name": "Director", "tracks": [
            {"type": "ShotTrack", "clips": [{"type": "CameraShotClip", "start": 0, "Length": 3, "Position": [0, 2, -6], "LookAt": "player:0"}]},
            {"type": "CutsceneTrack", "clips": [
              {"type": "LetterboxClip", "start": 0, "Length": 3, "BlendIn": 0.5},
              {"type": "FadeClip", "start": 2.5, "Length": 0.5, "From": [0, 0, 0, 0], "To": [0, 0, 0, 1]},
              {"type": "QHOverlayText", "start": 0.5, "Length": 2, "Text": "cg_harbour_title", "ID": "harbour_title"}]},
            {"type": "AudioTrack", "clips": [{"type": "QHPlayAudio", "start": 0, "Length": 2, "AudioName": "sound:gulls", "SubtitlesText": "The tide turns."}]}]},
          {"kind": "actor", "name": "player:0", "tracks": [
            {"type": "CutsceneTrack", "clips": [{"type": "QHActorBubbleChat", "start": 1, "time": 1, "text": "Home at last."}]}]}]}
        """;

    /// <summary>
    /// None of the three actor names can be resolved, but the director group still has a letterbox
    /// to play, so a test can see whether the rest goes on without them.
    /// </summary>
    public const string Npcs = """
        {"duration": 1, "groups": [
          {"kind": "actor", "name": "player:1"}, {"kind": "actor", "name": "npc:abc"}, {"kind": "actor", "name": "ef:"},
          {"kind": "director", "tracks": [{"type": "CutsceneTrack", "clips": [{"type": "LetterboxClip", "start": 0, "Length": 1}]}]}]}
        """;

    public readonly ActorWorld World;
    public CutSceneManager Manager { get; private set; } = null!;
    public LetterBoxEffect LetterBox { get; private set; } = null!;
    public FadeEffectScreen Fade { get; private set; } = null!;
    public readonly List<bool> PlayCG = [];
    public readonly List<string> Errors = [];

    public CinemaWorld()
    {
        World = new ActorWorld();
        try
        {
            Build();
        }
        catch
        {
            // A constructor that throws hands its caller nothing to dispose, so the world is
            // released here before the exception goes on.
            World.Dispose();
            throw;
        }
    }

    public KWUISystem Ui { get; private set; } = null!;

    private void Build()
    {
        _ = new SceneObject("events", typeof(EventSystem));
        var canvas = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        Halvorin.Unity3D.Impl.UnityShaders.InitShaders();
        Ui = canvas.AddComponent<KWUISystem>();
        MenuMgr.ResetInstance();
        HudManager.ResetInstance();
        var root = KWUnityABLoadAdapter.LoadRootPath;
        SaveCutScene(root, "harbour", Harbour);
        SaveCutScene(root, "npcs", Npcs);
        var bare = new SceneObject("bare");
        // The prefab carries no Cutscene component, so its bundle loads but yields nothing to
        // play.
        Save(root, "/res/cg/bare.assetbundles", new BundleWriter("cg/bare.assetbundles").AddPrefab("bare", bare));
        EngineObject.DestroyNow(bare);
        // 22050 * 3 frames at a rate of 22050 make three seconds, longer than the clip's Length of
        // 2, so the sound does not run out before its clip.
        Save(root, "/res/sound/cg_sound/gulls.assetbundles", new BundleWriter("sound/cg_sound/gulls.assetbundles").Add("gulls", "audio", "gulls.wav", Wav(22050 * 3, 22050)));

        // The real functions are kept in Lua globals so that Dispose can put them back. Only the
        // CGLang table and one config key are answered here, and other lookups pass through.
        // CGLang gives a list of rows, and an empty list for an unknown key.
        LuaSystem.Instance.LoadString("""
            _cgSavedFind = GlobalHooks.DB.Find
            _cgSavedConfig = GlobalHooks.DB.GetGlobalConfig
            GlobalHooks.DB.Find = function(name, key)
              if name == "CGLang" then
                if type(key) == "table" and key.cg_key == "harbour_title" then return { { cg_lang = "The harbour at dusk" } } end
                return {}
              end
              return _cgSavedFind(name, key)
            end
            GlobalHooks.DB.GetGlobalConfig = function(key)
              if key == "BGM_Percentage_reduction" then return 40 end
              return _cgSavedConfig(key)
            end
            """);
        World.Frame();
        var node = new SceneObject("CutSceneManager");
        var box = new SceneObject("LetterBox");
        box.Transform.SetParent(node.Transform, false);
        LetterBox = box.AddComponent<LetterBoxEffect>();
        box.SetActive(false);
        var cover = new SceneObject("Fade");
        cover.Transform.SetParent(node.Transform, false);
        cover.AddComponent<Quellhaven.Engine.UI.Image>();
        Fade = cover.AddComponent<FadeEffectScreen>();
        Manager = node.AddComponent<CutSceneManager>();
        Manager.LetterBox = LetterBox;
        Manager.FadeEffect = Fade;
        // Both handlers are in place before the scene change is announced below, so whatever that
        // event sets off is recorded too.
        EventManager.Subscribe(CutSceneManager.PlayCGEvent, OnPlayCG, false);
        EngineLog.MessageLogged += OnLog;
        EventManager.Fire("Event.Scene.ChangeFinish");
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
            Errors.Add(message);
    }

    /// <summary>
    /// Adds one entry for each event; a payload that is not a map, or lacks a true "PlayCG", counts
    /// as false.
    /// </summary>
    private void OnPlayCG(EventManager.ResponseData data) =>
        PlayCG.Add(data.data[1] is IDictionary<string, object> map && map["PlayCG"] is true);

    private static void Save(string root, string name, BundleWriter writer)
    {
        var path = root + name;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, writer.ToBytes());
    }

    /// <summary>A unit bundle "/res/unit/NAME.assetbundles" whose prefab holds the named nodes.</summary>
    public void SaveUnit(string name, params string[] nodes)
    {
        var o = new SceneObject(name);
        // Each named node becomes a direct child of the prefab's root. The source object is
        // destroyed once the bundle is written, so it does not stay behind in the scene.
        foreach (var node in nodes)
            new SceneObject(node).Transform.SetParent(o.Transform, false);
        Save(KWUnityABLoadAdapter.LoadRootPath, "/res/unit/" + name + ".assetbundles", new BundleWriter("unit/" + name + ".assetbundles").AddPrefab(name, o));
        EngineObject.DestroyNow(o);
    }

    private static void SaveCutScene(string root, string name, string definition)
    {
        var o = new SceneObject(name);
        o.AddComponent<Cutscene>().Definition = definition;
        Save(root, "/res/cg/" + name + ".assetbundles", new BundleWriter("cg/" + name + ".assetbundles").AddPrefab(name, o));
        EngineObject.DestroyNow(o);
    }

    /// <summary>A silent mono 16-bit sound.</summary>
    private static byte[] Wav(int frames, int rate)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 36 header bytes plus two bytes a frame. For 66150
        // frames that is 132300 bytes of data and a size of 132336.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        w.Flush();
        return m.ToArray();
    }

    public QHAIActor Actor => World.Actor;

    public Camera SceneCamera => GameSceneMgr.Instance.SceneCamera!;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            World.Frame();
    }

    /// <summary>
    /// The condition is evaluated before each frame and once more in the assertion, so it must have
    /// no side effects. If it does not come true within the given number of frames, the message
    /// shows the queue's state and the errors logged so far.
    /// </summary>
    public void FramesUntil(Func<bool> condition, int most = 600)
    {
        for (var i = 0; i < most && !condition(); i++)
            World.Frame();
        Assert.True(condition(), "still waiting; state " + (Manager.Queue.Count > 0 ? Manager.Queue[0].PlayState.ToString() : "empty")
            + ", outstanding " + Manager.CurrentCutScene?.Outstanding + ", errors: " + string.Join(" | ", Errors));
    }

    public void Dispose()
    {
        // The handlers go first, so that nothing raised during teardown is recorded. The Lua
        // functions are put back before World, which is disposed last because the other steps
        // still work inside it.
        EngineLog.MessageLogged -= OnLog;
        EventManager.Unsubscribe(CutSceneManager.PlayCGEvent, OnPlayCG);
        EngineObject.DestroyNow(Manager.SceneObject);
        LuaSystem.Instance.LoadString("GlobalHooks.DB.Find = _cgSavedFind; GlobalHooks.DB.GetGlobalConfig = _cgSavedConfig");
        MenuMgr.ResetInstance();
        HudManager.ResetInstance();
        KWUISystem.ResetInstance();
        Ui.UERoot?.Dispose();
        World.Dispose();
    }
}
