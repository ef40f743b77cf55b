/*
 * Turns changes to objects' flags and parents into create, enable, start, disable and destroy
 * hooks, and runs the per-frame hooks from one list per hook. RefreshTree settles whether each
 * object is active and passes its components to RefreshComponent, which hands behaviours on to
 * RefreshBehaviour, where Live is switched. A behaviour not yet started waits in pendingStart
 * until FlushStarts runs its start hook and registers it; Run and RunUpdate then reach it through
 * the lists. Created, Live and Started are each set before their hook runs, so a hook that calls
 * back in here finds them up to date.
 */
namespace Quellhaven.Engine;

/// <summary>
/// Creation, enable, start and disable of components as objects are added, switched, moved and
/// destroyed. Every step re-reads the current state, so a hook may switch objects inside a hook.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Indexed by the HookLists constants. Run does not test Live or Started, so only behaviours
    /// for which both hold may be added.
    /// </summary>
    private readonly HookList[] lists = new HookList[HookLists.Count];
    /// <summary>
    /// Live behaviours whose start hook is still to come. An entry stays when its behaviour is
    /// disabled, and FlushStarts then passes over it.
    /// </summary>
    private readonly List<Behaviour> pendingStart = [];

    public Lifecycle()
    {
        for (var i = 0; i < lists.Length; i++)
            lists[i] = new HookList(i);
    }

    public HookList List(int slot) => lists[slot];

    /// <summary>Brings a subtree's hierarchy flags and hooks in line with the objects' own flags.</summary>
    public void RefreshTree(Transform t)
    {
        var so = t.SceneObject;
        if (so.IsDestroyed)
            return;
        var parentActive = t.Parent is null || t.Parent.SceneObject.ActiveInHierarchyFlag;
        // An object whose own flag is on still gets false here under an inactive parent, while
        // suspended, or once its destruction has begun.
        var want = so.ActiveSelfFlag && !so.Suspended && parentActive && !IsDestroying(so);
        // The children depend on this flag, so when it stands the whole subtree is left alone:
        // switching off an object under an inactive parent runs no hooks.
        if (want == so.ActiveInHierarchyFlag)
            return;
        so.ActiveInHierarchyFlag = want;
        using (var components = new ListCopy<Component>(so.Components))
            foreach (var c in components)
            {
                // A hook has switched the object back, and the nested RefreshTree has dealt with
                // the components; going on would work from a stale answer.
                if (so.ActiveInHierarchyFlag != want)
                    break;
                RefreshComponent(c);
            }
        using var children = new ListCopy<Transform>(t.Children);
        foreach (var child in children)
        {
            if (so.ActiveInHierarchyFlag != want)
                break;
            // The walk goes over a copy, so a hook may have moved this child elsewhere; its state
            // then hangs on its new parent.
            if (child.Parent == t)
                RefreshTree(child);
        }
    }

    private static bool IsDestroying(SceneObject so) => so.Transform.Destroying;

    public void RefreshComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        var so = c.SceneObject;
        if (so.ActiveInHierarchyFlag && !c.Created && !c.Destroying)
        {
            // Set before the call, so a refresh from inside OnCreate does not run it twice. A
            // component whose OnCreate throws still counts as created.
            c.Created = true;
            try
            {
                c.OnCreate();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, c);
            }
        }
        if (c is Behaviour b)
        {
            // Routines stop when the object goes inactive, even for a behaviour that was not live.
            // Disabling just the behaviour goes straight to RefreshBehaviour, which leaves them
            // running.
            if (!so.ActiveInHierarchyFlag)
                b.StopAllRoutines();
            RefreshBehaviour(b);
        }
    }

    public void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.Owner is null)
            return;
        var want = b.Enabled && b.Created && !b.Destroying && b.SceneObject.ActiveInHierarchyFlag;
        if (want == b.Live)
            return;
        b.Live = want;
        if (want)
        {
            // Per-frame hooks begin after the start hook, so the loops need not test for it.
            if (b.Started)
                Register(b);
            else if (!b.StartQueued)
            {
                // Enabling, disabling and enabling again before the next flush leaves one entry in
                // pendingStart, not two.
                b.StartQueued = true;
                pendingStart.Add(b);
            }
            Call(b, static x => x.OnEnable());
        }
        else
        {
            Unregister(b);
            Call(b, static x => x.OnDisable());
        }
    }

    private void Register(Behaviour b)
    {
        var h = b.Hooks;
        if ((h & HookMask.Update) != 0 && !b.UpdateResting) lists[HookLists.Update].Add(b);
        if ((h & HookMask.LateUpdate) != 0) lists[HookLists.LateUpdate].Add(b);
        if ((h & HookMask.PhysicsStep) != 0) lists[HookLists.PhysicsStep].Add(b);
        if ((h & HookMask.AfterRender) != 0) lists[HookLists.AfterRender].Add(b);
        if ((h & HookMask.Gui) != 0) lists[HookLists.Gui].Add(b);
        if ((h & HookMask.EndOfFrame) != 0) lists[HookLists.EndOfFrame].Add(b);
        // Register can run twice in a row: a start hook that disables and re-enables its own
        // behaviour registers it through RefreshBehaviour, and FlushStarts follows with another.
        // The slot test keeps LookAtHooks from counting it twice.
        if ((h & HookMask.LookAt) != 0 && b.Slots[HookLists.LookAt] < 0 && b.Owner is { } owner)
        {
            lists[HookLists.LookAt].Add(b);
            owner.LookAtHooks++;
        }
    }

    /// <summary>
    /// Call after UpdateResting has changed, as the new value decides between adding and removing.
    /// </summary>
    public void UpdateRestChanged(Behaviour b)
    {
        // One not yet started or not live is put in the list, or not, as it starts or comes back.
        if (!b.Live || !b.Started || (b.Hooks & HookMask.Update) == 0)
            return;
        if (b.UpdateResting)
            lists[HookLists.Update].Remove(b);
        else
            lists[HookLists.Update].Add(b);
    }

    private void Unregister(Behaviour b)
    {
        // The slot tells whether this behaviour was counted, so it is read before the removals
        // below.
        if (b.Slots[HookLists.LookAt] >= 0 && b.Owner is { } owner)
            owner.LookAtHooks--;
        foreach (var list in lists)
            list.Remove(b);
    }

    /// <summary>Runs the start hook of every enabled behaviour that has not had it.</summary>
    public void FlushStarts()
    {
        // Count is read anew each turn, so behaviours that a start hook brings to life are started
        // in this same flush.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // Cleared even when the start is skipped below, so a behaviour disabled now is queued
            // again when it is next enabled.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.Live)
                continue;
            b.Started = true;
            Call(b, static x => x.OnStart());
            // The start hook may have disabled or destroyed its own behaviour, which must then
            // stay out of the lists.
            if (b.Live && !b.IsDestroyed)
                Register(b);
        }
        pendingStart.Clear();
    }

    public void ParentChanged(Transform t)
    {
        // The parent hook goes to the whole subtree first, inactive objects included if their
        // components were created, and before any enable or disable the move causes.
        Notify(t);
        RefreshTree(t);

        static void Notify(Transform t)
        {
            using (var components = new ListCopy<Component>(t.SceneObject.Components))
                foreach (var c in components)
                    if (c.Created && !c.IsDestroyed)
                    {
                        try
                        {
                            c.OnParentChanged();
                        }
                        catch (Exception e)
                        {
                            EngineLog.Exception(e, c);
                        }
                    }
            using var children = new ListCopy<Transform>(t.Children);
            foreach (var child in children)
                Notify(child);
        }
    }

    /// <summary>Calls one hook on every live, started behaviour of a list; one that throws is logged and the rest go on.</summary>
    public void Run(int slot)
    {
        var list = lists[slot];
        // Fixed before the loop, so entries past this count wait for the next pass. Items is
        // indexed afresh each turn, and a null entry is skipped.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list.Items[i];
            if (b is null)
                continue;
            var outerOwner = -1;
            var outer = FrameProfile.Enabled ? FrameProfile.Enter(b.GetType(), out outerOwner) : default;
            try
            {
                // Look-at has no case here: RunLookAt calls it per object and layer.
                switch (slot)
                {
                    case HookLists.Update: b.OnUpdate(); break;
                    case HookLists.LateUpdate: b.OnLateUpdate(); break;
                    case HookLists.PhysicsStep: b.OnPhysicsStep(); break;
                    case HookLists.AfterRender: b.OnAfterRender(); break;
                    case HookLists.Gui: b.OnGui(); break;
                    case HookLists.EndOfFrame: b.OnEndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b);
            }
            if (FrameProfile.Enabled)
                FrameProfile.Exit(outer, outerOwner);
        }
    }

    /// <summary>The update hook alone, kept tight: it is the loop every frame pays for.</summary>
    public void RunUpdate()
    {
        // Only Run measures each behaviour, so profiling takes that path. The loop below must keep
        // the same rules for null entries and exceptions.
        if (FrameProfile.Enabled)
        {
            Run(HookLists.Update);
            return;
        }
        var list = lists[HookLists.Update];
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list.Items[i];
            if (b is null)
                continue;
            try
            {
                b.OnUpdate();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, b);
            }
        }
    }

    /// <summary>The look-at pass of one animation layer, for the behaviours on one object.</summary>
    public static void RunLookAt(SceneObject so, int layer)
    {
        // Register and Unregister keep this count. If it fell to zero too early, the object's
        // look-at hooks would silently stop.
        if (so.LookAtHooks == 0)
            return;
        foreach (var c in so.Components)
            if (c.HasLookAtHook && c is Behaviour { Live: true, Started: true } b)
            {
                try
                {
                    b.OnLookAt(layer);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, b);
                }
            }
    }

    /// <summary>
    /// Run and RunUpdate walk by index up to a count taken beforehand, so this belongs between
    /// passes, not inside a hook.
    /// </summary>
    public void Compact()
    {
        foreach (var list in lists)
            list.Compact();
    }

    private static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, b);
        }
    }

    /// <summary>Disables and destroys every component of a subtree, children after their parent.</summary>
    public void DestroyTree(Transform root)
    {
        // Marks the whole subtree before any hook runs, so nothing in it can become live again
        // when a hook enables it. No hook runs during the marking, so the lists need no copies.
        MarkDestroying(root);
        // Disable hooks first, as deactivation would run them.
        DisableAll(root);
        // By now the disable hooks have run across the subtree, so a parent's OnDestroy comes
        // after its children's OnDisable.
        DestroyHooks(root);

        static void MarkDestroying(Transform t)
        {
            foreach (var c in t.SceneObject.Components)
                c.Destroying = true;
            foreach (var child in t.Children)
                MarkDestroying(child);
        }
    }

    private void DisableAll(Transform t)
    {
        using (var components = new ListCopy<Component>(t.SceneObject.Components))
            foreach (var c in components)
                if (c is Behaviour b)
                {
                    b.StopAllRoutines();
                    // Destroying is already set, so this can only switch off; a behaviour that was
                    // not live gets no OnDisable.
                    RefreshBehaviour(b);
                }
        using var children = new ListCopy<Transform>(t.Children);
        foreach (var child in children)
            DisableAll(child);
    }

    private static void DestroyHooks(Transform t)
    {
        var world = World.Current;
        using (var components = new ListCopy<Component>(t.SceneObject.Components))
            foreach (var c in components)
            {
                // An earlier hook may have destroyed this component on its own through
                // DestroyComponent.
                if (c.IsDestroyed)
                    continue;
                // A component whose object was never active had no OnCreate, and so gets no
                // OnDestroy.
                if (c.Created)
                {
                    try
                    {
                        c.OnDestroy();
                    }
                    catch (Exception e)
                    {
                        EngineLog.Exception(e, c);
                    }
                }
                if (c is Behaviour b)
                    world.Timers.Cancel(b, null);
                c.IsDestroyed = true;
            }
        using (var children = new ListCopy<Transform>(t.Children))
            foreach (var child in children)
                DestroyHooks(child);
        // Reached after the children are done, so their OnDestroy still sees this object as not
        // destroyed, though its components are. The flag is cleared directly, as no hooks are left
        // to run.
        t.SceneObject.ActiveInHierarchyFlag = false;
        t.SceneObject.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c is Transform)
        {
            EngineLog.Error($"the transform of '{c.Name}' cannot be destroyed; destroy the object");
            return;
        }
        c.Destroying = true;
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            // Needs Destroying set and IsDestroyed still unset: the first makes the behaviour
            // unwanted, the second would end the refresh before OnDisable.
            RefreshBehaviour(b);
            World.Current.Timers.Cancel(b, null);
        }
        if (c.Created)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, c);
            }
        }
        // Removed only after OnDestroy, so the hook still finds the component on its object.
        c.SceneObject.Components.RemoveReference(c);
        c.IsDestroyed = true;
    }
}
