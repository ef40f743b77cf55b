
namespace Quellhaven.Engine.UI;

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

public enum Transition
{
    None = 0,
    ColorTint = 1,
}

/// <summary>Tints for each state of a control, multiplied into its graphic's colour.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1,
        FadeDuration = 0.1f,
    };
}

/// <summary>
/// The base of controls: it can be pressed, hovered and selected, and tints its target graphic for
/// each state. Groups above it that are not interactable make it act disabled.
/// </summary>
[Requires(typeof(RectTransform))]
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [Authored] private bool interactable = true;
    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    public Graphic? TargetGraphic;

    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    private SelectionState _shown = (SelectionState)(-1);
    private bool _untinted;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value && EventSystem.Current?.CurrentSelected == SceneObject)
                EventSystem.Current.SetSelected(null);
            Refresh(instant: false);
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Interactable, and no group above says otherwise.</summary>
    public bool IsInteractable() => interactable && GroupsAllow();

    // The groups that count above it, nearest first, kept until one starts or stops counting or it moves: every control
    // asks each frame, and the look-up walks to the root. Their own switches are read as they stand.
    private readonly List<CanvasGroup> _groups = [];
    private int _groupsAt = -1;

    private bool GroupsAllow()
    {
        if (_groupsAt != CanvasGroup.Changes)
        {
            _groupsAt = CanvasGroup.Changes;
            _groups.Clear();
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
                    _groups.Add(g);
        }
        foreach (var g in _groups)
        {
            // One gone without a word is looked for again.
            if (!g.IsActiveAndEnabled)
            {
                _groupsAt = -1;
                return GroupsAllow();
            }
            if (!g.Interactable)
                return false;
            if (g.IgnoreParentGroups)
                break;
        }
        return true;
    }

    protected internal override void OnParentChanged() => _groupsAt = -1;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (_pointerDown && _pointerInside)
                return SelectionState.Pressed;
            if (_hasSelection)
                return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    // The pointer first: every button of the interface asks each frame, and the groups above it are a walk to the root.
    protected bool IsPressed => _pointerDown && _pointerInside && IsActiveAndEnabled && IsInteractable();

    protected internal override void OnCreate()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        Refresh(instant: true);
    }

    protected internal override void OnDisable()
    {
        _pointerDown = _pointerInside = _hasSelection = false;
        if (TargetGraphic is { } g && Transition == Transition.ColorTint)
            g.CrossFadeColor(Color.White, 0, true, true);
        _shown = (SelectionState)(-1);
    }

    protected internal override void OnUpdate()
    {
        // Only a tint shows the state, and the state asks every group up to the root: without a tint there is nothing
        // to keep up, and a tint given later starts from the state it finds.
        if (Transition != Transition.ColorTint)
        {
            _untinted = true;
            return;
        }
        if (_untinted)
        {
            _untinted = false;
            _shown = CurrentState;
            return;
        }
        // Groups can change without telling us.
        if (CurrentState != _shown)
            Refresh(instant: false);
    }

    protected void Refresh(bool instant)
    {
        var state = CurrentState;
        _shown = state;
        if (Transition != Transition.ColorTint || TargetGraphic is not { } g || !IsActiveAndEnabled)
            return;
        var c = state switch
        {
            SelectionState.Highlighted => Colors.HighlightedColor,
            SelectionState.Pressed => Colors.PressedColor,
            SelectionState.Selected => Colors.SelectedColor,
            SelectionState.Disabled => Colors.DisabledColor,
            _ => Colors.NormalColor,
        };
        g.CrossFadeColor(c * Colors.ColorMultiplier, instant ? 0 : Colors.FadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left)
            return;
        if (IsInteractable() && EventSystem.Current is { } es)
            es.SetSelected(SceneObject, e);
        _pointerDown = true;
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData e)
    {
        _hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData e)
    {
        _hasSelection = false;
        Refresh(false);
    }

    public virtual void Select()
    {
        if (EventSystem.Current is { AlreadySelecting: false } es)
            es.SetSelected(SceneObject);
    }
}
