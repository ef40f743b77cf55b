using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

/// <summary>A headless engine with one overlay canvas and a display root on it.</summary>
public class TreeFixture : IDisposable
{
    protected readonly HeadlessHost host = new(width: 1280, height: 720);
    protected readonly Canvas canvas;
    protected readonly DisplayRoot root;

    protected TreeFixture()
    {
        _ = new SceneObject("events", typeof(EventSystem));
        var so = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        canvas = so.GetComponent<Canvas>()!;
        Halvorin.Unity3D.Impl.UnityShaders.InitShaders();
        host.Step();
        root = new DisplayRoot(canvas, "UE_ROOT");
    }

    public virtual void Dispose()
    {
        root.Dispose();
        // Nodes a test made and left undisposed go before the engine does: torn down, it destroys their objects
        // with everything else, and their finalisers would then have the next test's root destroy them again.
        foreach (var binding in SceneObject.FindAll<DisplayNodeBehaviour>(includeInactive: true))
            if (binding.Binding is { IsDispose: false } node)
                node.Dispose();
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A node with an image graphic that takes touches.</summary>
    protected static DisplayNode Button(string name, float x, float y, float w, float h)
    {
        var node = new DisplayNode(name);
        node.AddComponent<ImageGraphics>();
        node.Bounds2D = new(x, y, w, h);
        node.Enable = true;
        node.IsInteractive = true;
        return node;
    }

    // Screen points have their origin at the bottom left; the tree's at the top left.
    protected void Tap(float x, float y)
    {
        host.FingerDown(0, x, 720 - y);
        host.Step();
        host.FingerUp(0, x, 720 - y);
        host.Step();
    }
}
