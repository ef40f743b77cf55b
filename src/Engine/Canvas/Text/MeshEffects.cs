using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>A component that changes the mesh of the graphic on its object after population.</summary>
[Requires(typeof(RectTransform))]
public abstract class MeshEffect : Behaviour, IMeshModifier
{
    protected Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper vh);

    protected internal override void OnEnable() => Graphic?.SetVerticesDirty();

    protected internal override void OnDisable() => Graphic?.SetVerticesDirty();

    protected internal override void OnDestroy() => Graphic?.SetVerticesDirty();
}

/// <summary>A copy of the mesh behind it, moved by a distance and drawn in one colour.</summary>
public class Shadow : MeshEffect
{
    private static readonly List<UIVertex> s_vertices = [];
    private static readonly List<int> s_indices = [];
    private static readonly List<UIVertex> s_out = [];
    private static readonly List<int> s_outIndices = [];

    [Authored] private Color effectColor = new(0, 0, 0, 0.5f);
    [Authored] private Vector2 effectDistance = new(1, -1);
    public bool UseGraphicAlpha = true;

    public Color EffectColor
    {
        get => effectColor;
        set
        {
            effectColor = value;
            Graphic?.SetVerticesDirty();
        }
    }

    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            Graphic?.SetVerticesDirty();
        }
    }

    // The copies share their vertices between their triangles as the mesh does, rather than three a triangle: a
    // crowd's outlined labels are a third lighter for it, and draw the same triangles in the same order.
    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActiveAndEnabled)
            return;
        s_vertices.Clear();
        s_indices.Clear();
        foreach (var v in vh.Vertices)
            s_vertices.Add(v);
        foreach (var i in vh.Indices)
            s_indices.Add(i);
        s_out.Clear();
        s_outIndices.Clear();
        AddCopies(s_vertices, s_out);
        s_out.AddRange(s_vertices);
        for (var copy = 0; copy * s_vertices.Count < s_out.Count; copy++)
            foreach (var i in s_indices)
                s_outIndices.Add(copy * s_vertices.Count + i);
        vh.Clear();
        foreach (var v in s_out)
            vh.AddVert(v);
        for (var i = 0; i + 2 < s_outIndices.Count; i += 3)
            vh.AddTriangle(s_outIndices[i], s_outIndices[i + 1], s_outIndices[i + 2]);
    }

    protected virtual void AddCopies(List<UIVertex> source, List<UIVertex> into) => AddCopy(source, into, effectDistance);

    protected void AddCopy(List<UIVertex> source, List<UIVertex> into, Vector2 offset)
    {
        foreach (var v in source)
        {
            var c = v;
            c.Position += new Vector3(offset, 0);
            var color = (Color32)effectColor;
            if (UseGraphicAlpha)
                color.A = (byte)(color.A * v.Color.A / 255);
            c.Color = color;
            into.Add(c);
        }
    }
}

/// <summary>Four shadows around the mesh: a border.</summary>
public sealed class Outline : Shadow
{
    protected override void AddCopies(List<UIVertex> source, List<UIVertex> into)
    {
        var d = EffectDistance;
        AddCopy(source, into, new Vector2(d.X, d.Y));
        AddCopy(source, into, new Vector2(d.X, -d.Y));
        AddCopy(source, into, new Vector2(-d.X, d.Y));
        AddCopy(source, into, new Vector2(-d.X, -d.Y));
    }
}
