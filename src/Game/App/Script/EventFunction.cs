/*
 * Ties a bus subscription to the component's enabled state and runs the listed actions when the
 * event arrives. OnCreate or OnEnable subscribes, OnDisable unsubscribes, and mSubed records which
 * state holds.
 */
using Quellhaven.Engine;
using Bus = Quellhaven.Script.EventManager;

/// <summary>Performs the configured actions on its own object when a named bus event fires.</summary>
public sealed class EventFunction : Behaviour
{
    public enum Actions
    {
        ActiveAllChild = 0,
        InactiveAllChild = 1,
        BringToForward = 2,
        DestroySelfGameObject = 3,
        DestroySelfComponent = 4,
        FireClick = 5,
    }

    public string? eventName;
    public List<Actions> actions = [Actions.ActiveAllChild];
    private bool mSubed;
    /// <summary>
    /// Made on the first subscription and kept, so Unsubscribe gets the same delegate that
    /// Subscribe got.
    /// </summary>
    private Bus.EvtCallback? handler;

    public bool Subscribed => mSubed;

    protected override void OnCreate()
    {
        if (SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(eventName))
            Subscribe();
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(eventName) && !mSubed)
            Subscribe();
    }

    protected override void OnDisable()
    {
        if (!mSubed)
            return;
        // Both values are non-null here because mSubed is set only after Subscribe used them. The
        // name is read again, so eventName must not change while subscribed.
        Bus.Unsubscribe(eventName!, handler!);
        mSubed = false;
    }

    private void Subscribe()
    {
        handler ??= OnEvent;
        Bus.Subscribe(eventName!, handler, true);
        mSubed = true;
    }

    private void OnEvent(Bus.ResponseData data)
    {
        // Actions run in list order.
        foreach (var action in actions)
        {
            switch (action)
            {
                case Actions.DestroySelfGameObject:
                    Destroy(SceneObject);
                    break;
                case Actions.DestroySelfComponent:
                    Destroy(this);
                    break;
                // An EventFirer on the same object answers this message by firing its own onClick
                // event.
                case Actions.FireClick:
                    SceneObject.SendMessage("OnClick");
                    break;
            }
        }
    }
}
