using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class WindowTests
{
    [Fact]
    public void EveryShaderCompilesOnTheDriver()
    {
        using var host = TestWindow.Open();
        var device = host.DesktopWindow.Device;
        var failures = new List<string>();
        foreach (var shader in Shader.All)
        {
            foreach (var skinned in shader.Skinnable ? new[] { false, true } : [false])
            {
                try
                {
                    shader.Program(device, skinned);
                }
                catch (InvalidOperationException e)
                {
                    failures.Add(e.Message);
                }
            }
        }
        Assert.Empty(failures);
        Assert.Contains(Shader.All, s => s.Name == "QH/Char/CharToon");
    }

    [Fact]
    public void ALitCubeDrawsInTheMiddleOfTheFrame()
    {
        using var host = TestWindow.Open();
        var cameraObject = new SceneObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1, 1);
        cameraObject.Transform.Position = new Vector3(0, 0, -5);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0);
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!) { Color = new Color(1, 0, 0, 1) };
        host.RunFrame();
        var pixels = TestWindow.ReadFrame(host);
        var centre = TestWindow.Pixel(pixels, 640, 360);
        var corner = TestWindow.Pixel(pixels, 10, 10);
        Assert.True(centre.R > 100 && centre.B < 60, $"centre {centre}");
        Assert.True(corner.B > 200 && corner.R < 30, $"corner {corner}");
    }
}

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
        camera.Enabled = false;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.TargetTexture = new RenderTexture(64, 64, 16, RenderTextureFormat.R8);
        camera.SetReplacementShader(Shader.Find("Hidden/ShadowCaster"));
        camera.Render();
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

    private static int FindEdge(byte[] frame)
    {
        for (var x = 0; x < 1280; x++)
            if (TestWindow.Pixel(frame, x, 360).R > 128)
                return x;
        throw new InvalidOperationException("no cube on screen");
    }
}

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
            t.LoadRawTextureData(new byte[Texture2D.CompressedSize(format, 16, 16)]);
            var handle = host.DesktopWindow.Device;
            Assert.True(handle.Supports(format), format.ToString());
        }
        var pvr = new Texture2D(16, 16, TextureFormat.PVRTC_RGBA4) { Name = "icon" };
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
        var texture = new Texture2D(4, 4, TextureFormat.DXT1);
        texture.LoadRawTextureData(block);
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = texture };
        host.RunFrame();
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360);
        Assert.True(centre.R > 240 && centre.G < 10 && centre.B < 10, $"{centre}");
    }
}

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
        texture.SetPixel(0, 0, new Color(0, 1, 0, 1));
        texture.Apply();
        host.RunFrame();
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360);
        Assert.True(centre.R > 240 && centre.B < 10, $"{centre}");
    }
}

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
        Assert.True(TestWindow.Pixel(TestWindow.ReadFrame(second), 640, 360).B > 240);
        EngineObject.DestroyNow(old);
        second.RunFrame();
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(second), 640, 360);
        Assert.True(centre.B > 240, $"{centre}");
    }
}

[Collection("window")]
public sealed class ScreenCaptureTests
{
    [Fact]
    public void TheScreenSavesAsAPngTheRightWayUp()
    {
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
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(png));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var high = camera.WorldToScreenPoint(block.Transform.Position);
        Assert.True(high.Y > 400);
        var top = picture.GetPixel32((int)high.X, (int)high.Y);
        var bottom = picture.GetPixel32(640, 100);
        Assert.True(top.R > 240 && top.B < 20, $"top {top}");
        Assert.True(bottom.B > 240 && bottom.R < 20, $"bottom {bottom}");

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
