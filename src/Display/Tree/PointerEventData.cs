using System.Numerics;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUI;

// Temporary: the canvas event system has not landed yet, so the tree carries its own pointer record
// and routes the frame's touches itself (NodePointerInput). Both go once the engine's arrive.

/// <summary>One pointer's state as the tree's handlers see it; positions in screen pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public int PointerId;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Camera? PressEventCamera;
    public SceneObject? PointerPress;
    public SceneObject? PointerDrag;
    public bool Dragging;
    public bool EligibleForClick;
}
