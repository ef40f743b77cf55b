using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Pixel formats a texture can hold; the compressed ones go to the driver as they are.</summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
    Alpha8,
    R8,
    ETC_RGB4,
    ETC2_RGB,
    ETC2_RGBA1,
    ETC2_RGBA8,
    ASTC_4x4,
    ASTC_5x5,
    ASTC_6x6,
    ASTC_8x8,
    ASTC_10x10,
    ASTC_12x12,
    DXT1,
    DXT3,
    DXT5,
    PVRTC_RGB2,
    PVRTC_RGBA2,
    PVRTC_RGB4,
    PVRTC_RGBA4,
    ATC_RGB4,
    ATC_RGBA8,
}

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

public enum BlendMode { Off, Alpha, Additive, Multiply, Premultiplied }

public enum CullMode { Off, Back, Front }

public enum DepthTest { Always, Less, LessEqual, Greater, Equal }

/// <summary>Fixed-function state a draw runs with.</summary>
public readonly record struct RenderState(BlendMode Blend, bool DepthWrite, DepthTest DepthTest, CullMode Cull, bool ColorWrite = true)
{
    public static readonly RenderState Opaque = new(BlendMode.Off, true, DepthTest.LessEqual, CullMode.Back);
}

/// <summary>How a mesh's vertices are laid out: position, normal, uv, uv2, colour, bone indices and weights, all float.</summary>
[Flags]
public enum VertexChannels
{
    Position = 1,
    Normal = 2,
    UV = 4,
    UV2 = 8,
    Color = 16,
    Skin = 32,
}

/// <summary>
/// The GPU as the renderer sees it: buffers, textures, programs and targets by number, and draws with
/// explicit state. The desktop back end fills it with OpenGL; the headless host with nothing.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Whether the driver can take textures of this format.</summary>
    bool Supports(TextureFormat format);

    int MaxTextureSize { get; }

    int CreateMesh();

    /// <summary>Replaces the vertices (interleaved, in channel order) and 32-bit indices of a mesh.</summary>
    void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic);

    /// <summary>
    /// Replaces the vertices of a dynamic mesh whose channels, vertex count and indices are those it was last given,
    /// from the first, as many as given; those past them stay as they were: a particle mesh rewrites its live quads
    /// every frame and keeps its triangles.
    /// </summary>
    void UpdateVertices(int mesh, ReadOnlySpan<float> vertices);

    void DeleteMesh(int mesh);

    int CreateTexture();

    /// <summary>Fills one mip level; for compressed formats <paramref name="data"/> is the driver's block data.</summary>
    void UploadTexture(int texture, TextureFormat format, int level, int width, int height, ReadOnlySpan<byte> data);

    /// <summary>Replaces a rectangle of an uncompressed level.</summary>
    void UpdateTexture(int texture, TextureFormat format, int x, int y, int width, int height, ReadOnlySpan<byte> data);

    void SetSampler(int texture, FilterMode filter, TextureWrapMode wrap, bool mipmaps);

    void GenerateMipmaps(int texture);

    void DeleteTexture(int texture);

    /// <summary>Compiles a program; a compile or link error throws with the driver's log.</summary>
    int CreateProgram(string name, string vertexSource, string fragmentSource);

    void DeleteProgram(int program);

    /// <summary>Location of a uniform, or -1 when the program does not use it.</summary>
    int UniformLocation(int program, string name);

    /// <summary>A render target drawing into <paramref name="colorTexture"/>, with a depth buffer when asked.</summary>
    int CreateTarget(int colorTexture, int width, int height, bool depth);

    void DeleteTarget(int target);

    /// <summary>Starts drawing into a target (0 is the window's back buffer) within a viewport.</summary>
    void BindTarget(int target, int x, int y, int width, int height);

    void Clear(bool color, bool depth, Vector4 clearColor);

    /// <summary>
    /// Keeps the next draws, not clears, to the pixels of the viewport within a rectangle of clip space (x and y from -1 to
    /// 1), and those next to it; a device that cannot leaves the draws whole.
    /// </summary>
    void LimitToClipRect(float left, float bottom, float right, float top)
    {
    }

    /// <summary>Lets the draws cover the whole viewport again.</summary>
    void EndLimit()
    {
    }

    void UseProgram(int program);

    void SetState(in RenderState state);

    void SetUniform(int location, float value);

    void SetUniform(int location, Vector4 value);

    void SetUniform(int location, in Matrix4x4 value);

    void SetUniforms(int location, ReadOnlySpan<Matrix4x4> values);

    void SetUniform(int location, int value);

    void BindTexture(int unit, int texture);

    /// <summary>Draws <paramref name="indexCount"/> indices of a mesh from <paramref name="firstIndex"/>, as triangles or lines.</summary>
    void Draw(int mesh, int firstIndex, int indexCount, bool lines);

    /// <summary>Reads RGBA pixels of the bound target, bottom row first.</summary>
    void ReadPixels(int x, int y, int width, int height, Span<byte> rgba);
}

/// <summary>Floats per vertex of each channel, in the order the device lays them out.</summary>
public static class VertexLayout
{
    public static int Stride(VertexChannels channels) =>
        (channels.HasFlag(VertexChannels.Position) ? 3 : 0)
        + (channels.HasFlag(VertexChannels.Normal) ? 3 : 0)
        + (channels.HasFlag(VertexChannels.UV) ? 2 : 0)
        + (channels.HasFlag(VertexChannels.UV2) ? 2 : 0)
        + (channels.HasFlag(VertexChannels.Color) ? 4 : 0)
        + (channels.HasFlag(VertexChannels.Skin) ? 8 : 0);
}
