using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

public sealed class MaterialStateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => LooseNodes.TearDown(host);

    [Fact]
    public void StatesStackByPriorityAndACachedDissolveComesBackWithItsTimeRestarted()
    {
        var so = new SceneObject("body");
        so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        var ren = so.AddComponent<MeshRenderer>();
        var toon = Shader.Find("QH/Char/CharToon")!;
        var plain = new Material(Shader.Find("Mobile/Diffuse")!);
        var near = new Material(toon);
        near.SetFloat("_fresnel_area", 0.3f);
        var far = new Material(toon);
        far.SetFloat("_fresnel_area", 0.7f);
        // One more with whatever the dissolve shader is, so a copy is made on any set-up.
        var dissolveShader = MaterialManager.getDissoloveShader()!;
        ren.SharedMaterials = [plain, near, far, new Material(dissolveShader)];
        var manager = so.AddComponent<MaterialManager>();
        manager.SaveOrgMat();
        var normal = manager.GetUnit(StateMaterial.NORMAL)!;
        var shown = ren.SharedMaterials;
        manager.SaveOrgMat();
        Assert.Same(normal, manager.GetUnit(StateMaterial.NORMAL));
        // Only the second and third materials have the area: packed at 0 and 1.
        Assert.Equal(4, normal.OrgValue.Length);
        Assert.Equal([0.3f, 0.7f], normal.OrgValue[..2]);

        var times = new List<float>();
        manager.AddMatState(StateMaterial.DISSOLOVE, (_, _, t) => times.Add(t));
        var dissolve = ren.SharedMaterials;
        // Only materials with the dissolve shader are copied; the others are shared with the normal state.
        for (int i = 0; i < 4; i++)
            if (shown[i]!.Shader == dissolveShader)
                Assert.NotSame(shown[i], dissolve[i]);
            else
                Assert.Same(shown[i], dissolve[i]);
        host.StepSeconds(0.0167);
        Assert.Equal([16f], times);

        // A cover over it shows and pauses its time; adding it again keeps its routine.
        manager.AddMatState(StateMaterial.COVER, null);
        Assert.Equal("iPhone/Back", ren.SharedMaterials[0]!.Shader.Name);
        host.StepSeconds(0.0167);
        manager.RemoveMatState(StateMaterial.COVER);
        manager.AddMatState(StateMaterial.DISSOLOVE, (_, _, _) => times.Add(-1));
        host.StepSeconds(0.0167);
        Assert.Equal([16f, 32f], times);

        // Back again after a removal: the same copies, starting again at alpha 0.9, and the new routine from 0;
        // the unit's own materials keep their alpha.
        manager.RemoveMatState(StateMaterial.DISSOLOVE);
        Assert.Same(shown[3], ren.SharedMaterials[3]);
        dissolve[3]!.SetFloat("_alpha", 0);
        float ownAlpha = shown[3]!.GetFloat("_alpha");
        var again = new List<float>();
        manager.AddMatState(StateMaterial.DISSOLOVE, (_, _, t) => again.Add(t));
        Assert.Same(dissolve[3], ren.SharedMaterials[3]);
        Assert.Equal(0.9f, dissolve[3]!.GetFloat("_alpha"));
        Assert.Equal(ownAlpha, shown[3]!.GetFloat("_alpha"));
        host.StepSeconds(0.0167);
        Assert.Equal([16f], again);

        // A hit flash on a state that is not on the stack does nothing; the reset leaves the normal state only.
        manager.Onhit(StateMaterial.COVER, (_, _, _) => again.Add(-1));
        manager.Onhit(StateMaterial.NORMAL, null);
        manager.ResetMatState();
        Assert.Equal([0], manager.States);
        Assert.Equal([0.3f, 0.7f], ren.SharedMaterials[1..3].Select(m => m!.GetFloat("_fresnel_area")));
    }

    [Fact]
    public void AHitFlashGivenAfterFramesWithNothingToRunStillRunsEachFrame()
    {
        var so = new SceneObject("body");
        so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        var ren = so.AddComponent<MeshRenderer>();
        ren.SharedMaterials = [new Material(Shader.Find("QH/Char/CharToon")!)];
        MaterialManager.SaveOrReset(ren);
        var manager = so.GetComponent<MaterialManager>()!;
        for (int i = 0; i < 3; i++)
            host.StepSeconds(0.0167);

        var times = new List<float>();
        manager.Onhit(StateMaterial.NORMAL, (_, _, t) => times.Add(t));
        host.StepSeconds(0.0167);
        host.StepSeconds(0.0167);
        Assert.Equal([16f, 32f], times);
        manager.resetHit(StateMaterial.NORMAL);
        host.StepSeconds(0.0167);
        Assert.Equal([16f, 32f], times);

        // A routine given straight to the unit is found too.
        manager.GetUnit(StateMaterial.NORMAL)!.mUpdateCallBack = (_, _, t) => times.Add(-t);
        host.StepSeconds(0.0167);
        Assert.Equal([16f, 32f, -16f], times);
    }

    [Fact]
    public void TheDissolveShaderIsKeptOnlyOnceTheBundlesHaveIt()
    {
        var root = Quellhaven.Game.App.StartSceneFixture.Root();
        var toon = Shader.Find("QH/Char/CharToon")!;
        try
        {
            root.mShaderList = null;
            // Before the bundles' shaders are known the stand-in answers, unless an earlier test already kept the real one.
            var early = MaterialManager.getDissoloveShader()!;
            if (!ReferenceEquals(early, toon))
                Assert.Equal("QVUGUI/Image", early.Name);
            root.mShaderList = [toon];
            Assert.Same(toon, MaterialManager.getDissoloveShader());
            root.mShaderList = null;
            Assert.Same(toon, MaterialManager.getDissoloveShader());
        }
        finally
        {
            root.mShaderList = null;
            Quellhaven.Game.App.StartSceneFixture.DropRoot();
        }
    }
}
