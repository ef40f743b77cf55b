/*
 * Places the camera through nested settings: the rig follows the target, positionNode carries the
 * offset and pitchNode the tilt. BuildPath turns the points in pos into one number per step,
 * SwitchZoom picks two steps as a segment and sets mDelta, and OnLateUpdate moves mZoomAmount by
 * mDelta until ApplyZoom reaches the segment's end. Reset jumps to the default step and starts
 * observing the settings; Clear ends the observing. Follow moves go through NPCCamera when the
 * object has one. OnPhysicsStep works apart from this and fades what stands between camera and
 * rig.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The main camera rig of the game world: follows a target, moves along a short path of zoom steps
/// when the player pinches, fades scenery that hides the player and switches bloom with the settings.
/// The heading is fixed: drags are taken but turn nothing.
/// </summary>
public sealed partial class SceneCamera : Behaviour, FingerHandlerInterface, PinchHandlerInterface, Halvorin.Unity3D.Utils.ICamera, IObserver<SettingData>
{
    public enum EaseType
    {
        Linear = 0,
        Circle = 1,
    }

    public enum CameraState
    {
        Battle = 0,
        NPC = 1,
        Custom = 2,
    }

    /// <summary>A whole set of zoom settings, as scripts hand them over.</summary>
    public struct CameraArgument
    {
        /// <summary>
        /// A null array keeps the one in use; the numbers and the flag are taken as they are, so a
        /// zoomSpeed left at 0 keeps gradual zooms from moving.
        /// </summary>
        public Vector2[]? pos;
        public float[]? agl;
        public float[]? fov;
        public float zoomSpeed;
        public float followDeltaY;
        public EaseType easeType;
        public bool freeZoom;
    }

    public delegate void ZoomEventHandler(float zoom);

    public const int N = 0;
    public const int M = 1;
    public const int F = 2;
    /// <summary>
    /// A mask with one bit set: 512 is 1 &lt;&lt; 9, so the ray is cast against layer 9 alone.
    /// </summary>
    public const int OccluderLayerMask = 512;

    public Transform? positionNode;
    public Transform? pitchNode;
    public Camera? mainCamera;
    public Weather? weather;
    /// <summary>
    /// X is the height and Y the depth of positionNode. pos, agl and fov share one index per step;
    /// SwitchZoom checks it against pos and mZoom, so agl and fov must be at least as long.
    /// </summary>
    public Vector2[] pos = [new(4, -10), new(10, -14), new(13, -13.8f)];
    public float[] agl = [20, 35, 43];
    public float[] fov = [30, 40, 45];
    /// <summary>
    /// Applied per frame, not per second: as degrees on a circle, and times 0.3 as path length on a
    /// line.
    /// </summary>
    public float zoomSpeed = 8;
    public float followDeltaY = 0.84f;
    public EaseType easeType = EaseType.Circle;
    public int defaultZoom = 1;
    public bool freeZoom = true;
    public Transform? followTarget;

    /// <summary>
    /// One value per step from BuildPath: degrees on the circle, or distance from the first point
    /// on a line. While it is empty SwitchZoom refuses.
    /// </summary>
    private float[] mZoom = [];
    private Vector2 mCenter;
    private float mR;
    private int mZoomStartIndex;
    /// <summary>
    /// The step the rig rests on or is heading for.
    /// </summary>
    private int mZoomEndIndex;
    private float mZoomStart, mZoomEnd, mAglStart, mAglEnd, mFovStart, mFovEnd;
    private float mZoomAmount;
    /// <summary>
    /// Signed change of mZoomAmount per late update; 0 means no zoom move is running.
    /// </summary>
    private float mDelta;
    private Vector3 mLastMovePos;
    private NPCCamera? mNpcCamera;
    private int mFingerIndex = -1;
    private bool mPinchState;
    private bool mRotation180;
    private BlurEffect? mBlurEffect;
    private readonly HashSet<SceneObject> mLastRaycast = [];
    private readonly HashSet<SceneObject> mExpiredRaycast = [];
    private bool mObserving;
    private FingerGesturesCtrl? mGestures;

    public event ZoomEventHandler? ZoomEvent;

    public float FollowOffsetY { get; set; }

    public CameraState State { get; set; }

    public Vector3 SourceOffset { get; set; }

    public Vector3 SourceAngle { get; set; }

    public CameraArgument SourceArgument { get; set; }

    public CameraArgument CurrentArgument { get; set; }

    public BlurEffect? BlurEffect => mBlurEffect;

    public float Delta => mDelta;

    public int ZoomStartIndex => mZoomStartIndex;

    public int ZoomEndIndex => mZoomEndIndex;

    public IReadOnlyList<float> ZoomValues => mZoom;

    public (Vector2 Centre, float Radius) Circle => (mCenter, mR);

    protected override void OnCreate()
    {
        SourceOffset = positionNode?.LocalPosition ?? Vector3.Zero;
        SourceAngle = pitchNode?.LocalEulerAngles ?? Vector3.Zero;
        // The arrays are copied, so later writes to pos, agl or fov cannot reach the values that
        // Reset restores.
        SourceArgument = new CameraArgument
        {
            pos = [.. pos], agl = [.. agl], fov = [.. fov], zoomSpeed = zoomSpeed, followDeltaY = followDeltaY, easeType = EaseType.Linear, freeZoom = freeZoom,
        };
        weather ??= SceneObject.GetComponentInChildren<Weather>(true);
    }

    protected override void OnStart()
    {
        if (mainCamera is not null)
        {
            mainCamera.Transform.LocalPosition = Vector3.Zero;
            mBlurEffect = mainCamera.SceneObject.GetComponent<BlurEffect>();
            if (mBlurEffect is not null)
                mBlurEffect.Enabled = false;
        }
        mNpcCamera = SceneObject.GetComponent<NPCCamera>();
        mGestures = GameGlobal.FGCtrl;
        mGestures.AddFingerHandler(this, 200);
        mGestures.AddPinchHandler(this, 200);
        if (followTarget is not null)
            Transform.LocalPosition = followTarget.LocalPosition;
        BuildPath(pos);
        // These only name the first segment; SwitchZoom, as called through Reset, loads its values
        // and places the camera.
        mZoomEndIndex = 1;
        mZoomStartIndex = 0;
    }

    // Only the dispatcher it joined: asking the root for one here would make a new one while the world goes.
    protected override void OnDestroy()
    {
        if (!mGestures.IsAlive())
            return;
        mGestures.RemoveFingerHandler(this);
        mGestures.RemovePinchHandler(this);
    }

    // ---- the path ----

    private void BuildPath(Vector2[]? points)
    {
        // A refused list leaves the last good mZoom, mCenter and mR in place although pos may
        // already hold the new points, so SwitchZoom has to check both lengths.
        if (points is null || points.Length < 3)
        {
            Debugger.LogError("少于3个点，不能构成圆！");
            return;
        }
        Vector2 p0 = points[0], p1 = points[1], p2 = points[2];
        if (p0 == p1 || p1 == p2 || p0 == p2)
        {
            Debugger.LogError("3点两两重合，不能构成圆！");
            return;
        }
        if (easeType == EaseType.Circle)
        {
            // With p1 and p2 in the same direction from p0 there is no circle through them. The
            // field itself changes, so later paths are lines too until easeType is set again.
            if (MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) == MathF.Atan2(p2.Y - p0.Y, p2.X - p0.X))
                easeType = EaseType.Linear;
            else
            {
                float s0 = p0.LengthSquared(), s1 = p1.LengthSquared(), s2 = p2.LengthSquared();
                // The centre follows from its equal distance to the three points. The default
                // points give about (10.98, -6.04) and a radius of about 8.02.
                var cx = (s0 * (p2.Y - p1.Y) + s1 * (p0.Y - p2.Y) + s2 * (p1.Y - p0.Y)) / (2 * (p0.X * (p2.Y - p1.Y) + p1.X * (p0.Y - p2.Y) + p2.X * (p1.Y - p0.Y)));
                // The formula divides by a height difference, so p2 stands in when p0 and p1 are
                // level.
                var cy = p0.Y != p1.Y
                    ? (2 * p1.X * cx - 2 * p0.X * cx + s0 - s1) / (2 * (p0.Y - p1.Y))
                    : (2 * p2.X * cx - 2 * p0.X * cx + s0 - s2) / (2 * (p0.Y - p2.Y));
                mCenter = new Vector2(cx, cy);
                mR = (p0 - mCenter).Length();
                // Adding 360 and taking the remainder makes negative angles positive: the default
                // steps come to about 209.6, 263.0 and 284.6. A point after the third adds only
                // its angle, as ApplyZoom places the camera on the circle.
                mZoom = points.Select(p => (MathF.Atan2(p.Y - cy, p.X - cx) * 180 / MathF.PI + 360) % 360).ToArray();
                return;
            }
        }
        // The default points would give 0, about 7.2 and about 9.8 here.
        mZoom = points.Select(p => (p - p0).Length()).ToArray();
    }

    private bool HasPath => mZoom.Length > 0;

    // ---- zoom ----

    public float ZoomAmount
    {
        get => mZoomAmount;
        set => ApplyZoom(value);
    }

    private void ApplyZoom(float value)
    {
        // The start can be the larger value, as when zooming in on the default path, and
        // Math.Clamp throws when its minimum exceeds its maximum.
        var lo = MathF.Min(mZoomStart, mZoomEnd);
        var hi = MathF.Max(mZoomStart, mZoomEnd);
        value = Math.Clamp(value, lo, hi);
        mZoomAmount = value;
        float pitch, fieldOfView, t = 0;
        // Equal ends would divide by zero, so such a segment takes the end's pitch and field of
        // view directly.
        if (mZoomStart != mZoomEnd)
        {
            t = (value - mZoomStart) / (mZoomEnd - mZoomStart);
            pitch = mAglStart + t * (mAglEnd - mAglStart);
            fieldOfView = mFovStart + t * (mFovEnd - mFovStart);
        }
        else
            (pitch, fieldOfView) = (mAglEnd, mFovEnd);
        if (pitchNode is not null)
            pitchNode.Rotation = Quaternion.Euler(pitch, mRotation180 ? 180 : 0, 0);
        if (mainCamera is not null)
            mainCamera.FieldOfView = fieldOfView;
        Vector2 point;
        if (mZoomStart == mZoomEnd)
            point = pos[mZoomStartIndex];
        else if (easeType == EaseType.Linear)
            point = Vector2.Lerp(pos[mZoomStartIndex], pos[mZoomEndIndex], t);
        else
        {
            // Turns degrees back into a point: 209.6 gives about (4, -10), the first default step.
            var a = value * MathF.PI / 180;
            point = mCenter + mR * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        if (positionNode is not null)
            positionNode.LocalPosition = new Vector3(0, point.X, point.Y);
        SendZoomEvent();
    }

    private void SendZoomEvent()
    {
        if (ZoomEvent is not { } listeners || !HasPath)
            return;
        var lo = MathF.Min(mZoom[0], mZoom[^1]);
        var hi = MathF.Max(mZoom[0], mZoom[^1]);
        // The share of the whole path, not of the segment: 263.0 on the default circle gives 53.4
        // / 75.0, about 0.71.
        listeners(hi == lo ? 0 : (mZoomAmount - lo) / (hi - lo));
    }

    public bool SwitchZoom(int zoom)
    {
        if (zoom < 0 || zoom == mZoomEndIndex || zoom >= mZoom.Length)
            return false;
        return SwitchZoom(mZoomEndIndex, zoom, false);
    }

    /// <summary>
    /// Loads a segment. A gradual move keeps mZoomAmount, so it goes on from where the camera is,
    /// and ApplyZoom clamps it into the new range.
    /// </summary>
    public bool SwitchZoom(int start, int end, bool immediately)
    {
        if (start < 0 || end < 0 || start >= pos.Length || end >= pos.Length || start >= mZoom.Length || end >= mZoom.Length)
            return false;
        mZoomStartIndex = start;
        mZoomEndIndex = end;
        mZoomStart = mZoom[start];
        mZoomEnd = mZoom[end];
        (mAglStart, mAglEnd) = (agl[start], agl[end]);
        (mFovStart, mFovEnd) = (fov[start], fov[end]);
        if (immediately)
        {
            ApplyZoom(mZoomEnd);
            mDelta = 0;
        }
        else
        {
            // At the default speed a circle moves 8 degrees a frame, so 209.6 to 263.0 takes 7
            // frames; a line moves 2.4 units a frame.
            mDelta = mZoomStart < mZoomEnd ? zoomSpeed : -zoomSpeed;
            if (easeType == EaseType.Linear)
                mDelta *= 0.3f;
        }
        return true;
    }

    /// <summary>
    /// Goes one step up or down by index. An unfinished move in the same direction keeps its
    /// segment; otherwise the next segment starts at mZoomEndIndex, so turning back at 240 between
    /// steps 0 and 1 runs from 240 down to 209.6 without a jump.
    /// </summary>
    public bool SwitchZoom(bool nearToFar)
    {
        if (nearToFar)
        {
            if (mZoomStartIndex < mZoomEndIndex && mZoomAmount != mZoomEnd)
                return SwitchZoom(mZoomStartIndex, mZoomEndIndex, false);
            return mZoomEndIndex < pos.Length - 1 && SwitchZoom(mZoomEndIndex, mZoomEndIndex + 1, false);
        }
        if (mZoomStartIndex > mZoomEndIndex && mZoomAmount != mZoomEnd)
            return SwitchZoom(mZoomStartIndex, mZoomEndIndex, false);
        return mZoomEndIndex > 0 && SwitchZoom(mZoomEndIndex, mZoomEndIndex - 1, false);
    }

    public void AddZoomEventListener(ZoomEventHandler observer)
    {
        // The present value then goes to the listeners that joined earlier as well, not just to
        // the new one.
        ZoomEvent += observer;
        SendZoomEvent();
    }

    public void RemoveZoomEventListener(ZoomEventHandler observer) => ZoomEvent -= observer;

    // ---- arguments and state ----

    public void SetCameraArgument(CameraArgument argument)
    {
        pos = argument.pos ?? pos;
        agl = argument.agl ?? agl;
        fov = argument.fov ?? fov;
        followDeltaY = argument.followDeltaY;
        freeZoom = argument.freeZoom;
        zoomSpeed = argument.zoomSpeed;
        // Only the path is rebuilt; a segment already loaded keeps its old values until the next
        // SwitchZoom.
        BuildPath(pos);
        CurrentArgument = argument;
    }

    public void Reset()
    {
        if (positionNode is not null)
            positionNode.LocalPosition = SourceOffset;
        if (pitchNode is not null)
            pitchNode.LocalEulerAngles = SourceAngle;
        var source = SourceArgument;
        // Cleared first because the source points are not mirrored; Rotate180(false) below then
        // leaves them alone and only jumps to defaultZoom.
        mRotation180 = false;
        SetCameraArgument(source with { pos = source.pos is null ? null : [.. source.pos], agl = source.agl is null ? null : [.. source.agl], fov = source.fov is null ? null : [.. source.fov] });
        State = CameraState.Battle;
        Enabled = true;
        // Forgets the last followed place, so that Follow places the rig again even if the target
        // has not moved.
        mLastMovePos = Vector3.Zero;
        Rotate180(false);
        // Comes after the zoom jump, so that NPCCamera takes the new pose as its rest pose instead
        // of blending back to an old one.
        mNpcCamera?.Reset();
        if (!mObserving)
        {
            DataMgr.Instance.SettingData.AttachObserver(this);
            mObserving = true;
        }
        SetNewBloom(DataMgr.Instance.SettingData.GetAttribute(SettingData.NotifySettingState.BLOOM) == 1);
    }

    public void Rotate180(bool rotate180)
    {
        if (rotate180 != mRotation180)
        {
            mRotation180 = rotate180;
            // Negating the depth puts each step on the other side of the target, and ApplyZoom
            // turns the heading by 180 to match. On a circle the angles become 360 minus the old
            // ones, 209.6 turning into 150.4, so values that rose from step to step now fall.
            pos = pos.Select(p => new Vector2(p.X, -p.Y)).ToArray();
            BuildPath(pos);
        }
        // Runs even when the side is unchanged, so a call also cuts short a zoom move in progress.
        SwitchZoom(freeZoom ? 0 : mZoomStartIndex, defaultZoom, true);
    }

    public void Clear()
    {
        mLastRaycast.Clear();
        mExpiredRaycast.Clear();
        weather?.Clear();
        // The flag pairs each attach with one detach, however often Reset and Clear are called.
        if (mObserving)
        {
            DataMgr.Instance.SettingData.DetachObserver(this);
            mObserving = false;
        }
    }

    public void SetNewBloom(bool isShow)
    {
        if (mainCamera is null)
            return;
        foreach (var layer in mainCamera.SceneObject.GetComponentsInChildren<PostProcessLayer>(true))
            layer.Enabled = isShow;
        foreach (var volume in mainCamera.SceneObject.GetComponentsInChildren<PostProcessVolume>(true))
            volume.Enabled = isShow;
    }

    public bool Notify(long status, SettingData subject)
    {
        if ((status & (long)SettingData.NotifySettingState.BLOOM) != 0)
            SetNewBloom(subject.GetAttribute(SettingData.NotifySettingState.BLOOM) == 1);
        return true;
    }

    public void BeforeDetach(SettingData subject)
    {
    }

    public void BeforeAttach(SettingData subject)
    {
    }

    /// <summary>
    /// Puts the COVER state on the material managers below the object, and RecoverMat takes it off
    /// again. A null object gives an empty loop.
    /// </summary>
    public void ChangeMat(SceneObject? o)
    {
        foreach (var m in o?.GetComponentsInChildren<MaterialManager>(true) ?? [])
            m.AddMatState(StateMaterial.COVER, null);
    }

    public void RecoverMat(SceneObject? o)
    {
        foreach (var m in o?.GetComponentsInChildren<MaterialManager>(true) ?? [])
            m.RemoveMatState(StateMaterial.COVER);
    }

    public void SwitchToNPCShot(Vector3 position, bool isSmooth, Action? cb)
    {
        // Leaving Battle makes OnPinchMove stop zooming, so a pinch does not disturb the close-up.
        State = CameraState.NPC;
        mNpcCamera?.SwitchToNPCShot(position, isSmooth, cb);
    }

    public void RecoverLastShot(bool isSmooth, Action? cb)
    {
        if (State != CameraState.NPC)
        {
            // There is no close-up to leave, so the callback runs at once and a caller waiting for
            // it can go on.
            cb?.Invoke();
            return;
        }
        State = CameraState.Battle;
        // The wrapping lambda is never null, so NPCCamera counts the switch as running even
        // without cb, and follow moves on the way back do not rewind its blend.
        mNpcCamera?.RecoverLastShot(isSmooth, () => cb?.Invoke());
    }

    public void RotateToWithFocus2D(Vector3 forward)
    {
    }

    public void RotateWithActorDirection(Vector3 forward)
    {
    }

    // ---- follow and placement ----

    public void SetFollowTarget(Transform? target, bool atonce)
    {
        followTarget = target;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        Follow(atonce);
    }

    private void Follow(bool atonce)
    {
        // Runs first, and even without a target, because NPC shots also blend through this call; a
        // move asked for below is picked up by the next one.
        mNpcCamera?.UpdateCamera();
        if (followTarget is null || !followTarget.SceneObject.IsAlive())
            return;
        var p = followTarget.Position + new Vector3(0, followDeltaY + FollowOffsetY, 0);
        // A target at rest must not reach Move again, which would rewind the blend every frame.
        if (p == mLastMovePos)
            return;
        if (mNpcCamera is not null)
            mNpcCamera.Move(p, !atonce);
        else
            Transform.LocalPosition = p;
        mLastMovePos = p;
    }

    public void SetCameraOffset(Vector3 offset)
    {
        if (positionNode is not null)
            positionNode.LocalPosition = offset;
    }

    public void SetCameraAngle(Vector3 angle)
    {
        if (pitchNode is not null)
            pitchNode.LocalEulerAngles = angle;
    }

    public void SetCameraLocation(Vector3 p, Vector3 angle, Vector3 scale)
    {
        Transform.LocalPosition = p;
        Transform.LocalEulerAngles = angle;
        Transform.LocalScale = scale;
    }

    public Tween DoMoveTo(Vector3 targetPos, float duration) => Tweens.MoveLocal(Transform, targetPos, duration);

    public Tween DoRotate(Vector3 targetPos, float duration) => Tweens.RotateLocal(Transform, targetPos, duration);

    public Tween? DoMoveToAndSet(Vector3 targetPos, float duration) => positionNode is null ? null : Tweens.MoveLocal(positionNode, targetPos, duration);

    public Tween? DoRotateAndSet(Vector3 targetPos, float duration) => pitchNode is null ? null : Tweens.RotateLocal(pitchNode, targetPos, duration);

    /// <summary>
    /// Shifts a point by the difference of two origins: with (10, 0, 0) and (4, 0, 0), the point
    /// (1, 0, 0) becomes (7, 0, 0).
    /// </summary>
    public static Vector3 CoordinateConvert(Vector3 origin_src, Vector3 origin_dst, Vector3 point) => point + (origin_src - origin_dst);

    protected override void OnLateUpdate()
    {
        Follow(false);
        if (mDelta == 0)
            return;
        ApplyZoom(mZoomAmount + mDelta);
        // The exact comparison works because the clamp in ApplyZoom returns mZoomEnd itself on
        // arrival.
        if (mZoomAmount == mZoomEnd)
            mDelta = 0;
    }

    // The occluders between the camera and its target, cast for again every physics step.
    private readonly List<RaycastHit> mHits = [];

    protected override void OnPhysicsStep()
    {
        if (mainCamera is null)
            return;
        var a = mainCamera.Transform.Position;
        var b = Transform.Position;
        var length = (b - a).Length();
        // With camera and rig in one place there is no direction, and the division below would
        // give NaN.
        if (length <= 0)
            return;
        if (mLastRaycast.Count > 0)
        {
            // Objects hit last step start as expired, and a new hit takes its object out again.
            // With {A, B} before and {B, C} now, B goes on, C starts to fade and A, left over, is
            // stopped.
            mExpiredRaycast.Clear();
            mExpiredRaycast.UnionWith(mLastRaycast);
            mLastRaycast.Clear();
        }
        Physics.RaycastAll(new Ray(a, (b - a) / length), mHits, length, OccluderLayerMask);
        foreach (var hit in mHits)
        {
            var o = hit.Collider.SceneObject;
            mLastRaycast.Add(o);
            if (mExpiredRaycast.Remove(o))
                continue;
            if (o.GetComponent<AutoFade>() is { } fade)
                fade.StartFade();
            else
                o.AddComponent<AutoFade>();
        }
        foreach (var o in mExpiredRaycast)
            if (o.IsAlive())
                o.GetComponent<AutoFade>()?.StopFade();
        mExpiredRaycast.Clear();
    }

    // ---- touches ----

    // The area lies on the interface canvas, whose units are not screen pixels: it is measured through the interface camera.
    private static bool InsideBattleArea(Vector2 point) =>
        UGUIMgr.TouchRects?.battleCamera is { } rect && UGUIMgr.CheckInRect(rect, point, false);

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        if (mFingerIndex != -1 || !InsideBattleArea(fingerPos))
            return false;
        mFingerIndex = fingerIndex;
        return true;
    }

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta) => mPinchState || mFingerIndex != -1;

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        mFingerIndex = -1;
        return true;
    }

    public void OnFingerClear()
    {
        mFingerIndex = -1;
        mPinchState = false;
    }

    public bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        if (!InsideBattleArea(fingerPos1) || !InsideBattleArea(fingerPos2))
            return false;
        mPinchState = true;
        return true;
    }

    /// <summary>
    /// A positive delta steps down the path, a negative one up. On an unmirrored path mDelta *
    /// delta &gt; 0 means the fingers oppose the running move: 8 with delta 3 gives 24 and turns
    /// back, while delta -3 gives -24 and the move runs on.
    /// </summary>
    public bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta)
    {
        if (State != CameraState.Battle)
            return mPinchState;
        // At rest, free zoom ignores deltas smaller than 2 in size, so a slight tremor of the
        // fingers starts nothing; stepped zoom has no such threshold.
        if (freeZoom)
        {
            if (mDelta != 0)
            {
                if (mDelta * delta > 0)
                    SwitchZoom(delta <= 0);
            }
            else if (MathF.Abs(delta) >= 2)
                SwitchZoom(delta <= 0);
        }
        else if (mZoomAmount != mZoomEnd && mDelta != 0)
        {
            if (mDelta * delta > 0)
                SwitchZoom(delta <= 0);
        }
        else
            SwitchZoom(delta <= 0);
        return mPinchState;
    }

    public bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        if (!mPinchState)
            return false;
        mPinchState = false;
        // Free zoom halts between two steps when the pinch ends; stepped zoom runs on to the end
        // of its segment.
        if (freeZoom)
            mDelta = 0;
        return true;
    }
}
