/*
 * Checks that a screen capture becomes a PNG with the same size and the same up direction as the
 * frame. The test first asks for a capture with no window, where the answer is null, then draws a
 * red block above the middle of a blue view and decodes the PNG back into a texture. Sampling
 * where the camera projects the block, and again low in the picture, shows up a flipped image. The
 * file overload runs last, with no frame in between, so its bytes must match those already in
 * memory.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class ScreenCaptureTests
{
    [Fact]
    public void TheScreenSavesAsAPngTheRightWayUp()
    {
        // The headless host is disposed at the end of this statement, before the window's host
        // opens.
        using (new HeadlessHost())
            Assert.Null(ScreenCapture.CaptureToPng());

        using var host = TestWindow.Open();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1, 1);
        // A red block in the upper half of the view only.
        var block = new SceneObject("block");
        block.Transform.Position = new System.Numerics.Vector3(0, 1.2f, 0);
        block.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { Color = new Color(1, 0, 0, 1) };
        host.RunFrame();

        var png = ScreenCapture.CaptureToPng()!;
        // LoadImage replaces the 2 by 2 size with that of the PNG.
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(png));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var high = camera.WorldToScreenPoint(block.Transform.Position);
        Assert.True(high.Y > 400);
        var top = picture.GetPixel32((int)high.X, (int)high.Y);
        var bottom = picture.GetPixel32(640, 100);
        Assert.True(top.R > 240 && top.B < 20, $"top {top}");
        Assert.True(bottom.B > 240 && bottom.R < 20, $"bottom {bottom}");

        // The process id keeps test runs side by side from sharing one file.
        var file = Path.Combine(Path.GetTempPath(), $"capture-{Environment.ProcessId}.png");
        try
        {
            Assert.True(ScreenCapture.CaptureToPng(file));
            Assert.Equal(png, File.ReadAllBytes(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
