using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

/// <summary>Where in the frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>After input, before the physics steps and updates.</summary>
    EarlyUpdate,
    /// <summary>After the update hooks, timed calls and routines (tweens run here).</summary>
    AfterUpdate,
    /// <summary>Animation: poses, the look-at pass, particles.</summary>
    Animation,
    /// <summary>After the late update hooks: layout, canvas rebuilds, sound mixing.</summary>
    AfterLateUpdate,
    /// <summary>After the frame was drawn and presented, before deferred destruction.</summary>
    EndOfFrame,
}

/// <summary>A part of the engine that runs once a frame at a fixed place in it.</summary>
public interface IFrameSystem
{
    void RunFrame();
}

/// <summary>
/// The engine state and its frame: time, scenes, the hook lists, routines, timers and deferred
/// destruction. There is one current world; a host makes it and steps it.
/// </summary>
public sealed class World
{
    private static World? current;
    private readonly List<IFrameSystem>[] systems = [.. Enumerable.Range(0, 5).Select(_ => new List<IFrameSystem>())];
    private readonly List<EngineObject> pendingDestroy = [];
    private readonly List<EngineObject> destroying = [];
    private double physicsAccumulator;

    public World()
    {
        Scenes = new Scenes();
        Lifecycle = new Lifecycle();
        Routines = new RoutineRunner();
        Timers = new TimerQueue();
        Copier = new ObjectCopier();
        Clock = new TimeState();
        Input = new InputState();
        // Made here, not on first use: other threads post to them.
        AddSystem(FramePhase.EarlyUpdate, new QueuedLogDelivery());
        AddSystem(FramePhase.EarlyUpdate, new Gestures());
        AddSystem(FramePhase.EarlyUpdate, new WebRequest.WebRequests());
        AddSystem(FramePhase.EarlyUpdate, new JavaBridge.Delivery());
        AddSystem(FramePhase.EndOfFrame, new KeyValueStore.SaveAtEndOfFrame());
    }

    /// <summary>The world that static facades (Time, Input, Physics...) read. Made on first use if no host made one.</summary>
    public static World Current
    {
        get => current ??= MakeDefault();
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    private static World MakeDefault()
    {
        var w = new World();
        current = w;
        w.Scenes.Start();
        return w;
    }

    public Scenes Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal TimerQueue Timers { get; }

    internal ObjectCopier Copier { get; }

    internal TimeState Clock { get; }

    internal InputState Input { get; }

    public IFrameRenderer? Renderer { get; set; }

    internal readonly List<Camera> Cameras = [];

    internal readonly PhysicsScene Physics = new();

    internal readonly List<Bundle> Bundles = [];

    public IWindow? Window { get; internal set; }

    /// <summary>Raised after all cameras drew (before after-render hooks); the back end presents after the frame.</summary>
    public event Action? FrameRendered;

    internal void Begin() => Scenes.Start();

    internal int TemplateDepth;

    /// <summary>
    /// Runs code that makes scene objects as a template: they are built outside the scene, run no
    /// hooks and are found by nothing, until copied with <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/>.
    /// </summary>
    public T BuildTemplate<T>(Func<T> build)
    {
        TemplateDepth++;
        try
        {
            return build();
        }
        finally
        {
            TemplateDepth--;
        }
    }

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!systems[(int)phase].Contains(system))
            systems[(int)phase].Add(system);
    }

    /// <summary>Adds a system ahead of those already in its phase: for one whose work the others take up in the same frame.</summary>
    public void AddSystemFirst(FramePhase phase, IFrameSystem system)
    {
        if (!systems[(int)phase].Contains(system))
            systems[(int)phase].Insert(0, system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Remove(system);

    /// <summary>The system of a type in a phase, made and added on first use.</summary>
    public T GetSystem<T>(FramePhase phase) where T : class, IFrameSystem, new()
    {
        foreach (var s in systems[(int)phase])
            if (s is T t)
                return t;
        var made = new T();
        systems[(int)phase].Add(made);
        return made;
    }

    /// <summary>The system of a type in a phase, or null.</summary>
    public T? FindSystem<T>(FramePhase phase) where T : class, IFrameSystem
    {
        foreach (var s in systems[(int)phase])
            if (s is T t)
                return t;
        return null;
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            var outerOwner = -1;
            var outer = FrameProfile.Enabled ? FrameProfile.Enter(list[i].GetType(), out outerOwner) : default;
            try
            {
                list[i].RunFrame();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            if (FrameProfile.Enabled)
                FrameProfile.Exit(outer, outerOwner);
        }
    }

    /// <summary>
    /// Runs one frame that took <paramref name="realSeconds"/> of real time: physics steps, starts,
    /// updates, routines, animation, late updates, drawing, end of frame and deferred destruction.
    /// </summary>
    public void Step(double realSeconds)
    {
        var previous = current;
        current = this;
        try
        {
            Clock.BeginFrame(realSeconds);
            Input.BeginFrame();
            RunSystems(FramePhase.EarlyUpdate);

            physicsAccumulator += Clock.DeltaTime;
            var fixedStep = Clock.FixedDeltaTime;
            while (physicsAccumulator >= fixedStep && fixedStep > 0)
            {
                physicsAccumulator -= fixedStep;
                Clock.InPhysicsStep = true;
                Clock.FixedTime += fixedStep;
                Lifecycle.FlushStarts();
                Lifecycle.Run(HookLists.PhysicsStep);
                Routines.ResumePhysicsStep();
                Clock.InPhysicsStep = false;
            }

            Lifecycle.FlushStarts();
            Lifecycle.RunUpdate();
            Timers.RunDue(Clock.Time);
            Routines.ResumeFrame();
            RunSystems(FramePhase.AfterUpdate);
            RunSystems(FramePhase.Animation);
            Lifecycle.FlushStarts();
            Lifecycle.Run(HookLists.LateUpdate);
            RunSystems(FramePhase.AfterLateUpdate);

            DeviceReleases.Run();
            var outerRender = FrameProfile.Enter(FrameSection.RenderPreparation, Renderer?.GetType(), out var outerRenderType);
            try
            {
                Renderer?.RenderFrame();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            FrameProfile.Exit(outerRender, outerRenderType);
            FrameRendered?.Invoke();
            Lifecycle.Run(HookLists.AfterRender);
            Lifecycle.Run(HookLists.Gui);
            Routines.ResumeEndOfFrame();
            Lifecycle.Run(HookLists.EndOfFrame);
            RunSystems(FramePhase.EndOfFrame);
            FlushDestroys();
            Lifecycle.Compact();
            Routines.Compact();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    internal void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            Timers.Schedule(Clock.Time + delay, () => Destroy(target, 0f));
            return;
        }
        if (target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    private void FlushDestroys()
    {
        // Destroying may queue more (a destroy hook destroying others): keep going until none are left.
        while (pendingDestroy.Count > 0)
        {
            destroying.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var o in destroying)
                DestroyNow(o);
            destroying.Clear();
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        target.IsDestroyPending = false;
        switch (target)
        {
            case SceneObject so:
                DestroySceneObject(so);
                break;
            case Transform t:
                DestroySceneObject(t.SceneObject);
                break;
            case Component c:
                if (c.Owner is null)
                    c.IsDestroyed = true;
                else
                    Lifecycle.DestroyComponent(c);
                break;
            default:
                target.IsDestroyed = true;
                try
                {
                    target.OnAssetDestroyed();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, target);
                }
                break;
        }
    }

    private void DestroySceneObject(SceneObject so)
    {
        if (so.IsDestroyed || so.Transform.Destroying)
            return;
        Lifecycle.DestroyTree(so.Transform);
        var t = so.Transform;
        if (t.Parent is null)
            Scenes.RemoveRoot(so);
        else
            t.Parent.Children.RemoveReference(t);
    }
}
