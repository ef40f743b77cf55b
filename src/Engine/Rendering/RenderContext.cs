using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// The state of one camera pass: the device, the camera's matrices and the scene's light and fog.
/// Draw sources bind their material through it and draw meshes with it.
/// </summary>
public sealed class RenderContext
{
    // Each pass takes a number that no other pass of any context has, and a program marked with it has been sent the
    // scene's values in this pass: every bind asks, and a set of the programs sent, cleared each pass, was a lookup each.
    private static int s_passes;
    private int _pass;
    private Material? _replacementMaterial;

    /// <summary>The number of this camera pass, which no other pass of any context has.</summary>
    internal int Pass => _pass;

    internal RenderContext(IGraphicsDevice device)
    {
        Device = device;
        _pass = ++s_passes;
    }

    public IGraphicsDevice Device { get; }

    public Camera? Camera { get; private set; }

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; private set; }

    /// <summary>Draws made in this pass, for tests and the frame statistics.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in this pass, lines apart.</summary>
    public int Triangles { get; private set; }

    internal Shader? Replacement { get; private set; }

    internal Matrix4x4 ProjectorMatrix { get; set; }

    /// <summary>Whether this pass's draws leave the depth test out: the pass left the depth uncleared, as none of them needs it.</summary>
    internal bool DepthIgnored { get; set; }

    internal void Begin(Camera? camera, Matrix4x4 view, Matrix4x4 projection, Vector3 position, Shader? replacement)
    {
        Camera = camera;
        View = view;
        Projection = projection;
        CameraPosition = position;
        Replacement = replacement;
        if (replacement is not null && _replacementMaterial?.Shader != replacement)
            _replacementMaterial = new Material(replacement);
        _pass = ++s_passes;
        _last = default;
    }

    // What the last bind sent. Draws sorted next to each other often share a material, and sending it again
    // would repeat every lookup and uniform of it; what a draw sets on its own (model, bones, a canvas's
    // texture and clip) is sent after the bind every time, so it never stands in the way.
    private BoundState _last;

    private readonly record struct BoundState(
        Material? Material, int Version, int Program, bool Canvas, int LightmapIndex, Vector4 LightmapScaleOffset, Matrix4x4 Projector);

    /// <summary>Binds a canvas batch's material, for a batch under a mask or not; a batch then sets its own texture, clip and mask over it.</summary>
    internal ShaderProgram BindCanvas(Material material, bool masked) => Bind(material, false, -1, default, canvas: true, masked: masked);

    /// <summary>Binds a material with the program for meshes whose vertices each ride wholly on one bone.</summary>
    internal ShaderProgram BindRigid(Material material) => Bind(material, true, -1, default, canvas: false, rigid: true);

    /// <summary>Binds a material's program and state and sends its values and the scene's; returns the program.</summary>
    public ShaderProgram Bind(Material material, bool skinned, int lightmapIndex = -1, Vector4 lightmapScaleOffset = default) =>
        Bind(material, skinned, lightmapIndex, lightmapScaleOffset, canvas: false);

    private ShaderProgram Bind(Material material, bool skinned, int lightmapIndex, Vector4 lightmapScaleOffset, bool canvas, bool rigid = false, bool masked = false)
    {
        var effective = Replacement is not null ? _replacementMaterial! : material;
        var shader = effective.Shader;
        var lightmaps = LightmapSettings.Lightmaps;
        var useLightmap = lightmapIndex >= 0 && lightmapIndex < lightmaps.Length && lightmaps[lightmapIndex].LightmapColor is { IsDestroyed: false };
        var program = shader.Program(Device, skinned, rigid, shader.HasPlainMainTextureVariant && effective.PlainMainTexture, noLightmap: !useLightmap, noInterfaceMask: !masked);
        var bound = Replacement is null
            ? new BoundState(material, material.Version, program.Id, canvas, lightmapIndex, lightmapScaleOffset, ProjectorMatrix)
            : default;
        if (bound.Material is not null && bound == _last)
            return program;
        _last = bound;
        Device.UseProgram(program.Id);
        Device.SetState(DepthIgnored ? shader.State with { DepthTest = DepthTest.Always } : shader.State);
        if (program.GlobalsPass != _pass)
        {
            program.GlobalsPass = _pass;
            SendGlobals(program);
        }
        var unit = 0;
        // A canvas batch sets its own texture and clip over the material's, and a replacement shader takes two
        // materials' values: neither leaves the program holding one material's.
        var mixed = canvas || Replacement is not null;
        effective.Apply(Device, program, ref unit, remember: !mixed);
        if (Replacement is not null && !ReferenceEquals(effective, material))
            material.Apply(Device, program, ref unit, remember: false);
        // A program keeps its uniforms: what it already holds is not sent again.
        if (program.UseLightmapLocation is var ul && ul >= 0 && program.SentUseLightmap != useLightmap)
        {
            Device.SetUniform(ul, useLightmap ? 1f : 0f);
            program.SentUseLightmap = useLightmap;
        }
        if (useLightmap)
        {
            var lm = program.LightmapLocation;
            if (lm >= 0)
            {
                Device.BindTexture(unit, lightmaps[lightmapIndex].LightmapColor!.DeviceHandle(Device));
                Device.SetUniform(lm, unit);
                unit++;
            }
            if (program.LightmapSTLocation is var st && st >= 0)
                Device.SetUniform(st, lightmapScaleOffset);
        }
        if (program.ProjectorLocation is var pl && pl >= 0 && program.SentProjector != ProjectorMatrix)
        {
            Device.SetUniform(pl, ProjectorMatrix);
            program.SentProjector = ProjectorMatrix;
        }
        return program;
    }

    private void SendGlobals(ShaderProgram program)
    {
        Set(program, "u_view", View);
        Set(program, "u_proj", Projection);
        Set(program, "u_cameraPos", new Vector4(CameraPosition, 1));
        var light = Light.Main;
        Set(program, "u_lightDir", light is null ? new Vector4(0, 1, 0, 0) : new Vector4(Vector3.Normalize(light.TowardsLight), 0));
        Set(program, "u_lightColor", light is null ? Vector4.Zero : (light.Color * light.Intensity).ToVector4());
        var k = RenderSettings.AmbientIntensity;
        Set(program, "u_ambientSky", (RenderSettings.AmbientSkyColor * k).ToVector4());
        Set(program, "u_ambientEquator", (RenderSettings.AmbientEquatorColor * k).ToVector4());
        Set(program, "u_ambientGround", (RenderSettings.AmbientGroundColor * k).ToVector4());
        Set(program, "u_fogColor", RenderSettings.FogColor.ToVector4());
        // Fog thickens with the distance from the eye, which says nothing of depth in a flat view: the interface's
        // camera stands far before its canvas, and a figure shown in a menu drew as the fog's colour alone.
        Set(program, "u_fogParams", Camera is null || Camera.Orthographic ? Vector4.Zero : RenderSettings.FogParams);
        var t = (float)RenderPipeline.Instance.Seconds;
        Set(program, "u_time", new Vector4(t / 20, t, t * 2, t * 3));
    }

    private void Set(ShaderProgram program, string name, Vector4 value)
    {
        var l = program.Location(name);
        if (l >= 0) Device.SetUniform(l, value);
    }

    private void Set(ShaderProgram program, string name, float value)
    {
        var l = program.Location(name);
        if (l >= 0) Device.SetUniform(l, value);
    }

    private void Set(ShaderProgram program, string name, in Matrix4x4 value)
    {
        var l = program.Location(name);
        if (l >= 0) Device.SetUniform(l, value);
    }

    /// <summary>Sends bone matrices for the next skinned draw.</summary>
    public void SetBones(ShaderProgram program, ReadOnlySpan<Matrix4x4> bones)
    {
        var l = program.BonesLocation;
        if (l >= 0 && bones.Length > 0)
            Device.SetUniforms(l, bones);
    }

    /// <summary>Draws one sub-mesh placed by a model matrix with the bound program.</summary>
    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, ShaderProgram program) => DrawMesh(mesh, subMesh, model, program, int.MaxValue);

    /// <summary>Draws at most the first <paramref name="indices"/> indices of a sub-mesh, as a mesh that keeps room past what it shows.</summary>
    internal void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, ShaderProgram program, int indices)
    {
        var handle = mesh.Upload(Device);
        if (program.ModelLocation is var ml && ml >= 0)
            Device.SetUniform(ml, model);
        var (first, count, lines) = mesh.Range(Math.Max(0, subMesh));
        count = Math.Min(count, Math.Max(indices, 0));
        Device.Draw(handle, first, count, lines);
        DrawCalls++;
        if (!lines)
            Triangles += count / 3;
    }

    /// <summary>
    /// Keeps the next draws to the rectangle on screen that a box placed by a model matrix covers; false, and nothing
    /// kept, when a corner of the box lies behind the eye, where its rectangle is unbounded.
    /// </summary>
    internal bool LimitTo(in Bounds box, in Matrix4x4 model)
    {
        if (!box.TryProjectToClip(model * View * Projection, out var left, out var bottom, out var right, out var top))
            return false;
        Device.LimitToClipRect(left, bottom, right, top);
        return true;
    }

    /// <summary>Lets the draws cover the whole viewport again.</summary>
    internal void EndLimit() => Device.EndLimit();

    internal void ResetCounters() => (DrawCalls, Triangles) = (0, 0);
}
