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
    private static readonly List<UIVertex> s_stream = [];
    private static readonly List<UIVertex> s_out = [];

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

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActiveAndEnabled)
            return;
        vh.GetUIVertexStream(s_stream);
        s_out.Clear();
        AddCopies(s_stream, s_out);
        s_out.AddRange(s_stream);
        vh.Clear();
        vh.AddUIVertexTriangleList(s_out);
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
