/*
 * Starts a headless host with one canvas for the tests that derive from it, and builds objects
 * under that canvas: Rect makes, parents and places one, and Add puts a component on it. The host
 * is made before the canvas object and stepped once before a derived constructor goes on.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

/// <summary>A headless host with an overlay canvas the size of the screen.</summary>
public class CanvasFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly UI.Canvas Canvas;

    protected CanvasFixture(int width = 1136, int height = 640)
    {
        Host = new HeadlessHost(width: width, height: height);
        var root = new SceneObject("canvas");
        Canvas = root.AddComponent<UI.Canvas>();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var so = new SceneObject(name);
        var rt = so.AddComponent<RectTransform>();
        // Without a parent the object goes straight under the canvas; size and position are set
        // once the parent is final.
        rt.SetParent(parent ?? Canvas.Transform, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    protected T Add<T>(string name, Transform? parent, Vector2 size, Vector2 position = default) where T : Component =>
        Rect(name, parent, size, position).SceneObject.AddComponent<T>();

    protected static Texture2D Atlas(int w = 64, int h = 64)
    {
        var t = new Texture2D(w, h) { Name = "atlas" };
        return t;
    }
}
