using System.Buffers;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on the same object as quads facing the camera.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;
    private Mesh? _mesh;
    private Vector3[] _v = [];
    private Vector2[] _uv = [];
    private Color[] _c = [];
    private int[] _i = [];
    // Vertices written by the last pass: those past them are already folded to nothing.
    private int _written;

    private ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    public override Bounds Bounds
    {
        get
        {
            if (System is not { ParticleCount: > 0 } ps)
                return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var size = 0f;
            foreach (ref readonly var p in ps.Particles)
            {
                var w = ps.WorldPosition(p);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                // The drawn size, which grows past the start size under a rising size-over-lifetime curve.
                size = MathF.Max(size, ps.DrawnSize(p));
            }
            return Bounds.FromMinMax(min - new Vector3(size), max + new Vector3(size));
        }
    }

    internal override int SubMeshCount => 1;

    // The corners and triangles of so many quads never change, so every emitter of that size shares one set; a mesh
    // keeps the arrays it is given and nothing writes to them after.
    private static readonly Dictionary<int, (Vector2[] UV, int[] Indices)> s_quads = [];

    private static (Vector2[] UV, int[] Indices) QuadsOf(int quads)
    {
        lock (s_quads)
        {
            if (s_quads.TryGetValue(quads, out var made))
                return made;
            var uv = new Vector2[quads * 4];
            var i = new int[quads * 6];
            for (var q = 0; q < quads; q++)
            {
                var b = q * 4;
                (i[q * 6], i[q * 6 + 1], i[q * 6 + 2], i[q * 6 + 3], i[q * 6 + 4], i[q * 6 + 5]) = (b, b + 1, b + 2, b + 2, b + 3, b);
                (uv[b], uv[b + 1], uv[b + 2], uv[b + 3]) = (new(0, 0), new(0, 1), new(1, 1), new(1, 0));
            }
            // Emitters of a few sizes are the rule; past 64 sizes a new one keeps its own.
            if (s_quads.Count < 64)
                s_quads[quads] = (uv, i);
            return (uv, i);
        }
    }

    internal override void Prepare(RenderContext context)
    {
        if (System is not { } ps || context.Camera is not { } camera)
            return;
        var n = ps.ParticleCount;
        // Nothing alive now nor at the last pass: the mesh stands as it is, and nothing is sent again.
        if (n == 0 && _written == 0 && _mesh is not null)
            return;
        if (_mesh is null || _v.Length < n * 4)
        {
            // Room for twice as many; the quads past the live ones are folded to nothing. The tables come cleared from
            // a shared store and go back when the renderer goes: each of the effects' many copies grew its own.
            GiveBack();
            _v = ArrayPool<Vector3>.Shared.Rent(Math.Max(8, n * 2) * 4);
            _c = ArrayPool<Color>.Shared.Rent(_v.Length);
            if (_c.Length != _v.Length)
            {
                ArrayPool<Color>.Shared.Return(_c);
                _c = new Color[_v.Length];
            }
            Array.Clear(_v);
            Array.Clear(_c);
            var quads = _v.Length / 4;
            (_uv, _i) = QuadsOf(quads);
            _mesh ??= new Mesh("particles");
            _mesh.MarkDynamic();
            _mesh.Clear();
            _mesh.Vertices = _v;
            _mesh.UV = _uv;
            _mesh.Colors = _c;
            _mesh.Triangles = _i;
            _written = 0;
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var k = 0;
        foreach (ref readonly var p in ps.Particles)
        {
            var (size, color) = ps.Look(p);
            var centre = ps.WorldPosition(p);
            var (s, c) = MathF.SinCos(p.Rotation);
            var r = (right * c + up * s) * (size / 2);
            var u = (up * c - right * s) * (size / 2);
            _v[k] = centre - r - u;
            _v[k + 1] = centre - r + u;
            _v[k + 2] = centre + r + u;
            _v[k + 3] = centre + r - u;
            _c[k] = _c[k + 1] = _c[k + 2] = _c[k + 3] = color;
            k += 4;
        }
        // The quads that were live and now are not are folded to nothing; past them the device already holds nothing.
        var changed = Math.Max(k, _written);
        if (_written > k)
            Array.Clear(_v, k, _written - k);
        _written = k;
        _mesh.MarkVerticesChanged(changed);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _mesh?.Clear();
        GiveBack();
        _written = 0;
    }

    private void GiveBack()
    {
        if (_v.Length > 0)
            ArrayPool<Vector3>.Shared.Return(_v);
        if (_c.Length > 0)
            ArrayPool<Color>.Shared.Return(_c);
        _v = [];
        _c = [];
    }

    // The quads past the live ones are folded to nothing, and draw nothing: only the live ones are sent to be drawn.
    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        if (_mesh is null || System is not { ParticleCount: > 0 })
            return;
        context.DrawMesh(_mesh, 0, Matrix4x4.Identity, program, _written / 4 * 6);
    }
}
