using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class ShadowTests : RenderFixture
{
    [Fact]
    public void TheShadowCameraRendersIntoAOneChannelTextureShownByItsPlane()
    {
        var plane = new SceneObject("plane");
        var planeRen = plane.AddComponent<MeshRenderer>();
        planeRen.SharedMaterial = new Material(Shader.Find("QH/Shadow/Plane")!);
        var caster = new SceneObject("ShadowCaster");
        caster.AddComponent<Camera>();
        var shadow = caster.AddComponent<RenderShadow>();
        shadow.renderPlane = planeRen;
        Assert.Same(shadow, RenderShadow.Instance);

        shadow.quality = 1;
        shadow.shadowResLevel = 9;
        var texture = shadow.shadowCastCamera!.TargetTexture!;
        Assert.Equal(512, texture.Width);
        Assert.Equal(RenderTextureFormat.R8, texture.Format);
        Assert.Same(texture, planeRen.Material!.GetTexture("_ShadowTex"));
        shadow.shadowResLevel = 9;
        Assert.Same(texture, shadow.shadowCastCamera.TargetTexture);
        shadow.quality = 2;
        Assert.Same(texture, shadow.shadowCastCamera.TargetTexture);
        shadow.quality = 0;
        Assert.Null(shadow.shadowCastCamera.TargetTexture);
        Assert.False(plane.ActiveSelf);
        shadow.quality = 1;
        Assert.True(plane.ActiveSelf);
        Assert.Equal(512, shadow.shadowCastCamera.TargetTexture!.Width);
        Assert.False(shadow.shadowCastCamera.TargetTexture.IsDestroyed);

        shadow.shadowDirection = new Vector3(30, 0, 0);
        Assert.Equal(10, plane.Transform.LocalScale.X, 3);
        Assert.Equal(2, plane.Transform.LocalScale.Y, 3);
        Assert.Equal(20, plane.Transform.LocalScale.Z, 3);

        // The camera and the plane follow the target after the frame's updates.
        var target = new SceneObject("hero");
        target.Transform.Position = new Vector3(4, 0, 4);
        shadow.target = target.Transform;
        host.Step();
        Assert.Equal(new Vector3(4, 0, 4), plane.Transform.Position);
        Assert.Equal(9.5f, Vector3.Distance(caster.Transform.Position, target.Transform.Position), 3);
    }

    /// <summary>
    /// As a scene stores it: the camera pitched 30 degrees by its node, its fields set and the setters never run; still
    /// inactive, for the fields to be set.
    /// </summary>
    private static (SceneObject Plane, MeshRenderer PlaneRen, SceneObject Caster, Camera Camera, RenderShadow Shadow) StoredShadow(Mesh? planeMesh = null)
    {
        var plane = new SceneObject("plane");
        if (planeMesh is not null)
            plane.AddComponent<MeshFilter>().SharedMesh = planeMesh;
        var planeRen = plane.AddComponent<MeshRenderer>();
        planeRen.SharedMaterial = new Material(Shader.Find("QH/Shadow/Plane")!);
        var caster = new SceneObject("ShadowCaster");
        caster.SetActive(false);
        caster.Transform.EulerAngles = new Vector3(30, 0, 0);
        var camera = caster.AddComponent<Camera>();
        var shadow = caster.AddComponent<RenderShadow>();
        shadow.renderPlane = planeRen;
        return (plane, planeRen, caster, camera, shadow);
    }

    [Fact]
    public void AShadowCameraFromASceneSizesItsPlaneAndDrawsItsCastersAsCoverage()
    {
        var (plane, planeRen, caster, camera, shadow) = StoredShadow();
        typeof(RenderShadow).GetField("mShadowColor", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(shadow, new Color(0.2f, 0.1f, 0, 0.5f));
        caster.SetActive(true);
        host.Step();

        Assert.Equal(5, camera.OrthographicSize);
        Assert.Equal("Hidden/ShadowCaster", camera.ReplacementShader?.Name);
        Assert.Equal(10, plane.Transform.LocalScale.X, 3);
        Assert.Equal(20, plane.Transform.LocalScale.Z, 3);
        Assert.Equal(new Color(0.2f, 0.1f, 0, 0.5f), planeRen.Material!.GetColor("_ShadowColor"));
    }

    [Theory]
    // A unit cube standing at the middle of the picture, the camera pitched 30 degrees down and five units each way:
    // across, 0.55 units each side over ten, and three texels of 256; along, the cube's corners from -0.318 to 1.184
    // units up the picture (y cos 30 + z sin 30, with the 0.05 margin), over ten, and three texels.
    [InlineData(0f, -0.0667f, 0.0667f, -0.0436f, 0.1302f)]
    // At the picture's edge, where its edge texels repeat along the plane beyond it: the whole plane.
    [InlineData(4.8f, float.NaN, 0, 0, 0)]
    public void ThePlaneIsKeptToThePartOfItsPictureAroundItsCasters(float casterX, float left, float right, float near, float far)
    {
        // The sample world's plane: a unit square whose picture runs across it.
        var mesh = new Mesh("shadow_plane")
        {
            Vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var (_, planeRen, caster, camera, shadow) = StoredShadow(mesh);
        camera.Orthographic = true;
        camera.CullingMask = 1 << 16;
        caster.SetActive(true);
        shadow.quality = 1;
        var hero = new SceneObject("hero");
        shadow.target = hero.Transform;
        var figure = new SceneObject("figure") { Layer = 16 };
        figure.Transform.Position = new Vector3(casterX, 0.5f, 0);
        figure.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        figure.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        host.Step();

        RenderPipeline.Instance.RenderCamera(camera);
        if (float.IsNaN(left))
        {
            Assert.Null(planeRen.ChangesOnlyWithin);
            return;
        }
        var box = planeRen.ChangesOnlyWithin!.Value;
        Assert.InRange(box.Min.X, left - 0.002f, left + 0.002f);
        Assert.InRange(box.Max.X, right - 0.002f, right + 0.002f);
        Assert.InRange(box.Min.Z, near - 0.002f, near + 0.002f);
        Assert.InRange(box.Max.Z, far - 0.002f, far + 0.002f);
        // With nothing drawn there is no coverage to go by, and the plane draws whole.
        figure.SetActive(false);
        RenderPipeline.Instance.RenderCamera(camera);
        Assert.Null(planeRen.ChangesOnlyWithin);
    }

    [Fact]
    public void AGroundMarkHangsUnderItsUnitAtItsSizeAndShowsTheRingOfItsSide()
    {
        using var stage = new Quellhaven.Game.Battle.UnitStage();
        stage.Actor(force: 1);
        var wolf = stage.Player(201, 2);
        wolf.ZUnit!.Info.BodySize = 1.5f;
        wolf.ZUnit.Info.BodyScale = 2;
        bool enemy = true;
        stage.Scene.EnemyRule = u => enemy && u == wolf;
        var shadow = wolf.ObjectRoot.AddComponent<UnitShadow>();
        shadow.Init(wolf);
        // Selecting before the mark is there changes nothing.
        shadow.DoSelect(true);
        StepUntil(() => shadow.ShadowObject is not null);
        var mark = shadow.ShadowObject!;
        var rings = mark.SceneObject.GetComponent<SelectShadow>()!;
        Assert.Same(wolf.bindBehaviour!.Transform, mark.Transform.Parent);
        Assert.Equal(new Vector3(1.5f), mark.Transform.LocalScale);
        host.Step();
        Assert.False(rings.green!.ActiveSelf || rings.red!.ActiveSelf || rings.bule!.ActiveSelf);

        shadow.DoSelect(true);
        Assert.True(rings.red.ActiveSelf);
        Assert.False(rings.green.ActiveSelf);
        shadow.DoSelect(false);
        Assert.False(rings.red.ActiveSelf);
        // The same unit as a friend: the foe's ring goes and the friend's shows.
        shadow.DoSelect(true);
        enemy = false;
        shadow.DoSelect(true);
        Assert.True(rings.green.ActiveSelf);
        Assert.False(rings.red.ActiveSelf);
        Assert.False(rings.bule.ActiveSelf);

        // Disposed, the mark leaves the unit for the cache.
        shadow.Dispose();
        Assert.True(mark.IsUnload);
        Assert.False(mark.Transform.IsChildOf(wolf.ObjectRoot.Transform));
        Assert.Null(shadow.ShadowObject);

        // A unit gone before its mark arrives never shows it: the instance goes back.
        var crab = stage.Player(202, 2);
        var late = crab.ObjectRoot.AddComponent<UnitShadow>();
        late.Init(crab);
        crab.Dispose();
        host.Step(3);
        Assert.Null(late.ShadowObject);
        Assert.True(mark.IsUnload);
        Assert.Equal(1, UnityObjectCacheCenter.GetTypeCache<AssetObject>().CacheCount);
    }
}
