using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Throws its material's texture along its forward direction onto the opaque renderers inside its
/// frustum (a blob shadow, a ground mark); the shader reads the projected position from u_projector.
/// </summary>
public sealed class Projector : Behaviour
{
    private static List<Projector> s_live => RenderRegistry.Current.Projectors;

    internal static IReadOnlyList<Projector> All => s_live;

    public Material? Material;

    public float NearClipPlane = 0.1f;

    public float FarClipPlane = 100;

    public float FieldOfView = 60;

    public float AspectRatio = 1;

    public bool Orthographic;

    public float OrthographicSize = 2;

    /// <summary>Layers it does not project onto.</summary>
    public int IgnoreLayers;

    internal Matrix4x4 ViewProjection
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            float n = NearClipPlane, f = FarClipPlane;
            Matrix4x4 projection;
            if (Orthographic)
            {
                var h = OrthographicSize;
                var w = h * AspectRatio;
                projection = new Matrix4x4(1 / w, 0, 0, 0, 0, 1 / h, 0, 0, 0, 0, 2 / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
            }
            else
            {
                var t = 1 / MathF.Tan(FieldOfView * MathF.PI / 360);
                projection = new Matrix4x4(t / AspectRatio, 0, 0, 0, 0, t, 0, 0, 0, 0, (f + n) / (f - n), 1, 0, 0, -2 * f * n / (f - n), 0);
            }
            return view * projection;
        }
    }

    protected internal override void OnEnable() => s_live.Add(this);

    protected internal override void OnDisable() => s_live.Remove(this);
}
