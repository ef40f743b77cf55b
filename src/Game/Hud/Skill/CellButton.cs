/*
 * Ties one finger to one button and turns the dispatcher's calls into listener events. Start
 * registers the button with the finger dispatcher and OnDestroyed removes it. OnFingerDown claims
 * a finger in mFingerIndex and in the table shared by the buttons, and later drags and releases
 * count only for that finger. OnUpdate times the hold and reports a long press. Subclasses can
 * override the OnTouch methods, whose result goes back to the dispatcher.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace QH.UGUI.Skill;

/// <summary>
/// A button that takes its finger straight from the touch dispatcher, so that several buttons and
/// the joysticks can be held at once; it reports down, drag, up and long press to its listener.
/// </summary>
public class CellButton : Behaviour, FingerHandlerInterface
{
    public const float LongPressedTimeMax = 1.5f;

    /// <summary>Every finger some button holds: a finger belongs to one button at most.</summary>
    public static readonly Dictionary<int, int> GlobalFingerIndex = [];

    public Image? icon;
    /// <summary>
    /// A press inside any one of these counts; if none are set, InitVaildArea uses the parent's
    /// rectangle.
    /// </summary>
    public RectTransform[]? vaildArea;
    /// <summary>
    /// Added to the skill bar's layer when Start registers the button, so a later change does not
    /// move that registration.
    /// </summary>
    public int layerOffset;

    protected string? mName;
    protected RectTransform? mParentTrans;
    /// <summary>
    /// -1 while no finger is held; 0 is a valid finger, hence the tests against zero.
    /// </summary>
    protected int mFingerIndex = -1;
    protected ButtonTouchListener? mTouchListener;
    protected bool mStartLongPressed;
    /// <summary>
    /// Seconds the finger has been held, summed frame by frame, not a point in time.
    /// </summary>
    protected float mLongPressedStartTime;

    public Vector2 DefaultPos { get; protected set; }

    public Vector2 ShowSize { get; protected set; }

    /// <summary>The button's root object, the one whose name the listener sees.</summary>
    public SceneObject? RootObject => mParentTrans?.SceneObject;

    public bool HoldsFinger => mFingerIndex >= 0;

    protected override void OnCreate() => Awake();

    protected virtual void Awake()
    {
        // The component sits on a child: the parent is the button's root, and mName comes from the
        // parent above that.
        mParentTrans = Transform.Parent as RectTransform;
        mName = mParentTrans?.Parent?.Name;
        if (mParentTrans is not null)
        {
            DefaultPos = mParentTrans.AnchoredPosition;
            ShowSize = mParentTrans.Rect.Size;
        }
    }

    protected override void OnStart() => Start();

    protected virtual void Start()
    {
        // Areas come before registration, because IsInBtnArea refuses every point while they are
        // null.
        InitVaildArea();
        GameGlobal.FGCtrl.AddFingerHandler(this, (int)PublicConst.FingerLayer.SKillBar + layerOffset);
    }

    protected override void OnDestroy() => OnDestroyed();

    protected virtual void OnDestroyed()
    {
        if (!Application.IsQuitting)
            GameGlobal.FGCtrl.RemoveFingerHandler(this);
        // The table is static and outlives the button; an entry left behind would make other
        // buttons refuse that finger.
        if (mFingerIndex >= 0)
            GlobalFingerIndex.Remove(mFingerIndex);
    }

    public void SetTouchListener(ButtonTouchListener? listener) => mTouchListener = listener;

    public void InitVaildArea()
    {
        if ((vaildArea is null || vaildArea.Length == 0) && mParentTrans is not null)
            vaildArea = [mParentTrans];
    }

    public bool IsInBtnArea(Vector2 pos)
    {
        if (vaildArea is null)
            return false;
        foreach (var rect in vaildArea)
            if (rect is not null && UGUIMgr.CheckInRect(rect, pos, false))
                return true;
        return false;
    }

    public virtual void SetIcon(string? name)
    {
        if (icon is null)
            return;
        // An empty name switches the image off and leaves its sprite in place; the next real name
        // switches it on again.
        if (string.IsNullOrEmpty(name))
        {
            icon.Enabled = false;
            return;
        }
        icon.Enabled = true;
        GameUtil.ConvertToUnityUISpriteFromAtlas(icon, name);
    }

    public virtual bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        // Refuses a second finger while one is held, and a finger another button already holds.
        if (!SceneObject.ActiveInHierarchy || mFingerIndex >= 0 || GlobalFingerIndex.ContainsKey(fingerIndex) || !IsInBtnArea(fingerPos))
            return false;
        mStartLongPressed = true;
        mLongPressedStartTime = 0;
        mFingerIndex = fingerIndex;
        GlobalFingerIndex[fingerIndex] = fingerIndex;
        return OnTouchDown(fingerPos);
    }

    public virtual bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta)
    {
        if (!SceneObject.ActiveInHierarchy || mFingerIndex < 0 || fingerIndex != mFingerIndex)
            return false;
        return OnTouchMove(fingerPos);
    }

    public virtual bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        if (!SceneObject.ActiveInHierarchy || mFingerIndex < 0 || fingerIndex != mFingerIndex)
            return false;
        mStartLongPressed = false;
        // A long press swallows the release; the finger stays held until the dispatcher clears.
        if (timeHeldDown >= LongPressedTimeMax)
            return true;
        // Both records are freed before OnTouchUp, so the listener sees HoldsFinger as false and
        // the finger can be claimed again.
        mFingerIndex = -1;
        GlobalFingerIndex.Remove(fingerIndex);
        return OnTouchUp(fingerPos);
    }

    /// <summary>
    /// Empties the whole shared table, including entries made by other buttons.
    /// </summary>
    public virtual void OnFingerClear()
    {
        mFingerIndex = -1;
        mStartLongPressed = false;
        GlobalFingerIndex.Clear();
    }

    protected override void OnUpdate()
    {
        if (!mStartLongPressed)
            return;
        // Three frames of 0.5 seconds reach 1.5 and fire, since only a smaller sum waits. The flag
        // is then cleared, so a press reports at most one long press.
        mLongPressedStartTime += Time.DeltaTime;
        if (mLongPressedStartTime < LongPressedTimeMax)
            return;
        mStartLongPressed = false;
        if (RootObject is { } root)
            mTouchListener?.OnButtonLongPressed(root);
    }

    /// <summary>
    /// Returns true even with no root or listener, so OnFingerDown still reports the press as
    /// taken.
    /// </summary>
    public virtual bool OnTouchDown(Vector2 pos)
    {
        if (RootObject is { } root)
            mTouchListener?.OnButtonDown(root, pos);
        return true;
    }

    public virtual bool OnTouchMove(Vector2 pos)
    {
        if (RootObject is { } root)
            mTouchListener?.OnButtonDrag(root, pos);
        return true;
    }

    public virtual bool OnTouchUp(Vector2 pos)
    {
        if (RootObject is { } root)
            mTouchListener?.OnButtonUp(root, pos);
        return true;
    }
}
