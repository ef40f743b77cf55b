/*
 * Checks compressed textures against the real graphics driver: which formats it takes, and whether
 * one of them draws the right colour. Each test opens its own host window, which must exist before
 * any texture data is loaded. The first test only loads data, the second renders a frame and reads
 * a pixel back.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class DriverFormatTests
{
    [Fact]
    public void TheDriverTakesEtc2AstcAndS3tcAndRefusesPvrtcLoudly()
    {
        using var host = TestWindow.Open();
        foreach (var format in new[] { TextureFormat.ETC_RGB4, TextureFormat.ETC2_RGB, TextureFormat.ETC2_RGBA8, TextureFormat.ASTC_4x4, TextureFormat.ASTC_8x8, TextureFormat.DXT1, TextureFormat.DXT5 })
        {
            var t = new Texture2D(16, 16, format) { Name = format.ToString() };
            // The content does not matter here, only that the array has the exact size the format
            // needs for 16 x 16.
            t.LoadRawTextureData(new byte[Texture2D.CompressedSize(format, 16, 16)]);
            var handle = host.DesktopWindow.Device;
            Assert.True(handle.Supports(format), format.ToString());
        }
        var pvr = new Texture2D(16, 16, TextureFormat.PVRTC_RGBA4) { Name = "icon" };
        // Creating the texture succeeds; the refusal comes with the data, and its message must
        // name the texture so that the asset can be found.
        var error = Assert.Throws<NotSupportedException>(() => pvr.LoadRawTextureData(new byte[Texture2D.CompressedSize(TextureFormat.PVRTC_RGBA4, 16, 16)]));
        Assert.Contains("icon", error.Message);
    }

    [Fact]
    public void ACompressedTextureDrawsWithoutDriverErrors()
    {
        using var host = TestWindow.Open();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        eye.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        // One DXT1 block: both end colours pure red (0xF800), every texel the first colour.
        var block = new byte[] { 0x00, 0xF8, 0x00, 0xF8, 0, 0, 0, 0 };
        // At 4 x 4 the texture is exactly one DXT1 block, so these eight bytes are all its data.
        var texture = new Texture2D(4, 4, TextureFormat.DXT1);
        texture.LoadRawTextureData(block);
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = texture };
        host.RunFrame();
        // The cube stands at the origin in front of the camera and covers the middle of the frame,
        // so this pixel must show the texture.
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360);
        Assert.True(centre.R > 240 && centre.G < 10 && centre.B < 10, $"{centre}");
    }
}
