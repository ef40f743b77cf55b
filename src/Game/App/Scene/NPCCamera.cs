/*
 * Moves all four values from a start set to an end set by one shared factor, damped from 0 to 1.
 * Move, SwitchToNPCShot and RecoverLastShot choose the sets and rewind the factor, or place the
 * nodes outright; UpdateCamera has to be called each frame to carry the blend on. SwitchToNPCShot
 * also stores the pose it leaves, and RecoverLastShot goes back to that pose, so the two belong in
 * that order. Missing nodes or a missing camera are skipped.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// The scene camera rig's smoothing mover: follow moves, the close-up on an NPC and the way back,
/// blending the rig position, the camera offset, the pitch and the field of view together.
/// </summary>
public sealed class NPCCamera : Behaviour
{
    public Vector3 positionNear = new(0, 5, -7.5f);
    public float angleNear = 30;
    public float fovNear = 50;
    public float moveSmoothTime = 0.15f;
    public float switchSmoothTime = 0.4f;
    public Transform? positionNode;
    public Transform? pitchNode;
    public Camera? btCamera;

    private Transform? mTrans;
    private Vector3 mStartPosGlobal, mCurPosGlobal, mEndPosGlobal, mLastPosGlobal;
    private Vector3 mStartPosLocal, mCurPosLocal, mEndPosLocal, mLastPosLocal;
    private float mStartAngle, mCurAngle, mEndAngle, mLastAngle;
    private float mStartFov, mCurFov, mEndFov, mLastFov;
    private float mSmoothValue;
    private float mVelocity;
    /// <summary>
    /// Frame of the last damping step; -1 matches no frame, so the first call takes a step.
    /// </summary>
    private int mSmoothFrame = -1;
    private float mSmoothTime = 0.5f;
    private Action? mSwitchCb;

    private Transform Rig => mTrans ??= Transform;

    private Vector3 RootNow => Rig.LocalPosition;

    private Vector3 OffsetNow => positionNode?.LocalPosition ?? Vector3.Zero;

    private float PitchNow => pitchNode?.LocalEulerAngles.X ?? 0;

    private float FovNow => btCamera?.FieldOfView ?? 0;

    public float SmoothTime => mSmoothTime;

    protected override void OnStart()
    {
        mTrans = Transform;
        Reset();
    }

    /// <summary>
    /// Makes the pose the nodes hold now both current and end, so nothing is left to blend.
    /// </summary>
    public void Reset()
    {
        mCurPosGlobal = mEndPosGlobal = RootNow;
        mCurPosLocal = mEndPosLocal = OffsetNow;
        mCurAngle = mEndAngle = PitchNow;
        mCurFov = mEndFov = FovNow;
    }

    /// <summary>
    /// Steps the factor at most once a frame: SceneCamera can update the rig twice in one frame,
    /// from SetFollowTarget and from its late update, and a second step would hurry the blend. Past
    /// 0.99 it becomes 1, as damping only creeps towards its goal.
    /// </summary>
    public float GetSmoothDamp()
    {
        if (mSmoothFrame == Time.FrameCount)
            return mSmoothValue;
        mSmoothValue = mSmoothValue > 0.99f
            ? 1
            : Maths.SmoothDamp(mSmoothValue, 1, ref mVelocity, mSmoothTime, float.PositiveInfinity, Time.DeltaTime);
        mSmoothFrame = Time.FrameCount;
        return mSmoothValue;
    }

    public void UpdateCamera()
    {
        // A blend with a time of its own, as the longer Move sets it, ends here: the pose held now
        // becomes the rest pose.
        if (mSmoothValue >= 0.99f && mSmoothTime != moveSmoothTime && mSmoothTime != switchSmoothTime)
            Reset();
        var factor = GetSmoothDamp();
        if (mCurPosGlobal != mEndPosGlobal)
        {
            mCurPosGlobal = Vector3.Lerp(mStartPosGlobal, mEndPosGlobal, factor);
            // The end is assigned outright, because Lerp may miss it by a rounding error and the
            // comparison above would then go on seeing a difference.
            if (factor >= 1)
                mCurPosGlobal = mEndPosGlobal;
            Rig.LocalPosition = mCurPosGlobal;
        }
        if (mCurPosLocal != mEndPosLocal)
        {
            mCurPosLocal = Vector3.Lerp(mStartPosLocal, mEndPosLocal, factor);
            if (factor >= 1)
                mCurPosLocal = mEndPosLocal;
            if (positionNode is not null)
                positionNode.LocalPosition = mCurPosLocal;
        }
        if (mCurFov != mEndFov)
        {
            mCurFov = factor >= 1 ? mEndFov : mStartFov + (mEndFov - mStartFov) * factor;
            if (btCamera is not null)
                btCamera.FieldOfView = mCurFov;
        }
        // The pitch decides when a switch is over: the callback runs on the update after the pitch
        // has arrived, or on the next update when both shots share one pitch.
        if (mCurAngle == mEndAngle)
        {
            if (mSwitchCb is { } cb)
            {
                mSwitchCb = null;
                cb();
            }
        }
        else
        {
            mCurAngle = factor >= 1 ? mEndAngle : mStartAngle + (mEndAngle - mStartAngle) * factor;
            SetPitch(mCurAngle);
        }
    }

    private void SetPitch(float angle)
    {
        if (pitchNode is not null)
            pitchNode.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180);
    }

    public void Move(Vector3 pos, bool isSmooth)
    {
        if (!isSmooth)
            Rig.LocalPosition = pos;
        mEndPosGlobal = pos;
        // After a jump the rig already stands on pos, so start and end agree and nothing is
        // blended.
        mStartPosGlobal = mCurPosGlobal = RootNow;
        // While a shot switch runs a follow move only shifts where the rig ends up.
        if (mSwitchCb is null)
        {
            // mVelocity is left alone: a walking target rewinds the factor each frame, and the
            // kept speed makes the next step longer than one from rest.
            mSmoothValue = 0;
            mSmoothTime = moveSmoothTime;
        }
    }

    public void Move(Vector3 pos, Vector3 localPos, float angle, float fov, float smoothTimeSec)
    {
        // NaN moves the rig at once; the offset, pitch and field of view still blend, with the
        // smooth time already set.
        if (float.IsNaN(smoothTimeSec))
            Rig.LocalPosition = pos;
        else
            mSmoothTime = smoothTimeSec;
        mEndPosGlobal = pos;
        mEndPosLocal = localPos;
        mEndAngle = angle;
        mEndFov = fov;
        TakeStartFromRig();
        mVelocity = 0;
        mSmoothValue = 0;
    }

    private void TakeStartFromRig()
    {
        mStartPosGlobal = mCurPosGlobal = RootNow;
        mStartPosLocal = mCurPosLocal = OffsetNow;
        mStartAngle = mCurAngle = PitchNow;
        mStartFov = mCurFov = FovNow;
    }

    /// <summary>
    /// The pose to return to is read from the nodes before anything moves. A jump leaves the field
    /// of view as it is, and its callback still waits for the next UpdateCamera.
    /// </summary>
    public void SwitchToNPCShot(Vector3 pos, bool isSmooth, Action? cb)
    {
        TakeStartFromRig();
        (mLastPosGlobal, mLastPosLocal, mLastAngle, mLastFov) = (mStartPosGlobal, mStartPosLocal, mStartAngle, mStartFov);
        if (isSmooth)
        {
            (mEndPosGlobal, mEndPosLocal, mEndAngle, mEndFov) = (pos, positionNear, angleNear, fovNear);
            mSmoothTime = switchSmoothTime;
        }
        else
        {
            Rig.LocalPosition = pos;
            if (positionNode is not null)
                positionNode.LocalPosition = positionNear;
            SetPitch(angleNear);
            (mCurPosGlobal, mCurPosLocal, mCurAngle) = (pos, positionNear, angleNear);
            (mEndPosGlobal, mEndPosLocal, mEndAngle, mEndFov) = (pos, positionNear, angleNear, mCurFov);
        }
        mSmoothValue = 0;
        mVelocity = 0;
        mSwitchCb = cb;
    }

    public void RecoverLastShot(bool isSmooth, Action? cb)
    {
        if (isSmooth)
        {
            TakeStartFromRig();
            (mEndPosGlobal, mEndPosLocal, mEndAngle, mEndFov) = (mLastPosGlobal, mLastPosLocal, mLastAngle, mLastFov);
            mSmoothTime = switchSmoothTime;
        }
        else
        {
            Rig.LocalPosition = mLastPosGlobal;
            if (positionNode is not null)
                positionNode.LocalPosition = mLastPosLocal;
            SetPitch(mLastAngle);
            if (btCamera is not null)
                btCamera.FieldOfView = mLastFov;
            (mCurPosGlobal, mCurPosLocal, mCurAngle, mCurFov) = (mLastPosGlobal, mLastPosLocal, mLastAngle, mLastFov);
            (mEndPosGlobal, mEndPosLocal, mEndAngle, mEndFov) = (mLastPosGlobal, mLastPosLocal, mLastAngle, mLastFov);
        }
        mSmoothValue = 0;
        mVelocity = 0;
        mSwitchCb = cb;
    }
}
