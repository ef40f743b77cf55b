using System.Numerics;

namespace Quellhaven.Engine;

public enum AnimatorCullingMode { AlwaysAnimate, CullUpdateTransforms, CullCompletely }

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Plays the states of a controller on the objects below it: by name, with cross-fades, on layers
/// with weights, at a speed, with float parameters, events, root motion and a look-at pass. Asking
/// for a state it does not have does nothing and reports a length of 0.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float Fade;
        public float FadeElapsed;
        public float Weight = 1;
    }

    [Authored]
    private AnimatorController? _controller;
    private LayerRun[] _layers = [];
    private PoseMixer? _mixer;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _velocities = new(StringComparer.Ordinal);
    private Vector3 _lookAtPosition;
    private float _lookWeight, _lookHead = 1, _lookClamp = 0.5f;
    private bool _inLookAt;
    [Authored]
    private Transform? _head;
    private bool _headSearched;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    public float Speed = 1;

    public bool ApplyRootMotion;

    /// <summary>The track path whose horizontal motion moves the whole object when <see cref="ApplyRootMotion"/> is on; the top-most moving bone when not set.</summary>
    public string? RootMotionPath;

    public AnimatorCullingMode CullingMode;

    public AnimatorUpdateMode UpdateMode;

    /// <summary>Layers that get the look-at pass.</summary>
    public int[] LookAtLayers = [0];

    /// <summary>The bone the look-at turns; a descendant named like a head when not set.</summary>
    public Transform? HeadBone
    {
        get
        {
            if (_head is null && !_headSearched)
            {
                _headSearched = true;
                _head = FindHead(Transform);
            }
            return _head;
        }
        set => _head = value;
    }

    /// <summary>Root motion of the last update, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    public bool HasBoundPlayables => _controller is not null || Graph is not null;

    /// <summary>A hand-built mixer graph that drives the pose instead of the states, while set.</summary>
    internal AnimationGraph? Graph { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    public string GetLayerName(int layer) => _controller is { } c && (uint)layer < (uint)c.Layers.Count ? c.Layers[layer].Name : "";

    public int GetLayerIndex(string name) => _controller?.Layers.FindIndex(l => l.Name == name) ?? -1;

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length)
            _layers[layer].Weight = Math.Clamp(weight, 0, 1);
    }

    /// <summary>Forgets playback and bound pose and starts every layer in its default state.</summary>
    public void Rebind()
    {
        _mixer?.Reset();
        _mixer?.Release();
        _mixer = null;
        _floats.Clear();
        _velocities.Clear();
        if (_controller is null)
        {
            _layers = [];
            return;
        }
        foreach (var (k, v) in _controller.Parameters)
            _floats[k] = v;
        _layers = new LayerRun[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            _layers[i] = new LayerRun
            {
                Weight = i == 0 ? 1 : layer.DefaultWeight,
                Current = layer.DefaultState is { } d ? layer.Find(d) : layer.States.FirstOrDefault(),
            };
        }
    }

    private PoseMixer Mixer => _mixer ??= new PoseMixer(Transform);

    public static int StringToHash(string name) => (int)HashOn(2166136261u, name);

    // FNV-1a: stable across runs, as stored hashes need. Carried on from a hash so far, it hashes a joined name unjoined.
    private static uint HashOn(uint h, ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return h;
    }

    /// <summary>The hash of a layer's name, a dot and a state's name, as <see cref="StringToHash"/> gives it for the joined text.</summary>
    private static int PathHash(string layer, string state) => (int)HashOn(HashOn(HashOn(2166136261u, layer), "."), state);

    private (AnimatorState State, int Layer)? Find(string name, int layer)
    {
        if (_controller is null || string.IsNullOrEmpty(name))
            return null;
        var dot = name.LastIndexOf('.');
        if (dot >= 0 && LayerNamed(_controller.Layers, name.AsSpan(0, dot)) is var named && named >= 0)
        {
            layer = named;
            name = name[(dot + 1)..];
        }
        if (layer >= 0)
            return layer < _controller.Layers.Count && _controller.Layers[layer].Find(name) is { } s ? (s, layer) : null;
        for (var i = 0; i < _controller.Layers.Count; i++)
            if (_controller.Layers[i].Find(name) is { } found)
                return (found, i);
        return null;
    }

    // A loop over the prefix in place: a predicate over the name was a new closure, and a new prefix, at every play.
    private static int LayerNamed(List<AnimatorControllerLayer> layers, ReadOnlySpan<char> prefix)
    {
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].Name is { } layerName && prefix.SequenceEqual(layerName))
                return i;
        return -1;
    }

    private (AnimatorState State, int Layer)? Find(int hash, int layer)
    {
        if (_controller is null)
            return null;
        for (var i = 0; i < _controller.Layers.Count; i++)
        {
            if (layer >= 0 && i != layer)
                continue;
            foreach (var s in _controller.Layers[i].States)
                if (StringToHash(s.Name) == hash || PathHash(_controller.Layers[i].Name, s.Name) == hash)
                    return (s, i);
        }
        return null;
    }

    public bool HasState(int layer, string name) => Find(name, layer) is not null;

    public bool HasState(int layer, int hash) => Find(hash, layer) is not null;

    /// <summary>Switches at once; a normalised time of −∞ keeps the time of a state already playing, else starts at 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Find(stateName, layer) is { } found)
            Play(found.State, found.Layer, normalizedTime);
    }

    public void Play(int hash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Find(hash, layer) is { } found)
            Play(found.State, found.Layer, normalizedTime);
    }

    private void Play(AnimatorState state, int layer, float normalizedTime)
    {
        var run = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (run.Current != state)
                run.Time = 0;
        }
        else
            run.Time = normalizedTime * state.Length;
        run.Current = state;
        run.Previous = null;
    }

    /// <summary>Blends from what plays into the state over <paramref name="transitionSeconds"/>.</summary>
    public void CrossFade(string stateName, float transitionSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Find(stateName, layer) is { } found)
            CrossFade(found.State, found.Layer, transitionSeconds, normalizedTime);
    }

    public void CrossFade(int hash, float transitionSeconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (Find(hash, layer) is { } found)
            CrossFade(found.State, found.Layer, transitionSeconds, normalizedTime);
    }

    public void CrossFadeInFixedTime(string stateName, float transitionSeconds, int layer = -1, float fixedTime = 0) =>
        CrossFade(stateName, transitionSeconds, layer, Find(stateName, layer) is { } f && f.State.Length > 0 ? fixedTime / f.State.Length : 0);

    private void CrossFade(AnimatorState state, int layer, float seconds, float normalizedTime)
    {
        var run = _layers[layer];
        if (seconds <= 0 || run.Current is null)
        {
            Play(state, layer, float.IsNegativeInfinity(normalizedTime) ? 0 : normalizedTime);
            return;
        }
        if (run.Current == state && run.Previous is null && float.IsNegativeInfinity(normalizedTime))
            return;
        run.Previous = run.Current;
        run.PreviousTime = run.Time;
        run.Current = state;
        run.Time = float.IsNegativeInfinity(normalizedTime) ? 0 : normalizedTime * state.Length;
        run.Fade = seconds;
        run.FadeElapsed = 0;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } s)
            return default;
        return Info(s, _layers[layer].Time);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        IsInTransition(layer) ? GetCurrentAnimatorStateInfo(layer) : default;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Previous is not null;

    private static AnimatorStateInfo Info(AnimatorState s, float time)
    {
        var length = s.Length;
        return new AnimatorStateInfo(s.Name, length > 0 ? time / length : 0, length / Math.Max(MathF.Abs(s.Speed), 1e-6f), s.Speed, s.Loops);
    }

    /// <summary>Seconds of the named state's clip at speed 1; 0 when there is no such state.</summary>
    public float GetStateLength(string stateName) => Find(stateName, -1)?.State.Length ?? 0;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Moves the parameter towards <paramref name="value"/>, critically damped over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var current = _floats.GetValueOrDefault(name);
        var velocity = _velocities.GetValueOrDefault(name);
        _floats[name] = Maths.SmoothDamp(current, value, ref velocity, dampTime, float.PositiveInfinity, deltaTime);
        _velocities[name] = velocity;
    }

    public bool GetBool(string name) => _floats.GetValueOrDefault(name) != 0;

    public void SetBool(string name, bool value) => _floats[name] = value ? 1 : 0;

    public int GetInteger(string name) => (int)_floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => _floats[name] = value;

    /// <summary>During the look-at pass: where the head should turn to.</summary>
    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>During the look-at pass: how much the head turns (0 to 1), and the clamp (0 free, 1 not at all).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0, float headWeight = 1, float eyesWeight = 0, float clampWeight = 0.5f)
    {
        _lookWeight = Math.Clamp(weight, 0, 1);
        _lookHead = Math.Clamp(headWeight, 0, 1);
        _lookClamp = Math.Clamp(clampWeight, 0, 1);
    }

    protected internal override void OnEnable()
    {
        if (_layers.Length == 0 && _controller is not null)
            Rebind();
        AnimationSystem.Get().Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Get().Remove(this);

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _mixer?.Release();
        _mixer = null;
    }

    /// <summary>Advances and poses now, as a frame would.</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    internal void Step(float deltaTime)
    {
        var dt = deltaTime * Speed;
        if (Graph is { } graph)
        {
            PoseGraph(graph);
            return;
        }
        if (_controller is null || _layers.Length == 0)
            return;
        for (var i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            if (run.Current is not { } state)
                continue;
            var before = run.Time;
            run.Time += dt * state.Speed;
            if (run.Previous is { } previous)
            {
                run.PreviousTime += dt * previous.Speed;
                run.FadeElapsed += MathF.Abs(dt);
                if (run.FadeElapsed >= run.Fade)
                    run.Previous = null;
            }
            // The base layer always poses, whatever its weight, so its events always fire.
            if (i == 0 || run.Weight > 0)
                FireEvents(state, before, run.Time);
        }
        if (CullingMode == AnimatorCullingMode.CullCompletely && !AnyVisible())
            return;
        Pose();
        LookAtPass();
    }

    // Asked every frame of every culling animator, so the search reuses one list.
    private static readonly List<Renderer> s_renderers = [];

    private bool AnyVisible()
    {
        s_renderers.Clear();
        SceneObject.GetComponentsInChildren(false, s_renderers);
        var any = false;
        foreach (var r in s_renderers)
            if (r.IsVisible)
            {
                any = true;
                break;
            }
        s_renderers.Clear();
        return any;
    }

    private void Pose()
    {
        var mixer = Mixer;
        if (!ApplyRootMotion && PlaysOneClip() is { } alone && mixer.TryPoseAlone(alone, ClipTime(_layers[0].Time, alone.Length, _layers[0].Current!.Loops)))
        {
            DeltaPosition = Vector3.Zero;
            return;
        }
        mixer.Begin();
        var rootPath = ApplyRootMotion ? RootPath() : null;
        Vector3? rootBefore = null;
        Transform? rootBone = null;
        if (rootPath is not null && (rootBone = mixer.BoneAt(rootPath)) is not null)
            rootBefore = rootBone.LocalPosition;
        for (var i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            if (run.Current is null || (i > 0 && run.Weight <= 0))
                continue;
            mixer.BeginLayer();
            var fade = run.Previous is null ? 1 : Math.Clamp(run.FadeElapsed / run.Fade, 0, 1);
            if (run.Previous is { } previous)
                AddState(mixer, previous, run.PreviousTime, 1 - fade, null);
            AddState(mixer, run.Current, run.Time, fade, null);
            mixer.EndLayer(run.Weight, i == 0);
        }
        mixer.Apply();
        DeltaPosition = Vector3.Zero;
        if (rootBone is not null && rootBefore is { } held && _layers.Length > 0 && _layers[0].Current is { } state)
        {
            // The root bone's horizontal travel since the last frame moves the whole object; the
            // bone itself stays where it was held. A new pass or state starts counting afresh.
            var now = rootBone.LocalPosition;
            var pass = state.Length > 0 ? MathF.Floor(_layers[0].Time / state.Length) : 0;
            if (_rootState == state && _rootPass == pass && _rootLast is { } last)
            {
                var delta = new Vector3(now.X - last.X, 0, now.Z - last.Z);
                DeltaPosition = Transform.TransformVector(delta);
                Transform.Position += DeltaPosition;
            }
            _rootLast = now;
            _rootState = state;
            _rootPass = pass;
            _rootHeld ??= new Vector3(held.X, 0, held.Z);
            rootBone.LocalPosition = new Vector3(_rootHeld.Value.X, now.Y, _rootHeld.Value.Z);
        }
    }

    // The base layer's one clip with nothing fading and no other layer weighing in: the first layer's weight is not
    // used, so the pose is that clip's alone.
    private AnimationClip? PlaysOneClip()
    {
        var run = _layers[0];
        if (run.Current is not { Clip: { } clip } || run.Previous is not null)
            return null;
        for (var i = 1; i < _layers.Length; i++)
            if (_layers[i].Current is not null && _layers[i].Weight > 0)
                return null;
        return clip;
    }

    // A graph poses at the times it is given; with root motion on, the root bone's horizontal travel between two
    // poses moves the object, as it does for states. The leading clip's new pass starts counting afresh.
    private void PoseGraph(AnimationGraph graph)
    {
        var rootPath = ApplyRootMotion || graph.HoldRoot ? RootPath() : null;
        var rootBone = rootPath is null ? null : Mixer.BoneAt(rootPath);
        var held = rootBone?.LocalPosition;
        graph.Pose(Mixer);
        DeltaPosition = Vector3.Zero;
        if (rootBone is null || held is not { } before || graph.Lead() is not { } lead)
        {
            _graphRootLast = null;
            return;
        }
        var now = rootBone.LocalPosition;
        if (ApplyRootMotion && _graphRootLast is { } last && _graphRootLead == lead)
        {
            var delta = new Vector3(now.X - last.X, 0, now.Z - last.Z);
            DeltaPosition = Transform.TransformVector(delta);
            Transform.Position += DeltaPosition;
        }
        _graphRootLast = now;
        _graphRootLead = lead;
        _rootHeld ??= new Vector3(before.X, 0, before.Z);
        rootBone.LocalPosition = new Vector3(_rootHeld.Value.X, now.Y, _rootHeld.Value.Z);
    }

    private Vector3? _graphRootLast;
    private (ClipNode, double)? _graphRootLead;

    private Vector3? _rootLast, _rootHeld;
    private AnimatorState? _rootState;
    private float _rootPass;

    private string? _rootPath;

    private string? RootPath()
    {
        if (RootMotionPath is not null)
            return RootMotionPath;
        if (_rootPath is not null)
            return _rootPath;
        foreach (var clip in _controller?.AnimationClips ?? [])
            foreach (var t in clip.Tracks)
                if (t.HasPosition && (_rootPath is null || t.Path.Count(c => c == '/') < _rootPath.Count(c => c == '/')))
                    _rootPath = t.Path;
        return _rootPath;
    }

    private void AddState(PoseMixer mixer, AnimatorState state, float time, float weight, string? skip)
    {
        if (weight <= 0)
            return;
        if (state.Clip is { } clip)
        {
            mixer.Add(clip, ClipTime(time, clip.Length, state.Loops), weight, skip);
            return;
        }
        if (state.BlendChildren.Count == 0)
            return;
        var length = state.Length;
        var normalized = length > 0 ? time / length : 0;
        var p = state.BlendParameter is { } name ? GetFloat(name) : 0;
        var children = state.BlendChildren;
        // Children are kept in threshold order by whoever builds them; find the two around p.
        if (p <= children[0].Threshold || children.Count == 1)
        {
            AddChild(children[0], 1);
            return;
        }
        if (p >= children[^1].Threshold)
        {
            AddChild(children[^1], 1);
            return;
        }
        for (var i = 0; i + 1 < children.Count; i++)
        {
            var a = children[i];
            var b = children[i + 1];
            if (p >= a.Threshold && p <= b.Threshold)
            {
                var f = b.Threshold > a.Threshold ? (p - a.Threshold) / (b.Threshold - a.Threshold) : 0;
                AddChild(a, 1 - f);
                AddChild(b, f);
                return;
            }
        }

        void AddChild(BlendChild child, float w) =>
            mixer.Add(child.Clip, ClipTime(normalized * child.Clip.Length, child.Clip.Length, state.Loops), weight * w, skip);
    }

    internal static float ClipTime(float time, float length, bool loop)
    {
        if (length <= 0)
            return 0;
        if (!loop)
            return Math.Clamp(time, 0, length);
        var t = time % length;
        return t < 0 ? t + length : t;
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (state.Clip is not { Events.Count: > 0 } clip || to <= from)
            return;
        var length = clip.Length;
        if (length <= 0)
            return;
        if (!state.Loops)
        {
            foreach (var e in clip.Events)
                if (e.Time > from && e.Time <= to || (from == 0 && e.Time == 0))
                    Send(e);
            return;
        }
        // Each pass over the clip fires its events once, however many passes a long frame covers.
        var start = MathF.Floor(from / length);
        var end = MathF.Floor(to / length);
        for (var pass = start; pass <= end; pass++)
            foreach (var e in clip.Events)
            {
                var at = pass * length + e.Time;
                if (at > from && at <= to || (from == 0 && at == 0))
                    Send(e);
            }
    }

    private void Send(AnimationEvent e)
    {
        try
        {
            SceneObject.SendMessage(e.FunctionName, e.Argument);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, this);
        }
    }

    private void LookAtPass()
    {
        foreach (var layer in LookAtLayers)
        {
            if ((uint)layer >= (uint)_layers.Length)
                continue;
            _lookWeight = 0;
            _inLookAt = true;
            Lifecycle.RunLookAt(SceneObject, layer);
            _inLookAt = false;
            if (_lookWeight > 0 && HeadBone is { } head)
                TurnHead(head);
        }
    }

    private void TurnHead(Transform head)
    {
        var to = _lookAtPosition - head.Position;
        if (to.LengthSquared() < 1e-8f)
            return;
        var forward = head.Forward;
        var want = Vector3.Normalize(to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, want), -1, 1));
        var axis = Vector3.Cross(forward, want);
        if (axis.LengthSquared() < 1e-10f || angle < 1e-5f)
            return;
        var limit = (1 - _lookClamp) * MathF.PI;
        var turn = MathF.Min(angle, limit) * _lookWeight * _lookHead;
        head.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn) * head.Rotation;
    }

    private static Transform? FindHead(Transform root)
    {
        foreach (var t in Descendants(root))
            if (t.Name.EndsWith("head", StringComparison.OrdinalIgnoreCase))
                return t;
        return null;
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            yield return c;
            foreach (var d in Descendants(c))
                yield return d;
        }
    }

    internal bool InLookAtPass => _inLookAt;
}
