namespace Quellhaven.Engine;

/// <summary>One child of a blend state: a clip that has full weight when the parameter equals its threshold.</summary>
public sealed record BlendChild(float Threshold, AnimationClip Clip);

/// <summary>A named state of a layer: one clip, or clips blended by a float parameter.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1;

    /// <summary>Loops when the clip does, unless set.</summary>
    public bool? Loop { get; set; }

    /// <summary>The float parameter a blend state reads; none for a plain state.</summary>
    public string? BlendParameter { get; set; }

    public List<BlendChild> BlendChildren { get; } = [];

    internal bool Loops => Loop ?? (Clip?.IsLooping ?? BlendChildren.Any(c => c.Clip.IsLooping));

    /// <summary>Seconds of one pass at speed 1: the clip's, or the longest child's.</summary>
    public float Length => Clip?.Length ?? (BlendChildren.Count > 0 ? BlendChildren.Max(c => c.Clip.Length) : 0);
}

/// <summary>A layer of states with its default weight; higher layers override lower ones by their weight.</summary>
public sealed class AnimatorControllerLayer(string name)
{
    public string Name { get; } = name;

    public float DefaultWeight { get; set; } = 1;

    public List<AnimatorState> States { get; } = [];

    /// <summary>The state a layer starts in; the first one when not set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    internal AnimatorState? Find(string name)
    {
        foreach (var s in States)
            if (s.Name == name)
                return s;
        return null;
    }
}

/// <summary>The states an animator plays: layers of named states and the float parameters.</summary>
public sealed class AnimatorController : EngineObject
{
    public AnimatorController(string name = "controller") => Name = name;

    public List<AnimatorControllerLayer> Layers { get; } = [new("Base Layer")];

    /// <summary>Float parameters with their starting values.</summary>
    public Dictionary<string, float> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Every clip of every state, each once, in the order of layers and states.</summary>
    public AnimationClip[] AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in Layers)
                foreach (var state in layer.States)
                {
                    if (state.Clip is { } c && !clips.Contains(c))
                        clips.Add(c);
                    foreach (var child in state.BlendChildren)
                        if (!clips.Contains(child.Clip))
                            clips.Add(child.Clip);
                }
            return [.. clips];
        }
    }

    /// <summary>A controller with one state per clip on the base layer, named after the clips.</summary>
    public static AnimatorController FromClips(string name, IEnumerable<AnimationClip> clips)
    {
        var controller = new AnimatorController(name);
        foreach (var clip in clips)
            controller.Layers[0].AddState(clip.Name, clip);
        return controller;
    }
}

/// <summary>What an animator layer is playing.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;

    public int ShortNameHash => Animator.StringToHash(Name);

    public int FullPathHash => Animator.StringToHash("Base Layer." + Name);
}
