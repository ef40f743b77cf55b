/*
 * Carries placement values as plain fields, where some defaults are marker values meaning "not
 * set". The Has properties compare against those markers, so a reader should ask them before using
 * the field.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>How a loaded instance is placed: parent, clip, pose, visibility, layer and sorting, name and first animation.</summary>
public sealed class TransformSet
{
    public static readonly Vector3 InvalidDeg = new(-999, -999, -999);
    /// <summary>
    /// Far from unit length, so no normalized rotation can equal it.
    /// </summary>
    public static readonly Quaternion InvalidRotation = new(-999, -999, -999, -999);
    /// <summary>
    /// Leaves zero and ordinary negative orders usable as real values.
    /// </summary>
    public const int InvalidLayerOrder = int.MinValue;

    public Transform? Parent;
    public RectTransform? Clip;
    public bool DisableToUnload;
    public Vector3 Pos = Vector3.Zero;
    public Vector3 Scale = Vector3.One;
    public Vector3 Deg = InvalidDeg;
    public bool Visible = true;
    public Quaternion Rotation = InvalidRotation;
    public Vector2 Vectormove = Vector2.Zero;
    public int Layer;
    public string? AnimatorState;
    public int LayerOrder = InvalidLayerOrder;
    public string? Name;
    public float FScale = 1;

    public bool HasDeg => Deg != InvalidDeg;

    public bool HasQuaternion => Rotation != InvalidRotation;

    /// <summary>
    /// Zero itself is the marker here, so a move of zero counts as none.
    /// </summary>
    public bool HasVectormove => Vectormove != Vector2.Zero;

    public bool HasLayerOrder => LayerOrder != InvalidLayerOrder;
}
