/*
 * Loads a map through DefaultTerrainAdapter from a bundle written for the test, and checks what
 * the adapter makes of it. The constructor builds the map and its navigation model as scene nodes,
 * packs them with three light maps and destroys the nodes, so only loaded copies remain. Load
 * starts the adapter and steps the engine until its callback has run. Light maps are static state,
 * so they are saved when the test is created and restored in Dispose.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Game.Battle;

/// <summary>Loading a map from its bundle: light maps, navigation model, batching and small items.</summary>
[Collection("Lua data")]
public sealed class TerrainAdapterTests : BattleWorld
{
    /// <summary>
    /// The content of every light map texture; the tests count the maps and do not look at the
    /// picture.
    /// </summary>
    private static readonly byte[] Pixel = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>
    /// A field initializer runs before the base constructor, so this holds the light maps as they
    /// were before any setup.
    /// </summary>
    private readonly LightmapData[] previous = LightmapSettings.Lightmaps;

    public TerrainAdapterTests() : base(enter: false)
    {
        // The harbour map again, with light maps 0, 1 and 3, a navigation model and its static and small parts.
        var map = new SceneObject("harbour");
        var still = new SceneObject("static");
        still.Transform.SetParent(map.Transform, false);
        var small = new SceneObject("smallitem");
        small.Transform.SetParent(map.Transform, false);
        var rock = new SceneObject("rock");
        rock.Transform.SetParent(small.Transform, false);
        rock.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        rock.AddComponent<MeshRenderer>();
        var nav = new SceneObject("harbour_nav");
        var ground = new SceneObject("ground");
        ground.Transform.SetParent(nav.Transform, false);
        ground.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        ground.AddComponent<MeshRenderer>();
        // The navigation model comes as a model file with its meshes, as the sample maps ship it.
        var writer = new BundleWriter(Harbour[5..])
            .AddPrefab("harbour", map)
            .Add("harbour_nav", "model", "harbour_nav.glb", GltfWriter.Write(nav))
            .Add("Lightmap-0_comp_light", "texture", "l0.png", Pixel)
            .Add("Lightmap-1_comp_light", "texture", "l1.png", Pixel)
            .Add("Lightmap-3_comp_light", "texture", "l3.png", Pixel);
        File.WriteAllBytes(dir + Harbour, writer.ToBytes());
        EngineObject.DestroyNow(map);
        EngineObject.DestroyNow(nav);
    }

    public override void Dispose()
    {
        LightmapSettings.Lightmaps = previous;
        base.Dispose();
    }

    private SceneObject? Load(DefaultTerrainAdapter adapter)
    {
        bool done = false;
        SceneObject? root = null;
        // A separate flag marks the end, because a failed load leaves root null, just as an
        // unfinished one does.
        adapter.Load(Harbour, (ok, node) => (done, root) = (true, ok ? node : null));
        StepUntil(() => done);
        return root;
    }

    [Fact]
    public void LightMapsStopAtTheFirstMissingOneAndTheNavigationModelGetsColliders()
    {
        LightmapSettings.Lightmaps = [];
        var root = Load(new DefaultTerrainAdapter())!;
        Assert.Equal("MapNode", root.Name);
        // Maps 0 and 1 are taken and 2 is missing, so the search ends there and map 3 is never
        // reached.
        Assert.Equal(2, LightmapSettings.Lightmaps.Length);
        var nav = root.Transform.Find("harbour_nav(Clone)") ?? root.Transform.Cast<Transform>().First(t => t.Name.StartsWith("harbour_nav", StringComparison.Ordinal));
        Assert.Equal(8, nav.SceneObject.Layer);
        var ground = nav.GetChild(0).SceneObject;
        // The ground was packed without a collider, so this one was added during loading.
        Assert.NotNull(ground.GetComponent<MeshCollider>());
        Assert.Equal(8, ground.Layer);
        // The collider is the ground's own mesh: a ray down onto the navigation layer stands on its top.
        Assert.True(Physics.Raycast(new System.Numerics.Vector3(0, 10, 0), -System.Numerics.Vector3.UnitY, out var hit, 100, 1 << 8));
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void InStepModeTheLightMapsWaitForTheMapToBeShown()
    {
        var shown = new LightmapData[] { new(null) };
        LightmapSettings.Lightmaps = shown;
        var adapter = new DefaultTerrainAdapter(stepLoad: true);
        Assert.NotNull(Load(adapter));
        // The check is for the same array object, so even an equal replacement would count as a
        // change.
        Assert.Same(shown, LightmapSettings.Lightmaps);
        adapter.InitLightMap();
        Assert.Equal(2, LightmapSettings.Lightmaps.Length);
        Assert.False(adapter.InitFogParam());
    }

    [Fact]
    public void NoNameOrNoCallbackLoadsNothingAndAMissingBundleFails()
    {
        bool called = false;
        var adapter = new DefaultTerrainAdapter();
        // With an empty name the callback is not run at all, not even to report a failure.
        adapter.Load("", (_, _) => called = true);
        adapter.Load(Harbour, null);
        for (int i = 0; i < 5; i++)
            host.Step();
        Assert.False(called);

        // Null means that no answer has come yet, which keeps waiting apart from a reported
        // failure: a missing bundle does run the callback.
        bool? ok = null;
        adapter.Load(Missing, (success, node) => ok = success && node is not null);
        StepUntil(() => ok is not null);
        Assert.False(ok);
    }
}
