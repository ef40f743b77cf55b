using System.Numerics;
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

    [Fact]
    public void AShadowCameraFromASceneSizesItsPlaneAndDrawsItsCastersAsCoverage()
    {
        var plane = new SceneObject("plane");
        var planeRen = plane.AddComponent<MeshRenderer>();
        planeRen.SharedMaterial = new Material(Shader.Find("QH/Shadow/Plane")!);
        // As a scene stores it: the camera pitched by its node, the fields set, the setters never run.
        var caster = new SceneObject("ShadowCaster");
        caster.SetActive(false);
        caster.Transform.EulerAngles = new Vector3(30, 0, 0);
        var camera = caster.AddComponent<Camera>();
        var shadow = caster.AddComponent<RenderShadow>();
        shadow.renderPlane = planeRen;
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
}
