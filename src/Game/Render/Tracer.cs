/*
 * Runs movements as routines that advance a progress t from 0 to 1 and set the pose once per
 * frame. Drop starts Curve towards a fixed point; Go starts Translation towards target, which must
 * be set beforehand because its position is read at once. The finish callback comes on the resume
 * after the final position was set, so the object rests at its end for one frame first.
 */
using System.Collections;
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Moves its object to a point or a tracked object over time and reports arrival; also turns objects toward a direction.</summary>
public sealed class Tracer : Behaviour
{
    public enum MoveType { Time = 0, Speed = 1 }

    public enum AccMode { Average = 0, X3 = 1 }

    public delegate void FinishCallback();

    public Transform? target;
    public float elps;

    public void Drop(float x, float y, float z, float duration, FinishCallback? callback) =>
        StartRoutine(Curve(Transform, Transform.Position, new Vector3(x, y, z), duration, callback));

    public void SetTarget(Transform? node) => target = node;

    public void Go(AccMode accMode, float duration, FinishCallback? callback)
    {
        elps = duration;
        StartRoutine(Translation(Transform, Transform.Position, target!.Position, elps, MoveType.Time, accMode, callback));
    }

    // No time or no way to go ends at once, even in a frame that took no time.
    private static float Step(float t, float rate) => float.IsFinite(rate) ? t + Time.DeltaTime * rate : 1;

    public IEnumerator Curve(Transform node, Vector3 start, Vector3 end, float value, FinishCallback? callback)
    {
        float t = 0;
        while (true)
        {
            if (t >= 1)
            {
                callback?.Invoke();
                yield break;
            }
            t += Time.DeltaTime * 1.5f;
            node.Position = Vector3.Lerp(start, end, Math.Clamp(t, 0, 1));
            yield return null;
        }
    }

    public IEnumerator Translation(Transform node, Vector3 start, Vector3 end, float value, MoveType moveType, AccMode accMode, FinishCallback? callback)
    {
        // Progress per second. A time of 2 gives 0.5; a speed of 3 over a distance of 12 gives
        // 0.25, so 4 seconds. The distance is measured once, so a target that moves away is still
        // reached in the same time.
        float rate = moveType == MoveType.Time ? 1 / value : value / Vector3.Distance(start, end);
        float t = 0;
        while (true)
        {
            if (t >= 1)
            {
                callback?.Invoke();
                yield break;
            }
            t = Step(t, rate);
            // X3 starts slowly and ends fast: at t = 0.5 only 0.125 of the way is covered.
            float p = accMode == AccMode.Average ? t : t * t * t;
            if (target.IsAlive())
            {
                // Following the target moves the end while start stays fixed. If the target dies
                // midway, the last end seen here remains the goal.
                end = target!.Position;
                node.Position = Vector3.Lerp(start, end, Math.Clamp(p, 0, 1));
            }
            else
            {
                node.Position = Vector3.Lerp(start, end, Math.Clamp(p, 0, 1));
            }
            yield return null;
        }
    }

    /// <summary>
    /// The start position is read when the routine first runs, not when this method is called.
    /// </summary>
    public IEnumerator Translation(Transform node, Vector3 end, float value, MoveType moveType, AccMode accMode, FinishCallback? callback)
    {
        yield return Translation(node, node.Position, end, value, moveType, accMode, callback);
    }

    public IEnumerator Rotation(Transform node, Vector3 direction, float value, MoveType moveType)
    {
        var from = node.Rotation;
        var to = Quaternion.LookRotation(direction, Vector3.UnitY);
        // Angle in degrees, so in Speed mode value means degrees per second: 90 degrees at 45
        // gives a rate of 0.5. The clamp keeps rounding from pushing the dot product outside the
        // range of Acos, which would return NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Transform.Forward.Normalized(), direction.Normalized()), -1, 1)) * 57.29578f;
        float rate = moveType == MoveType.Time ? 1 / value : value / angle;
        float t = 0;
        while (t < 1)
        {
            t = Step(t, rate);
            node.Rotation = Quaternion.Slerp(from, to, Math.Clamp(t, 0, 1));
            yield return null;
        }
    }
}
