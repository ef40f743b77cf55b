/*
 * Reads back what a camera draws in two cases: into a one-channel texture through a replacement
 * shader, and into the window with a blur component on the camera. Both put a cube of side 2 in
 * front of an eye 5 units back, so the middle of the picture is cube and the corners are
 * background. The blur case compares two frames of one scene, taken before and after the component
 * is added.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class TargetTests
{
    [Fact]
    public void ACameraDrawsIntoAOneChannelTextureThatReadsBack()
    {
        using var host = TestWindow.Open();
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        var eye = new SceneObject("eye");
        eye.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        // A disabled camera is left out of the frame, so the explicit Render call below is what
        // draws.
        camera.Enabled = false;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.TargetTexture = new RenderTexture(64, 64, 16, RenderTextureFormat.R8);
        camera.SetReplacementShader(Shader.Find("Hidden/ShadowCaster"));
        camera.Render();
        // ReadPixels copies from the active target, so the texture must be made active first and
        // let go afterwards.
        RenderTexture.Active = camera.TargetTexture;
        var read = new Texture2D(64, 64);
        read.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(255, read.GetPixel32(32, 32).R);
        Assert.Equal(0, read.GetPixel32(2, 2).R);
    }

    [Fact]
    public void ABlurOnTheCameraSoftensItsPicture()
    {
        using var host = TestWindow.Open();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        host.RunFrame();
        var sharp = TestWindow.ReadFrame(host);
        // The edge comes from the sharp frame, so both frames are sampled at the same place, 3
        // pixels to its left.
        var edge = FindEdge(sharp);
        var blur = eye.AddComponent<BlurEffect>();
        blur.dist = 4;
        blur.strength = 1;
        host.RunFrame();
        var soft = TestWindow.ReadFrame(host);
        // Just outside the cube's edge the blur brings some of its white into the black.
        Assert.Equal(0, TestWindow.Pixel(sharp, edge - 3, 360).R);
        Assert.True(TestWindow.Pixel(soft, edge - 3, 360).R > 20, $"{TestWindow.Pixel(soft, edge - 3, 360)}");
        Assert.True(TestWindow.Pixel(soft, 640, 360).R > 240);
    }

    /// <summary>
    /// Scans the middle row from the left and gives the first pixel with red above 128; throws when
    /// the row has none.
    /// </summary>
    private static int FindEdge(byte[] frame)
    {
        for (var x = 0; x < 1280; x++)
            if (TestWindow.Pixel(frame, x, 360).R > 128)
                return x;
        throw new InvalidOperationException("no cube on screen");
    }
}
