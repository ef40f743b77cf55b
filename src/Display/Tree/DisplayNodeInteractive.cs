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
    private PointerEventData? mLastPointerDown;
    private DisplayNode? mBinding;

    public Action<PointerEventData>? event_PointerDown { get; set; }

    public Action<PointerEventData>? event_PointerUp { get; set; }

    public Action<PointerEventData>? event_PointerClick { get; set; }

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public Behaviour AsSelectable => this;

    /// <summary>Held down and still over the object.</summary>
    public bool IsPressDown => IsPressed;

    public PointerEventData? LastPointerDown => mLastPointerDown;

    public void SetInteractable(bool value)
    {
        Enabled = value;
        Interactable = value;
    }

    protected override void OnCreate()
    {
        // The node draws its own states.
        Transition = Transition.None;
        mBinding = DisplayNode.AsDisplayNode(SceneObject);
        base.OnCreate();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        mLastPointerDown = e;
        base.OnPointerDown(e);
        if (IsPressed)
            event_PointerDown?.Invoke(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (!IsPressed)
            event_PointerUp?.Invoke(e);
    }

    public virtual void OnPointerClick(PointerEventData e) => event_PointerClick?.Invoke(e);

    protected override void OnDestroy()
    {
        mLastPointerDown = null;
        mBinding = null;
        event_PointerDown = null;
        event_PointerUp = null;
        event_PointerClick = null;
        base.OnDestroy();
    }
}
