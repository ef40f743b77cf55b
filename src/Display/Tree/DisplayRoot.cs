using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The top of a display tree: sits on an engine canvas, takes and follows its size, and drives the
/// whole tree once a frame.
/// </summary>
public class DisplayRoot : DisplayNode
{
    private readonly Canvas mCanvas;
    private readonly RectTransform mCanvasTransform;
    private readonly CavaseMonoBehaviour canvasBehaviour;

    public DisplayRoot(Canvas canvas, string name) : base(name)
    {
        mCanvas = canvas;
        mCanvasTransform = canvas.RectTransform;
        Transform.SetParent(mCanvasTransform, true);
        UnityObject.SetActive(true);
        EnableChildren = true;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        UpdateSize();
        canvasBehaviour = canvas.SceneObject.AddComponent<CavaseMonoBehaviour>();
        canvasBehaviour.displayRoot = this;
    }

    public Canvas RootCanvas => mCanvas;

    public Canvas Canvas => mCanvas;

    protected override DisplayNodeBehaviour GenNodeBehavior() => UnityObject.AddComponent<DisplayRootBehaviour>();

    // A root under another node is driven only by its own behaviour.
    internal override void InternalUpdate()
    {
    }

    internal void ForceUpdate()
    {
        UpdateStep();
        FinalizedNodeList();
    }

    protected internal void UpdateSize()
    {
        try
        {
            Size2D = mCanvasTransform.Rect.Size;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector3.One;
            Transform.LocalRotation = Quaternion.Identity;
            Transform.AnchoredPosition = Vector2.Zero;
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
        }
    }

    public void OnRectTransformDimensionsChange() => UpdateSize();

}

/// <summary>Runs its root's frame.</summary>
public class DisplayRootBehaviour : DisplayNodeBehaviour
{
    protected override void OnUpdate()
    {
        if (Binding is DisplayRoot root && !root.IsDispose)
            root.ForceUpdate();
    }
}

/// <summary>Resizes the root when its canvas changes size.</summary>
public class CavaseMonoBehaviour : Behaviour, IRectSizeListener
{
    public DisplayRoot? displayRoot;

    public void OnRectSizeChanged() => displayRoot?.OnRectTransformDimensionsChange();
}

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
