using Quellhaven.Engine;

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
public class DisplayNodeInteractive : Behaviour, IInteractiveComponent
{
    private PointerEventData? mLastPointerDown;
    private DisplayNode? mBinding;
    private bool mHeld;
    private bool mOver;

    public bool Interactable = true;

    public Action<PointerEventData>? event_PointerDown { get; set; }

    public Action<PointerEventData>? event_PointerUp { get; set; }

    public Action<PointerEventData>? event_PointerClick { get; set; }

    public DisplayNode? Binding => mBinding ??= DisplayNode.AsDisplayNode(SceneObject);

    public Behaviour AsSelectable => this;

    /// <summary>Held down and still over the object.</summary>
    public bool IsPressDown => IsActiveAndEnabled && Interactable && mHeld && mOver;

    public PointerEventData? LastPointerDown => mLastPointerDown;

    public void SetInteractable(bool value)
    {
        Enabled = value;
        Interactable = value;
        if (!value)
            mHeld = false;
    }

    protected override void OnCreate() => mBinding = DisplayNode.AsDisplayNode(SceneObject);

    public virtual void OnPointerDown(PointerEventData e)
    {
        mLastPointerDown = e;
        if (!IsActiveAndEnabled || !Interactable)
            return;
        mHeld = true;
        mOver = true;
        if (IsPressDown)
            event_PointerDown?.Invoke(e);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        bool was = mHeld;
        mHeld = false;
        if (was && !IsPressDown)
            event_PointerUp?.Invoke(e);
    }

    public virtual void OnPointerClick(PointerEventData e) => event_PointerClick?.Invoke(e);

    /// <summary>The pointer that pressed this object moved on or off it.</summary>
    public void SetPointerOver(bool over) => mOver = over;

    protected override void OnDestroy()
    {
        mLastPointerDown = null;
        mBinding = null;
        event_PointerDown = null;
        event_PointerUp = null;
        event_PointerClick = null;
    }
}
