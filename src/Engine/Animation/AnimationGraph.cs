namespace Quellhaven.Engine;

/// <summary>A clip at a time, as an input of a mixer.</summary>
public sealed class ClipNode(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;

    public double Time { get; set; }

    public float Speed { get; set; } = 1;

    public bool Paused { get; set; }
}

/// <summary>Weighted inputs, each a clip node; weights can be kept normalised.</summary>
public sealed class MixerNode
{
    private readonly ClipNode?[] _inputs;
    private readonly float[] _weights;

    public MixerNode(int inputCount, bool normalizeWeights = true)
    {
        _inputs = new ClipNode?[inputCount];
        _weights = new float[inputCount];
        NormalizeWeights = normalizeWeights;
    }

    public int InputCount => _inputs.Length;

    public bool NormalizeWeights { get; }

    public bool Paused { get; set; }

    public void Connect(ClipNode node, int input) => _inputs[input] = node;

    public void Disconnect(int input) => _inputs[input] = null;

    public ClipNode? GetInput(int input) => _inputs[input];

    public void SetInputWeight(int input, float weight) => _weights[input] = Math.Max(0, weight);

    public float GetInputWeight(int input) => _weights[input];

    internal IEnumerable<(ClipNode Node, float Weight)> Contributions()
    {
        var total = 0f;
        for (var i = 0; i < _inputs.Length; i++)
            if (_inputs[i] is not null)
                total += _weights[i];
        var scale = NormalizeWeights && total > 1 ? 1 / total : 1;
        for (var i = 0; i < _inputs.Length; i++)
            if (_inputs[i] is { } node && _weights[i] > 0)
                yield return (node, _weights[i] * scale);
    }
}

/// <summary>
/// A mixer wired to an animator by hand, evaluated when asked: while it is the animator's output, it
/// sets the pose instead of the animator's states. Clip times are set by the caller.
/// </summary>
public sealed class AnimationGraph
{
    private Animator? _output;

    public AnimationGraph(string name = "graph") => Name = name;

    public string Name { get; }

    public MixerNode? Mixer { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsValid { get; private set; } = true;

    /// <summary>Keeps the root bone over the object without moving it, for a pose whose travel is played back from a bake.</summary>
    public bool HoldRoot { get; set; }

    public MixerNode CreateMixer(int inputCount, bool normalizeWeights = true) => Mixer = new MixerNode(inputCount, normalizeWeights);

    public static ClipNode CreateClip(AnimationClip clip) => new(clip);

    /// <summary>Makes this graph drive an animator's pose.</summary>
    public void SetOutput(Animator animator, MixerNode mixer)
    {
        Mixer = mixer;
        _output = animator;
        animator.Graph = this;
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Advances unpaused clip nodes by <paramref name="deltaTime"/> and poses the animator now.</summary>
    public void Evaluate(float deltaTime = 0)
    {
        if (!IsValid || Mixer is null || _output is null || _output.IsDestroyed)
            return;
        if (deltaTime != 0 && !Mixer.Paused)
            foreach (var (node, _) in Mixer.Contributions())
                if (!node.Paused)
                    node.Time += deltaTime * node.Speed;
        _output.Step(0);
    }

    internal void Pose(PoseMixer mixer)
    {
        if (Mixer is null)
            return;
        mixer.Begin();
        mixer.BeginLayer();
        foreach (var (node, weight) in Mixer.Contributions())
            mixer.Add(node.Clip, Animator.ClipTime((float)node.Time, node.Clip.Length, node.Clip.IsLooping), weight);
        mixer.EndLayer(1, true);
        mixer.Apply();
    }

    /// <summary>The heaviest clip of the pose and the pass of it that plays: root motion counts within one pass.</summary>
    internal (ClipNode, double)? Lead()
    {
        if (Mixer is null)
            return null;
        (ClipNode, double)? lead = null;
        var best = 0f;
        foreach (var (node, weight) in Mixer.Contributions())
        {
            if (weight <= best)
                continue;
            best = weight;
            var length = node.Clip.Length;
            var pass = node.Clip.IsLooping && length > 0 ? Math.Floor(node.Time / length) : 0;
            lead = (node, pass);
        }
        return lead;
    }

    /// <summary>Lets the animator go back to its own states.</summary>
    public void Destroy()
    {
        if (_output is { } a && a.Graph == this)
            a.Graph = null;
        _output = null;
        IsValid = false;
        IsPlaying = false;
    }
}
