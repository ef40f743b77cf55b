/*
 * Moves the `from` and `to` transforms of a stretched effect as a small state machine. Hook or
 * Play sets the state, a Translation routine carries `to` through a flight, and OnUpdate pins the
 * ends to Launcher and Reciever. The routine and OnUpdate share `state`: a flight runs only while
 * it holds the value the flight was started with, so changing it cancels the flight. Init turns
 * the automatic following off and leaves the ends to Sync.
 */
using System.Collections;
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Keeps the two ends of a stretched effect on a launcher and a receiver, with timed flights out and back.</summary>
public sealed class DampingJoint : Behaviour
{
    public enum MoveType { Time = 0, Speed = 1 }

    public enum AccMode { Average = 0, X3 = 1 }

    public enum STATE { NONE = 0, FLY = 1, ATTACHED = 2, BACK = 3 }

    public Transform? from;
    public Transform? to;
    public Transform? Launcher;
    public Transform? Reciever;
    public bool autoMode = true;
    public float flyto;
    public float flyback;

    public STATE state { get; set; }

    public void Hook(Transform lanuncher, Transform reciever)
    {
        Launcher = lanuncher;
        Reciever = reciever;
        Transform.Position = lanuncher.Position;
        Transform.Rotation = lanuncher.Rotation;
        from!.Position = lanuncher.Position;
        to!.Position = reciever.Position;
        autoMode = true;
        state = STATE.ATTACHED;
    }

    public void Hook(Transform reciever)
    {
        Reciever = reciever;
        state = STATE.ATTACHED;
    }

    public void Play(Transform launcher, Vector3 position, float flyto, float flyback)
    {
        autoMode = true;
        Reciever = null;
        Launcher = launcher;
        this.flyto = flyto;
        this.flyback = flyback;
        Transform.Position = launcher.Position;
        Transform.Rotation = launcher.Rotation;
        if (flyto > 0)
        {
            // Set before the routine starts, because Translation stops at its first step if the
            // state differs from its check. With no receiver the state stays FLY after landing.
            state = STATE.FLY;
            StartRoutine(Translation(to!, to!.Position, position, flyto, MoveType.Time, AccMode.X3, STATE.FLY));
        }
        else
        {
            state = STATE.ATTACHED;
        }
    }

    public void Play(Transform launcher, Transform reciever, float flyto, float flyback)
    {
        Play(launcher, reciever.Position, flyto, flyback);
        // Assigned last because the inner Play clears it; the flight then follows the live
        // receiver instead of the fixed position.
        Reciever = reciever;
    }

    public void Back(float flyback)
    {
        this.flyback = flyback;
        Back();
    }

    public void Back()
    {
        state = STATE.BACK;
        // Aiming at `from` makes the return flight follow that end as it moves.
        Reciever = from;
        StartRoutine(Translation(to!, to!.Position, from!.Position, flyback, MoveType.Time, AccMode.X3, STATE.BACK));
    }

    public void Init(Transform launcher)
    {
        autoMode = false;
        Reciever = null;
    }

    public void Sync(Vector3 pos) => to!.Position = pos;

    public void Sync(Vector3 pos1, Vector3 pos2)
    {
        from!.Position = pos1;
        to!.Position = pos2;
    }

    public IEnumerator Translation(Transform thisTransform, Vector3 startPos, Vector3 endPos, float value, MoveType moveType, AccMode accMode, STATE check)
    {
        // Share of the way per second: a Time of 2 gives 0.5, and so does a Speed of 10 over a
        // distance of 20. It is fixed at the start, even if the target moves.
        float rate = moveType == MoveType.Time ? 1 / value : value / Vector3.Distance(startPos, endPos);
        float p = 0;
        bool first = true;
        while (true)
        {
            if ((!first && p >= 1) || state != check)
                break;
            first = false;
            // No time or no way to go lands at once, even in a frame that took no time.
            p = float.IsFinite(rate) ? p + Time.DeltaTime * rate : 1;
            // X3 starts slowly: a p of 0.5 gives only 0.125 of the distance.
            float c = accMode == AccMode.Average ? p : p * p * p;
            Vector3 goal = endPos;
            // endPos is overwritten too, so if the receiver dies in mid-flight the effect goes on
            // to its last known position.
            if (Reciever.IsAlive())
                goal = endPos = Reciever!.Position;
            thisTransform.Position = Vector3.Lerp(startPos, goal, Math.Clamp(c, 0, 1));
            yield return null;
        }
        if (Reciever.IsAlive() && state == STATE.FLY)
            state = STATE.ATTACHED;
    }

    public IEnumerator Translation(Transform thisTransform, Vector3 endPos, float value, MoveType moveType, AccMode accMode, STATE check)
    {
        yield return Translation(thisTransform, thisTransform.Position, endPos, value, moveType, accMode, check);
    }

    protected override void OnUpdate()
    {
        if (!autoMode || state == STATE.NONE)
            return;
        // Only ATTACHED pins `to`; during FLY and BACK the routine moves it.
        if (state == STATE.ATTACHED && Reciever.IsAlive() && to is not null)
            to.Position = Reciever!.Position;
        if (Launcher.IsAlive() && from is not null)
            from.Position = Launcher!.Position;
    }
}
