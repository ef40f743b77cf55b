/*
 * Counts the actor groups and sound clips of a loaded cut-scene that need an asset, starts their
 * loads, and reports through a callback once the last has ended. InitAndPlay fills mInitNum before
 * the first load begins; loads, good or failed, come back through LoadCount, and the one that
 * reaches zero ties clips to their parents and calls Finish. Update has to run each frame for the
 * time limit to work, and whichever of the two ends comes first settles the result. The owner
 * disposes the control when the scene ends, after which a late model is unloaded instead of
 * placed.
 */
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;
using System.Diagnostics;
using System.Globalization;
using Halvorin;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

namespace Assets.Scripts.Cinema;

/// <summary>
/// Readies one loaded cut-scene: puts the player's look, NPC models, effects and items in place of
/// the sequence's named actor groups, loads the sound bundles its clips name, and says when it is done.
/// </summary>
public sealed class CutSceneControl
{
    public const float TimeOutSeconds = 20;

    private readonly Cutscene m_CutScene;
    private Action<CutSceneControl, bool>? InitComplete;
    private readonly List<QHPlayAudio> AudioList = [];
    /// <summary>
    /// Loads still awaited. Two actors and one sound start it at 3, and the scene is ready when it
    /// falls to 0, so a counted asset has to call LoadCount exactly once: a missed call means a
    /// wait until the time limit.
    /// </summary>
    private int mInitNum;
    private bool IsDisposed;
    /// <summary>
    /// Matched anywhere in the lower-cased group name. A name such as "ef_item:glow" also contains
    /// "item:", so the scan stops at its first hit to count the group once.
    /// </summary>
    private readonly string[] mFileName = ["player:", "npc:", "ef:", "item:", "ef_item:"];
    /// <summary>
    /// Lower-cased names, one entry for each counted group. Two groups of the same name give two
    /// entries and so two models, one for each.
    /// </summary>
    private readonly List<string> mFileNameList = [];
    private DateTime mDateTime;
    private bool LoadSuccess;
    private readonly Stopwatch stopwatch = new();
    /// <summary>
    /// Remembers a stop asked for while assets are still loading, when there is no running sequence
    /// to stop; Finish turns it into a false result.
    /// </summary>
    private bool _stopplay;
    private float mElapsed;

    public CutSceneControl(string filename, bool canskip, Cutscene cutscene, Action<CutSceneControl, bool> complete)
    {
        FileName = filename;
        CanSkip = canskip;
        m_CutScene = cutscene;
        InitComplete = complete;
    }

    public Cutscene CurrentCutScene => m_CutScene;

    public string FileName { get; set; }

    public bool CanSkip { get; set; }

    public bool IsLoadSuccess => LoadSuccess;

    public int Outstanding => mInitNum;

    public void InitAndPlay()
    {
        stopwatch.Start();
        mDateTime = DateTime.Now;
        mElapsed = 0;
        // The count must be complete before loading starts. Otherwise a load that ends within its
        // own call could reach zero while others had not yet been asked for.
        InitActorAndEffect();
        LoadActorAndEffect();
    }

    /// <summary>Gives up once the loads have taken too long; the time is the game's, so a stepped clock drives it.</summary>
    public void Update()
    {
        if (LoadSuccess)
            return;
        // Unscaled time keeps the limit running even when the game's time scale is 0.
        mElapsed += Time.UnscaledDeltaTime;
        if (mElapsed >= TimeOutSeconds && InitComplete is { } cb)
        {
            // Cleared before the call, so that loads ending after the time limit find no callback
            // in Finish and cannot report a second result.
            InitComplete = null;
            cb(this, false);
        }
    }

    public void StopCutScenePlay()
    {
        _stopplay = true;
        // An active sequence jumps to its end; one still loading has only the flag, which takes
        // effect when the last load comes in.
        if (m_CutScene.IsActive)
            m_CutScene.Stop(CutsceneStopMode.SkipToEnd);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        mFileNameList.Clear();
        AudioList.Clear();
    }

    public IEnumerable<ActorTrackGroup> GetActorGroup()
    {
        // An empty scene gives an empty sequence and a log entry, not null, so callers can loop
        // over the result directly.
        if (m_CutScene.Groups.Count == 0)
        {
            Debugger.LogError("ActorGroup is Null");
            return [];
        }
        return m_CutScene.ActorGroups;
    }

    private void InitActorAndEffect()
    {
        foreach (var group in m_CutScene.Groups)
        {
            if (group is ActorTrackGroup { Active: true } actor)
            {
                if (string.IsNullOrEmpty(actor.Name))
                {
                    Debugger.LogError("acotrgroup's name is Empty or acotrgroup is null");
                    continue;
                }
                // Lower case is used for the prefix test, the asset path and the later search in
                // LoadModelOver; all three depend on the same form of the name.
                var name = actor.Name.ToLowerInvariant();
                foreach (var prefix in mFileName)
                {
                    if (name.Contains(prefix, StringComparison.Ordinal))
                    {
                        mInitNum++;
                        mFileNameList.Add(name);
                        break;
                    }
                }
            }
            else if (group is DirectorGroup director && director.Tracks.Count > 0)
            {
                foreach (var track in director.TracksOf<AudioTrack>())
                {
                    foreach (var clip in track.Clips)
                    {
                        // The sound name is not lower-cased, so "sound:" has to be written exactly
                        // so. Clips with other names are neither counted nor loaded here.
                        if (clip is QHPlayAudio { AudioName.Length: > 0 } audio && audio.AudioName.Contains("sound:", StringComparison.Ordinal))
                        {
                            AudioList.Add(audio);
                            mInitNum++;
                        }
                    }
                }
            }
        }
    }

    private void LoadActorAndEffect()
    {
        // With nothing to wait for, the callback runs inside InitAndPlay, before that call returns
        // to the owner.
        if (mInitNum == 0)
        {
            Finish();
            return;
        }
        // Loops over a copy, because the last load may end at once and its callback may dispose
        // this control, which clears the list in the middle of the loop.
        foreach (var name in mFileNameList.ToList())
            LoadModel(name);
        foreach (var audio in AudioList.ToList())
        {
            // "sound:door" gives the bundle /res/sound/cg_sound/door.assetbundles.
            var parts = audio.AudioName.Split(':');
            if (parts.Length < 2)
            {
                LoadCount();
                continue;
            }
            AssetLoader.Load("/res/sound/cg_sound/" + parts[1] + ".assetbundles", l =>
            {
                // A result that is no audio clip leaves the clip as it was but still counts as
                // done, so one bad sound does not hold up the scene.
                if (l.IsAudioClip)
                    audio.Audio = (AudioClip)l.AssetObject!;
                LoadCount();
            });
        }
    }

    private static string Argument(string name)
    {
        // Takes the text between the first and second colon: "npc:1203:left" gives "1203", and a
        // name without a colon gives an empty string.
        var parts = name.Split(':');
        return parts.Length > 1 ? parts[1] : "";
    }

    /// <summary>
    /// A scale of 0, or within 0.001 of it, becomes 1 so that the model does not vanish; 0.5 stays
    /// 0.5.
    /// </summary>
    private static float ScaleOf(float scale) => Math.Abs(scale) > 0.001f ? scale : 1;

    private void LoadModel(string name)
    {
        // Each path below ends in one LoadCount: directly when the name cannot be used, otherwise
        // through LoadModelOver or the LoadCount handed to the loader.
        var arg = Argument(name);
        if (name.Contains("player:", StringComparison.Ordinal))
        {
            // A group the cut-scene cannot fill still counts as done, so the rest plays without it.
            if (arg != "0" || DIZevuviScene.Instance?.Actor is not { } actor)
            {
                Debugger.LogError("loadInit error =" + name);
                LoadCount();
                return;
            }
            // The look the player has now, as the realm dressed it; the unit template knows only the common figure.
            var map = DataMgr.Instance.UserData.GetAvatarListClone();
            // These two parts are taken out before the emptiness test below, so a player who has
            // nothing but them is loaded from the unit's file name.
            map.RemoveByKey((int)QHAvatarInfo.QHAvatar.Foot_Buff);
            map.RemoveByKey((int)QHAvatarInfo.QHAvatar.Ride_Avatar01);
            var t = new TransformSet { Layer = 10, Name = "1p", Scale = Vector3One(ScaleOf(actor.Info?.BodyScale ?? 1)) };
            // A player without parts wears the model of its unit.
            if (map.Count == 0 && !string.IsNullOrEmpty(actor.Info?.FileName))
                RenderSystem.Instance.LoadGameUnit(actor.Info.FileName, t, o => LoadModelOver(o, name), LoadCount);
            else
                RenderSystem.Instance.LoadGameUnit(map, t, o => LoadModelOver(o, name), LoadCount);
        }
        else if (name.Contains("npc:", StringComparison.Ordinal))
        {
            if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                Debugger.LogError("loadInit error =" + name);
                LoadCount();
                return;
            }
            // The result is null both when there is no template data and when the id is unknown;
            // either way the group stays empty.
            var unit = Tessnet.Client.RPGClientBattleManager.DataRoot?.Templates.GetUnit(id);
            if (unit is null)
            {
                Debugger.LogError("templateid " + id + " is not exist");
                LoadCount();
                return;
            }
            var t = new TransformSet { Layer = 10, Name = "Npc", Scale = Vector3One(ScaleOf(unit.BodyScale)) };
            // A unit with a list of avatar parts is built from them; the template's single model
            // file is used only when the list is empty or cannot be mapped.
            if (unit.Properties is QHUnitProperties { ServerData.AvatarList.Count: > 0 } props && GameUtil.ToAvatarMap(props.ServerData.AvatarList) is { } parts)
                RenderSystem.Instance.LoadGameUnit(parts, t, o => LoadModelOver(o, name), LoadCount);
            else
                RenderSystem.Instance.LoadGameUnit(unit.FileName ?? "", t, o => LoadModelOver(o, name), LoadCount);
        }
        else if (name.Contains("ef:", StringComparison.Ordinal) || name.Contains("ef_item:", StringComparison.Ordinal) || name.Contains("item:", StringComparison.Ordinal))
        {
            if (string.IsNullOrEmpty(arg))
            {
                Debugger.LogError("loadInit error =" + name);
                LoadCount();
                return;
            }
            // "ef_item:" is tested first because such a name contains "item:" as well. With the
            // argument glow, "ef_item:" leads to /res/effect/item/, "ef:" to /res/effect/ and
            // "item:" to /res/unit/.
            var path = name.Contains("ef_item:", StringComparison.Ordinal) ? "/res/effect/item/" + arg + ".assetbundles"
                : name.Contains("ef:", StringComparison.Ordinal) ? "/res/effect/" + arg + ".assetbundles"
                : "/res/unit/" + arg + ".assetbundles";
            var t = new TransformSet { Layer = 10, Name = "Effect:" + arg };
            RenderSystem.Instance.LoadGameUnit(path, t, o => LoadModelOver(o, name), LoadCount);
        }
    }

    private static System.Numerics.Vector3 Vector3One(float s) => new(s, s, s);

    private void LoadModelOver(AssetGameObject obj, string name)
    {
        // The scene has ended while the model was loading. Nothing else holds the model now, so it
        // is unloaded here, and the count no longer matters.
        if (IsDisposed)
        {
            obj.Unload(true);
            return;
        }
        obj.Transform.SetParent(m_CutScene.Transform, false);
        foreach (var group in m_CutScene.ActorGroups)
        {
            // Takes the first active group of this name that has no actor yet. When two groups
            // share a name, the first model fills one and the second model the other.
            if (group.Active && !string.IsNullOrEmpty(group.Name) && group.Actor is null && group.Name.ToLowerInvariant() == name)
            {
                group.Actor = obj.SceneObject;
                foreach (var track in group.TracksOf<QHPlayerAnimatorTrack>())
                    track.userdata = obj;
                break;
            }
        }
        LoadCount();
    }

    private void LoadCount()
    {
        mInitNum--;
        if (mInitNum != 0)
            return;
        // Waits for the last load, because a clip may name as its parent an actor that was loaded
        // after its own.
        ResolveParents();
        Finish();
    }

    private void Finish()
    {
        // No callback means that the time limit has already reported failure, so LoadSuccess stays
        // false too.
        if (InitComplete is not { } cb)
            return;
        // Set before the callback, so that Update no longer measures the time limit.
        LoadSuccess = true;
        cb(this, !_stopplay);
        stopwatch.Stop();
        if (QHUnityDebug.DEBUG_MODE)
            Debugger.LogWarning("InitCG cost time =" + (stopwatch.ElapsedMilliseconds / 1000f).ToString(CultureInfo.InvariantCulture));
    }

    private void ResolveParents()
    {
        foreach (var group in m_CutScene.ActorGroups)
        {
            if (string.IsNullOrEmpty(group.Name))
                continue;
            foreach (var track in group.Tracks)
            {
                foreach (var clip in track.Clips.OfType<QHSetTransformParent>())
                {
                    // "player:0|head" means the child called head under the actor of group
                    // "player:0"; without the bar the actor's own transform is the parent.
                    var parts = clip.newParent.ToLowerInvariant().Split('|');
                    foreach (var target in m_CutScene.ActorGroups)
                    {
                        if (clip.newParentTransform is not null)
                            break;
                        if (target.Name.ToLowerInvariant() != parts[0] || target.Actor is not { } actor)
                            continue;
                        // The search ends at the first group that matches and has an actor, even
                        // when the named child is not found; the parent then stays null.
                        clip.newParentTransform = parts.Length > 1 ? FindActive(actor.Transform, parts[1]) : actor.Transform;
                        break;
                    }
                }
            }
        }
    }

    private static Transform? FindActive(Transform root, string lowerName)
    {
        // Searches depth first, beginning with the root itself, and returns the first match in
        // child order. An object switched off, by itself or through a parent, does not match.
        if (root.SceneObject.ActiveInHierarchy && root.Name.ToLowerInvariant() == lowerName)
            return root;
        for (var i = 0; i < root.ChildCount; i++)
            if (FindActive(root.GetChild(i), lowerName) is { } hit)
                return hit;
        return null;
    }
}
