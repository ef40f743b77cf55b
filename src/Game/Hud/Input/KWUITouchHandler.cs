using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The first taker of fingers on the game screen: a finger that goes down on a node of the UI
/// display tree stays with the UI, and while one does, pinches are the UI's too; so is a pinch whose centre lies on
/// the UI, as the desktop's wheel is, whose made-up fingers go down nowhere.
/// </summary>
public sealed class KWUITouchHandler : FingerHandlerInterface, PinchHandlerInterface
{
    public delegate void OnPinchMoveHandler(Vector2 fingerPos1, Vector2 fingerPos2, float delta);

    const int MaxFingers = 5;

    readonly object? mDriver;
    readonly FingerGesturesCtrl mCtrl;
    readonly int[] touchIds = new int[MaxFingers];
    readonly List<RaycastResult> mResults = [];
    int mFingerCount;
    bool mPinchOverUI;

    public event OnPinchMoveHandler? OnPinchMoveEvent;

    /// <summary>The driver is kept for the scripts that pass it; the handler does not use it.</summary>
    public KWUITouchHandler(object? driver)
    {
        mDriver = driver;
        mCtrl = GameGlobal.FGCtrl;
        mCtrl.AddFingerHandler(this, (int)PublicConst.FingerLayer.KWUI);
        mCtrl.AddPinchHandler(this, (int)PublicConst.FingerLayer.KWUI);
    }

    /// <summary>The one handler of the process.</summary>
    public static KWUITouchHandler? Instance { get; private set; }

    /// <summary>Makes the process's handler unless it stands on the current dispatcher already.</summary>
    public static KWUITouchHandler Ensure(object? driver = null)
    {
        if (Instance is { } h && h.mCtrl.IsAlive() && ReferenceEquals(h.mCtrl, GameGlobal.FGCtrl))
            return h;
        return Instance = new KWUITouchHandler(driver);
    }

    public object? Driver => mDriver;

    public int FingerCount => mFingerCount;

    public void Destroy()
    {
        mCtrl.RemoveFingerHandler(this);
        mCtrl.RemovePinchHandler(this);
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Whether a point falls on the UI display tree; engine canvases outside it do not count. A button or window of
    /// the debug tools' immediate-mode controls, drawn over everything, counts too: its press walks nobody.
    /// </summary>
    public bool CheckUITouch(Vector2 fingerPos) =>
        Gui.TakesPointer(fingerPos) || EventSystem.Current?.CurrentSelected is not null || OnDisplayTree(fingerPos);

    /// <summary>Whether a node of the display tree lies under a point; a selection elsewhere does not count.</summary>
    bool OnDisplayTree(Vector2 fingerPos)
    {
        if (EventSystem.Current is not { } events)
            return false;
        mResults.Clear();
        events.RaycastAll(fingerPos, mResults);
        foreach (var result in mResults)
            if (result.SceneObject is { } obj && obj.GetComponentInParent<DisplayNodeBehaviour>(true) is not null)
                return true;
        return false;
    }

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        if (fingerIndex >= 0 && fingerIndex < MaxFingers && CheckUITouch(fingerPos))
        {
            touchIds[fingerIndex] = 1;
            mFingerCount++;
            return true;
        }
        return mFingerCount > 0;
    }

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta) =>
        fingerIndex >= 0 && fingerIndex < MaxFingers && touchIds[fingerIndex] == 1;

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        if (fingerIndex < 0 || fingerIndex >= MaxFingers || touchIds[fingerIndex] != 1)
            return false;
        touchIds[fingerIndex] = 0;
        mFingerCount--;
        return true;
    }

    public void OnFingerClear()
    {
        Array.Clear(touchIds);
        mFingerCount = 0;
    }

    bool HoldsPinch => mFingerCount > 0 || mPinchOverUI;

    // A button left selected by its press does not claim the pinch: the wheel over the world would stop zooming it.
    public bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        var centre = (fingerPos1 + fingerPos2) * 0.5f;
        mPinchOverUI = mFingerCount == 0 && (Gui.TakesPointer(centre) || OnDisplayTree(centre));
        return HoldsPinch;
    }

    public bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta)
    {
        if (HoldsPinch)
            OnPinchMoveEvent?.Invoke(fingerPos1, fingerPos2, delta);
        return HoldsPinch;
    }

    public bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        var held = HoldsPinch;
        mPinchOverUI = false;
        return held;
    }
}
