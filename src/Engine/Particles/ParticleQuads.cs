using System.Buffers;
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// The quads that show a run's particles facing a camera, in a dynamic mesh that keeps room for twice as many: a
/// renderer's own, in the world, or those that twin emitters share, each drawing them where it stands.
/// </summary>
internal sealed class ParticleQuads
{
    private Vector3[] _v = [];
    private Vector2[] _uv = [];
    private Color[] _c = [];
    private int[] _i = [];

    public Mesh? Mesh { get; private set; }

    /// <summary>Vertices written by the last build: those past them are already folded to nothing.</summary>
    public int Written { get; private set; }

    // What the quads were last built from, for twins drawing them in the same pass.
    private int _pass = -1, _version;
    private Matrix4x4 _placement;
    private Vector3 _right, _up;

    // The box round the particles as last placed, and what it was worked out from.
    private int _boxVersion = -1;
    private Matrix4x4 _boxPlacement;
    private Vector3 _boxMin, _boxMax;
    private float _boxSize;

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

    /// <summary>Whether the quads were built in this camera pass.</summary>
    public bool BuiltIn(int pass) => pass == _pass;

    /// <summary>Whether the quads stand as a build with these would leave them, in this camera pass.</summary>
    public bool BuiltFor(int pass, ParticleRun run, in Matrix4x4 placement, Vector3 right, Vector3 up) =>
        pass == _pass && run.Version == _version && placement == _placement && right == _right && up == _up;

    /// <summary>
    /// Writes a quad a particle, facing the camera whose right and up are given, particles of the emitter's own space
    /// placed by <paramref name="placement"/>, and tells the mesh which vertices changed.
    /// </summary>
    public void Build(ParticleSystem ps, int pass, in Matrix4x4 placement, Vector3 right, Vector3 up)
    {
        var n = ps.ParticleCount;
        (_pass, _version, _placement, _right, _up) = (pass, ps.Run.Version, placement, right, up);
        // Nothing alive now nor at the last build: the mesh stands as it is, and nothing is sent again.
        if (n == 0 && Written == 0 && Mesh is not null)
            return;
        if (Mesh is null || _v.Length < n * 4)
        {
            // Room for twice as many; the quads past the live ones are folded to nothing. The tables come cleared from
            // a shared store and go back when the quads go: each of the effects' many copies grew its own.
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
            Mesh ??= new Mesh("particles");
            Mesh.MarkDynamic();
            Mesh.Clear();
            Mesh.Vertices = _v;
            Mesh.UV = _uv;
            Mesh.Colors = _c;
            Mesh.Triangles = _i;
            Written = 0;
        }
        var world = ps.SimulationSpace == ParticleSimulationSpace.World;
        var k = 0;
        foreach (ref readonly var p in ps.Particles)
        {
            var (size, color) = ps.Look(p);
            var centre = world ? p.Position : Vector3.Transform(p.Position, placement);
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
        var changed = Math.Max(k, Written);
        if (Written > k)
            Array.Clear(_v, k, Written - k);
        Written = k;
        Mesh.MarkVerticesChanged(changed);
    }

    /// <summary>
    /// The corners of the box round the particles of the emitter's own space as placed by <paramref name="placement"/>,
    /// moved by <paramref name="offset"/>, and the size they are drawn at: kept when asked, for twins that ask it of the
    /// same run, each with its own offset. Adding the offset keeps the order of the coordinates, so the corners are those
    /// of the particles placed with it, to the bit.
    /// </summary>
    public Bounds Box(ParticleSystem ps, in Matrix4x4 placement, Vector3 offset, bool keep)
    {
        if (!keep || ps.Run.Version != _boxVersion || placement != _boxPlacement)
        {
            var world = ps.SimulationSpace == ParticleSimulationSpace.World;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var size = 0f;
            foreach (ref readonly var p in ps.Particles)
            {
                var w = world ? p.Position : Vector3.Transform(p.Position, placement);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                // The drawn size, which grows past the start size under a rising size-over-lifetime curve.
                size = MathF.Max(size, ps.DrawnSize(p));
            }
            (_boxVersion, _boxPlacement, _boxMin, _boxMax, _boxSize) = (keep ? ps.Run.Version : -1, placement, min, max, size);
        }
        return Bounds.FromMinMax(_boxMin + offset - new Vector3(_boxSize), _boxMax + offset + new Vector3(_boxSize));
    }

    /// <summary>Lets go of the tables and the mesh.</summary>
    public void Release()
    {
        Mesh?.Clear();
        GiveBack();
        Written = 0;
        _pass = _boxVersion = -1;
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
}
