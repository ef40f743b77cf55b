/*
 * Answers the calls whose result the engine goes on to use, such as format support and the names
 * of new meshes, textures, programs and targets, from an inner NullGraphicsDevice, and lets
 * uploads, state changes and draws end in empty bodies. Every device call is virtual, so a derived
 * device can record one of them and keep the rest working; an override of a Create method that
 * still needs a name calls its base.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>A device that draws nothing and makes its names as the headless one does; a test's device overrides what it watches.</summary>
internal abstract class StubDevice : IGraphicsDevice
{
    private readonly NullGraphicsDevice inner = new();

    public virtual bool Supports(TextureFormat format) => inner.Supports(format);
    public virtual int MaxTextureSize => inner.MaxTextureSize;
    public virtual int CreateMesh() => inner.CreateMesh();
    /// <summary>
    /// Nothing is kept of the data. An override that wants to check it later must copy it, since a
    /// span cannot be stored in a class's field.
    /// </summary>
    public virtual void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic) { }
    public virtual void UpdateVertices(int mesh, ReadOnlySpan<float> vertices) { }
    public virtual void DeleteMesh(int mesh) { }
    public virtual int CreateTexture() => inner.CreateTexture();
    public virtual void UploadTexture(int texture, TextureFormat format, int level, int width, int height, ReadOnlySpan<byte> data) { }
    public virtual void UpdateTexture(int texture, TextureFormat format, int x, int y, int width, int height, ReadOnlySpan<byte> data) { }
    public virtual void SetSampler(int texture, FilterMode filter, TextureWrapMode wrap, bool mipmaps) { }
    public virtual void GenerateMipmaps(int texture) { }
    public virtual void DeleteTexture(int texture) { }
    public virtual int CreateProgram(string name, string vertexSource, string fragmentSource) => inner.CreateProgram(name, vertexSource, fragmentSource);
    public virtual void DeleteProgram(int program) { }
    /// <summary>
    /// Every name gets -1, as OpenGL answers for a uniform that is not there, so a device that
    /// tells uniforms apart has to override this too.
    /// </summary>
    public virtual int UniformLocation(int program, string name) => -1;
    public virtual int CreateTarget(int colorTexture, int width, int height, bool depth) => inner.CreateTarget(colorTexture, width, height, depth);
    public virtual void DeleteTarget(int target) { }
    public virtual void BindTarget(int target, int x, int y, int width, int height) { }
    public virtual void Clear(bool color, bool depth, Vector4 clearColor) { }
    public virtual void UseProgram(int program) { }
    public virtual void SetState(in RenderState state) { }
    public virtual void SetUniform(int location, float value) { }
    public virtual void SetUniform(int location, Vector4 value) { }
    public virtual void SetUniform(int location, in Matrix4x4 value) { }
    public virtual void SetUniforms(int location, ReadOnlySpan<Matrix4x4> values) { }
    public virtual void SetUniform(int location, int value) { }
    public virtual void BindTexture(int unit, int texture) { }
    public virtual void Draw(int mesh, int firstIndex, int indexCount, bool lines) { }
    /// <summary>
    /// Clearing the caller's buffer gives a read a known result, all zero bytes, instead of what
    /// the buffer held before.
    /// </summary>
    public virtual void ReadPixels(int x, int y, int width, int height, Span<byte> rgba) => rgba.Clear();
}
