using System.Buffers;
using System.Numerics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

/// <summary>
/// Draws a frame: every enabled camera in depth order, each culling the renderers of its layers,
/// sorting them with whatever the registered collectors (the canvases) add, drawing opaque then
/// transparent, then its image effects.
/// </summary>
public sealed class RenderPipeline : IFrameRenderer
{
    private static RenderPipeline? s_instance;
    private readonly List<IDrawCollector> _collectors = [];
    private readonly DrawList _list = new();
    private readonly List<IImageEffect> _effects = [];
    private readonly List<IPostRender> _post = [];
    private RenderContext? _context;
    private Mesh? _quad, _cube;
    private readonly Plane[] _planes = new Plane[6];
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _few = [];
    private int _pass;

    public static RenderPipeline Instance => s_instance ??= new RenderPipeline();

    /// <summary>Seconds the shaders see as time: the host's clock since the world began, which a stepped clock steps.</summary>
    public double Seconds => HeldSeconds ?? (World.HasCurrent ? World.Current.Clock.RealTime : 0);

    /// <summary>Leaves out the draws of the materials it refuses, to measure what each costs; none draws everything.</summary>
    public Predicate<Material>? DrawFilter { get; set; }

    /// <summary>Holds the shaders' time, so that one moment can be drawn twice alike; none lets it run on.</summary>
    public double? HeldSeconds { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame, by every camera, its shadows and the overlays.</summary>
    public int LastFrameTriangles { get; private set; }

    private int _frameDraws;
    private int _frameTriangles;

    /// <summary>Whether a camera or the overlay pass is drawing now.</summary>
    internal bool InPass { get; private set; }

    internal RenderContext Context
    {
        get
        {
            if (_context is null || _context.Device != Graphics.Device)
                _context = new RenderContext(Graphics.Device);
            return _context;
        }
    }

    public void AddCollector(IDrawCollector collector)
    {
        if (!_collectors.Contains(collector))
            _collectors.Add(collector);
    }

    public void RemoveCollector(IDrawCollector collector) => _collectors.Remove(collector);

    private readonly List<IDrawCollector> _overlays = [];

    /// <summary>
    /// Adds draws made over the whole frame after every camera, in frame pixels (origin bottom left,
    /// z from -1000 to 1000), as screen-space interfaces need; the collector gets no camera.
    /// </summary>
    public void AddOverlay(IDrawCollector collector)
    {
        if (!_overlays.Contains(collector))
            _overlays.Add(collector);
    }

    public void RemoveOverlay(IDrawCollector collector) => _overlays.Remove(collector);

    private void DrawOverlays()
    {
        if (_overlays.Count == 0)
            return;
        var device = Graphics.Device;
        ClearFramePending(wholeFrame: false);
        device.BindTarget(0, 0, 0, Screen.Width, Screen.Height);
        var context = Context;
        context.ResetCounters();
        var projection = Matrix4x4.CreateOrthographicOffCenter(0, Screen.Width, 0, Screen.Height, -1000, 1000);
        context.Begin(null, Matrix4x4.Identity, projection, new Vector3(Screen.Width / 2f, Screen.Height / 2f, -1000), null);
        InPass = true;
        foreach (var overlay in _overlays)
        {
            try
            {
                overlay.Collect(null, _list);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        _list.Sort();
        if (!LeavesDepthUncleared(context, null))
        {
            PayDepthOwed(clearsAllOfIt: true, default);
            device.Clear(false, true, default);
        }
        for (var i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            if (DrawFilter is { } filter && !filter(item.Material))
                continue;
            try
            {
                item.Source.Draw(context, item);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        _list.Clear();
        context.DepthIgnored = false;
        InPass = false;
        _frameDraws += context.DrawCalls;
        _frameTriangles += context.Triangles;
    }

    // The frame is cleared when something first draws into it, unless that is a camera that clears all of it itself: a
    // software driver fills every pixel of a clear.
    private bool _frameClearPending;

    /// <summary>Whether the frame is cleared before each frame's cameras draw, not only where a camera clears it all itself; off only to compare pictures.</summary>
    public static bool ClearsFrameOnlyWhenNeeded { get; set; } = true;

    /// <summary>Whether a camera's clear of the depth is left out when none of its draws reads or writes the depth; off only to compare pictures.</summary>
    public static bool SkipsUnusedDepthClears { get; set; } = true;

    private void ClearFramePending(bool wholeFrame)
    {
        if (!_frameClearPending)
            return;
        _frameClearPending = false;
        if (!wholeFrame)
            ClearWholeFrame(colour: true);
    }

    private static void ClearWholeFrame(bool colour)
    {
        var device = Graphics.Device;
        device.BindTarget(0, 0, 0, Screen.Width, Screen.Height);
        device.Clear(colour, true, new Vector4(0, 0, 0, 1));
    }

    // A clear of the frame's depth left out is owed to whatever draws into the frame next and may read the depth.
    private bool _frameDepthOwed;

    /// <summary>
    /// Whether a pass over the whole frame that would clear the depth for its sorted draws can leave it: none of them
    /// writes the depth, and each passes every test or passes where the depth is at its farthest. They then draw
    /// without the depth test: the same pixels, without a fill of the frame's depth and without reading it at each
    /// pixel; the clear is owed to the next pass.
    /// </summary>
    private bool LeavesDepthUncleared(RenderContext context, Camera? camera)
    {
        if (!SkipsUnusedDepthClears || !DrawsNeedNoDepth(camera))
            return false;
        context.DepthIgnored = true;
        _frameDepthOwed = true;
        return true;
    }

    /// <summary>Clears the frame's depth if a pass left its clear out, before a pass that may read it; none when this one clears all of it itself.</summary>
    private void PayDepthOwed(bool clearsAllOfIt, Rect viewport)
    {
        if (!_frameDepthOwed)
            return;
        _frameDepthOwed = false;
        if (clearsAllOfIt)
            return;
        ClearWholeFrame(colour: false);
        Graphics.Device.BindTarget(0, (int)viewport.X, (int)viewport.Y, Math.Max(1, (int)viewport.Width), Math.Max(1, (int)viewport.Height));
    }

    private bool DrawsNeedNoDepth(Camera? camera)
    {
        if (camera is not null)
        {
            if (camera.ReplacementShader is not null)
                return false;
            // What a camera draws after its pass is not known here.
            _post.Clear();
            camera.SceneObject.GetComponents(_post);
            foreach (var p in _post)
                if (p is not Behaviour { IsActiveAndEnabled: false })
                    return false;
            _post.Clear();
            var projectors = Projector.All;
            for (var i = 0; i < projectors.Count; i++)
                if (projectors[i].Material is { IsDestroyed: false } m && !NeedsNoDepth(m.Shader.State))
                    return false;
        }
        for (var i = 0; i < _list.Count; i++)
            if (!NeedsNoDepth(_list[i].Material.Shader.State))
                return false;
        return true;
    }

    // A test of "less or equal" passes everywhere against a cleared depth, as every fragment lies at or before the far plane.
    private static bool NeedsNoDepth(in RenderState state) => !state.DepthWrite && state.DepthTest is DepthTest.Always or DepthTest.LessEqual;

    public void RenderFrame()
    {
        RenderRegistry.Current.Frame++;
        _frameDraws = 0;
        _frameTriangles = 0;
        _frameClearPending = true;
        _frameDepthOwed = false;
        if (!ClearsFrameOnlyWhenNeeded)
            ClearFramePending(wholeFrame: false);
        // A camera drawn may enable or disable others; the frame keeps the order it started with.
        Camera.CopyInDrawingOrder(_cameras);
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            try
            {
                RenderCamera(camera);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        _cameras.Clear();
        Camera.Current = null;
        DrawOverlays();
        ClearFramePending(wholeFrame: false);
        LastFrameDrawCalls = _frameDraws;
        LastFrameTriangles = _frameTriangles;
    }

    /// <summary>Draws one camera into its target, with its image effects.</summary>
    public void RenderCamera(Camera camera)
    {
        var device = Graphics.Device;
        var previous = Camera.Current;
        var wasInPass = InPass;
        Camera.Current = camera;
        InPass = true;
        try
        {
            _effects.Clear();
            camera.SceneObject.GetComponents(_effects);
            _effects.RemoveAll(static c => c is Behaviour { IsActiveAndEnabled: false });
            var pixel = camera.PixelRect;
            if (camera.TargetTexture is null)
                ClearFramePending(wholeFrame: _effects.Count == 0 && camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox
                    && pixel == new Rect(0, 0, Screen.Width, Screen.Height));
            if (_effects.Count == 0)
            {
                BindCameraTarget(device, camera.TargetTexture, pixel);
                DrawScene(camera, pixel, intoFrame: camera.TargetTexture is null);
                return;
            }
            // A copy, as an effect may draw another camera, which fills the shared list again; rented, as this is every frame.
            var count = _effects.Count;
            var effects = ArrayPool<IImageEffect>.Shared.Rent(count);
            _effects.CopyTo(effects);
            var width = Math.Max(1, (int)pixel.Width);
            var height = Math.Max(1, (int)pixel.Height);
            try
            {
                var source = RenderTexture.GetTemporary(width, height, 24);
                BindCameraTarget(device, source, new Rect(0, 0, width, height));
                DrawScene(camera, new Rect(0, 0, width, height), intoFrame: false);
                RunEffects(camera, effects, count, source, width, height, pixel);
            }
            finally
            {
                Array.Clear(effects, 0, count);
                ArrayPool<IImageEffect>.Shared.Return(effects);
            }
        }
        finally
        {
            Camera.Current = previous;
            InPass = wasInPass;
        }
    }

    private void RunEffects(Camera camera, IImageEffect[] effects, int count, RenderTexture source, int width, int height, Rect pixel)
    {
        for (var i = 0; i < count; i++)
        {
            var last = i == count - 1;
            var destination = last ? camera.TargetTexture : RenderTexture.GetTemporary(width, height, 0);
            _blitViewport = last ? pixel : new Rect(0, 0, width, height);
            effects[i].OnRenderImage(source, destination);
            RenderTexture.ReleaseTemporary(source);
            source = destination!;
        }
    }

    private Rect _blitViewport;

    private static void BindCameraTarget(IGraphicsDevice device, RenderTexture? target, Rect pixel)
    {
        var id = target is null ? 0 : target.Target(device);
        device.BindTarget(id, (int)pixel.X, (int)pixel.Y, Math.Max(1, (int)pixel.Width), Math.Max(1, (int)pixel.Height));
    }

    private void DrawScene(Camera camera, Rect pixel, bool intoFrame)
    {
        var device = Graphics.Device;
        var context = Context;
        context.ResetCounters();
        var view = camera.WorldToCamera;
        var projection = camera.ProjectionMatrix;
        context.Begin(camera, view, projection, camera.Transform.Position, camera.ReplacementShader);
        // The draws are known before the clear, which they may make needless.
        Collect(camera, view * projection);
        _list.Sort();
        if (camera.KeepsDrawnBounds)
            camera.DrawnBounds = BoundsOfDraws();
        var whole = pixel == new Rect(0, 0, Screen.Width, Screen.Height);
        var flags = camera.ClearFlags;
        if (intoFrame && !(flags == CameraClearFlags.Depth && whole && LeavesDepthUncleared(context, camera)))
            PayDepthOwed(clearsAllOfIt: whole && flags != CameraClearFlags.Nothing, pixel);
        switch (flags)
        {
            case CameraClearFlags.Skybox:
                device.Clear(true, true, (RenderSettings.Skybox is null ? camera.BackgroundColor : RenderSettings.FogColor).ToVector4());
                if (RenderSettings.Skybox is { IsDestroyed: false } sky && camera.ReplacementShader is null && DrawFilter?.Invoke(sky) != false)
                {
                    var program = context.Bind(sky, false);
                    context.DrawMesh(Cube, 0, Matrix4x4.Identity, program);
                }
                break;
            case CameraClearFlags.SolidColor:
                device.Clear(true, true, camera.BackgroundColor.ToVector4());
                break;
            case CameraClearFlags.Depth:
                if (!context.DepthIgnored)
                    device.Clear(false, true, default);
                break;
        }
        var projectorsDone = false;
        // Each draw reads its renderer and material, objects all over the heap: asked for a few draws ahead, they are on
        // their way by the time it comes to them.
        const int ahead = 4;
        for (var i = 0; i < _list.Count; i++)
        {
            if (i + ahead < _list.Count)
            {
                var next = _list[i + ahead];
                Prefetch.Object(next.Source);
                Prefetch.Object(next.Material);
            }
            var item = _list[i];
            if (!projectorsDone && !DrawList.IsOpaque(item.Queue))
            {
                DrawProjectors(camera, context);
                projectorsDone = true;
            }
            if (DrawFilter is { } filter && !filter(item.Material))
                continue;
            try
            {
                item.Source.Draw(context, item);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        if (!projectorsDone)
            DrawProjectors(camera, context);
        _list.Clear();
        context.DepthIgnored = false;
        _post.Clear();
        camera.SceneObject.GetComponents(_post);
        foreach (var p in _post)
        {
            if (p is Behaviour { IsActiveAndEnabled: false })
                continue;
            try
            {
                p.OnPostRender(camera);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        _frameDraws += context.DrawCalls;
        _frameTriangles += context.Triangles;
    }

    /// <summary>The box around the renderers in the draw list; none when it is empty or holds draws of another kind.</summary>
    private Bounds? BoundsOfDraws()
    {
        if (_list.Count == 0)
            return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i].Source is not Renderer r)
                return null;
            var b = r.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return Bounds.FromMinMax(min, max);
    }

    private void Collect(Camera camera, Matrix4x4 viewProjection)
    {
        ExtractPlanes(viewProjection, _planes);
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var mask = camera.CullingMask;
        // A model's parts that draw alike go in one draw; what the batches take, the walk over renderers leaves.
        var pass = ++_pass;
        if ((mask & RenderRegistry.Current.RendererLayers) == 0)
        {
            CollectOthers(camera);
            return;
        }
        var batches = PartBatch.All;
        for (var i = 0; i < batches.Count; i++)
            batches[i].Collect(pass, camera, _planes, _list);
        var registry = RenderRegistry.Current;
        var renderers = registry.Renderers;
        // A pass that sees only a few of them, as the shadow's and the interface's cameras do, takes those from their
        // layers' lists, in the same order: the walk would look at each of a crowd's thousands to leave it.
        if (registry.CountIn(mask) * 8 <= renderers.Count)
        {
            _few.Clear();
            registry.GatherIn(mask, _few);
            renderers = _few;
        }
        var context = Context;
        var orthographic = camera.Orthographic;
        var spherical = camera.LayerCullSpherical;
        // The renderers lie all over the heap: each is asked for a few turns before the walk reaches it.
        const int ahead = 8;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (i + ahead < renderers.Count)
                Prefetch.Object(renderers[i + ahead]);
            var r = renderers[i];
            // Most of a crowd's renderers are parts its batches took: that needs no look at their objects.
            if (r.BatchPass == pass)
                continue;
            // The registry's count of the layer, brought up to date above, saves a look at the object.
            var layer = r.CountedLayer;
            if ((mask & (1 << layer)) == 0 || r.MaterialCount == 0)
                continue;
            var bounds = r.Bounds;
            if (!Visible(_planes, bounds))
                continue;
            var offset = bounds.Center - position;
            var depth = orthographic ? Vector3.Dot(offset, forward) : offset.Length();
            var cull = camera.LayerCullDistance(layer);
            if (cull > 0 && (spherical ? offset.Length() : Vector3.Dot(offset, forward)) > cull)
                continue;
            r.Prepare(context);
            r.IsVisible = true;
            var parts = Math.Max(r.SubMeshCount, 1);
            for (var m = 0; m < r.MaterialCount; m++)
            {
                if (r.MaterialAt(m) is not { IsDestroyed: false } material)
                    continue;
                _list.Add(r, material, Math.Min(m, parts - 1), r.SortingLayerId, r.SortingOrder, depth);
            }
        }
        _few.Clear();
        CollectOthers(camera);
    }

    // What draws that is not a renderer: the canvases and the like.
    private void CollectOthers(Camera camera)
    {
        foreach (var collector in _collectors)
        {
            try
            {
                collector.Collect(camera, _list);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private void DrawProjectors(Camera camera, RenderContext context)
    {
        var projectors = Projector.All;
        for (var p = 0; p < projectors.Count; p++)
        {
            var projector = projectors[p];
            if (projector.Material is not { IsDestroyed: false } material || DrawFilter?.Invoke(material) == false)
                continue;
            var vp = projector.ViewProjection;
            ExtractPlanes(vp, _planes);
            context.ProjectorMatrix = vp;
            var renderers = Renderer.All;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var layer = r.SceneObject.Layer;
                if (!r.IsVisible || (projector.IgnoreLayers & (1 << layer)) != 0 || (camera.CullingMask & (1 << layer)) == 0)
                    continue;
                if (r.MaterialAt(0) is not { } own || !DrawList.IsOpaque(own.RenderQueue) || !Visible(_planes, r.Bounds))
                    continue;
                var program = context.Bind(material, r.Skinned);
                for (var s = 0; s < Math.Max(1, r.SubMeshCount); s++)
                    r.DrawPart(context, s, program);
            }
        }
    }

    /// <summary>Frustum planes of a view-projection matrix (row vectors), pointing inwards.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Plane[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3);
        planes[5] = Make(c4 - c3);
        static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>Whether a box is at least partly inside the planes.</summary>
    internal static bool Visible(Plane[] planes, in Bounds bounds)
    {
        var centre = bounds.Center;
        var extents = bounds.Extents;
        foreach (var p in planes)
        {
            var r = MathF.Abs(p.Normal.X) * extents.X + MathF.Abs(p.Normal.Y) * extents.Y + MathF.Abs(p.Normal.Z) * extents.Z;
            if (Vector3.Dot(p.Normal, centre) + p.D + r < 0)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Draws <paramref name="source"/> through a material (its "_MainTex") into a target, the frame
    /// when none; an image effect's way of writing its result.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material = null)
    {
        var device = Graphics.Device;
        material ??= _blitMaterial ??= new Material(Shader.Find("Hidden/Blit")!);
        if (destination is null)
        {
            ClearFramePending(wholeFrame: false);
            var r = _blitViewport.Width > 0 ? _blitViewport : new Rect(0, 0, Screen.Width, Screen.Height);
            device.BindTarget(0, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
        else
            device.BindTarget(destination.Target(device), 0, 0, destination.Width, destination.Height);
        material.SetTexture("_MainTex", source);
        var context = Context;
        context.Begin(Camera.Current, Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, null);
        var program = context.Bind(material, false);
        context.DrawMesh(Quad, 0, Matrix4x4.Identity, program);
        _frameDraws++;
    }

    private Material? _blitMaterial;

    /// <summary>A quad covering clip space, with texture coordinates 0 to 1.</summary>
    private Mesh Quad => _quad ??= MakeQuad();

    private static Mesh MakeQuad()
    {
        var m = new Mesh("full-screen quad")
        {
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            UV = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        m.Triangles = [0, 1, 2, 2, 3, 0];
        return m;
    }

    private Mesh Cube => _cube ??= MakeCube();

    private static Mesh MakeCube()
    {
        var v = new Vector3[8];
        for (var i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
        var m = new Mesh("sky cube") { Vertices = v };
        m.Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];
        return m;
    }
}
