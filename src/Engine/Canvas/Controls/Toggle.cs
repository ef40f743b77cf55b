
/*
 * Flips a stored flag on a left click or submit, shows it through the mark's alpha and reports it
 * by event. Changes to the flag pass through the private Set. The toggle is registered with its
 * group only while enabled, and the group calls back into it to switch it off when another member
 * comes on.
 */
namespace Quellhaven.Engine.UI;

/// <summary>An on or off switch; in a group, one is on at a time.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Authored] private bool isOn;
    [Authored] private ToggleGroup? group;

    /// <summary>The check mark shown when on.</summary>
    public Graphic? Graphic;

    public EngineEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled)
                group?.Register(this);
            if (group is not null && isOn && IsActiveAndEnabled)
                group.NotifyOn(this);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        // The last toggle on in a group that forbids switching off refuses to go off; a disabled
        // toggle is no member and may.
        if (!value && group is { AllowSwitchOff: false } g && g.IsActiveMember(this) && !g.AnyOtherOn(this))
            return;
        // Stored before the group is told: NotifyOn switches the others off, and the check above
        // would refuse the last of them if this one did not already read as on.
        isOn = value;
        if (value && group is not null && IsActiveAndEnabled)
            group.NotifyOn(this);
        ShowMark();
        if (notify)
            OnValueChanged.Invoke(isOn);
    }

    private void ShowMark()
    {
        if (Graphic is { } g)
            g.CanvasRenderer.Alpha = isOn ? 1 : 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowMark();
    }

    protected internal override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }
}
