using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

/// <summary>
/// A run of the interface whose every vertex has alpha zero changes no pixel, so it is not drawn: a software driver
/// would shade and blend every pixel that a faded panel over the whole screen covers.
/// </summary>
public sealed class SeeThroughBatchTests : CanvasFixture
{
    private int Draws(NullGraphicsDevice device)
    {
        Host.Step();
        var before = device.DrawCalls;
        RenderPipeline.Instance.RenderFrame();
        return device.DrawCalls - before;
    }

    private static void Using(NullGraphicsDevice device, Action body)
    {
        Graphics.Device = device;
        try
        {
            body();
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    [Fact]
    public void AnImageFadedToNothingIsNotDrawnAndIsDrawnAgainOnceItShows()
    {
        var device = new NullGraphicsDevice();
        Using(device, () =>
        {
            var cover = Add<Image>("cover", null, new Vector2(1136, 640));
            cover.Color = new Color(0, 0, 0, 0);
            Assert.Equal(0, Draws(device));

            // The least alpha still blends into the picture.
            cover.Color = new Color(0, 0, 0, 0.002f);
            Assert.Equal(1, Draws(device));

            cover.Color = new Color(0, 0, 0, 0);
            Assert.Equal(0, Draws(device));
        });
    }

    [Fact]
    public void AGroupFadedToNothingHidesItsImagesButNotItsNeighbours()
    {
        var device = new NullGraphicsDevice();
        Using(device, () =>
        {
            var panel = Rect("panel", null, new Vector2(400, 300));
            var group = panel.SceneObject.AddComponent<CanvasGroup>();
            Add<Image>("back", panel, new Vector2(400, 300));
            var beside = Add<Image>("beside", null, new Vector2(50, 50), new Vector2(500, 0));
            beside.Material = new Material(Shader.Find("Particles/Alpha Blended")!);
            Assert.Equal(2, Draws(device));

            group.Alpha = 0;
            Assert.Equal(1, Draws(device));
        });
    }

    [Fact]
    public void AMaterialOfItsOwnIsDrawnEvenWithVerticesOfAlphaZero()
    {
        // Its shader need not blend by the vertices' alpha: only the interface's own shaders are known to.
        var device = new NullGraphicsDevice();
        Using(device, () =>
        {
            var glow = Add<Image>("glow", null, new Vector2(200, 200));
            glow.Material = new Material(Shader.Find("Particles/Alpha Blended")!);
            glow.Color = new Color(1, 1, 1, 0);
            Assert.Equal(1, Draws(device));
        });
    }
}
