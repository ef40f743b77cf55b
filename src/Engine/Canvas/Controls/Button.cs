
/*
 * Raises OnClick from two routes, a left click and a submit, and from either only while the button
 * is active and interactable.
 */
namespace Quellhaven.Engine.UI;

/// <summary>A control that does something when clicked or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public EngineEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        OnClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }
}
