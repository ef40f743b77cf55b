using System.Numerics;

namespace Quellhaven.Engine.Sequencer;

/// <summary>
/// Plays a base animation on the actor's animator and blends the track's clips over it through one
/// graph, posed by the time line alone.
/// </summary>
public class AnimatorTrack : CutsceneTrack
{
    /// <summary>The name of the base animation in the animator's controller; empty for none.</summary>
    public string BaseAnimation = "";

    public float BasePlaybackSpeed = 1;

    public bool UseRootMotion;

    public const float BakeStep = 1f / 30f;

    protected Dictionary<CutsceneClip, int> PortMap { get; set; } = [];

    protected int ActiveClips { get; set; }

    protected AnimationGraph? Graph { get; set; }

    protected MixerNode? Mixer { get; set; }

    protected ClipNode? BaseClipNode { get; set; }

    public List<Vector3> BakedPositions { get; protected set; } = [];

    public List<Quaternion> BakedRotations { get; protected set; } = [];

    /// <summary>The track replays the baked root motion instead of the animator's own.</summary>
    public bool HasBeenBaked { get; protected set; }

    private AnimatorController? _savedController;
    private bool _savedRootMotion;
    private AnimatorCullingMode _savedCulling;
    private bool _savedEnabled;
    private bool _saved;
    private bool _entered;

    /// <summary>The animator of the track's actor, on the actor or below it.</summary>
    public Animator? Animator => Actor is { } actor ? actor.GetComponent<Animator>() ?? actor.GetComponentInChildren<Animator>() : null;

    public int ActiveClipCount => ActiveClips;

    public int PortOf(CutsceneClip clip) => PortMap.GetValueOrDefault(clip, -1);

    public MixerNode? MixerOf => Mixer;

    public static AnimationClip? FindClip(Animator? animator, string name)
    {
        if (animator?.Controller is not { } controller || string.IsNullOrEmpty(name))
            return null;
        foreach (var clip in controller.AnimationClips)
            if (clip.Name == name)
                return clip;
        return null;
    }

    public override void UpdateTrack(float time, float previousTime)
    {
        if (!_entered && time >= previousTime && Clips.Count > 0 && time >= StartTime)
        {
            _entered = true;
            Enter();
        }
        base.UpdateTrack(time, previousTime);
        UpdateGraph(time, previousTime);
    }

    /// <summary>The play head reached the track: build the graph.</summary>
    public virtual void Enter()
    {
        RememberSettings();
        CreateAndPlayTree();
        if (UseRootMotion)
            BakeRootMotion();
    }

    /// <summary>Poses the graph for the time line's time.</summary>
    public virtual void UpdateGraph(float time, float previousTime)
    {
        if (Graph is not { IsValid: true } graph)
            return;
        if (BaseClipNode is { } b)
            b.Time = BasePlaybackSpeed * time;
        graph.Evaluate(0);
        ApplyBakedMotion(time);
    }

    /// <summary>Puts the animator's node where the bake recorded it for this time, once the track has been baked.</summary>
    protected void ApplyBakedMotion(float time)
    {
        if (!HasBeenBaked || Animator is not { } animator || BakedPositions.Count == 0)
            return;
        var i = Math.Clamp((int)MathF.Round((time - StartTime) / BakeStep), 0, BakedPositions.Count - 1);
        animator.Transform.LocalPosition = BakedPositions[i];
        animator.Transform.LocalRotation = BakedRotations[i];
    }

    public virtual void CreateAndPlayTree()
    {
        var animator = Animator;
        if (animator is null)
            return;
        var clips = Clips.OfType<AnimatorClip>().ToList();
        PortMap = [];
        Graph?.Destroy();
        var graph = new AnimationGraph(Name);
        var mixer = graph.CreateMixer(clips.Count + 1);
        mixer.SetInputWeight(0, 1);
        if (FindClip(animator, BaseAnimation) is { } baseClip)
        {
            BaseClipNode = AnimationGraph.CreateClip(baseClip);
            BaseClipNode.Paused = true;
            mixer.Connect(BaseClipNode, 0);
        }
        for (var k = 1; k <= clips.Count; k++)
        {
            if (FindClip(animator, clips[k - 1].AnimationName) is { } c)
            {
                var node = AnimationGraph.CreateClip(c);
                node.Paused = true;
                mixer.Connect(node, k);
            }
            mixer.SetInputWeight(k, 0);
            PortMap[clips[k - 1]] = k;
        }
        graph.SetOutput(animator, mixer);
        mixer.Paused = true;
        graph.Play();
        Graph = graph;
        Mixer = mixer;
    }

    public virtual void EnableClip(AnimatorClip clip)
    {
        var p = PortOf(clip);
        if (Mixer is null || p < 0)
            return;
        ActiveClips++;
        var w = clip.Weight(0);
        Mixer.SetInputWeight(0, ActiveClips == 2 ? 0 : 1 - w);
        Mixer.SetInputWeight(p, w);
    }

    public virtual void UpdateClip(AnimatorClip clip, float time, float previousTime, float weight)
    {
        var p = PortOf(clip);
        if (Mixer is null || p < 0)
            return;
        if (Mixer.GetInput(p) is { } node)
            node.Time = time;
        Mixer.SetInputWeight(p, weight);
        Mixer.SetInputWeight(0, ActiveClips == 2 ? 0 : 1 - weight);
    }

    public virtual void DisableClip(AnimatorClip clip)
    {
        var p = PortOf(clip);
        if (Mixer is null || p < 0)
            return;
        ActiveClips = Math.Max(ActiveClips - 1, 0);
        Mixer.SetInputWeight(0, ActiveClips == 0 ? 1 : 0);
        Mixer.SetInputWeight(p, 0);
    }

    /// <summary>Plays the track through at a fixed step and records the actor's pose for playback.</summary>
    public virtual void BakeRootMotion()
    {
        HasBeenBaked = false;
        if (Animator is not { } animator)
            return;
        // Root motion moves the animator's own node, which may lie below the actor.
        var node = animator.Transform;
        animator.ApplyRootMotion = true;
        BakedPositions = [];
        BakedRotations = [];
        var t = StartTime;
        var previous = -1f;
        var end = EndTime;
        var active = 0;
        while (t <= end + BakeStep)
        {
            // The clips' own life cycle, so that their offsets and speeds count as they do in play.
            foreach (var clip in Clips)
            {
                if (t >= clip.StartTime && previous < clip.StartTime)
                {
                    active++;
                    clip.Enter();
                }
                if (clip.StartTime <= t && t <= clip.EndTime)
                    clip.Update(t - clip.StartTime, t - clip.StartTime - BakeStep);
                if ((t > clip.EndTime || t >= end) && previous <= clip.EndTime)
                {
                    active--;
                    clip.Exit();
                }
            }
            if (active > 0)
                EvaluateGraphs(BakeStep);
            BakedPositions.Add(node.LocalPosition);
            BakedRotations.Add(node.LocalRotation);
            previous = t;
            t += BakeStep;
        }
        ActiveClips = 0;
        animator.ApplyRootMotion = false;
        HasBeenBaked = true;
        HoldRoots();
    }

    /// <summary>The baked travel is played back on the node, so the graphs keep it out of the root bone.</summary>
    protected virtual void HoldRoots()
    {
        if (Graph is { } graph)
            graph.HoldRoot = true;
    }

    /// <summary>Advances every graph the track drives by the given step.</summary>
    protected virtual void EvaluateGraphs(float step) => Graph?.Evaluate(step);

    protected void RememberSettings()
    {
        if (_saved || Animator is not { } a)
            return;
        _saved = true;
        _savedController = a.Controller;
        _savedRootMotion = a.ApplyRootMotion;
        _savedCulling = a.CullingMode;
        _savedEnabled = a.Enabled;
        a.CullingMode = AnimatorCullingMode.AlwaysAnimate;
    }

    protected void RestoreSettings()
    {
        if (!_saved || Animator is not { } a)
            return;
        _saved = false;
        a.Controller = _savedController;
        a.ApplyRootMotion = _savedRootMotion;
        a.CullingMode = _savedCulling;
        a.Enabled = _savedEnabled;
    }

    public override void Stop()
    {
        Graph?.Destroy();
        Graph = null;
        Mixer = null;
        BaseClipNode = null;
        ActiveClips = 0;
        _entered = false;
        RestoreSettings();
    }
}

/// <summary>An animation of the actor's controller, blended in by the animator track.</summary>
public class AnimatorClip : CutsceneClip
{
    public string AnimationName = "";

    public float ClipOffset;

    public float PlaybackSpeed = 1;

    public AnimatorClip() => Length = 1;

    public AnimatorTrack? AnimatorTrack => Track as AnimatorTrack;

    public override string InfoText => string.IsNullOrEmpty(AnimationName) ? "no animation" : $"'{AnimationName}' ";

    public override void Enter() => AnimatorTrack?.EnableClip(this);

    public override void ReverseEnter() => AnimatorTrack?.EnableClip(this);

    public override void Update(float time, float previousTime) =>
        AnimatorTrack?.UpdateClip(this, (time - ClipOffset) * PlaybackSpeed, (previousTime - ClipOffset) * PlaybackSpeed, Weight(time));

    public override void Exit() => AnimatorTrack?.DisableClip(this);

    public override void Reverse() => AnimatorTrack?.DisableClip(this);
}
