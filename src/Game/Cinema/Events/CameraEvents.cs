/*
 * Gives event scripts the nodes that set, place, move, turn and attach the scene camera. The Sync
 * nodes do their work in OnStart and end themselves there, while the tween nodes only pick the
 * camera call and leave running and ending to CameraTweenEvent. SetArgumentOnceEvent does neither:
 * it saves the camera's state on start, stays running, and writes that state back when it is
 * stopped. The camera comes from SceneCameraOf, and following a drama unit also needs the world
 * that the manager holds under ContextKey.
 */
using System.Numerics;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Quellhaven.Engine;

namespace EventScript.Client.Events;

[Event("changes the camera for good", "Camera.Sync")]
public sealed class SetArgumentEvent : CustomEvent
{
    public static readonly Vector3 InvalidV3 = SceneCameraOf.InvalidV3;

    /// <summary>
    /// Filled when the node is built, not when it starts: the camera's argument at that moment, or
    /// the default value if there is no camera then.
    /// </summary>
    [EventArgument("camera argument", 0)]
    public SceneCamera.CameraArgument CameraArg = SceneCameraOf.Camera?.CurrentArgument ?? default;
    [EventArgument("offset", 1)]
    public Vector3 PostionOffset = InvalidV3;
    [EventArgument("angle", 2)]
    public Vector3 AngleOffset = InvalidV3;

    protected override void OnStart()
    {
        base.OnStart();
        SceneCameraOf.Apply(SceneCameraOf.Required, CameraArg, PostionOffset, AngleOffset);
        Stop(true);
    }
}

/// <summary>Changes the camera while it runs and puts it back when it stops.</summary>
[Event("changes the camera while it runs", "Camera.Async")]
public sealed class SetArgumentOnceEvent : CustomEvent
{
    public static readonly Vector3 InvalidV3 = SceneCameraOf.InvalidV3;

    [EventArgument("camera argument", 0)]
    public SceneCamera.CameraArgument? CameraArg;
    [EventArgument("offset", 1)]
    public Vector3 PostionOffset = InvalidV3;
    [EventArgument("angle", 2)]
    public Vector3 AngleOffset = InvalidV3;

    private SceneCamera.CameraArgument mLastArgument;
    private Vector3 mLastOffset;
    private Vector3 mLastAngle;
    private SceneCamera? mCamera;

    protected override void OnStart()
    {
        base.OnStart();
        // The camera is kept along with its values so that OnStop restores the one changed here,
        // even if another is current by then. All three values must be read before Apply, or the
        // restore would write back the new ones.
        var camera = mCamera = SceneCameraOf.Required;
        mLastArgument = camera.CurrentArgument;
        mLastOffset = camera.positionNode?.LocalPosition ?? Vector3.Zero;
        mLastAngle = camera.pitchNode?.LocalEulerAngles ?? Vector3.Zero;
        // Without an argument the camera keeps the one it has, as the lasting form does.
        SceneCameraOf.Apply(camera, CameraArg ?? mLastArgument, PostionOffset, AngleOffset);
    }

    protected override void OnStop()
    {
        // Nothing is held if the start failed to get a camera, and a destroyed camera has nothing
        // to put back.
        if (mCamera is not { } camera || camera.IsDestroyed)
            return;
        camera.SetCameraOffset(mLastOffset);
        camera.SetCameraAngle(mLastAngle);
        camera.SetCameraArgument(mLastArgument);
    }
}

[Event("puts the camera's start-up argument back", "Camera.Sync")]
public sealed class ResetArgumentEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        var camera = SceneCameraOf.Required;
        // Writes the argument alone; this node makes no call for the offset, the angle or the
        // follow target.
        camera.SetCameraArgument(camera.SourceArgument);
        Stop(true);
    }
}

[Event("places the camera rig", "Camera.Sync")]
public sealed class SetLocationEvent : CustomEvent
{
    [EventArgument("position", 0)]
    public Vector3 Pos;
    [EventArgument("angle", 1)]
    public Vector3 Angle;
    /// <summary>
    /// One by default, because a zero scale would collapse the rig. Pos and Angle default to zero
    /// and are applied even when the script leaves them out.
    /// </summary>
    [EventArgument("scale", 2)]
    public Vector3 Scale = Vector3.One;

    protected override void OnStart()
    {
        base.OnStart();
        SceneCameraOf.Required.SetCameraLocation(Pos, Angle, Scale);
        Stop(true);
    }
}

[Event("moves the camera rig", "Camera.Async")]
public sealed class MoveToEvent : CameraTweenEvent
{
    protected override Tween? Begin(SceneCamera camera) => camera.DoMoveTo(TargetPos, Duration);
}

[Event("moves the camera offset", "Camera.Async")]
public sealed class MoveToAndSetEvent : CameraTweenEvent
{
    protected override Tween? Begin(SceneCamera camera) => camera.DoMoveToAndSet(TargetPos, Duration);
}

[Event("turns the camera rig", "Camera.Async")]
public sealed class RotateToEvent : CameraTweenEvent
{
    /// <summary>
    /// The inherited TargetPos is handed over as the rotation, so scripts give angles in that
    /// argument.
    /// </summary>
    protected override Tween? Begin(SceneCamera camera) => camera.DoRotate(TargetPos, Duration);
}

[Event("turns the camera's pitch", "Camera.Async")]
public sealed class RotateToAndSetEvent : CameraTweenEvent
{
    protected override Tween? Begin(SceneCamera camera) => camera.DoRotateAndSet(TargetPos, Duration);
}

[Event("the camera follows the player", "Camera.Sync")]
public sealed class FollowActorEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        // Without a camera or an actor nothing changes and the node still ends as a success,
        // whereas FollowCGUnitEvent fails when its unit is missing.
        if (SceneCameraOf.Camera is { } camera && DIZevuviScene.Instance?.Actor is { } actor)
            camera.SetFollowTarget(actor.ObjectRoot.Transform, true);
        Stop(true);
    }
}

[Event("the camera follows a drama unit", "Camera.Sync")]
public sealed class FollowCGUnitEvent : CustomEvent
{
    [EventArgument("unit", 0)]
    public int EntityID;

    protected override void OnStart()
    {
        base.OnStart();
        if (Mgr?.GetObject(CG.BaseEntityEvent.ContextKey) is not DramaContext context)
        {
            Stop(false, "context null");
            return;
        }
        // An unknown unit, one whose object is not there yet and one whose object is gone all end
        // in this same failure, so a script has to load the unit first.
        if (context.GetEntity(EntityID)?.UnityObject?.Obj is not { } obj || !obj.IsAlive())
        {
            Stop(false, "Entity model not found");
            return;
        }
        SceneCameraOf.Required.SetFollowTarget(obj.Transform, true);
        Stop(true);
    }
}

[Event("the camera stops following", "Camera.Sync")]
public sealed class StopFollowActorEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        SceneCameraOf.Camera?.SetFollowTarget(null, false);
        Stop(true);
    }
}
