/*
 * Draws a green texture in one window, closes it, then shows a blue one in a second window and
 * destroys the green texture while the second is in use. Textures outlive the window that drew
 * them, so this late release must not touch what the new window holds. Solid makes the textures
 * and Show builds a camera and cube around one; both tests of the centre pixel (640, 360) look at
 * that cube.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class ReopenedWindowTests
{
    private static Texture2D Solid(Color32 colour)
    {
        var texture = new Texture2D(4, 4) { FilterMode = FilterMode.Point };
        texture.SetPixels32(Enumerable.Repeat(colour, 16).ToArray());
        texture.Apply();
        return texture;
    }

    private static Material Show(Texture2D texture)
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        eye.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        var material = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = texture };
        cube.AddComponent<MeshRenderer>().SharedMaterial = material;
        return material;
    }

    [Fact]
    public void DestroyingWhatAClosedWindowDrewLeavesTheNextWindowsPicturesAlone()
    {
        var old = Solid(new Color32(0, 255, 0, 255));
        using (var first = TestWindow.Open())
        {
            Show(old);
            first.RunFrame();
            Assert.True(TestWindow.Pixel(TestWindow.ReadFrame(first), 640, 360).G > 240);
        }

        using var second = TestWindow.Open();
        Show(Solid(new Color32(0, 0, 255, 255)));
        second.RunFrame();
        // Establishes that blue is showing before the old texture goes, so a failure further down
        // points to the destruction.
        Assert.True(TestWindow.Pixel(TestWindow.ReadFrame(second), 640, 360).B > 240);
        EngineObject.DestroyNow(old);
        // The picture must be drawn anew, as the earlier frame could not show damage done since.
        second.RunFrame();
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(second), 640, 360);
        Assert.True(centre.B > 240, $"{centre}");
    }
}
