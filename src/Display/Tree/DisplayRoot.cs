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
