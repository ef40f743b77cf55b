/*
 * Turns messages on an object into bus events. Each handler passes its configured name to Fire
 * with the SceneObject as first argument, then the message's value if it has one. The handlers are
 * reached by method name, as EventFunction does when it sends "OnClick", so renaming one cuts it
 * off.
 */
using System.Numerics;
using Quellhaven.Engine;
using Bus = Quellhaven.Script.EventManager;

/// <summary>Fires the configured bus events when engine messages reach its object.</summary>
public sealed class EventFirer : Behaviour
{
    public string? onClick;
    public string? onDoubleClick;
    public string? onHover;
    public string? onPress;
    public string? onSelect;
    public string? onScroll;
    public string? onDrag;
    public string? onDrop;
    public string? onInput;
    public string? onKey;

    private void Fire(string? name, params object?[] args)
    {
        // A null or empty name means that message is not forwarded.
        if (!string.IsNullOrEmpty(name))
            Bus.Fire(name, args);
    }

    private void OnClick() => Fire(onClick, SceneObject);

    private void OnDoubleClick() => Fire(onDoubleClick, SceneObject);

    private void OnHover(bool isOver) => Fire(onHover, SceneObject, isOver);

    private void OnPress(bool isPressed) => Fire(onPress, SceneObject, isPressed);

    private void OnSelect(bool selected) => Fire(onSelect, SceneObject, selected);

    private void OnScroll(float delta) => Fire(onScroll, SceneObject, delta);

    private void OnDrag(Vector2 delta) => Fire(onDrag, SceneObject, delta);

    private void OnDrop(SceneObject go) => Fire(onDrop, SceneObject, go);

    private void OnInput(string text) => Fire(onInput, SceneObject, text);

    /// <summary>
    /// Listeners receive the key as text, not as a Key value.
    /// </summary>
    private void OnKey(Key key) => Fire(onKey, SceneObject, key.ToString());
}
