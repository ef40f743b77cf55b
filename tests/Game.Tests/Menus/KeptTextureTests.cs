using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Quellhaven.Game.Menus;

public sealed class KeptTextureTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly string dir = Directory.CreateTempSubdirectory("kept-texture").FullName;

    public KeptTextureTests()
    {
        UnityDriver.ResetPlatform();
        UnityDriver.SetUnityDriver(new UnityDriver());
        UnityDriver.AddFileSystem(null);
        UnityDriver.SetTestDataPath("");
        var file = Path.Combine(dir, "res", "dynamic", "bg.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new Texture2D(4, 2).EncodeToPng());
    }

    public void Dispose()
    {
        UnityDriver.ResetPlatform();
        host.Dispose();
        Directory.Delete(dir, true);
    }

    // A picture a sprite shows is kept from every texture release, as a scene change releases them all under the
    // loading screen; once its screen is hidden it lets the texture go, and its next use loads it again.
    [Fact]
    public void AKeptPictureSurvivesReleasesUntilItsScreenLetsItGo()
    {
        var editor = new KWUIEditor(dir + "/");
        var image = editor.GetImage("/dynamic/bg.png")!;
        // What turning the picture into a sprite does.
        image.SupportReleaseTexture = false;
        var shown = image.Texture!;

        editor.ReleaseAllTexture();
        editor.ReleaseTexture("/dynamic/bg.png");
        host.Step();
        Assert.False(shown.IsDestroyed);

        editor.ReleaseKeptTexture("/dynamic/bg.png");
        host.Step();
        Assert.True(shown.IsDestroyed);
        Assert.Equal((4, 2), (image.Texture!.Width, image.Texture.Height));
        Assert.NotSame(shown, image.Texture);
    }
}
