using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Keeps a world-space element at a node plus an offset, turned like the camera, parked beyond a viewing
/// distance; it places again only when the node or the camera moved.
/// </summary>
public sealed class UIFollowTarget3D : Behaviour
{
    public static readonly Vector3 HideCamera = new(100000, 100000, 100000);

    public Transform? target;
    public Vector3 offset;
    public float aoiDistance = -1;
    public Transform? gameCamera;

    Transform? mTrans;
    Vector3 mLastTargetPos;
    Vector3 mLastCameraPos;
    Vector3 mLastCameraRotation;

    protected override void OnStart()
    {
        if (!gameCamera.IsAlive() && Camera.Main is { } main)
            gameCamera = main.Transform;
        mTrans = Transform;
    }

    protected override void OnEnable()
    {
        mLastTargetPos = mLastCameraPos = mLastCameraRotation = Vector3.Zero;
    }

    public bool CheckNeedUpdate()
    {
        if (!target.IsAlive() || !target.SceneObject.IsAlive() || !gameCamera.IsAlive())
        {
            (mTrans ?? Transform).Position = HideCamera;
            return false;
        }
        return target.Position != mLastTargetPos || gameCamera.Position != mLastCameraPos || gameCamera.EulerAngles != mLastCameraRotation;
    }

    protected override void OnLateUpdate()
    {
        if (!CheckNeedUpdate())
            return;
        var trans = mTrans ?? Transform;
        var targetPos = target!.Position;
        var cameraPos = gameCamera!.Position;
        if (aoiDistance != -1 && Vector3.Distance(targetPos, cameraPos) > aoiDistance)
        {
            trans.Position = HideCamera;
            return;
        }
        trans.Position = targetPos + offset;
        trans.Rotation = gameCamera.Rotation;
        mLastTargetPos = targetPos;
        mLastCameraPos = cameraPos;
        mLastCameraRotation = gameCamera.EulerAngles;
    }
}
