/*
 * OnStart hooks the three drag events. BeginDrag starts a turn only if the pointer's ray hits the
 * collider; each Drag then goes through CheckHit to OnHit, which turns the collider's transform by
 * the angle the finger moved round its centre on the screen. EndDrag resets the state.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>A rotary dial: turns an interface object about its z axis while a finger drags round it.</summary>
[Requires(typeof(EventTrigger))]
public sealed class ColliderRotateZ : Behaviour
{
    public Collider? collider;
    private bool mStarted;
    /// <summary>
    /// The zero vector stands for no last point.
    /// </summary>
    private Vector2 mLastPos;

    protected override void OnStart()
    {
        var trigger = GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        trigger.Triggers ??= [];
        trigger.On(EventTrigger.Kind.BeginDrag).AddListener(BeginDrag);
        trigger.On(EventTrigger.Kind.EndDrag).AddListener(EndDrag);
        trigger.On(EventTrigger.Kind.Drag).AddListener(Drag);
    }

    private string ColliderName => collider.IsAlive() ? collider!.Name : "";

    public void BeginDrag(BaseEventData e)
    {
        Debugger.Log(ColliderName + " ColliderRotateZ BeginDrag" + e);
        if (e is PointerEventData p && CheckHit(p))
        {
            Debugger.Log(ColliderName + "ColliderRotateZ BeginDrag hit");
            mStarted = true;
        }
    }

    public void Drag(BaseEventData e)
    {
        // The hit result is ignored: leaving the dial does not end the drag, and turning resumes
        // when the finger comes back.
        if (mStarted && e is PointerEventData p)
            CheckHit(p);
    }

    public void EndDrag(BaseEventData e)
    {
        Debugger.Log(ColliderName + "ColliderRotateZ EndDrag " + e);
        mLastPos = Vector2.Zero;
        mStarted = false;
    }

    public bool CheckHit(PointerEventData e)
    {
        var camera = GameSceneMgr.HasInstance ? GameSceneMgr.Instance.UICamera : null;
        if (camera.IsAlive() && collider.IsAlive() && collider!.Raycast(camera!.ScreenPointToRay(e.Position), out _, 100))
        {
            OnHit(e);
            return true;
        }
        // Off the dial the last point is forgotten, so coming back does not jump.
        mLastPos = Vector2.Zero;
        return false;
    }

    public void OnHit(PointerEventData e)
    {
        var p = e.Position;
        var camera = GameSceneMgr.HasInstance ? GameSceneMgr.Instance.UICamera : null;
        // The first hit after a start or a return only records the point, as there is no earlier
        // angle to compare with.
        if (mLastPos != Vector2.Zero && camera.IsAlive() && collider.IsAlive())
        {
            var c = camera!.WorldToScreenPoint(collider!.Transform.Position);
            float a1 = MathF.Atan2(p.Y - c.Y, p.X - c.X);
            float a0 = MathF.Atan2(mLastPos.Y - c.Y, mLastPos.X - c.X);
            var t = collider.Transform;
            var euler = t.LocalEulerAngles;
            // A move of 0.1 radians takes about 5.73 degrees off z. Where Atan2 wraps, from 3.1 to
            // -3.1, z changes by about +355.2 degrees, which is the same orientation as -4.8, so
            // the dial does not jump.
            t.LocalEulerAngles = new Vector3(euler.X, euler.Y, euler.Z - (a1 - a0) * 57.29578f);
        }
        mLastPos = p;
    }
}
