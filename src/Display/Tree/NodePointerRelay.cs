using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// The pointer half of a node's interactive component, whichever engine selectable carries it: the node's three
/// callbacks, the last press, and the rule that a press or a release reaches the node only once the selectable
/// itself agrees that it happened.
/// </summary>
public sealed class NodePointerRelay
{
    public Action<PointerEventData>? Down { get; set; }

    public Action<PointerEventData>? Up { get; set; }

    public Action<PointerEventData>? Click { get; set; }

    private PointerEventData? mLastPointerDown;

    /// <summary>The event of the last pointer-down received.</summary>
    public PointerEventData? LastPointerDown => mLastPointerDown;

    /// <summary>Keeps the press, lets the selectable take it, and tells the node when the selectable now holds one.</summary>
    public void Press(PointerEventData e, Action<PointerEventData> selectable, Func<bool> isPressed)
    {
        mLastPointerDown = e;
        selectable(e);
        if (isPressed())
            Down?.Invoke(e);
    }

    /// <summary>Lets the selectable take the release, and tells the node once the selectable holds no press.</summary>
    public void Release(PointerEventData e, Action<PointerEventData> selectable, Func<bool> isPressed)
    {
        selectable(e);
        if (!isPressed())
            Up?.Invoke(e);
    }

    /// <summary>Turns the component and its interactable flag on or off together.</summary>
    public static void Switch(Selectable selectable, bool value)
    {
        selectable.Enabled = value;
        selectable.Interactable = value;
    }

    /// <summary>Forgets the press and the node's callbacks, as the component goes.</summary>
    public void Clear()
    {
        mLastPointerDown = null;
        Down = null;
        Up = null;
        Click = null;
    }
}
