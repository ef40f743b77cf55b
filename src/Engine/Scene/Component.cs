namespace Quellhaven.Engine;

/// <summary>A part of a scene object. Built-in and game components alike derive from it.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    // Kept from the object, which hands it over again only when a rectangle transform takes the plain one's place: a
    // camera pass asks each of a crowd's thousands of renderers for its placement, and the object was one more read each.
    private Transform? transform;

    public Transform Transform => transform ??= SceneObject.Transform;

    /// <summary>The object's transform was replaced; the next ask takes the new one.</summary>
    internal void ForgetTransform() => transform = null;

    /// <summary>The name is the scene object's.</summary>
    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            if (owner is null)
                base.Name = value;
            else
                owner.Name = value;
        }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Whether the creation hook has run.</summary>
    internal bool Created;

    internal bool Destroying;

    /// <summary>Whether it is a behaviour with a look-at hook: the look-at pass asks it of every component of a figure's object.</summary>
    internal bool HasLookAtHook;

    internal SceneObject? Owner => owner;

    internal void Attach(SceneObject so)
    {
        owner = so;
        transform = null;
    }

    /// <summary>Creation hook: runs inside the add, activation or copy once the object is active in the hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs when the component or its object is destroyed, if it was ever created.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The transform or one of its ancestors got a new parent.</summary>
    protected internal virtual void OnParentChanged()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(methodName, argument, requireReceiver);

    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        SceneObject.BroadcastMessage(methodName, argument, requireReceiver);
}
