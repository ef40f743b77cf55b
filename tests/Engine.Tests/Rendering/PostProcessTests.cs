/*
 * Checks how a post-process layer blends the bloom of the volumes its mask lets in, and how
 * profiles and the engine's own resources load by name. The volumes a test creates are never
 * handed to the layer; it finds them itself when Blend is called. Profile files go into a
 * temporary folder that each test makes for itself, and BuiltIn reaches it through a static
 * property that Dispose has to clear again.
 */
namespace Quellhaven.Engine;

public sealed class PostProcessTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qh-postprocess-" + Guid.NewGuid().ToString("N"));

    public PostProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The folder is static state, so it is cleared before the directory it names is deleted; a
        // later test would otherwise look into a folder that is gone.
        BuiltIn.Folder = null;
        host.Dispose();
        Directory.Delete(folder, true);
    }

    private static PostProcessVolume Volume(int layer, float weight, float intensity, float threshold)
    {
        var o = new SceneObject("volume") { Layer = layer };
        var v = o.AddComponent<PostProcessVolume>();
        (v.Weight, v.BloomIntensity, v.BloomThreshold) = (weight, intensity, threshold);
        return v;
    }

    [Fact]
    public void ALayerBlendsTheVolumesOfItsMaskAndAProfileStandsInForAVolumesOwnSettings()
    {
        var layer = new SceneObject("camera").AddComponent<PostProcessLayer>();
        var near = Volume(Layers.Camera, 0.6f, 9, 0.1f);
        Volume(Layers.Default, 1, 0.5f, 0.85f);
        // Every layer by default: 0.6 × 9 + 0.5, thresholds weighted by 0.6 and 1.
        var (intensity, threshold) = layer.Blend();
        Assert.Equal(5.9f, intensity, 4);
        Assert.Equal((0.06f + 0.85f) / 1.6f, threshold, 4);

        // With the Default volume masked out only `near` counts: 0.6 × 2 = 1.2, and the threshold,
        // divided by that one weight, comes back as 0.7.
        layer.VolumeLayer = Layers.Mask(Layers.Camera) | Layers.Mask(Layers.CG);
        near.Profile = new PostProcessProfile { BloomIntensity = 2, BloomThreshold = 0.7f };
        Assert.Equal((1.2f, 0.7f), layer.Blend());
        near.Profile.BloomEnabled = false;
        // No volume adds bloom now, so there is no weight to divide by; the blend gives threshold
        // 1 at no intensity.
        Assert.Equal((0f, 1f), layer.Blend());
    }

    [Fact]
    public void ProfilesReadFromFilesAndTheEngineOffersItsResources()
    {
        File.WriteAllText(Path.Combine(folder, "Warm Profile.postprocess"), """{"bloom": {"intensity": 0.5, "threshold": 0.85}}""");
        File.WriteAllText(Path.Combine(folder, "Plain.postprocess"), "{}");
        File.WriteAllText(Path.Combine(folder, "Broken.postprocess"), """{"bloom": {"intensity": "high"}}""");
        BuiltIn.Folder = folder;
        var errors = new List<string>();
        // A named local function, so that the same handler can be taken off the static event in
        // the finally block.
        void OnLog(string message, string trace, LogKind kind) => errors.Add(message);
        EngineLog.MessageLogged += OnLog;
        try
        {
            var warm = BuiltIn.Load<PostProcessProfile>("Warm Profile")!;
            Assert.Equal(("Warm Profile", true, 0.5f, 0.85f), (warm.Name, warm.BloomEnabled, warm.BloomIntensity, warm.BloomThreshold));
            var plain = BuiltIn.Load<PostProcessProfile>("Plain")!;
            // An empty object is a valid profile: bloom stays on with the defaults, intensity 1
            // and threshold 0.8.
            Assert.Equal((true, 1f, 0.8f), (plain.BloomEnabled, plain.BloomIntensity, plain.BloomThreshold));
            Assert.Null(BuiltIn.Load<PostProcessProfile>("Broken"));
            Assert.Contains(errors, e => e.Contains("'bloom.intensity' is not a number", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.MessageLogged -= OnLog;
        }
        var resources = BuiltIn.Load<PostProcessResources>("PostProcessResources")!;
        Assert.Same(Shader.Find("Hidden/Bloom"), resources.Bloom);
        Assert.Same(Shader.Find("Hidden/Blur"), resources.Blur);
    }
}
