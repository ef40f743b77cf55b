/*
 * Finger events record state and the frame update acts on it: OnFingerDown claims a finger,
 * OnDragMove stores its position, and OnUpdate hands that position to TryToMove and raises
 * OnRockerMove, so a finger held still keeps steering. TryToMove turns a screen point into knob
 * and disc positions and an output direction. Reset ends the hold and does nothing without one.
 * mRockerFingerIndex says who owns the stick: at -1 UpdateKeys gets its turn, from 0 up that
 * finger does. OnStart must have run with a uiCamera before a press is accepted.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

/// <summary>
/// The on-screen joystick: a finger that begins inside its area grabs it, the knob follows within
/// its range and the disc follows the finger beyond its rim; every frame while it is held the move
/// event carries the stick's direction, and the release raises the stop event.
/// </summary>
public sealed partial class RockerHud : Behaviour, FingerHandlerInterface, PinchHandlerInterface, HudManager.ISceneControl
{
    public delegate void OnRockerMoveEvent(float dx, float dy, float px, float py);

    public delegate void OnRockerStopEvent(float dx, float dy, float px, float py);

    public enum Type
    {
        Begin = 0,
        Move = 1,
        End = 2,
        Reset = 3,
    }

    public Camera? uiCamera;
    public RectTransform? vaildArea;
    public SceneObject? rocker;
    public SceneObject? backGround;
    public SceneObject? rubber;
    /// <summary>
    /// Farthest distance of the knob from the disc's centre, in the disc's local units. It also
    /// divides the knob position to give the output, so it must stay above zero.
    /// </summary>
    public float rockerRange = 90;
    /// <summary>
    /// Lets the disc trail a finger that passes its rim. When off, the move area is not checked
    /// either, so the stick does not fade out.
    /// </summary>
    public bool canMove = true;
    public bool showImmediately = true;
    public float alphaMin = 0.5f;

    public event OnRockerMoveEvent? OnRockerMove;
    public event OnRockerStopEvent? OnRockerStop;

    Vector3 mDefaultPos;
    RectTransform? mBgTrans;
    RectTransform? mRockerTrans;
    /// <summary>
    /// Radius times the interface scale, for arithmetic on screen points; Radius itself is in the
    /// disc's local units.
    /// </summary>
    float mRadiusScn;
    Rect mMoveArea;
    bool mInitFinish;
    int mRockerShow = 1;
    CanvasGroup? mCanvasGroup;
    Vector2 mFingerPos;
    int mRockerFingerIndex = -1;

    public float Radius { get; set; }

    public bool HasFingerIndex => mRockerFingerIndex >= 0;

    public bool InitFinish => mInitFinish;

    /// <summary>The opacity state: 2 in use, 1 idle, 0 with the finger outside the move area.</summary>
    public int RockerShow => mRockerShow;

    public Vector3 DefaultPos => mDefaultPos;

    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    protected override void OnStart()
    {
        // Without uiCamera the setup is skipped and TryToMove refuses everything but a Reset. The
        // canvas group and the first visibility are set either way.
        if (!mInitFinish && uiCamera is not null)
        {
            // The joystick starts in the frame the scene's interface was made, before the canvas is scaled to the
            // screen: the default place taken then lay off the drawn ring, so every press was a push.
            Canvas.ForceUpdateCanvases();
            if (backGround is not null)
            {
                mDefaultPos = ScreenPoint(backGround.Transform.Position);
                mBgTrans = backGround.Transform as RectTransform;
            }
            mRockerTrans = rocker?.Transform as RectTransform;
            Radius = (mBgTrans?.Rect.Width ?? 0) * 0.5f;
            mRadiusScn = Radius * UGUIMgr.Scale;
            // The left half of the screen, measured once: on 1920 x 1080, x runs from 0 to 960.
            mMoveArea = new Rect(0, 0, Screen.Width * 0.5f, Screen.Height);
            mInitFinish = true;
        }
        mCanvasGroup = GetComponent<CanvasGroup>();
        SceneObject.SetActive(showImmediately);
    }

    Vector3 ScreenPoint(Vector3 world)
    {
        var p = uiCamera is not null ? uiCamera.WorldToScreenPoint(world) : world;
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>
    /// Before OnStart mBgTrans is still null, so the disc is reached through backGround; OnStart
    /// then reads the default again from the moved disc.
    /// </summary>
    public void ChangeDefaultPos(Vector3 pos)
    {
        // The skill joystick is placed before its first start, while it is still hidden.
        if ((mBgTrans ?? backGround?.Transform as RectTransform) is not { } bg)
            return;
        bg.AnchoredPosition = new Vector2(pos.X, pos.Y);
        mDefaultPos = ScreenPoint(bg.Position);
    }

    public Vector3 ConvertToLocalPosition(Transform parent, Vector3 pos)
    {
        var world = uiCamera is not null ? uiCamera.ScreenToWorldPoint(pos) : pos;
        var local = parent.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0);
    }

    /// <summary>
    /// Returns whether the point was accepted; outPos stays zero unless a direction was computed.
    /// Begin only tests the press area and puts the disc at its default place, leaving the knob to
    /// the next Move.
    /// </summary>
    public bool TryToMove(Vector2 pos2D, Type type, out Vector2 outPos)
    {
        outPos = Vector2.Zero;
        // Reset passes even before setup or while hidden, so a release can recentre the stick in
        // either state.
        if (type != Type.Reset && (!mInitFinish || !SceneObject.ActiveSelf))
            return false;
        // The zero vector is the request to recentre, whatever the type.
        if (pos2D == Vector2.Zero)
        {
            if (canMove)
                PlaceBackground(mDefaultPos);
            if (mRockerTrans is not null)
                mRockerTrans.LocalPosition = Vector3.Zero;
            UpdateRubber();
            return true;
        }
        if (type != Type.Begin)
        {
            if (mBgTrans is null || mRockerTrans is null)
                return false;
            var local = ConvertToLocalPosition(mBgTrans, new Vector3(pos2D, 0));
            var length = local.Length();
            // Beyond the range the offset is shortened but keeps its direction: with range 90,
            // (120, 160) has length 200, is scaled by 0.45 to (54, 72) and gives the output (0.6,
            // 0.8).
            mRockerTrans.LocalPosition = length > rockerRange ? local * (rockerRange / length) : local;
            mRockerShow = 2;
            if (canMove)
            {
                var clamped = new Vector2(Math.Clamp(pos2D.X, mMoveArea.XMin, mMoveArea.XMax), Math.Clamp(pos2D.Y, mMoveArea.YMin, mMoveArea.YMax));
                if (clamped != pos2D)
                    mRockerShow = 0;
                if (length > Radius)
                {
                    // The disc is set one radius behind the finger, so its rim meets it: a finger
                    // at x 500 pushing right with a screen radius of 100 puts the centre at x 400.
                    // Using the clamped point stops the disc from following the finger out of the
                    // move area.
                    var dir = Vector2.Normalize(new Vector2(local.X, local.Y));
                    PlaceBackground(new Vector3(clamped - dir * mRadiusScn, 0));
                }
            }
            var knob = mRockerTrans.LocalPosition;
            outPos = new Vector2(knob.X / rockerRange, knob.Y / rockerRange);
            UpdateRubber();
            return true;
        }
        if (vaildArea is not null && UGUIMgr.CheckInRect(vaildArea, pos2D, true))
        {
            PlaceBackground(mDefaultPos);
            UpdateRubber();
            return true;
        }
        return false;
    }

    void PlaceBackground(Vector3 screen)
    {
        if (mBgTrans is not null)
            mBgTrans.LocalPosition = ConvertToLocalPosition(Transform, screen);
    }

    public void UpdateRubber()
    {
        if (rubber is null || mRockerTrans is null)
            return;
        var knob = mRockerTrans.LocalPosition;
        rubber.SetActive(knob != Vector3.Zero);
        var angles = rubber.Transform.LocalEulerAngles;
        // Degrees counted from straight up: a knob pushed up gives 0, right gives -90 and left
        // gives 90.
        var theta = MathF.Atan2(-knob.X, knob.Y) * 57.29578f;
        rubber.Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, theta);
    }

    /// <summary>
    /// Moves the opacity one step per call towards the target of mRockerShow. Min and Max stop it
    /// on the target, so it cannot swing around it; from 1 down to an idle 0.5 takes 16 frames.
    /// </summary>
    public void UpdateAlpha()
    {
        if (mCanvasGroup is null)
            return;
        var a = mCanvasGroup.Alpha;
        switch (mRockerShow)
        {
            case 2:
                if (a < 1)
                    a = Math.Min(1, a + 0.1f);
                break;
            case 1:
                if (a > alphaMin)
                    a = Math.Max(alphaMin, a - 0.033f);
                else if (a < alphaMin)
                    a = Math.Min(alphaMin, a + 0.033f);
                break;
            case 0:
                if (a > 0)
                    a = Math.Max(0, a - 0.1f);
                break;
        }
        mCanvasGroup.Alpha = a;
    }

    protected override void OnUpdate()
    {
        UpdateAlpha();
        if (HasFingerIndex && TryToMove(mFingerPos, Type.Move, out var outPos))
            OnRockerMove?.Invoke(outPos.X, outPos.Y, mFingerPos.X, mFingerPos.Y);
        else if (!HasFingerIndex)
            UpdateKeys();
    }

    public void Reset(bool doRockerStop, float x, float y, float x1, float y1)
    {
        if (!HasFingerIndex)
            return;
        // The finger is let go before the event below, so a stop handler already sees the stick as
        // free. Setting the opacity state to idle lets UpdateAlpha fade it back.
        mRockerFingerIndex = -1;
        mFingerPos = Vector2.Zero;
        TryToMove(Vector2.Zero, Type.Reset, out _);
        mRockerShow = 1;
        rubber?.SetActive(false);
        if (doRockerStop)
            OnRockerStop?.Invoke(x, y, x1, y1);
    }

    public void OnEnterScene()
    {
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        Reset(false, 0, 0, 0, 0);
        StopKeys(false);
        OnRockerMove = null;
        OnRockerStop = null;
    }

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        EventManager.Fire("Event.Menu.CloseFuncEntryMenu", EventManager.defaultParam);
        // A second finger is refused while one holds the stick, though the menu event above fires
        // for it too.
        if (HasFingerIndex || !TryToMove(fingerPos, Type.Begin, out _))
            return false;
        // A finger takes over from the keys without a stop in between.
        StopKeys(false);
        mFingerPos = fingerPos;
        mRockerFingerIndex = fingerIndex;
        return true;
    }

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta)
    {
        if (fingerIndex != mRockerFingerIndex || !HasFingerIndex)
            return false;
        mFingerPos = fingerPos;
        // Leaving the screen counts as a release: the stop event carries zeros, and later drags of
        // this finger are no longer taken.
        if (!FingerControlBase.IsInScreen(new Vector3(fingerPos, 0)))
            Reset(true, 0, 0, 0, 0);
        return true;
    }

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        if (fingerIndex != mRockerFingerIndex || !HasFingerIndex)
            return false;
        // The final direction comes from the last stored position, while the stop event reports
        // the point where the finger was lifted. It must be computed before Reset clears
        // mFingerPos.
        TryToMove(mFingerPos, Type.End, out var outPos);
        Reset(true, outPos.X, outPos.Y, fingerPos.X, fingerPos.Y);
        return true;
    }

    public void OnFingerClear() => Reset(false, 0, 0, 0, 0);

    /// <summary>
    /// The pinch handlers answer true while the stick is held, which claims the gesture for it.
    /// </summary>
    public bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2) => HasFingerIndex;

    public bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta) => HasFingerIndex;

    public bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2) => HasFingerIndex;
}
