
/*
 * Forwards each pointer or selection event to every entry in Triggers whose kind matches. The
 * handler methods only name their kind; Fire does the search and the calls. Bindings come from
 * entries put in Triggers directly or from On, which makes them as needed.
 */
namespace Quellhaven.Engine.UI;

/// <summary>A component that sends any pointer or selection event to the bindings made for it.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler,
    IDeselectHandler, IUpdateSelectedHandler, ISubmitHandler, ICancelHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Numbered by position, from PointerEnter as 0 to Cancel as 15, so a member put in the middle
    /// shifts the numbers of those after it.
    /// </summary>
    public enum Kind
    {
        PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll, UpdateSelected,
        Select, Deselect, InitializePotentialDrag, BeginDrag, EndDrag, Submit, Cancel,
    }

    /// <summary>One kind of event and what it calls.</summary>
    public sealed class Entry
    {
        public Kind EventId;
        public EngineEvent<BaseEventData> Callback = new();
    }

    public List<Entry> Triggers = [];

    /// <summary>The entry for a kind, made when missing.</summary>
    public EngineEvent<BaseEventData> On(Kind kind)
    {
        // The first entry of the kind is reused, so repeated calls add listeners to one event
        // instead of piling up entries.
        foreach (var t in Triggers)
            if (t.EventId == kind)
                return t.Callback;
        var e = new Entry { EventId = kind };
        Triggers.Add(e);
        return e.Callback;
    }

    private void Fire(Kind kind, BaseEventData data)
    {
        // Several entries may share a kind, and all of them are called, in list order. Triggers
        // must stay unchanged while callbacks run, because foreach over a List throws once the
        // list has been altered.
        foreach (var t in Triggers)
            if (t.EventId == kind)
                t.Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData e) => Fire(Kind.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(Kind.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Fire(Kind.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(Kind.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(Kind.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Fire(Kind.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(Kind.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(Kind.EndDrag, e);
    public void OnDrop(PointerEventData e) => Fire(Kind.Drop, e);
    public void OnScroll(PointerEventData e) => Fire(Kind.Scroll, e);
    public void OnSelect(BaseEventData e) => Fire(Kind.Select, e);
    public void OnDeselect(BaseEventData e) => Fire(Kind.Deselect, e);
    public void OnUpdateSelected(BaseEventData e) => Fire(Kind.UpdateSelected, e);
    public void OnSubmit(BaseEventData e) => Fire(Kind.Submit, e);
    public void OnCancel(BaseEventData e) => Fire(Kind.Cancel, e);
    public void OnInitializePotentialDrag(PointerEventData e) => Fire(Kind.InitializePotentialDrag, e);
}
