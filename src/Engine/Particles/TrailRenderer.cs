/*
 * Draws a ribbon through the recent positions of its object. While enabled it is registered with
 * AnimationSystem; Advance drops old points and adds new ones, Prepare rebuilds the mesh from them
 * for the current camera, and DrawPart draws what Prepare left. Points are kept in world space, so
 * the mesh is drawn with the identity matrix and stays put when the object moves on.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Leaves a ribbon behind its object: points are dropped as it moves and fade out after
/// <see cref="Time"/> seconds; the ribbon faces the camera.
/// </summary>
public sealed class TrailRenderer : Renderer, IAnimatedEffect
{
    /// <summary>
    /// Oldest first: Advance appends at the end and removes from the front, so expiry need only
    /// test index 0. Born is a reading of _clock.
    /// </summary>
    private readonly List<(Vector3 Position, float Born)> _points = [];
    private float _clock;
    private Mesh? _mesh;

    /// <summary>Seconds a point lives.</summary>
    public float Time = 0.5f;

    public float StartWidth = 0.3f;

    public float EndWidth;

    public Gradient? ColorGradient;

    public Color StartColor = Color.White;

    public Color EndColor = new(1, 1, 1, 0);

    public float MinVertexDistance = 0.1f;

    /// <summary>Off, no new points are dropped; the ribbon left behind fades as usual.</summary>
    public bool Emitting = true;

    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    /// <summary>Removes the whole ribbon at once.</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        AnimationSystem.Get().Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        AnimationSystem.Get().Remove(this);
    }

    void IAnimatedEffect.Advance(float deltaTime, float unscaledDeltaTime)
    {
        // Ages are measured on this clock alone, so the ribbon fades by deltaTime;
        // unscaledDeltaTime is not read.
        _clock += deltaTime;
        while (_points.Count > 0 && _clock - _points[0].Born > Time)
            _points.RemoveAt(0);
        if (!Emitting)
            return;
        var here = Transform.Position;
        // Distance is taken from the last dropped point, not from the last frame, so slow movement
        // adds up: at 0.1, straight steps of 0.04 drop a point on the third.
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, here) >= MinVertexDistance)
            _points.Add((here, _clock));
    }

    public override Bounds Bounds
    {
        get
        {
            if (_points.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var (p, _) in _points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var w = new Vector3(MathF.Max(StartWidth, EndWidth));
            return Bounds.FromMinMax(min - w, max + w);
        }
    }

    internal override int SubMeshCount => 1;

    internal override void Prepare(RenderContext context)
    {
        // While emitting, the object's present position is an extra head point, which keeps the
        // ribbon attached between drops. Fewer than two points span no segment, so the mesh is
        // emptied and DrawPart skips it.
        var n = _points.Count + (Emitting ? 1 : 0);
        if (n < 2 || context.Camera is not { } camera)
        {
            _mesh?.Clear();
            return;
        }
        var positions = new Vector3[n];
        for (var i = 0; i < _points.Count; i++)
            positions[i] = _points[i].Position;
        if (Emitting)
            positions[^1] = Transform.Position;
        var vertices = new Vector3[n * 2];
        var colors = new Color[n * 2];
        var uv = new Vector2[n * 2];
        var eye = camera.Transform.Position;
        for (var i = 0; i < n; i++)
        {
            // 0 at the head (newest), 1 at the tail.
            var t = 1 - (float)i / (n - 1);
            // The direction runs between both neighbours, clamped at the ends: with n = 4, point 0
            // uses 1 - 0, point 1 uses 2 - 0 and point 3 uses 3 - 2.
            var along = positions[Math.Min(i + 1, n - 1)] - positions[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(along, positions[i] - eye);
            // The cross product vanishes where points coincide or the path runs straight at the
            // eye; normalising it would give NaN, so a fixed axis stands in.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            var half = (StartWidth + (EndWidth - StartWidth) * t) / 2;
            vertices[i * 2] = positions[i] - side * half;
            vertices[i * 2 + 1] = positions[i] + side * half;
            var c = ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);
            colors[i * 2] = colors[i * 2 + 1] = c;
            uv[i * 2] = new Vector2(t, 0);
            uv[i * 2 + 1] = new Vector2(t, 1);
        }
        var indices = new int[(n - 1) * 6];
        for (var i = 0; i < n - 1; i++)
        {
            // Each point has two vertices, so segment 1 starts at b = 2 and gives triangles 2, 3,
            // 5 and 5, 4, 2.
            var b = i * 2;
            indices[i * 6] = b;
            indices[i * 6 + 1] = b + 1;
            indices[i * 6 + 2] = b + 3;
            indices[i * 6 + 3] = b + 3;
            indices[i * 6 + 4] = b + 2;
            indices[i * 6 + 5] = b;
        }
        _mesh ??= new Mesh("trail");
        _mesh.MarkDynamic();
        _mesh.Clear();
        _mesh.Vertices = vertices;
        _mesh.Colors = colors;
        _mesh.UV = uv;
        _mesh.Triangles = indices;
    }

    internal override void DrawPart(RenderContext context, int subMesh, ShaderProgram program)
    {
        if (_mesh is { VertexCount: > 0 })
            context.DrawMesh(_mesh, 0, Matrix4x4.Identity, program);
    }
}
