using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>The contract between a node and the component that feeds it pointer input.</summary>
public interface IInteractiveComponent
{
    DisplayNode? Binding { get; }

    Behaviour AsSelectable { get; }

    bool IsPressDown { get; }

    PointerEventData? LastPointerDown { get; }

    Action<PointerEventData>? event_PointerDown { get; set; }

    Action<PointerEventData>? event_PointerUp { get; set; }

    Action<PointerEventData>? event_PointerClick { get; set; }

    /// <summary>Switches the component and its interactable flag together.</summary>
    void SetInteractable(bool value);
}

/// <summary>Turns pointer down, up and click on a node's object into the node's events.</summary>
public class DisplayNodeInteractive : Selectable, IPointerClickHandler, IInteractiveComponent
{
    private readonly NodePointerRelay mPointer = new();
    private DisplayNode? mBinding;

    public Action<PointerEventData>? event_PointerDown { get => mPointer.Down; set => mPointer.Down = value; }

    public Action<PointerEventData>? event_PointerUp { get => mPointer.Up; set => mPointer.Up = value; }

    public Action<PointerEventData>? event_PointerClick { get => mPointer.Click; set => mPointer.Click = value; }

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public Behaviour AsSelectable => this;

    /// <summary>Held down and still over the object.</summary>
    public bool IsPressDown => IsPressed;

    public PointerEventData? LastPointerDown => mPointer.LastPointerDown;

    public void SetInteractable(bool value) => NodePointerRelay.Switch(this, value);

    protected override void OnCreate()
    {
        // The node draws its own states.
        Transition = Transition.None;
        mBinding = DisplayNode.AsDisplayNode(SceneObject);
        base.OnCreate();
    }

    public override void OnPointerDown(PointerEventData e) => mPointer.Press(e, base.OnPointerDown, () => IsPressed);

    public override void OnPointerUp(PointerEventData e) => mPointer.Release(e, base.OnPointerUp, () => IsPressed);

    public virtual void OnPointerClick(PointerEventData e) => mPointer.Click?.Invoke(e);

    protected override void OnDestroy()
    {
        mPointer.Clear();
        mBinding = null;
        base.OnDestroy();
    }
}
