using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class DestroyedTextureTests : CanvasFixture
{
    /// <summary>A device that draws nothing but, unlike the headless one, has every uniform, so textures get bound.</summary>
    private sealed class BindingDevice : StubDevice
    {
        public int TexturesCreated { get; private set; }

        public int Draws { get; set; }

        public override int CreateTexture()
        {
            TexturesCreated++;
            return base.CreateTexture();
        }

        public override int UniformLocation(int program, string name) => 0;

        public override void Draw(int mesh, int firstIndex, int indexCount, bool lines) => Draws++;
    }

    // The headless host draws nothing by itself.
    private void Draw()
    {
        Host.Step();
        RenderPipeline.Instance.RenderFrame();
    }

    [Fact]
    public void AGraphicWhoseTextureWasDestroyedDrawsNothingAndMakesNoTextureOnTheDevice()
    {
        var device = new BindingDevice();
        Graphics.Device = device;
        try
        {
            var font = Atlas();
            var label = Add<RawImage>("label", null, new Vector2(100, 40));
            label.Texture = font;
            Draw();
            int settled = device.TexturesCreated;
            Assert.True(settled > 0, "nothing was bound");

            Assert.True(device.Draws > 0);

            // A font given back while a label still shows it for a frame: the label draws nothing.
            EngineObject.DestroyNow(font);
            device.Draws = 0;
            Draw();
            Draw();
            Assert.Equal(settled, device.TexturesCreated);
            Assert.Equal(0, device.Draws);
        }
        finally
        {
            Graphics.Device = null!;
        }
    }
}
