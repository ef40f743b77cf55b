using System.Text;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using Quellhaven.Display.Assets;
using Quellhaven.Engine;
using static Quellhaven.Display.Assets.BundleFolder;

namespace Quellhaven.Game.Render;

/// <summary>
/// A headless engine with small unit bundles: a hero body with a weapon node, a foot node and a skinned
/// look; a second body; a sword, an aura and a horse with a ride node; an effect with a bind node; the
/// ground mark of units with its three rings.
/// </summary>
public class RenderFixture : IDisposable
{
    public const string Hero = "/res/unit/hero.assetbundles";
    public const string Robe = "/res/unit/robe.assetbundles";
    public const string Sword = "/res/unit/sword.assetbundles";
    public const string Aura = "/res/unit/aura.assetbundles";
    public const string Horse = "/res/unit/horse.assetbundles";
    public const string Spark = "/res/effect/spark.assetbundles";
    public const string Missing = "/res/unit/nothing.assetbundles";
    public const string Marquee = UnitShadow.Bundle;

    protected readonly HeadlessHost host = new();
    protected readonly List<string> errors = [];
    protected readonly List<string> warnings = [];
    protected readonly KWUnityAssetBundleManager manager;

    private readonly BundleFolder bundles = new("render-bundles");

    public RenderFixture()
    {
        ShaderVariantCollection.RegisterKind();
        ComponentTypes.Register<VehicleSetting>();
        ComponentTypes.Register<SelectShadow>();
        WriteBundles();
        EngineLog.MessageLogged += OnLog;
        manager = bundles.StartManager();
        // Parts attach through the registered battle factory: the game's, whatever others left registered.
        Quellhaven.Game.Battle.BattleWorld.UseFactory(DIZevuviFactory.Instance);
    }

    public virtual void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        UnityObjectCacheCenter.ClearAll();
        LooseNodes.DisposeAll();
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

    private void WriteBundles()
    {
        bundles.SaveManifest(Hero, Robe, Sword, Aura, Horse, Spark, Marquee);

        // The hero: a weapon node deep in the skeleton, a foot node and one skinned-look renderer.
        var hero = Node("hero");
        var bip = Node("Bip001", hero);
        Node("R_Hand_Weapon", bip);
        Node("Foot_Buff", hero);
        var skin = Node("skin", hero);
        skin.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        var mat = new Material(Shader.Find("QH/Char/CharToon")!) { Name = "hero_mat" };
        skin.AddComponent<MeshRenderer>().SharedMaterial = mat;
        var heroMat = """{"shader":"QH/Char/CharToon","colors":{"_fresnel_color":[0.2,0.4,0.6,1]},"floats":{"_fresnel_area":0.6}}""";
        bundles.SavePrefab(Hero, "hero", hero, new BundleWriter(Hero[5..]).Add("hero_mat", "material", "hero.material.json", Encoding.UTF8.GetBytes(heroMat)));

        var robe = Node("robe");
        Node("r_hand_weapon", Node("Spine", robe));
        bundles.SavePrefab(Robe, "robe", robe);

        var sword = Node("sword");
        Node("blade", sword);
        bundles.SavePrefab(Sword, "sword", sword);
        bundles.SavePrefab(Aura, "aura", Node("aura"));

        var horse = Node("horse");
        Node("Ride_Avatar01", Node("Saddle", horse));
        Node("Foot_Buff", horse);
        horse.AddComponent<VehicleSetting>().prefix = "horse_{0}";
        bundles.SavePrefab(Horse, "horse", horse);

        var spark = Node("spark");
        Node("core", spark);
        bundles.SavePrefab(Spark, "spark", spark);

        // The ground mark: its rings are found by reference, and all three are shown as authored.
        var marquee = Node("ef_marquee");
        var rings = marquee.AddComponent<SelectShadow>();
        rings.green = Node("green", marquee);
        rings.red = Node("red", marquee);
        rings.bule = Node("bule", marquee);
        bundles.SavePrefab(Marquee, "ef_marquee", marquee);
    }

    /// <summary>Steps frames until the condition holds, at most a hundred.</summary>
    protected void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 100 && !done(); i++)
            host.Step();
        Assert.True(done(), "still waiting after 100 frames");
    }
}
