/*
 * Runs requested cut-scenes one after another from a queue whose head stays in place until its
 * scene is over. OnUpdate starts the head once the scene change has finished and the player is on
 * its map; the bundle goes from LoadCutScene to OnBundle, a CutSceneControl loads the actors, and
 * CutsceneInitComplete begins playback. The sequencer's finish event leads to PlaysceneFinished,
 * which restores the world, releases the bundle and calls the requester. Failed loads take a
 * shorter way through EndWithoutPlaying. StopAllPlay and Clear can cut in at any stage, so
 * completions check whether their request still counts.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;
using Assets.Scripts;
using Assets.Scripts.Cinema;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>
/// Plays the queued cut-scenes one at a time in the game scene: loads each bundle, lets its control
/// load the actors, turns the world off around it and gives it all back when it ends.
/// </summary>
public sealed partial class CutSceneManager : Behaviour
{
    public enum PlayState
    {
        None = 1,
        Ready = 2,
        Play = 3,
    }

    /// <summary>One queued request.</summary>
    public sealed class CutScenePlay
    {
        public PlayState PlayState = PlayState.None;
        public Action? Action;
        public bool CanSkip;
        public string fileName = "";
        public int MapId;
    }

    public const string PlayCGEvent = "EVENT_PLAYCG_START";

    private static CutSceneManager? mInstance;

    /// <summary>
    /// The bundle object behind the current scene, held from OnBundle until PlaysceneFinished
    /// unloads it.
    /// </summary>
    private AssetObject? mCSObject;
    private CutSceneControl? mCutScene;
    /// <summary>
    /// Set by Clear and lifted by InitLabel on the next scene change. In between no request starts,
    /// and a bundle that arrives is unloaded.
    /// </summary>
    public bool IsDispose;
    private bool mCanSkip;
    private readonly Dictionary<SceneObject, BubbleChatFrameUIBase> mBubblelist = [];
    private readonly List<CutScenePlay> mCutSceneList = [];
    private bool mLastHide;
    private KWLabel? mSkipLabel;
    private KWLabel? mRichTextLabel;
    private KWLabel? mSubtitleLabel;
    public LetterBoxEffect? LetterBox;
    public FadeEffectScreen? FadeEffect;
    /// <summary>
    /// The time scale found when a scene was started; RestoreWorld writes it back, so a sequence
    /// may change the speed freely.
    /// </summary>
    public float LastTimeScale = 1;
    /// <summary>
    /// True from the end of a scene change until Clear; requests wait in the queue while it is
    /// false.
    /// </summary>
    private bool mActorLoad;
    private string mCurPlayfileName = "";
    public bool IsFinished;
    /// <summary>
    /// Not 0 while a bundle load can still be discarded; StopAllPlay checks it.
    /// </summary>
    private int _curPlaySceneId;
    private AssetLoader? mCurLoader;
    private int SceneCameraCullMask;
    private CameraClearFlags SceneCameraClearFlag;
    private int MainCameraCullMask;
    private CameraClearFlags MainCameraClearFlag;

    // "PlayCG" true has been fired and false not yet: the world is covered and must come back once.
    private bool mCovered;

    /// <summary>The live manager, or null when there is none.</summary>
    public static CutSceneManager? Instance => mInstance is { IsDestroyed: false } m ? m : null;

    /// <summary>
    /// What the player's actor was doing before the cut-scene, kept so that it can go on
    /// afterwards.
    /// </summary>
    public QHAIActor.GState? LastState { get; set; }

    /// <summary>
    /// True from the start of the bundle load, not just during playback.
    /// </summary>
    public bool IsPlaying => mCutSceneList.Count > 0 && mCutSceneList[0].PlayState is PlayState.Ready or PlayState.Play;

    public bool HasCutScene => mCutSceneList.Count > 0;

    public CutSceneControl? CurrentCutScene => mCutScene;

    public bool SkipAllowed => mCanSkip;

    public IReadOnlyList<CutScenePlay> Queue => mCutSceneList;

    public KWLabel? SkipLabel => mSkipLabel;

    public KWLabel? RichTextLabel => mRichTextLabel;

    public KWLabel? SubtitleLabel => mSubtitleLabel;

    /// <summary>Holds a request at the head as if its bundle were loading, or lets it go; for tests of what a cut-scene holds back.</summary>
    internal void HoldAsPlaying(bool on)
    {
        mCutSceneList.Clear();
        if (on)
            mCutSceneList.Add(new CutScenePlay { PlayState = PlayState.Ready, fileName = "held" });
    }

    public static string BundlePath(string fileName) => "/res/cg/" + fileName + ".assetbundles";

    /// <summary>
    /// Runs once, before the first manager is made or a static member is used.
    /// </summary>
    static CutSceneManager() => CinemaTypes.Register();

    protected override void OnCreate()
    {
        // A second manager made while one is alive registers nothing, and OnDestroy checks the
        // same thing so that its end does not remove the first one's handlers.
        if (Instance is not null)
            return;
        mInstance = this;
        mActorLoad = false;
        mLastHide = false;
        mCutSceneList.Clear();
        EventManager.Subscribe("CGBubbleChatEnable", ShowBubbleChat, true);
        EventManager.Subscribe("CGBubbleChatDisable", HideBubbleChat, true);
        EventManager.Subscribe("Event.Scene.ChangeFinish", ChangeScene, true);
        EventManager.Subscribe("Event.Actor.DeadEvent", StopCutScene, true);
        Cutscene.CutsceneStarted += CutsceneStarted;
        Cutscene.CutsceneFinished += CutsceneFinished;
        // These hooks hold one handler and are overwritten, while the events above are added to.
        // OnDestroy mirrors this: it sets the hooks to null but takes only its own handlers off
        // the events.
        Cutscene.ScreenFade = OnScreenFade;
        Cutscene.LetterboxCompletion = OnLetterbox;
        Cutscene.OverlayText = OnOverlayText;
        Cutscene.Subtitle = OnSubtitle;
        Cutscene.GuiUpdate += OnGUIUpdate;
        QHLanguageManager.OnGetContent = OnGetContent;
        QHPlayAudio.OnSoundVolumeHandle = OnSoundVolume;
        QHOverlayText.OnCreateObject = OnCreateObject;
        QHOverlayText.OnUpdateOverText = OnUpdateOverText;
        QHOverlayText.OnDestoryOverText = OnDestoryOverText;
        LetterBox?.Init();
        Debugger.Log("CinemaManager Init");
    }

    protected override void OnDestroy()
    {
        if (mInstance != this)
            return;
        Cutscene.CutsceneStarted -= CutsceneStarted;
        Cutscene.CutsceneFinished -= CutsceneFinished;
        Cutscene.GuiUpdate -= OnGUIUpdate;
        Cutscene.ScreenFade = null;
        Cutscene.LetterboxCompletion = null;
        Cutscene.OverlayText = null;
        Cutscene.Subtitle = null;
        QHLanguageManager.OnGetContent = null;
        QHPlayAudio.OnSoundVolumeHandle = null;
        QHOverlayText.OnCreateObject = null;
        QHOverlayText.OnUpdateOverText = null;
        QHOverlayText.OnDestoryOverText = null;
        // Requests still waiting are dropped without their callbacks being called.
        mCutSceneList.Clear();
        EventManager.Unsubscribe("CGBubbleChatEnable", ShowBubbleChat);
        EventManager.Unsubscribe("CGBubbleChatDisable", HideBubbleChat);
        EventManager.Unsubscribe("Event.Scene.ChangeFinish", ChangeScene);
        EventManager.Unsubscribe("Event.Actor.DeadEvent", StopCutScene);
        mInstance = null;
    }

    /// <summary>Queues a cut-scene; a name already queued is refused.</summary>
    public void Play(string fileName, bool canSkip, Action? callback, int Mapid)
    {
        // The scene now playing is still in the list, so asking for it again is refused as well. A
        // refused request's callback is not called.
        foreach (var p in mCutSceneList)
        {
            if (p.fileName == fileName)
            {
                Debugger.LogError("Same CgfileName = " + fileName + " is playing");
                return;
            }
        }
        // Map id 0 is replaced by the current map at the time of queueing: asked for on map 12,
        // the request waits for map 12 even if the player has moved on.
        mCutSceneList.Add(new CutScenePlay
        {
            PlayState = PlayState.None,
            Action = callback,
            CanSkip = canSkip,
            fileName = fileName,
            MapId = Mapid == 0 ? DataMgr.Instance.UserData.MapTemplateId : Mapid,
        });
    }

    public void CanSkip(bool flag) => mCanSkip = flag;

    /// <summary>
    /// Does nothing while the bundle is still loading, as there is no control yet.
    /// </summary>
    public void StopPlay() => mCutScene?.StopCutScenePlay();

    /// <summary>Ends every cut-scene at once, as on the player's death.</summary>
    public void StopAllPlay()
    {
        if (mCutScene is not null)
        {
            mCutScene.StopCutScenePlay();
        }
        else if (_curPlaySceneId != 0 && mCurLoader is { } loader)
        {
            loader.Discard();
        }
        // Read after the stop on purpose. If the stop ends the scene at once while others are
        // queued, the control is gone but the cover is still on, and that has to be cleared up
        // below too.
        var stranded = mCutScene is null && mCovered;
        // The remaining requests are dropped without their callbacks.
        mCutSceneList.Clear();
        BlackScreenOver();
        // A discarded bundle load never calls back, so nothing else would give the world back.
        if (stranded)
        {
            RestoreWorld();
            FinishQueue();
        }
    }

    private void StopCutScene(EventManager.ResponseData data) => StopAllPlay();

    protected override void OnUpdate()
    {
        // While a control exists it gets its time-limit check and no other request is looked at.
        if (mCutScene is not null)
            mCutScene.Update();
        else
            QuenePlay();
    }

    private void QuenePlay()
    {
        if (IsPlaying)
            return;
        if (!mActorLoad || IsDispose)
            return;
        if (mCutSceneList.Count == 0)
            return;
        var head = mCutSceneList[0];
        if (head.PlayState != PlayState.None)
            return;
        // Only the head is considered, so a request for another map holds back those behind it
        // until the player gets there.
        if (head.MapId != DataMgr.Instance.UserData.MapTemplateId)
            return;
        FirePlayCG(true);
        // Has to come before the head becomes Ready: it records the cameras through
        // SaveCameraState, which does nothing once IsPlaying is true.
        InitLabel();
        LetterBox?.SceneObject.SetActive(true);
        FadeEffect?.SceneObject.SetActive(true);
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(true, null, 1.0f);
        LastTimeScale = Time.TimeScale;
        // Set before loading, because EndHead leaves a head in state None in the queue, and a load
        // that failed at once would then be started again and again.
        head.PlayState = PlayState.Ready;
        LoadCutScene(head);
    }

    private void FirePlayCG(bool on)
    {
        mCovered = on;
        EventManager.Fire(PlayCGEvent, new Dictionary<string, object> { ["PlayCG"] = on });
    }

    private void LoadCutScene(CutScenePlay head)
    {
        // Skipping stays off until playback has begun; the request's own choice is applied in
        // CutsceneInitComplete.
        mCanSkip = false;
        IsFinished = false;
        Debugger.Log("CGLoad file [" + head.fileName + "]");
        mCurPlayfileName = BundlePath(head.fileName);
        SaveCameraState();
        HideCamera(true);
        var fileName = head.fileName;
        var canSkip = head.CanSkip;
        AssetLoader? loader = null;
        var id = AssetObject.GetOrLoad(mCurPlayfileName, null, o => OnBundle(head, fileName, canSkip, o));
        _curPlaySceneId = id;
        loader = AssetLoader.GetLoader(id);
        mCurLoader = loader;
    }

    private void OnBundle(CutScenePlay request, string fileName, bool canSkip, AssetObject? obj)
    {
        // A completion that arrives late must leave a newer request alone.
        var current = mCutSceneList.Count > 0 && mCutSceneList[0] == request;
        // The bundle belongs to a request that was dropped or to a scene that was cleared, so it
        // is released and nothing else is touched.
        if (obj is not null && (IsDispose || !current))
        {
            obj.Unload();
            return;
        }
        // The load has come in, so StopAllPlay must no longer find anything to discard.
        _curPlaySceneId = 0;
        var loader = mCurLoader;
        mCurLoader = null;
        if (obj is not null)
        {
            obj.DontMoveToCache = true;
            // Every sound of the bundle is read now, so that its first use does not stall the playback.
            if (loader?.Bundle?.AssetBundle is { } bundle)
                bundle.LoadAllAssets<AudioClip>();
            var cutscene = obj.SceneObject.GetComponentInChildren<Cutscene>(true);
            if (cutscene is not null && !Readable(cutscene))
                cutscene = null;
            if (cutscene is null)
            {
                Debugger.LogError("cg file [" + fileName + "] holds no cut-scene sequence");
                obj.Unload();
                EndWithoutPlaying();
                return;
            }
            mCSObject = obj;
            // A sequence that is already running is halted and set back to its start, so that it
            // does not play before its actors are in place.
            if (cutscene.IsActive)
                cutscene.Stop(CutsceneStopMode.Hold);
            cutscene.Rewind();
            // Stored before InitAndPlay, because a scene with nothing to load reports within that
            // call, and CutsceneFinished ignores a scene when no control is set.
            mCutScene = new CutSceneControl(fileName, canSkip, cutscene, CutsceneInitComplete);
            mCutScene.InitAndPlay();
            return;
        }
        // The failure of a request that is no longer at the head ends quietly; going on would end
        // the newer one.
        if (!current)
            return;
        Debugger.LogError("cg file [" + fileName + "]  is not exist");
        EndWithoutPlaying();
    }

    private static bool Readable(Cutscene cutscene)
    {
        try
        {
            // Reading Groups is the test: the listed exceptions are logged and count as a bundle
            // without a sequence. Others pass through.
            _ = cutscene.Groups;
            return true;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Debugger.LogError("cut-scene " + cutscene.Name + " cannot be read: " + e.Message);
            return false;
        }
    }

    private void EndWithoutPlaying()
    {
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(false, null, 0);
        RestoreWorld();
        // The callback runs even though nothing was played, so the requester is not left waiting.
        // It may queue another scene, which is why the queue is checked only afterwards.
        EndHead();
        if (mCutSceneList.Count == 0)
            FinishQueue();
    }

    // The head's request is over: it leaves the queue and its caller hears of it. A head that never started
    // was queued after the queue was emptied (as on death) and waits for its own turn.
    private void EndHead()
    {
        if (mCutSceneList.Count == 0 || mCutSceneList[0].PlayState == PlayState.None)
            return;
        var head = mCutSceneList[0];
        // Removed before the callback, so that the callback can queue the same file name again
        // without being refused.
        mCutSceneList.RemoveAt(0);
        head.Action?.Invoke();
    }

    private void CutsceneInitComplete(CutSceneControl control, bool success)
    {
        // Failure means that the time limit passed or a stop came during loading. It takes the
        // same way out as a normal end, so the bundle and the callback are dealt with there.
        if (!success)
        {
            CutsceneFinished(control.CurrentCutScene);
            return;
        }
        SoundManager.Instance.StopAllSound();
        // The setting is a percentage: a default volume of 0.8 and a value of 50 give 0.4.
        // FinishQueue sets the full default again.
        SoundManager.Instance.SetCurrentBGMVol(SoundManager.Instance.DefaultBGMVolume * GameUtil.GetIntGameConfig("BGM_Percentage_reduction") / 100f);
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(true, null, 0);
        Debugger.Log("CurrentCutScene " + control.CurrentCutScene.Name + " is init Complete ");
        StopAutoRun();
        SetUpDirectorCamera(control.CurrentCutScene);
        if (mCutSceneList.Count > 0 && mCutSceneList[0].PlayState == PlayState.Ready)
            mCutSceneList[0].PlayState = PlayState.Play;
        control.CurrentCutScene.Play();
        mCanSkip = control.CanSkip;
    }

    private void CutsceneStarted(Cutscene cutscene) => Debugger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Has just started.", cutscene.Name));

    private void CutsceneFinished(Cutscene cutscene)
    {
        // The finish event is shared by all sequences, so others are ignored. A second report for
        // the same scene is too, as the control is null by then.
        if (mCutScene is null || mCutScene.CurrentCutScene != cutscene)
            return;
        Debugger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} CutsceneFinished.", cutscene.Name));
        PlaysceneFinished();
    }

    /// <summary>The end of one cut-scene: the world comes back, the callback runs and the next may start.</summary>
    private void PlaysceneFinished()
    {
        RestoreWorld();
        if (mCutScene is { } control)
        {
            IsFinished = true;
            mCanSkip = false;
            // Comes before the unload, so that models still on their way are not attached to a
            // scene that has gone.
            control.Dispose();
            if (mCSObject is { IsUnload: false } o)
                o.Unload();
            mCSObject = null;
            foreach (var bubble in mBubblelist.Values)
                bubble.Close();
            mBubblelist.Clear();
            // Cleared before EndHead, so that the callback already finds no current scene and the
            // next update can start another.
            mCutScene = null;
            EndHead();
        }
        // Checked after the callback, which may have added a request. If one is waiting, "PlayCG"
        // false is held back until the queue is empty.
        if (mCutSceneList.Count == 0)
            FinishQueue();
    }

    private void RestoreWorld()
    {
        Time.TimeScale = LastTimeScale;
        HideCamera(false);
    }

    private void FinishQueue()
    {
        // Fires only if the covering event was sent, so listeners do not get an end without a
        // start.
        if (mCovered)
            FirePlayCG(false);
        BlackScreenOver();
        ResumeAutoRun();
        SoundManager.Instance.SetCurrentBGMVol(SoundManager.Instance.DefaultBGMVolume);
    }

    /// <summary>Takes every screen cover away.</summary>
    public void BlackScreenOver()
    {
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(false, null, 0);
        LetterBox?.SceneObject.SetActive(false);
        if (FadeEffect is not null)
        {
            FadeEffect.ResetColor();
            FadeEffect.SceneObject.SetActive(false);
        }
        // Marks that no bundle load is left to discard, so a second StopAllPlay does not discard
        // the same loader again.
        _curPlaySceneId = 0;
    }

    /// <summary>Lets go of the scene: called when all scene data is released, also on relogin.</summary>
    public void Clear(bool relogin)
    {
        mActorLoad = false;
        IsDispose = true;
        HideCamera(false);
        // IsPlaying looks at the head, so this has to run before the queue is emptied below.
        if (IsPlaying && mCutScene is not null)
            mCutScene.StopCutScenePlay();
        if (mSkipLabel is not null)
        {
            mSkipLabel.PointerDown -= OnSkipPointer;
            mSkipLabel.RemoveFromParent(true);
            mSkipLabel = null;
        }
        mRichTextLabel?.RemoveFromParent(true);
        mRichTextLabel = null;
        mSubtitleLabel?.RemoveFromParent(true);
        mSubtitleLabel = null;
        KWUISystem.Instance?.GetCGLayer()?.RemoveAllChildren(true);
        var covered = mCovered;
        mCutSceneList.Clear();
        BlackScreenOver();
        // When a control is still there, its own finish will call FinishQueue; without one, as
        // during a bundle load, it has to happen here.
        if (covered && mCutScene is null)
            FinishQueue();
    }

    private void ChangeScene(EventManager.ResponseData data)
    {
        // InitLabel lifts IsDispose, and with mActorLoad set as well the queue may run from the
        // next update.
        InitLabel();
        mActorLoad = true;
    }

    // The player's actor stands in the cut-scene state; the last state asked of it wins afterwards.
    private void StopAutoRun()
    {
        if (DIZevuviScene.Instance?.Actor is not { } actor)
            return;
        // When one scene follows another the actor is already in this state. Saving it would
        // overwrite the real earlier state, and the actor would be put back into the cut-scene
        // state afterwards.
        if (actor.CurGState is QHAIActor.PlayCGState)
            return;
        LastState = actor.CurGState;
        actor.ChangeActorState(new QHAIActor.PlayCGState(actor), null);
    }

    private void ResumeAutoRun()
    {
        // Manual control is not given back as a state; the actor is left as it is.
        if (LastState is null || LastState is QHAIActor.ManualOperateState)
            return;
        // Cleared before the change, so that a remembered state is used at most once, also when it
        // no longer fits the actor.
        var state = LastState;
        LastState = null;
        // A state steers the actor it was made for; one remembered before a zone change belongs to an actor that has gone.
        if (DIZevuviScene.Instance?.Actor is { } actor && ReferenceEquals(state.unit, actor))
            actor.ChangeActorState(state, null);
    }
}
