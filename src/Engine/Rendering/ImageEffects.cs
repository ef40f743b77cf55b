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

    public bool BloomEnabled = true;

    public float BloomIntensity = 1;

    /// <summary>Brightness above which the picture glows.</summary>
    public float BloomThreshold = 0.8f;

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

    /// <summary>The bloom intensity and threshold the volumes add up to now.</summary>
    public (float Intensity, float Threshold) Blend()
    {
        float intensity = 0, threshold = 0, weights = 0;
        foreach (var v in PostProcessVolume.All)
        {
            if (!v.BloomEnabled || v.Weight <= 0)
                continue;
            var w = Math.Clamp(v.Weight, 0, 1);
            intensity += v.BloomIntensity * w;
            threshold += v.BloomThreshold * w;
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
        _bloom ??= new Material(Shader.Find("Hidden/Bloom")!);
        _blur ??= new Material(Shader.Find("Hidden/Blur")!);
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
