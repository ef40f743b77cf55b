using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class DestroyedTextureTests : CanvasFixture
{
    /// <summary>A device that draws nothing but, unlike the headless one, has every uniform, so textures get bound.</summary>
    private sealed class BindingDevice : IGraphicsDevice
    {
        private readonly NullGraphicsDevice inner = new();

        public int TexturesCreated { get; private set; }

        public int Draws { get; set; }

        public bool Supports(TextureFormat format) => inner.Supports(format);
        public int MaxTextureSize => inner.MaxTextureSize;
        public int CreateMesh() => inner.CreateMesh();
        public void UpdateVertices(int mesh, ReadOnlySpan<float> vertices) { }
        public void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic) { }
        public void DeleteMesh(int mesh) { }
        public int CreateTexture()
        {
            TexturesCreated++;
            return inner.CreateTexture();
        }
        public void UploadTexture(int texture, TextureFormat format, int level, int width, int height, ReadOnlySpan<byte> data) { }
        public void UpdateTexture(int texture, TextureFormat format, int x, int y, int width, int height, ReadOnlySpan<byte> data) { }
        public void SetSampler(int texture, FilterMode filter, TextureWrapMode wrap, bool mipmaps) { }
        public void GenerateMipmaps(int texture) { }
        public void DeleteTexture(int texture) { }
        public int CreateProgram(string name, string vertexSource, string fragmentSource) => inner.CreateProgram(name, vertexSource, fragmentSource);
        public void DeleteProgram(int program) { }
        public int UniformLocation(int program, string name) => 0;
        public int CreateTarget(int colorTexture, int width, int height, bool depth) => inner.CreateTarget(colorTexture, width, height, depth);
        public void DeleteTarget(int target) { }
        public void BindTarget(int target, int x, int y, int width, int height) { }
        public void Clear(bool color, bool depth, Vector4 clearColor) { }
        public void UseProgram(int program) { }
        public void SetState(in RenderState state) { }
        public void SetUniform(int location, float value) { }
        public void SetUniform(int location, Vector4 value) { }
        public void SetUniform(int location, in Matrix4x4 value) { }
        public void SetUniforms(int location, ReadOnlySpan<Matrix4x4> values) { }
        public void SetUniform(int location, int value) { }
        public void BindTexture(int unit, int texture) { }
        public void Draw(int mesh, int firstIndex, int indexCount, bool lines) => Draws++;
        public void ReadPixels(int x, int y, int width, int height, Span<byte> rgba) => rgba.Clear();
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
