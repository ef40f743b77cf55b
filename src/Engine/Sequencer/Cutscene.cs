using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.Sequencer;

/// <summary>How a cut-scene that is asked to stop leaves the clips.</summary>
public enum CutsceneStopMode
{
    /// <summary>Runs the rest of the time line at once, so every clip ends as authored.</summary>
    SkipToEnd = 0,
    /// <summary>Runs the time line back to its start, undoing what the clips did.</summary>
    Revert = 1,
    /// <summary>Leaves everything where the play head is.</summary>
    Hold = 2,
}

/// <summary>
/// A sequence of tracks of clips in a director group and actor groups, authored as text in
/// <see cref="Definition"/> and played on the engine's frames.
/// </summary>
public sealed class Cutscene : Behaviour
{
    /// <summary>The sequence in the sequencer's text format, read on first use.</summary>
    public string Definition = "";

    /// <summary>Plays on unscaled time, so a paused game does not hold the cut-scene.</summary>
    public bool IgnoreTimeScale;

    public float PlaybackSpeed = 1;

    private List<CutsceneTrackGroup>? _groups;
    private float _duration;
    private bool _initialised;
    private SceneObject? _cameraObject;

    public static event Action<Cutscene>? CutsceneStarted;

    public static event Action<Cutscene>? CutsceneFinished;

    /// <summary>The screen fade colour, each frame of a fade clip.</summary>
    public static Action<Color>? ScreenFade;

    /// <summary>The letterbox completion, 0 out to 1 fully in, each frame of a letterbox clip.</summary>
    public static Action<float>? LetterboxCompletion;

    /// <summary>Overlay text (text, colour, size, anchor, position) of the overlay-text clip; an empty text clears it.</summary>
    public static Action<string, Color, float, TextAnchor, Vector2>? OverlayText;

    /// <summary>A subtitle line and its colour; an empty line clears it.</summary>
    public static Action<string, Color>? Subtitle;

    /// <summary>Once a frame while any cut-scene plays, after its clips.</summary>
    public static event Action? GuiUpdate;

    /// <summary>The director camera of the cut-scene that last cut to a shot.</summary>
    public static Camera? CurrentDirectorCamera
    {
        // A cut-scene destroyed while it played never finished: its camera is gone with it.
        get => _currentDirectorCamera is { IsDestroyed: false } c ? c : null;
        private set => _currentDirectorCamera = value;
    }

    private static Camera? _currentDirectorCamera;

    public CutsceneState State { get; private set; }

    public bool IsActive => State != CutsceneState.Inactive;

    public bool IsPlaying => State == CutsceneState.Playing;

    public float RunningTime { get; private set; }

    /// <summary>The last subtitle shown, empty when none.</summary>
    public string CurrentSubtitle { get; internal set; } = "";

    public float Duration
    {
        get
        {
            EnsureRead();
            return _duration;
        }
        set => _duration = Math.Max(0, value);
    }

    public IReadOnlyList<CutsceneTrackGroup> Groups
    {
        get
        {
            EnsureRead();
            return _groups!;
        }
    }

    public DirectorGroup? Director => Groups.OfType<DirectorGroup>().FirstOrDefault();

    public IEnumerable<ActorTrackGroup> ActorGroups => Groups.OfType<ActorTrackGroup>();

    internal SceneObject? SceneObjectOrNull => IsDestroyed ? null : SceneObject;

    /// <summary>
    /// The camera the director's shots place; made on first use, off until a shot cuts to it. Shots
    /// move its parent, so a shake can move the camera itself about its rest pose.
    /// </summary>
    public Camera DirectorCamera
    {
        get
        {
            if (_cameraObject is { IsDestroyed: false } o && o.GetComponentInChildren<Camera>(true) is { } c)
                return c;
            // On the camera layer, where a post-processing volume on the camera is found by a mask of that layer.
            _cameraObject = new SceneObject("DirectorCamera") { Layer = Layers.Camera };
            _cameraObject.Transform.SetParent(Transform, false);
            var lens = new SceneObject("Lens") { Layer = Layers.Camera };
            lens.Transform.SetParent(_cameraObject.Transform, false);
            var camera = lens.AddComponent<Camera>();
            _cameraObject.SetActive(false);
            return camera;
        }
    }

    /// <summary>Replaces the authored groups, for sequences built in code.</summary>
    public void SetGroups(IEnumerable<CutsceneTrackGroup> groups, float duration)
    {
        _groups = [];
        foreach (var g in groups)
            AddGroup(g);
        _duration = duration;
        _initialised = false;
    }

    public void AddGroup(CutsceneTrackGroup group)
    {
        EnsureRead();
        group.Cutscene = this;
        foreach (var t in group.Tracks)
        {
            t.Group = group;
            foreach (var c in t.Clips)
                c.Track = t;
        }
        _groups!.Add(group);
        _initialised = false;
    }

    private void EnsureRead()
    {
        if (_groups is not null)
            return;
        _groups = [];
        if (string.IsNullOrWhiteSpace(Definition))
            return;
        var (groups, duration) = SequenceFormat.Read(Definition);
        _duration = duration;
        foreach (var g in groups)
        {
            if (g is ActorTrackGroup { ActorPath.Length: > 0 } a && !IsDestroyed)
                a.Actor = Transform.Find(a.ActorPath)?.SceneObject;
            AddGroup(g);
        }
    }

    /// <summary>Readies every track and clip; run once before the first play.</summary>
    public void Initialize()
    {
        foreach (var g in Groups)
            foreach (var t in g.Tracks)
                t.Initialize();
        _initialised = true;
    }

    public void Play()
    {
        if (State == CutsceneState.Playing)
            return;
        if (State == CutsceneState.Paused)
        {
            State = CutsceneState.Playing;
            return;
        }
        if (!_initialised)
            Initialize();
        State = CutsceneState.Playing;
        RunningTime = 0;
        CutsceneStarted?.Invoke(this);
        Seek(0, -1e-6f);
        if (Duration <= 0)
            Finish();
    }

    public void Pause()
    {
        if (State == CutsceneState.Playing)
            State = CutsceneState.Paused;
    }

    /// <summary>Stops a playing or paused cut-scene and says so; the mode says where the clips are left.</summary>
    public void Stop(CutsceneStopMode mode = CutsceneStopMode.SkipToEnd)
    {
        if (!IsActive)
            return;
        switch (mode)
        {
            case CutsceneStopMode.SkipToEnd:
                Seek(Duration, RunningTime);
                break;
            case CutsceneStopMode.Revert:
                Seek(-1, RunningTime);
                break;
        }
        Finish();
    }

    /// <summary>Back to the start, with every clip undone; a playing cut-scene stops first.</summary>
    public void Rewind()
    {
        if (IsActive)
            Stop(CutsceneStopMode.Hold);
        if (_initialised)
            Seek(-1, RunningTime);
        foreach (var g in Groups)
            foreach (var t in g.Tracks)
                t.ResetPhases();
        RunningTime = 0;
    }

    /// <summary>Moves the play head by a time step; the sequence stops itself at its end.</summary>
    public void Advance(float deltaTime)
    {
        if (State != CutsceneState.Playing)
            return;
        var next = Math.Min(RunningTime + deltaTime * PlaybackSpeed, Duration);
        Seek(next, RunningTime);
        GuiUpdate?.Invoke();
        if (RunningTime >= Duration)
            Finish();
    }

    /// <summary>Puts the play head at a time, running clips forward or back on the way.</summary>
    public void Seek(float time) => Seek(time, RunningTime);

    private void Seek(float time, float previous)
    {
        foreach (var g in Groups)
        {
            if (!g.Active)
                continue;
            foreach (var t in g.Tracks)
                t.UpdateTrack(time, previous);
        }
        RunningTime = Math.Max(time, 0);
    }

    private void Finish()
    {
        State = CutsceneState.Inactive;
        foreach (var g in Groups)
            foreach (var t in g.Tracks)
                t.Stop();
        if (_cameraObject is { IsDestroyed: false } o)
            o.SetActive(false);
        if (CurrentDirectorCamera?.Transform.Parent?.SceneObject == _cameraObject)
            CurrentDirectorCamera = null;
        CutsceneFinished?.Invoke(this);
    }

    internal void CutTo(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var camera = DirectorCamera;
        var rig = camera.Transform.Parent!;
        rig.SceneObject.SetActive(true);
        rig.LocalPosition = position;
        rig.LocalRotation = rotation;
        if (fieldOfView > 0)
            camera.FieldOfView = fieldOfView;
        CurrentDirectorCamera = camera;
    }

    protected internal override void OnUpdate() => Advance(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
}

public enum CutsceneState
{
    Inactive,
    Playing,
    Paused,
}
