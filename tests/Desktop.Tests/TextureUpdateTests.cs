/*
 * Changes part of a texture that has already been drawn and checks that the next frame shows it.
 * The first frame matters: it puts the all-blue texture on screen, so the red seen later can only
 * come from the update.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class TextureUpdateTests
{
    [Fact]
    public void AChangedBlockReachesTheGpuOnItsOwn()
    {
        using var host = TestWindow.Open();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        eye.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        var texture = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        texture.SetPixels32(Enumerable.Repeat(new Color32(0, 0, 255, 255), 64).ToArray());
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = texture };
        host.RunFrame();
        Assert.True(TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360).B > 240);
        // The front face shows the whole picture: turn its middle red, block by block.
        texture.SetPixels32(3, 3, 2, 2, Enumerable.Repeat(new Color32(255, 0, 0, 255), 4).ToArray());
        // A second, separate change in the far corner goes out with the same Apply as the middle
        // block.
        texture.SetPixel(0, 0, new Color(0, 1, 0, 1));
        texture.Apply();
        host.RunFrame();
        // The centre of the face lies where texels 3 and 4 meet, and the red block covers both on
        // each axis.
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360);
        Assert.True(centre.R > 240 && centre.B < 10, $"{centre}");
    }
}
