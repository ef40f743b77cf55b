using System.Collections;

namespace Quellhaven.Engine;

/// <summary>Something a routine can wait on: it resumes in the first frame this is false.</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}

/// <summary>Yield values that make a routine wait.</summary>
public static class Wait
{
    /// <summary>Resumes after the cameras drew this frame.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly object PhysicsStep = new PhysicsStepMarker();

    /// <summary>Resumes once this many scaled seconds have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);

    internal sealed class EndOfFrameMarker;

    internal sealed class PhysicsStepMarker;
}

public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

public sealed class WaitRealSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => condition();
}

/// <summary>A running routine; stop it by its handle. Another routine can yield it to wait for its end.</summary>
public sealed class Routine : IWaitable
{
    // The body runs alone; the bodies it yields to run inside it are stacked above it, the stack made only for them:
    // most routines (a wait and a callback) never yield one, and a crowd's fight starts several a frame.
    private IEnumerator? body;
    private Stack<IEnumerator>? inner;
    internal Behaviour? Owner;
    internal RoutineWait WaitKind;
    internal double ResumeAt;
    internal IWaitable? Waitable;

    public bool IsDone { get; internal set; }

    bool IWaitable.KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        body = null;
        inner?.Clear();
        Owner?.Routines?.Remove(this);
    }

    internal void Push(IEnumerator next)
    {
        if (body is null)
            body = next;
        else
            (inner ??= new()).Push(next);
    }

    internal IEnumerator Top => inner is { Count: > 0 } stacked ? stacked.Peek() : body!;

    /// <summary>Takes the top body off; true when none is left.</summary>
    internal bool Pop()
    {
        if (inner is { Count: > 0 } stacked)
        {
            stacked.Pop();
            return false;
        }
        body = null;
        return true;
    }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    PhysicsStep,
    Waitable,
}

/// <summary>Steps routines at their places in the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly List<Routine> batch = [];

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine { Owner = owner };
        if (owner.IsDestroyed || owner.Owner is null || !owner.SceneObject.ActiveInHierarchy)
        {
            EngineLog.Error($"a routine cannot start on '{owner.Name}': its object is inactive");
            routine.IsDone = true;
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        routine.Push(body);
        Advance(routine);
        if (!routine.IsDone)
            running.Add(routine);
        return routine;
    }

    /// <summary>A routine that belongs to no behaviour (engine work that spans frames).</summary>
    public Routine StartDetached(IEnumerator body)
    {
        var routine = new Routine();
        routine.Push(body);
        Advance(routine);
        if (!routine.IsDone)
            running.Add(routine);
        return routine;
    }

    // A routine's step counts, in a frame's breakdown, under the behaviour that started it, as that behaviour's hooks do.
    private static void Advance(Routine routine)
    {
        if (!FrameProfile.Enabled)
        {
            Step(routine);
            return;
        }
        var outer = FrameProfile.Enter(routine.Owner?.GetType() ?? typeof(RoutineRunner), out var outerOwner);
        Step(routine);
        FrameProfile.Exit(outer, outerOwner);
    }

    private static void Step(Routine routine)
    {
        while (!routine.IsDone)
        {
            var top = routine.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, routine.Owner);
                routine.Stop();
                return;
            }
            if (routine.IsDone)
                return;
            if (!moved)
            {
                if (routine.Pop())
                {
                    routine.Stop();
                    return;
                }
                continue;
            }
            var clock = World.Current.Clock;
            switch (top.Current)
            {
                case null:
                    routine.WaitKind = RoutineWait.NextFrame;
                    return;
                case WaitSeconds s:
                    routine.WaitKind = RoutineWait.ScaledTime;
                    routine.ResumeAt = clock.Time + s.Duration;
                    return;
                case WaitRealSeconds r:
                    routine.WaitKind = RoutineWait.RealTime;
                    routine.ResumeAt = clock.RealTime + r.Duration;
                    return;
                case Wait.EndOfFrameMarker:
                    routine.WaitKind = RoutineWait.EndOfFrame;
                    return;
                case Wait.PhysicsStepMarker:
                    routine.WaitKind = RoutineWait.PhysicsStep;
                    return;
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                case IWaitable w:
                    routine.WaitKind = RoutineWait.Waitable;
                    routine.Waitable = w;
                    return;
                default:
                    routine.WaitKind = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private void Resume(Func<Routine, bool> due)
    {
        if (running.Count == 0)
            return;
        batch.Clear();
        batch.AddRange(running);
        foreach (var r in batch)
            if (!r.IsDone && due(r))
                Advance(r);
    }

    public void ResumeFrame()
    {
        if (running.Count == 0)
            return;
        Resume(static r => r.WaitKind switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledTime => World.Current.Clock.Time >= r.ResumeAt - 1E-9,
            RoutineWait.RealTime => World.Current.Clock.RealTime >= r.ResumeAt - 1E-9,
            RoutineWait.Waitable => !r.Waitable!.KeepWaiting,
            _ => false,
        });
    }

    public void ResumeEndOfFrame() => Resume(static r => r.WaitKind == RoutineWait.EndOfFrame);

    public void ResumePhysicsStep() => Resume(static r => r.WaitKind == RoutineWait.PhysicsStep);

    public void Compact() => running.RemoveAll(static r => r.IsDone);

    public int Count => running.Count;
}
