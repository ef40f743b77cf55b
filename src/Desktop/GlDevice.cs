using System.Diagnostics;
using System.Numerics;
using Quellhaven.Engine;
using Silk.NET.OpenGL;
using GlPixelFormat = Silk.NET.OpenGL.PixelFormat;
using GlTextureWrapMode = Silk.NET.OpenGL.TextureWrapMode;
using EngineFormat = Quellhaven.Engine.TextureFormat;

namespace Quellhaven.Desktop;

/// <summary>The renderer's device over OpenGL 3.3 core.</summary>
public sealed unsafe class GlDevice : IGraphicsDevice
{
    private readonly GL _gl;
    private readonly HashSet<int> _compressed = [];
    private readonly Dictionary<int, MeshBuffers> _meshes = [];
    private readonly Dictionary<int, uint> _targetDepth = [];
    private int _boundTarget;
    private uint _frameFbo, _frameColor, _frameDepth;
    private int _frameWidth, _frameHeight;
    // Set once the context is gone: names of a dead context would delete those of the next one.
    private bool _lost;

    private sealed class MeshBuffers
    {
        public uint Vao, Vbo, Ebo;
        public VertexChannels Channels;
        public int VertexCapacity, IndexCapacity;
    }

    public GlDevice(GL gl)
    {
        _gl = gl;
        _gl.GetInteger(GLEnum.NumCompressedTextureFormats, out int count);
        var formats = new int[count];
        fixed (int* p = formats)
            _gl.GetInteger(GLEnum.CompressedTextureFormats, p);
        foreach (var f in formats)
            _compressed.Add(f);
        // Drivers list only some of their compressed formats; the extensions name the rest.
        _gl.GetInteger(GLEnum.NumExtensions, out int extensions);
        for (uint i = 0; i < extensions; i++)
            Extensions.Add(_gl.GetStringS(StringName.Extensions, i) ?? "");
        void Add(string extension, params uint[] numbers)
        {
            if (Extensions.Contains(extension))
                foreach (var n in numbers)
                    _compressed.Add((int)n);
        }
        // ETC2 is part of OpenGL 4.3 and of the ES 3 compatibility extension.
        Add("GL_ARB_ES3_compatibility", 0x9274, 0x9276, 0x9278);
        Add("GL_KHR_texture_compression_astc_ldr", 0x93B0, 0x93B2, 0x93B4, 0x93B7, 0x93BB, 0x93BD);
        Add("GL_EXT_texture_compression_s3tc", 0x83F1, 0x83F2, 0x83F3);
        Add("GL_OES_compressed_ETC1_RGB8_texture", 0x8D64);
        Add("GL_IMG_texture_compression_pvrtc", 0x8C00, 0x8C01, 0x8C02, 0x8C03);
        Add("GL_AMD_compressed_ATC_texture", 0x8C92, 0x87EE);
        _gl.GetInteger(GLEnum.MaxTextureSize, out int max);
        MaxTextureSize = max;
        Renderer = _gl.GetStringS(StringName.Renderer) ?? "";
        Version = _gl.GetStringS(StringName.Version) ?? "";
        _gl.Enable(EnableCap.DepthTest);
        // World space is left-handed (+Z forward), so front faces wind clockwise on screen.
        _gl.FrontFace(FrontFaceDirection.CW);
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        _gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
    }

    public string Renderer { get; }

    /// <summary>The driver's extensions, for reports.</summary>
    public HashSet<string> Extensions { get; } = [];

    public string Version { get; }

    public int MaxTextureSize { get; }

    public bool Supports(EngineFormat format) => format switch
    {
        EngineFormat.RGBA32 or EngineFormat.RGB24 or EngineFormat.Alpha8 or EngineFormat.R8 => true,
        _ => Resolve(format) is not null,
    };

    // ETC1 data is valid ETC2 RGB data, so a driver without the ETC1 format takes it as ETC2.
    private uint? Resolve(EngineFormat format) => GlCompressed(format) switch
    {
        { } f when _compressed.Contains((int)f) => f,
        0x8D64 when _compressed.Contains(0x9274) => 0x9274,
        _ => null,
    };

    // Numbers as the extensions define them; the driver lists the ones it takes.
    private static uint? GlCompressed(EngineFormat format) => format switch
    {
        EngineFormat.ETC_RGB4 => 0x8D64,
        EngineFormat.ETC2_RGB => 0x9274,
        EngineFormat.ETC2_RGBA1 => 0x9276,
        EngineFormat.ETC2_RGBA8 => 0x9278,
        EngineFormat.ASTC_4x4 => 0x93B0,
        EngineFormat.ASTC_5x5 => 0x93B2,
        EngineFormat.ASTC_6x6 => 0x93B4,
        EngineFormat.ASTC_8x8 => 0x93B7,
        EngineFormat.ASTC_10x10 => 0x93BB,
        EngineFormat.ASTC_12x12 => 0x93BD,
        EngineFormat.DXT1 => 0x83F1,
        EngineFormat.DXT3 => 0x83F2,
        EngineFormat.DXT5 => 0x83F3,
        EngineFormat.PVRTC_RGB4 => 0x8C00,
        EngineFormat.PVRTC_RGB2 => 0x8C01,
        EngineFormat.PVRTC_RGBA4 => 0x8C02,
        EngineFormat.PVRTC_RGBA2 => 0x8C03,
        EngineFormat.ATC_RGB4 => 0x8C92,
        EngineFormat.ATC_RGBA8 => 0x87EE,
        _ => null,
    };

    // Uploads bind on a unit of their own, so that they never replace what a draw has bound.
    private const int UploadUnit = 15;

    private void BindForUpload(int texture)
    {
        _boundTextures[UploadUnit] = texture;
        _gl.ActiveTexture(TextureUnit.Texture0 + UploadUnit);
        _gl.BindTexture(TextureTarget.Texture2D, (uint)texture);
    }

    public int CreateMesh()
    {
        var m = new MeshBuffers { Vao = _gl.GenVertexArray(), Vbo = _gl.GenBuffer(), Ebo = _gl.GenBuffer() };
        _meshes[(int)m.Vao] = m;
        return (int)m.Vao;
    }

    public void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic)
    {
        var m = _meshes[mesh];
        _gl.BindVertexArray(m.Vao);
        var usage = dynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw;
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, m.Vbo);
        fixed (float* v = vertices)
        {
            if (vertices.Length <= m.VertexCapacity && dynamic)
                _gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(vertices.Length * 4), v);
            else
            {
                _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * 4), v, usage);
                m.VertexCapacity = vertices.Length;
            }
        }
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, m.Ebo);
        fixed (int* i = indices)
        {
            if (indices.Length <= m.IndexCapacity && dynamic)
                _gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, (nuint)(indices.Length * 4), i);
            else
            {
                _gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * 4), i, usage);
                m.IndexCapacity = indices.Length;
            }
        }
        if (m.Channels != channels || m.VertexCapacity == vertices.Length)
        {
            m.Channels = channels;
            var stride = (uint)(VertexLayout.Stride(channels) * 4);
            int offset = 0;
            for (uint attr = 0; attr < 7; attr++)
                _gl.DisableVertexAttribArray(attr);
            void Attr(uint index, int size)
            {
                _gl.EnableVertexAttribArray(index);
                _gl.VertexAttribPointer(index, size, VertexAttribPointerType.Float, false, stride, (void*)(offset * 4));
                offset += size;
            }
            if (channels.HasFlag(VertexChannels.Position)) Attr(0, 3);
            if (channels.HasFlag(VertexChannels.Normal)) Attr(1, 3);
            if (channels.HasFlag(VertexChannels.UV)) Attr(2, 2);
            if (channels.HasFlag(VertexChannels.UV2)) Attr(3, 2);
            if (channels.HasFlag(VertexChannels.Color)) Attr(4, 4);
            if (channels.HasFlag(VertexChannels.Skin)) { Attr(5, 4); Attr(6, 4); }
            // Meshes without colours draw white.
            if (!channels.HasFlag(VertexChannels.Color))
                _gl.VertexAttrib4(4, 1f, 1f, 1f, 1f);
        }
        _gl.BindVertexArray(0);
    }

    // The vertex buffer alone: the vertex array keeps its layout and indices, so neither is bound or sent again.
    public void UpdateVertices(int mesh, ReadOnlySpan<float> vertices)
    {
        var m = _meshes[mesh];
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, m.Vbo);
        fixed (float* v = vertices)
        {
            if (vertices.Length <= m.VertexCapacity)
                _gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(vertices.Length * 4), v);
            else
            {
                _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * 4), v, BufferUsageARB.DynamicDraw);
                m.VertexCapacity = vertices.Length;
            }
        }
    }

    public void DeleteMesh(int mesh)
    {
        if (_lost || !_meshes.Remove(mesh, out var m))
            return;
        _gl.DeleteVertexArray(m.Vao);
        _gl.DeleteBuffer(m.Vbo);
        _gl.DeleteBuffer(m.Ebo);
    }

    public int CreateTexture() => (int)_gl.GenTexture();

    public void UploadTexture(int texture, EngineFormat format, int level, int width, int height, ReadOnlySpan<byte> data)
    {
        BindForUpload(texture);
        if (GlCompressed(format) is not null)
        {
            var compressed = Resolve(format) ?? throw new NotSupportedException($"the graphics driver cannot take {format} textures");
            fixed (byte* p = data)
                _gl.CompressedTexImage2D(TextureTarget.Texture2D, level, (InternalFormat)compressed, (uint)width, (uint)height, 0, (uint)data.Length, p);
        }
        else
        {
            var (internalFormat, pixelFormat) = Plain(format);
            fixed (byte* p = data)
                _gl.TexImage2D(TextureTarget.Texture2D, level, internalFormat, (uint)width, (uint)height, 0, pixelFormat, PixelType.UnsignedByte, data.IsEmpty ? null : p);
            if (format == EngineFormat.Alpha8)
            {
                // One channel read as alpha, white elsewhere, as the shaders expect of an alpha texture.
                _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleR, (int)GLEnum.One);
                _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleG, (int)GLEnum.One);
                _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleB, (int)GLEnum.One);
                _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureSwizzleA, (int)GLEnum.Red);
            }
        }
        var error = _gl.GetError();
        if (error != GLEnum.NoError)
            throw new InvalidOperationException($"uploading a {width} x {height} {format} texture failed: {error}");
    }

    private static (InternalFormat, GlPixelFormat) Plain(EngineFormat format) => format switch
    {
        EngineFormat.RGB24 => (InternalFormat.Rgb8, GlPixelFormat.Rgb),
        EngineFormat.Alpha8 or EngineFormat.R8 => (InternalFormat.R8, GlPixelFormat.Red),
        _ => (InternalFormat.Rgba8, GlPixelFormat.Rgba),
    };

    public void UpdateTexture(int texture, EngineFormat format, int x, int y, int width, int height, ReadOnlySpan<byte> data)
    {
        BindForUpload(texture);
        var (_, pixelFormat) = Plain(format);
        fixed (byte* p = data)
            _gl.TexSubImage2D(TextureTarget.Texture2D, 0, x, y, (uint)width, (uint)height, pixelFormat, PixelType.UnsignedByte, p);
    }

    public void SetSampler(int texture, FilterMode filter, Engine.TextureWrapMode wrap, bool mipmaps)
    {
        BindForUpload(texture);
        var mag = filter == FilterMode.Point ? GLEnum.Nearest : GLEnum.Linear;
        var min = (filter, mipmaps) switch
        {
            (FilterMode.Point, false) => GLEnum.Nearest,
            (FilterMode.Point, true) => GLEnum.NearestMipmapNearest,
            (_, false) => GLEnum.Linear,
            (FilterMode.Bilinear, true) => GLEnum.LinearMipmapNearest,
            _ => GLEnum.LinearMipmapLinear,
        };
        var w = wrap == Engine.TextureWrapMode.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat;
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)mag);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)min);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)w);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)w);
        if (!mipmaps)
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 0);
    }

    public void GenerateMipmaps(int texture)
    {
        BindForUpload(texture);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 1000);
        _gl.GenerateMipmap(TextureTarget.Texture2D);
    }

    public void DeleteTexture(int texture)
    {
        // The driver unbinds a deleted texture, and a later one may get its name.
        for (var i = 0; i < _boundTextures.Length; i++)
            if (_boundTextures[i] == texture)
                _boundTextures[i] = 0;
        if (!_lost)
            _gl.DeleteTexture((uint)texture);
    }

    public int CreateProgram(string name, string vertexSource, string fragmentSource)
    {
        uint Compile(ShaderType type, string source)
        {
            var s = _gl.CreateShader(type);
            _gl.ShaderSource(s, source);
            _gl.CompileShader(s);
            _gl.GetShader(s, ShaderParameterName.CompileStatus, out int ok);
            if (ok == 0)
            {
                var log = _gl.GetShaderInfoLog(s);
                _gl.DeleteShader(s);
                throw new InvalidOperationException($"shader \"{name}\" ({type}) did not compile: {log}");
            }
            return s;
        }
        var vs = Compile(ShaderType.VertexShader, vertexSource);
        var fs = Compile(ShaderType.FragmentShader, fragmentSource);
        var program = _gl.CreateProgram();
        _gl.AttachShader(program, vs);
        _gl.AttachShader(program, fs);
        string[] attributes = ["a_position", "a_normal", "a_uv", "a_uv2", "a_color", "a_bones", "a_weights"];
        for (uint i = 0; i < attributes.Length; i++)
            _gl.BindAttribLocation(program, i, attributes[i]);
        _gl.LinkProgram(program);
        _gl.DeleteShader(vs);
        _gl.DeleteShader(fs);
        _gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0)
        {
            var log = _gl.GetProgramInfoLog(program);
            _gl.DeleteProgram(program);
            throw new InvalidOperationException($"shader \"{name}\" did not link: {log}");
        }
        return (int)program;
    }

    public void DeleteProgram(int program)
    {
        if (program == _program)
            _program = -1;
        if (!_lost)
            _gl.DeleteProgram((uint)program);
    }

    public int UniformLocation(int program, string name) => _gl.GetUniformLocation((uint)program, name);

    public int CreateTarget(int colorTexture, int width, int height, bool depth)
    {
        var fbo = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, (uint)colorTexture, 0);
        if (depth)
        {
            var rb = _gl.GenRenderbuffer();
            _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, rb);
            _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
            _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, rb);
            _targetDepth[(int)fbo] = rb;
        }
        var status = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _boundTarget == 0 ? _frameFbo : (uint)_boundTarget);
        if (status != GLEnum.FramebufferComplete)
            throw new InvalidOperationException($"a {width} x {height} render target is incomplete: {status}");
        return (int)fbo;
    }

    public void DeleteTarget(int target)
    {
        if (_lost)
            return;
        if (_targetDepth.Remove(target, out var rb))
            _gl.DeleteRenderbuffer(rb);
        _gl.DeleteFramebuffer((uint)target);
    }

    public void BindTarget(int target, int x, int y, int width, int height)
    {
        _boundTarget = target;
        _viewport = (x, y, width, height);
        // Target 0 is the fixed-size frame, which presenting scales into the window.
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, target == 0 ? _frameFbo : (uint)target);
        _gl.Viewport(x, y, (uint)width, (uint)height);
        _gl.Scissor(x, y, (uint)width, (uint)height);
        _gl.Enable(EnableCap.ScissorTest);
    }

    private (int X, int Y, int Width, int Height) _viewport;

    // The scissor box: the driver shades no pixel outside it. A pixel is drawn when its centre is inside a triangle, so
    // the box reaches a pixel past the rectangle's edges.
    public void LimitToClipRect(float left, float bottom, float right, float top)
    {
        var (x, y, width, height) = _viewport;
        (left, right, bottom, top) = (Math.Clamp(left, -1f, 1f), Math.Clamp(right, -1f, 1f), Math.Clamp(bottom, -1f, 1f), Math.Clamp(top, -1f, 1f));
        var x0 = Math.Clamp((int)MathF.Floor(x + (left * 0.5f + 0.5f) * width) - 1, x, x + width);
        var x1 = Math.Clamp((int)MathF.Ceiling(x + (right * 0.5f + 0.5f) * width) + 1, x, x + width);
        var y0 = Math.Clamp((int)MathF.Floor(y + (bottom * 0.5f + 0.5f) * height) - 1, y, y + height);
        var y1 = Math.Clamp((int)MathF.Ceiling(y + (top * 0.5f + 0.5f) * height) + 1, y, y + height);
        _gl.Scissor(x0, y0, (uint)(x1 - x0), (uint)(y1 - y0));
    }

    public void EndLimit()
    {
        var (x, y, width, height) = _viewport;
        _gl.Scissor(x, y, (uint)width, (uint)height);
    }

    public void Clear(bool color, bool depth, Vector4 clearColor)
    {
        ClearBufferMask mask = 0;
        // Clearing writes the masks that the draw state also sets.
        _stateKnown = false;
        if (color)
        {
            _gl.ColorMask(true, true, true, true);
            _gl.ClearColor(clearColor.X, clearColor.Y, clearColor.Z, clearColor.W);
            mask |= ClearBufferMask.ColorBufferBit;
        }
        if (depth)
        {
            _gl.DepthMask(true);
            mask |= ClearBufferMask.DepthBufferBit;
            // Depth and stencil share each pixel's word, and nothing draws with the stencil: clearing the two at once
            // lets a software driver fill the words, where depth alone has it read and mask every one of them.
            if (ClearsStencilWithDepth)
                mask |= ClearBufferMask.StencilBufferBit;
        }
        if (mask != 0)
            _gl.Clear(mask);
    }

    /// <summary>Whether a clear of depth clears the stencil too; off only to compare pictures.</summary>
    public bool ClearsStencilWithDepth { get; set; } = true;

    // The program and draw state last sent: a crowd's draws mostly repeat them, and the driver checks every change.
    private int _program = -1;
    private RenderState _state;
    private bool _stateKnown;

    public void UseProgram(int program)
    {
        if (program == _program)
            return;
        _program = program;
        _gl.UseProgram((uint)program);
    }

    public void SetState(in RenderState state)
    {
        if (_stateKnown && state == _state)
            return;
        // Only the parts that changed: a crowd's blended draws change the blending from one draw to the next and
        // keep the rest, and the driver takes every call as a change.
        var known = _stateKnown;
        var last = _state;
        _state = state;
        _stateKnown = true;
        if (!known || state.Blend != last.Blend)
        {
            switch (state.Blend)
            {
                case BlendMode.Off:
                    _gl.Disable(EnableCap.Blend);
                    break;
                case BlendMode.Alpha:
                    _gl.Enable(EnableCap.Blend);
                    _gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                    break;
                case BlendMode.Additive:
                    _gl.Enable(EnableCap.Blend);
                    _gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.One);
                    break;
                case BlendMode.Multiply:
                    _gl.Enable(EnableCap.Blend);
                    _gl.BlendFunc(BlendingFactor.DstColor, BlendingFactor.Zero);
                    break;
                case BlendMode.Premultiplied:
                    _gl.Enable(EnableCap.Blend);
                    _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                    break;
            }
        }
        if (!known || state.DepthWrite != last.DepthWrite)
            _gl.DepthMask(state.DepthWrite);
        var noDepth = state.DepthTest == DepthTest.Always && !state.DepthWrite;
        var hadNoDepth = last.DepthTest == DepthTest.Always && !last.DepthWrite;
        if (!known || noDepth != hadNoDepth || (!noDepth && state.DepthTest != last.DepthTest))
        {
            if (noDepth)
                _gl.Disable(EnableCap.DepthTest);
            else
            {
                _gl.Enable(EnableCap.DepthTest);
                _gl.DepthFunc(state.DepthTest switch
                {
                    DepthTest.Less => DepthFunction.Less,
                    DepthTest.Greater => DepthFunction.Greater,
                    DepthTest.Equal => DepthFunction.Equal,
                    DepthTest.Always => DepthFunction.Always,
                    _ => DepthFunction.Lequal,
                });
            }
        }
        if (!known || state.Cull != last.Cull)
        {
            if (state.Cull == CullMode.Off)
                _gl.Disable(EnableCap.CullFace);
            else
            {
                _gl.Enable(EnableCap.CullFace);
                _gl.CullFace(state.Cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
            }
        }
        if (!known || state.ColorWrite != last.ColorWrite)
            _gl.ColorMask(state.ColorWrite, state.ColorWrite, state.ColorWrite, state.ColorWrite);
    }

    public void SetUniform(int location, float value) => _gl.Uniform1(location, value);

    public void SetUniform(int location, Vector4 value) => _gl.Uniform4(location, value.X, value.Y, value.Z, value.W);

    public void SetUniform(int location, in Matrix4x4 value)
    {
        fixed (Matrix4x4* p = &value)
            _gl.UniformMatrix4(location, 1, false, (float*)p);
    }

    public void SetUniforms(int location, ReadOnlySpan<Matrix4x4> values)
    {
        fixed (Matrix4x4* p = values)
            _gl.UniformMatrix4(location, (uint)values.Length, false, (float*)p);
    }

    public void SetUniform(int location, int value) => _gl.Uniform1(location, value);

    // What each unit holds: a crowd's draws bind the same few textures over and over.
    private readonly int[] _boundTextures = new int[UploadUnit + 1];

    public void BindTexture(int unit, int texture)
    {
        if ((uint)unit < (uint)_boundTextures.Length)
        {
            if (_boundTextures[unit] == texture)
                return;
            _boundTextures[unit] = texture;
        }
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindTexture(TextureTarget.Texture2D, (uint)texture);
    }

    public void Draw(int mesh, int firstIndex, int indexCount, bool lines)
    {
        if (indexCount <= 0)
            return;
        var start = Stopwatch.GetTimestamp();
        var outer = FrameProfile.Enter(FrameSection.Driver, null, out var outerType);
        var measured = MeasureDriverCpu ? DriverCallStarts() : 0;
        _gl.BindVertexArray((uint)mesh);
        _gl.DrawElements(lines ? PrimitiveType.Lines : PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(firstIndex * 4));
        if (MeasureDriverCpu)
            DriverCallEnds(measured);
        FrameProfile.Exit(outer, outerType);
        DriverTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Stopwatch ticks spent inside the driver's draw calls since the last reset. A software driver shades vertices
    /// on the calling thread, so timing the game's own work means keeping this apart.
    /// </summary>
    public long DriverTicks { get; set; }

    /// <summary>Whether draw calls also count the main thread's own processor time inside the driver, for a measurement.</summary>
    public bool MeasureDriverCpu { get; set; }

    // A reading of the thread's clock is a system call of about a microsecond, as dear as a small draw: read around each
    // of a crowd's 1,800 draws, it was a tenth of the frame measured. The clock is read at the ends of a run of draws,
    // and the driver's part of the run's processor time is the wall time spent inside its draws, read from the cheap
    // clock, less the run's time off the core.
    private const int DrawsARun = 32;
    private static readonly double NanosecondsATick = 1e9 / Stopwatch.Frequency;
    private long _runCpu, _runWall, _runDriverTicks, _driverCpu;
    private int _runDraws;

    private long DriverCallStarts()
    {
        if (_runDraws == 0)
        {
            _runCpu = ThreadClock.NowNanoseconds();
            _runWall = Stopwatch.GetTimestamp();
            _runDriverTicks = 0;
        }
        return Stopwatch.GetTimestamp();
    }

    private void DriverCallEnds(long started)
    {
        _runDriverTicks += Stopwatch.GetTimestamp() - started;
        if (++_runDraws == DrawsARun)
            EndDriverRun();
    }

    /// <summary>Counts the open run of draws into the driver's time: before a reading of the figure, or a stretch the clock times whole.</summary>
    internal void EndDriverRun()
    {
        if (_runDraws == 0)
            return;
        var cpu = ThreadClock.NowNanoseconds() - _runCpu;
        var wall = (Stopwatch.GetTimestamp() - _runWall) * NanosecondsATick;
        var driver = DriverPart(cpu, wall, _runDriverTicks * NanosecondsATick);
        _driverCpu += driver;
        WaitedNanoseconds += (long)Math.Max(0, wall - cpu);
        // Of the run's two readings, the half of each that lies outside the run is the game's, and of the halves inside it
        // the game's share.
        GameSideClockReadings += 2 - (cpu > 0 ? driver / (double)cpu : 1);
        _runDraws = 0;
    }

    /// <summary>
    /// The driver's part of a run's processor time, from the run's processor time and its wall time whole and inside the
    /// draws, in nanoseconds. The thread leaves its core within a run mostly to wait inside a draw: a software driver
    /// whose raster threads are behind holds the draw until they free a scene. That wait is nobody's processor time and
    /// lies within the draws' wall time, so it comes off them. Shared out by wall time with the rest, it took the
    /// game's side of the run with it, by as much as a tenth of the frame, and the more the busier the machine.
    /// </summary>
    public static long DriverPart(long cpu, double wall, double inDraws) =>
        (long)Math.Clamp(inDraws - Math.Max(0, wall - cpu), 0, Math.Max(0, cpu));

    /// <summary>The main thread's wall time off its core within the runs of draws since the last reset, while counted: mostly waits in the driver.</summary>
    public long WaitedNanoseconds { get; private set; }

    /// <summary>
    /// The main thread's processor time inside the driver's draw calls and the window's showing of the frame since the
    /// last reset, while counted. Reading it counts the run of draws still open.
    /// </summary>
    public long DriverCpuNanoseconds
    {
        get
        {
            EndDriverRun();
            return _driverCpu;
        }
    }

    /// <summary>
    /// Readings of the thread clock whose cost the count left on the game's side since the last reset, for a measurement
    /// to take off at what one reading costs.
    /// </summary>
    public double GameSideClockReadings { get; private set; }

    /// <summary>Starts the driver's count again from nothing; a run of draws still open is dropped.</summary>
    public void ResetDriverCpu()
    {
        _runDraws = 0;
        _driverCpu = 0;
        WaitedNanoseconds = 0;
        GameSideClockReadings = 0;
    }

    /// <summary>Adds what the clock timed whole, as the showing of a frame, to the driver's time.</summary>
    internal void AddDriverCpu(long nanoseconds, double gameSideReadings)
    {
        _driverCpu += nanoseconds;
        GameSideClockReadings += gameSideReadings;
    }

    /// <summary>Waits until the driver has drawn everything asked of it, for timing.</summary>
    public void Finish() => _gl.Finish();

    public void ReadPixels(int x, int y, int width, int height, Span<byte> rgba)
    {
        fixed (byte* p = rgba)
            _gl.ReadPixels(x, y, (uint)width, (uint)height, GlPixelFormat.Rgba, PixelType.UnsignedByte, p);
    }

    /// <summary>Makes the off-screen frame the engine draws into at its fixed size.</summary>
    internal void CreateFrame(int width, int height)
    {
        _frameWidth = width;
        _frameHeight = height;
        _frameColor = (uint)CreateTexture();
        UploadTexture((int)_frameColor, EngineFormat.RGBA32, 0, width, height, default);
        SetSampler((int)_frameColor, FilterMode.Bilinear, Engine.TextureWrapMode.Clamp, false);
        _frameFbo = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _frameFbo);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, _frameColor, 0);
        _frameDepth = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, _frameDepth);
        _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, _frameDepth);
        if (_gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) != GLEnum.FramebufferComplete)
            throw new InvalidOperationException("the frame buffer is incomplete");
    }

    /// <summary>Scales the frame into the window's back buffer with bars around it.</summary>
    internal void BlitFrame(Letterbox box)
    {
        _gl.Disable(EnableCap.ScissorTest);
        _stateKnown = false;
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        _gl.Viewport(0, 0, (uint)box.WindowWidth, (uint)box.WindowHeight);
        _gl.ColorMask(true, true, true, true);
        var (x, y, w, h) = box.Viewport;
        // A software driver pays for every pixel of a clear or a filtered copy: bars only when there are bars, and
        // a plain copy when the frame fills the window at its own size.
        var fills = x == 0 && y == 0 && w == box.WindowWidth && h == box.WindowHeight;
        if (!fills)
        {
            _gl.ClearColor(0, 0, 0, 1);
            _gl.Clear(ClearBufferMask.ColorBufferBit);
        }
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _frameFbo);
        var filter = w == _frameWidth && h == _frameHeight ? BlitFramebufferFilter.Nearest : BlitFramebufferFilter.Linear;
        _gl.BlitFramebuffer(0, 0, _frameWidth, _frameHeight, x, y, x + w, y + h, ClearBufferMask.ColorBufferBit, filter);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _frameFbo);
    }

    /// <summary>Reads the whole frame, bottom row first.</summary>
    internal void ReadFrame(Span<byte> rgba)
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _frameFbo);
        ReadPixels(0, 0, _frameWidth, _frameHeight, rgba);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _boundTarget == 0 ? _frameFbo : (uint)_boundTarget);
    }

    internal void DeleteFrame()
    {
        _gl.DeleteFramebuffer(_frameFbo);
        _gl.DeleteRenderbuffer(_frameDepth);
        Array.Clear(_boundTextures);
        _gl.DeleteTexture(_frameColor);
    }

    /// <summary>The context is about to go: from now on deleting is a no-op, as the context frees all it held.</summary>
    internal void Lose()
    {
        _lost = true;
        _program = -1;
        _stateKnown = false;
        Array.Clear(_boundTextures);
        _meshes.Clear();
        _targetDepth.Clear();
    }
}
