using System.Numerics;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A node with a canvas of its own, placed by its centre once it starts.</summary>
public class DisplayCanvas : DisplayNode
{
    private readonly Canvas mCanvas;
    private readonly GraphicRaycaster mRaycaster;

    public DisplayCanvas(string name) : base(name)
    {
        EnableChildren = true;
        mCanvas = AddComponent<Canvas>();
        mRaycaster = AddComponent<GraphicRaycaster>();
    }

    public Canvas BindingCanvas => mCanvas;

    protected override CanvasRenderer? GenCanvasRenderer() => null;

    protected override void OnStart()
    {
        // The engine carries children along with the rectangle when the pivot moves; the tree
        // places children from their parent's pivot, so the ones already here keep their offsets.
        var t = Transform;
        var kept = new Vector3[t.ChildCount];
        for (var i = 0; i < kept.Length; i++)
            kept[i] = t.GetChild(i).LocalPosition;
        var center = new Vector2(0.5f, 0.5f);
        t.AnchorMin = center;
        t.AnchorMax = center;
        t.Pivot = center;
        for (var i = 0; i < kept.Length && i < t.ChildCount; i++)
            t.GetChild(i).LocalPosition = kept[i];
    }
}
