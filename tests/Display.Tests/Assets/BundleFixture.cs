/*
 * Gives each test a headless engine, a temporary folder of small bundles built in code and a
 * running bundle manager over it. The bundles are written before the manager starts, because it
 * reads the manifest at once, and the log listener is attached earlier still, so messages from the
 * start are caught too. Tests move time on with StepUntil and look for leaks with OpenBundles,
 * which counts from the state just after the start.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

/// <summary>A headless engine with a bundle folder: a manifest, shader variants, a hero depending on a shared bundle, a sound and a text.</summary>
public class BundleFixture : IDisposable
{
    /// <summary>
    /// Names are passed with the leading "/res/", which the manifest leaves out: this one is listed
    /// there as unit/hero.assetbundles.
    /// </summary>
    public const string Hero = "/res/unit/hero.assetbundles";
    public const string Shared = "/res/common/shared.assetbundles";
    public const string Sound = "/res/sound/step.assetbundles";
    public const string Note = "/res/misc/note.assetbundles";

    protected readonly HeadlessHost host = new();
    private readonly BundleFolder bundles;
    protected readonly string dir;
    protected readonly List<string> errors = [];
    protected readonly List<string> warnings = [];
    protected readonly KWUnityAssetBundleManager manager;
    protected readonly int startBundles;

    public BundleFixture()
    {
        UnityDriver.ResetPlatform();
        bundles = new BundleFolder("display-bundles");
        dir = bundles.Dir;
        ShaderVariantCollection.RegisterKind();
        WriteBundles();
        EngineLog.MessageLogged += OnLog;
        manager = bundles.StartManager();
        startBundles = Bundle.AllLoaded.Count;
    }

    public virtual void Dispose()
    {
        // The log event is static: a listener left on it would keep this fixture alive and collect
        // the messages of later tests.
        EngineLog.MessageLogged -= OnLog;
        // Cached instances let go of their bundles before the host and then the folder are taken
        // down.
        UnityObjectCacheCenter.ClearAll();
        host.Dispose();
        bundles.Dispose();
        GC.SuppressFinalize(this);
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
            errors.Add(message);
        else if (kind == LogKind.Warning)
            warnings.Add(message);
    }

    protected void Save(string name, BundleWriter writer) => bundles.Save(name, writer);

    private void WriteBundles()
    {
        // The hero also names the shader bundle as a dependency, so that tests can check that it
        // is filtered out.
        Save("/res/android", new BundleWriter("android").AddManifest(new BundleManifest(
        [
            ("unit/hero.assetbundles", ["common/shared.assetbundles", "shadervariants.assetbundles"]),
            ("common/shared.assetbundles", []),
            ("sound/step.assetbundles", []),
            ("misc/note.assetbundles", []),
        ])));
        Save("/res/shadervariants.assetbundles", new BundleWriter("shadervariants.assetbundles")
            .Add("ShaderVariants", ShaderVariantCollection.Kind, "v.shadervariants.json", ShaderVariantCollection.ToJson(["QVUGUI/Image", "Unlit/Texture"])));
        var skin = new Texture2D(2, 2);
        Save(Shared, new BundleWriter("common/shared.assetbundles").Add("skin", "texture", "skin.png", skin.EncodeToPng()));
        var hero = new SceneObject("hero");
        new SceneObject("Hand").Transform.SetParent(hero.Transform);
        var cape = new SceneObject("cape");
        Save(Hero, new BundleWriter("unit/hero.assetbundles").AddPrefab("hero", hero).AddPrefab("cape", cape));
        // The sources are destroyed once written, so objects found later come from the bundles.
        EngineObject.DestroyNow(hero);
        EngineObject.DestroyNow(cape);
        // 800 samples at 8000 a second make a clip of 0.1 s.
        var clip = AudioClip.Create("step", new float[800], 1, 8000);
        Save(Sound, new BundleWriter("sound/step.assetbundles").Add("step", "audio", "step.wav", clip.ToWav()));
        Save(Note, new BundleWriter("misc/note.assetbundles").Add("note", "text", "note.txt", "hi"u8.ToArray()));
    }

    /// <summary>Steps frames until the condition holds, at most a hundred.</summary>
    protected void StepUntil(Func<bool> done)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // assertion tests it once more after the hundredth.
        for (int i = 0; i < 100 && !done(); i++)
            host.Step();
        Assert.True(done(), "still waiting after 100 frames");
    }

    protected int OpenBundles => Bundle.AllLoaded.Count - startBundles;
}
