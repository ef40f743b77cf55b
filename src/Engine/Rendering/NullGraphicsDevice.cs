/*
 * Stands in for a real graphics device by answering each call with bookkeeping alone. The create
 * calls take their handles from one counter; mesh and texture handles also stay in a set until
 * deleted, which is where the live counts come from. Most other calls accept their arguments
 * unchecked, but a texture upload in an unsupported format throws.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// A device that draws nothing: the headless host's. It hands out numbers, keeps no pixels, counts
/// draws and the meshes and textures it holds, and takes the compressed formats it is told to.
/// </summary>
public sealed class NullGraphicsDevice(IEnumerable<TextureFormat>? supported = null) : IGraphicsDevice
{
    /// <summary>
    /// Null means no list was given and Supports falls back to its own rule; an empty list is kept
    /// as such and refuses every format.
    /// </summary>
    private readonly HashSet<TextureFormat>? _supported = supported?.ToHashSet();
    private readonly HashSet<int> _meshes = [];
    private readonly HashSet<int> _textures = [];
    /// <summary>
    /// Raised before use and shared by all kinds of handle: a first mesh gets 1, a texture made
    /// next gets 2.
    /// </summary>
    private int _next;

    public int DrawCalls { get; private set; }

    /// <summary>Meshes made and not yet deleted.</summary>
    public int LiveMeshes => _meshes.Count;

    /// <summary>Textures made and not yet deleted.</summary>
    public int LiveTextures => _textures.Count;

    public int MaxTextureSize => 8192;

    /// <summary>
    /// The fallback applies only without a set; a false from the set stands.
    /// </summary>
    public bool Supports(TextureFormat format) => _supported?.Contains(format) ?? format is not (TextureFormat.PVRTC_RGB2 or TextureFormat.PVRTC_RGBA2 or TextureFormat.PVRTC_RGB4 or TextureFormat.PVRTC_RGBA4 or TextureFormat.ATC_RGB4 or TextureFormat.ATC_RGBA8);

    public int CreateMesh()
    {
        _meshes.Add(++_next);
        return _next;
    }

    public void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic)
    {
    }

    public void UpdateVertices(int mesh, ReadOnlySpan<float> vertices)
    {
    }

    /// <summary>
    /// Deleting an unknown or already deleted handle changes nothing, so the live count cannot drop
    /// twice.
    /// </summary>
    public void DeleteMesh(int mesh) => _meshes.Remove(mesh);

    public int CreateTexture()
    {
        _textures.Add(++_next);
        return _next;
    }

    public void UploadTexture(int texture, TextureFormat format, int level, int width, int height, ReadOnlySpan<byte> data)
    {
        if (!Supports(format))
            throw new NotSupportedException($"the graphics driver cannot take {format} textures");
    }

    public void UpdateTexture(int texture, TextureFormat format, int x, int y, int width, int height, ReadOnlySpan<byte> data)
    {
    }

    public void SetSampler(int texture, FilterMode filter, TextureWrapMode wrap, bool mipmaps)
    {
    }

    public void GenerateMipmaps(int texture)
    {
    }

    public void DeleteTexture(int texture) => _textures.Remove(texture);

    public int CreateProgram(string name, string vertexSource, string fragmentSource) => ++_next;

    public void DeleteProgram(int program)
    {
    }

    /// <summary>
    /// RenderContext sends a uniform only to a location of zero or more, so -1 makes it skip the
    /// send.
    /// </summary>
    public int UniformLocation(int program, string name) => -1;

    public int CreateTarget(int colorTexture, int width, int height, bool depth) => ++_next;

    public void DeleteTarget(int target)
    {
    }

    public void BindTarget(int target, int x, int y, int width, int height)
    {
    }

    public void Clear(bool color, bool depth, Vector4 clearColor)
    {
    }

    public void UseProgram(int program)
    {
    }

    public void SetState(in RenderState state)
    {
    }

    public void SetUniform(int location, float value)
    {
    }

    public void SetUniform(int location, Vector4 value)
    {
    }

    public void SetUniform(int location, in Matrix4x4 value)
    {
    }

    public void SetUniforms(int location, ReadOnlySpan<Matrix4x4> values)
    {
    }

    public void SetUniform(int location, int value)
    {
    }

    public void BindTexture(int unit, int texture)
    {
    }

    /// <summary>
    /// Counts calls, even with an indexCount of zero, and runs on across passes.
    /// </summary>
    public void Draw(int mesh, int firstIndex, int indexCount, bool lines) => DrawCalls++;

    /// <summary>
    /// Overwrites the caller's whole buffer, so old contents never pass for pixels; the colour
    /// given to Clear does not show here.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, Span<byte> rgba) => rgba.Clear();
}
