using System.Numerics;

namespace Quellhaven.Engine;

public sealed class PartBatchTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly NullGraphicsDevice device = new();

    public PartBatchTests()
    {
        Graphics.Device = device;
        new SceneObject("eye").AddComponent<Camera>().FarClip = 100;
    }

    public void Dispose()
    {
        Graphics.Device = null!;
        host.Dispose();
    }

    /// <summary>A model of four parts on a chain of nodes in front of the camera, sharing one material.</summary>
    private static SceneObject Model()
    {
        var root = new SceneObject("model");
        root.Transform.Position = new Vector3(0, 0, 10);
        var shared = new Material(Shader.Find("QH/Char/CharToon")!);
        var parent = root.Transform;
        var parts = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var node = new SceneObject("bone" + i);
            node.Transform.SetParent(parent, false);
            node.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            node.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(0.4f);
            var r = node.AddComponent<MeshRenderer>();
            r.SharedMaterial = shared;
            parts.Add(r);
            parent = node.Transform;
        }
        root.AddComponent<PartBatch>().Parts = [.. parts];
        return root;
    }

    [Fact]
    public void PartsThatLookAlikeDrawOnceAndTheRestOnTheirOwn()
    {
        // A copy's batch draws the copy's own parts, and the joined mesh outlives the model it was first made for.
        var original = Model();
        var model = EngineObject.Instantiate(original);
        RenderPipeline.Instance.RenderFrame();
        EngineObject.DestroyNow(original);
        var batch = model.GetComponent<PartBatch>()!;
        var parts = batch.Parts;
        Assert.All(parts, p => Assert.Same(model, p.Transform.Root.SceneObject));
        // Each part takes a copy of the material of its own, as a figure's parts do for their hit flashes.
        foreach (var p in parts)
            _ = p.Materials;

        int Draws()
        {
            RenderPipeline.Instance.RenderFrame();
            return RenderPipeline.Instance.LastFrameDrawCalls;
        }

        Assert.Equal(1, Draws());
        Assert.Equal(4, batch.LastDrawnParts);
        Assert.All(parts, p => Assert.True(p.IsVisible));

        // A flashed part draws alone; the others stay joined.
        parts[1].Material!.SetColor("_fresnel_color", new Color(1, 1, 1, 1));
        Assert.Equal(2, Draws());
        Assert.Equal(3, batch.LastDrawnParts);
        parts[1].Material!.SetColor("_fresnel_color", new Color(0, 0, 0, 0));
        Assert.Equal(1, Draws());

        // So does a part handed another material in its slot, until it is given its own back.
        var own = parts[1].SharedMaterial!;
        var other = new Material(own);
        other.SetColor("_fresnel_color", new Color(1, 1, 1, 1));
        parts[1].SharedMaterial = other;
        Assert.Equal(2, Draws());
        parts[1].SharedMaterial = own;
        Assert.Equal(1, Draws());

        // A fading figure is see-through: its parts draw one by one, so that they can go back to front.
        foreach (var p in parts)
            p.Material!.SetFloat("_alpha", 0.5f);
        Assert.Equal(4, Draws());
        foreach (var p in parts)
            p.Material!.SetFloat("_alpha", 1);
        Assert.Equal(1, Draws());
        Assert.Equal(1, Draws());

        // A hidden part is drawn by nobody; a part given another mesh draws alone.
        parts[2].Enabled = false;
        Assert.Equal(1, Draws());
        Assert.Equal(3, batch.LastDrawnParts);
        Assert.False(parts[2].IsVisible);
        parts[3].GetComponent<MeshFilter>()!.SharedMesh = Shapes.Sphere(0.2f);
        Assert.Equal(2, Draws());
        Assert.Equal(2, batch.LastDrawnParts);

        // A mesh changed in place leaves the joined draw too.
        parts[0].GetComponent<MeshFilter>()!.SharedMesh!.MarkVerticesChanged();
        Assert.Equal(3, Draws());

        // Out of view, nothing is drawn and no part counts as seen.
        model.Transform.Position = new Vector3(0, 0, -50);
        Assert.Equal(0, Draws());
        Assert.All(parts, p => Assert.False(p.IsVisible));

        // Without the batch every part draws on its own.
        model.Transform.Position = new Vector3(0, 0, 10);
        parts[2].Enabled = true;
        batch.Enabled = false;
        Assert.Equal(4, Draws());
    }

    [Fact]
    public void AnObjectFadedOutOfTheCamerasWayDrawsItsPartsOneByOne()
    {
        // An object between the camera and the player takes the fade shader and its opacity goes down.
        var model = Model();
        var parts = model.GetComponent<PartBatch>()!.Parts;
        var fade = Shader.Find("QH/Eff/DiffuseAlphaFade")!;
        foreach (var p in parts)
            p.Material!.Shader = fade;

        int Draws()
        {
            RenderPipeline.Instance.RenderFrame();
            return RenderPipeline.Instance.LastFrameDrawCalls;
        }

        Assert.Equal(1, Draws());
        foreach (var p in parts)
            p.Material!.SetFloat("_Opacity", 0.2f);
        Assert.Equal(4, Draws());
        foreach (var p in parts)
            p.Material!.SetFloat("_Opacity", 1);
        Assert.Equal(1, Draws());
    }
}
