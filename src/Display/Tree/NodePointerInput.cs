/*
 * Turns the frame's touches into down, up and click calls on the tree's interactive components.
 * Process does the work once per frame: a touch that begins is hit-tested through the registered
 * roots, and the nearest usable handler at or above the hit becomes its target. That target is
 * kept by finger id until the touch ends, so moves and the release go to it wherever the finger
 * is. Roots must be added to be hit and removed when they go.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

// Temporary, until the canvas event system lands: finds the topmost graphic under each finger of
// the frame and hands down, up and click to the interactive component on it or above it.
internal static class NodePointerInput
{
    private sealed class Press
    {
        public readonly PointerEventData Data = new();
        /// <summary>
        /// Fixed when the touch begins and null if no handler was found. It can also be destroyed
        /// while the finger is down, hence the IsAlive tests before each use.
        /// </summary>
        public DisplayNodeInteractive? Target;
        public SceneObject? Hit;
    }

    private static readonly List<DisplayRoot> s_roots = [];
    private static readonly Dictionary<int, Press> s_presses = [];
    /// <summary>
    /// Starts at -1, a number no real frame has, so the first call to Process is not skipped.
    /// </summary>
    private static int s_frame = -1;

    public static void AddRoot(DisplayRoot root) => s_roots.Add(root);

    public static void RemoveRoot(DisplayRoot root) => s_roots.Remove(root);

    /// <summary>Runs once a frame, whichever root asks first.</summary>
    public static void Process()
    {
        int frame = Quellhaven.Engine.Time.FrameCount;
        if (frame == s_frame)
            return;
        s_frame = frame;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Begin(t);
                    break;
                case TouchPhase.Moved:
                    Move(t);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    End(t);
                    break;
            }
        }
    }

    private static void Begin(Touch t)
    {
        var press = new Press();
        // Overwrites any entry left under the same finger id, so a new touch starts with fresh
        // data.
        s_presses[t.FingerId] = press;
        var e = press.Data;
        e.PointerId = t.FingerId;
        e.Position = t.Position;
        e.PressPosition = t.Position;
        e.EligibleForClick = true;
        press.Hit = HitTest(t.Position, out var camera);
        e.PressEventCamera = camera;
        press.Target = FindHandler(press.Hit);
        e.PointerPress = press.Target?.SceneObject;
        press.Target?.OnPointerDown(e);
    }

    private static void Move(Touch t)
    {
        if (!s_presses.TryGetValue(t.FingerId, out var press))
            return;
        // Delta must be taken before Position is overwritten, as it is the step from the previous
        // position.
        press.Data.Delta = t.Position - press.Data.Position;
        press.Data.Position = t.Position;
        if (press.Target.IsAlive())
            press.Target.SetPointerOver(IsOver(press, t.Position));
    }

    private static void End(Touch t)
    {
        if (!s_presses.Remove(t.FingerId, out var press))
            return;
        press.Data.Position = t.Position;
        if (!press.Target.IsAlive())
            return;
        // Measured before OnPointerUp runs, so a handler that moves or hides its node does not
        // change whether this release counts as a click.
        bool over = IsOver(press, t.Position);
        press.Target.SetPointerOver(over);
        press.Target.OnPointerUp(press.Data);
        // The up callback may destroy or disable the target, so it is checked again before the
        // click.
        if (over && press.Target.IsAlive() && press.Target.IsActiveAndEnabled)
            press.Target.OnPointerClick(press.Data);
    }

    private static bool IsOver(Press press, Vector2 screen)
    {
        var hit = HitTest(screen, out _);
        // Compares handlers, not hit objects: pressing a button's icon and releasing on its label
        // is still over the button, because both climb to the same handler.
        return hit is not null && press.Target is not null && ReferenceEquals(FindHandler(hit), press.Target);
    }

    private static DisplayNodeInteractive? FindHandler(SceneObject? hit)
    {
        // The climb starts at the hit object itself. Disabled or non-interactable handlers are
        // passed over, so an ancestor beyond them can still take the press.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<DisplayNodeInteractive>() is { IsActiveAndEnabled: true, Interactable: true } h)
                return h;
        return null;
    }

    public static SceneObject? HitTest(Vector2 screen, out Camera? camera)
    {
        // Roots added later are asked first, and the first hit wins.
        for (int i = s_roots.Count - 1; i >= 0; i--)
        {
            var root = s_roots[i];
            if (root.IsDispose || !root.UnityObject.ActiveInHierarchy)
                continue;
            camera = root.Canvas.EventCamera;
            if (HitIn(root.Transform, screen, camera) is { } hit)
                return hit;
        }
        camera = null;
        return null;
    }

    // Later siblings and children draw over earlier ones, so they are asked first.
    private static SceneObject? HitIn(Quellhaven.Engine.Transform t, Vector2 screen, Camera? camera)
    {
        // An inactive object rules out its whole subtree, while the tests further down rule out
        // just the object itself. Children are asked before the parent's rectangle is looked at,
        // so a child lying outside its parent can be hit.
        if (!t.SceneObject.ActiveSelf)
            return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (HitIn(t.GetChild(i), screen, camera) is { } hit)
                return hit;
        var g = t.SceneObject.GetComponent<Graphic>();
        if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled)
            return null;
        if (!RectUtility.Contains(g.RectTransform, screen, camera) || !g.Raycast(screen, camera))
            return null;
        // An object that belongs to no node skips this test and can still be hit.
        if (DisplayNode.AsDisplayNode(t.SceneObject) is { } node && !node.IsTouchEnable)
            return null;
        return t.SceneObject;
    }
}
