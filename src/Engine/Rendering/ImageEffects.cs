using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Blurs the camera's picture: <see cref="dist"/> spreads the samples (in pixels), <see cref="strength"/>
/// mixes the blur in, from 0 (sharp) to 1.
/// </summary>
public sealed class BlurEffect : Behaviour, IImageEffect
{
    // Lower-case field names are the established ones that scenes and game code set.
    public float dist = 1.5f;
    public float strength = 1;

    private Material? _material;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var pipeline = RenderPipeline.Instance;
        _material ??= new Material(Shader.Find("Hidden/Blur")!);
        _material.SetFloat("_Dist", dist);
        _material.SetFloat("_Strength", strength);
        var middle = RenderTexture.GetTemporary(source.Width, source.Height, 0);
        _material.SetVector("_Direction", new Vector4(1, 0, 0, 0));
        pipeline.Blit(source, middle, _material);
        _material.SetVector("_Direction", new Vector4(0, 1, 0, 0));
        pipeline.Blit(middle, destination, _material);
        RenderTexture.ReleaseTemporary(middle);
    }
}

/// <summary>
/// Post-processing settings kept apart from the volumes that use them, so that several volumes (the main
/// camera's and a cut-scene's) share one look. Read from a ".postprocess" file:
/// {"bloom": {"enabled": bool, "intensity": n, "threshold": n}}, each key optional.
/// </summary>
public sealed class PostProcessProfile : EngineObject
{
    public bool BloomEnabled = true;

    public float BloomIntensity = 1;

    /// <summary>Brightness above which the picture glows.</summary>
    public float BloomThreshold = 0.8f;
}

/// <summary>The shaders a post-processing layer draws with; the engine offers them as the built-in "PostProcessResources".</summary>
public sealed class PostProcessResources : EngineObject
{
    public const string BuiltInName = "PostProcessResources";

    public Shader? Bloom;

    public Shader? Blur;

    /// <summary>The engine's own bloom and blur shaders.</summary>
    public static PostProcessResources Engine() =>
        new() { Name = BuiltInName, Bloom = Shader.Find("Hidden/Bloom"), Blur = Shader.Find("Hidden/Blur") };
}

/// <summary>Settings a post-processing layer blends from the volumes it finds: today, bloom.</summary>
public sealed class PostProcessVolume : Behaviour
{
    private static List<PostProcessVolume> s_live => RenderRegistry.Current.Volumes;

    internal static IReadOnlyList<PostProcessVolume> All => s_live;

    /// <summary>How much of this volume's settings apply, 0 to 1.</summary>
    public float Weight = 1;

    /// <summary>Applies everywhere (the only kind there is).</summary>
    public bool IsGlobal = true;

    public float Priority;

    /// <summary>Shared settings; while one is set they stand in for the volume's own three below.</summary>
    public PostProcessProfile? Profile;

    public bool BloomEnabled = true;

    public float BloomIntensity = 1;

    /// <summary>Brightness above which the picture glows.</summary>
    public float BloomThreshold = 0.8f;

    internal (bool Enabled, float Intensity, float Threshold) Bloom =>
        Profile is { IsDestroyed: false } p ? (p.BloomEnabled, p.BloomIntensity, p.BloomThreshold) : (BloomEnabled, BloomIntensity, BloomThreshold);

    protected internal override void OnEnable() => s_live.Add(this);

    protected internal override void OnDisable() => s_live.Remove(this);
}

/// <summary>
/// Post-processing on a camera: the weighted sum of the enabled volumes' bloom, drawn as bright parts
/// blurred at half size and added back.
/// </summary>
public sealed class PostProcessLayer : Behaviour, IImageEffect
{
    private Material? _bloom, _blur;
    private PostProcessResources? _resources;

    /// <summary>The layers whose volumes this camera blends; a volume counts by the layer of its object.</summary>
    public int VolumeLayer = Layers.AllLayers;

    /// <summary>Draws with the shaders of these resources from now on; without, with the engine's own.</summary>
    public void Init(PostProcessResources resources)
    {
        _resources = resources;
        _bloom = _blur = null;
    }

    /// <summary>The bloom intensity and threshold the volumes add up to now.</summary>
    public (float Intensity, float Threshold) Blend()
    {
        float intensity = 0, threshold = 0, weights = 0;
        foreach (var v in PostProcessVolume.All)
        {
            var (enabled, vIntensity, vThreshold) = v.Bloom;
            if (!enabled || v.Weight <= 0 || !Layers.Contains(VolumeLayer, v.SceneObject.Layer))
                continue;
            var w = Math.Clamp(v.Weight, 0, 1);
            intensity += vIntensity * w;
            threshold += vThreshold * w;
            weights += w;
        }
        return (intensity, weights > 0 ? threshold / weights : 1);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var pipeline = RenderPipeline.Instance;
        var (intensity, threshold) = Blend();
        if (intensity <= 0)
        {
            pipeline.Blit(source, destination);
            return;
        }
        _bloom ??= new Material(_resources?.Bloom ?? Shader.Find("Hidden/Bloom")!);
        _blur ??= new Material(_resources?.Blur ?? Shader.Find("Hidden/Blur")!);
        var w = Math.Max(1, source.Width / 2);
        var h = Math.Max(1, source.Height / 2);
        var bright = RenderTexture.GetTemporary(w, h, 0);
        var blurred = RenderTexture.GetTemporary(w, h, 0);
        _bloom.SetFloat("_Threshold", threshold);
        _bloom.SetFloat("_Pass", 0);
        pipeline.Blit(source, bright, _bloom);
        _blur.SetFloat("_Dist", 2);
        _blur.SetFloat("_Strength", 1);
        _blur.SetVector("_Direction", new Vector4(1, 0, 0, 0));
        pipeline.Blit(bright, blurred, _blur);
        _blur.SetVector("_Direction", new Vector4(0, 1, 0, 0));
        pipeline.Blit(blurred, bright, _blur);
        _bloom.SetFloat("_Pass", 1);
        _bloom.SetFloat("_Intensity", intensity);
        _bloom.SetTexture("_BloomTex", bright);
        pipeline.Blit(source, destination, _bloom);
        RenderTexture.ReleaseTemporary(bright);
        RenderTexture.ReleaseTemporary(blurred);
    }
}
