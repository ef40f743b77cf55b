using System.Collections;

namespace Quellhaven.Engine;

/// <summary>
/// A component with a switch and frame hooks. Override only the hooks you need: the engine calls a
/// per-frame hook only on types that override it.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    internal readonly HookMask Hooks;
    // Held in the behaviour itself: a table of its own was one more object for each of the thousands of behaviours
    // that a crowd's figures, labels and effect copies make.
    internal HookSlots Slots;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool UpdateResting;
    internal List<Routine>? Routines;

    protected Behaviour()
    {
        Hooks = HookCache.For(GetType());
        HasLookAtHook = (Hooks & HookMask.LookAt) != 0;
        ((Span<int>)Slots).Fill(-1);
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (Owner is not null)
                World.Current.Lifecycle.RefreshBehaviour(this);
        }
    }

    internal void SetEnabledQuietly(bool value) => enabled = value;

    /// <summary>
    /// Leaves the update hook out of the frames while set, for a behaviour that mostly has nothing to do in it: the
    /// behaviour stays enabled and its other hooks run. Cleared, the update hook runs again from the next update pass.
    /// </summary>
    // A crowd holds thousands of such behaviours, and calling each only to return cost more than a millisecond a frame.
    protected void RestUpdate(bool resting)
    {
        if (UpdateResting == resting)
            return;
        UpdateResting = resting;
        if (Owner is not null)
            World.Current.Lifecycle.UpdateRestChanged(this);
    }

    /// <summary>Enabled, created and on an object active in the hierarchy: the enable hook has run and the disable hook has not.</summary>
    public bool IsActiveAndEnabled => Live;

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the first update, once the behaviour is enabled.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs on every physics step of <see cref="Time.FixedDeltaTime"/> seconds.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>The animation system's look-at (inverse kinematics) pass for one animation layer.</summary>
    protected internal virtual void OnLookAt(int layer)
    {
    }

    /// <summary>After the cameras have drawn the frame.</summary>
    protected internal virtual void OnAfterRender()
    {
    }

    /// <summary>The immediate-mode interface pass.</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>At the end of the frame, after drawing.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Starts a routine: it runs to its first yield inside this call, then once a frame.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
            return;
        foreach (var r in Routines.ToArray())
            r.Stop();
        Routines.Clear();
    }

    /// <summary>Calls the named parameterless method after a delay in scaled seconds, even if the object is inactive.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Timers.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => World.Current.Timers.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => World.Current.Timers.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Timers.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Timers.IsPending(this, methodName);

    public bool IsInvoking() => World.Current.Timers.IsPending(this, null);
}
