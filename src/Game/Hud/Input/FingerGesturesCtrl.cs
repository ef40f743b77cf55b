using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The one touch dispatcher of the client: offers every finger and pinch event to handlers by
/// priority, lowest number first, until one takes it; tells global listeners of fingers going down
/// and up; counts the fingers and tells every handler when the last one has been lifted.
/// </summary>
public sealed class FingerGesturesCtrl : FingerControlBase
{
    public delegate void OnGlobalTouchEvent(SceneObject? gameObject, Vector2 point);

    public delegate void OnKeyDownEvent(Key kc);

    public delegate void OnMoveKeyEvent(float dx, float dy, float px, float py);

    /// <summary>One global touch listener and the finger it is bound to.</summary>
    public sealed class GlobalTouchData
    {
        public int FingerIndex = -1;
        public OnGlobalTouchEvent? DownEvent;
        public OnGlobalTouchEvent? UpEvent;
    }

    readonly SortedDictionary<int, List<FingerHandlerInterface>> mFingerQueue = [];
    readonly SortedDictionary<int, List<PinchHandlerInterface>> mPinchQueue = [];
    readonly Dictionary<string, GlobalTouchData> mGlobalTouchQueue = new(StringComparer.Ordinal);
    int mGlobalTouchKeySerial;
    bool isPinching;
    Gestures? mGestures;

    // Declared for the scripts; nothing raises them.
#pragma warning disable CS0067
    public event OnKeyDownEvent? OnKeyDown;
    public event OnMoveKeyEvent? OnMoveKeyDown;
    public event OnMoveKeyEvent? OnMoveKeyUp;
#pragma warning restore CS0067

    public bool TouchEnable { get; private set; } = true;

    public int FingerCount { get; set; }

    public bool IsPinching => isPinching;

    protected override void OnEnable()
    {
        mGestures = Gestures.Current;
        mGestures.FingerDown += FingerGestures_OnFingerDown;
        mGestures.FingerUp += FingerGestures_OnFingerUp;
        mGestures.FingerDragMove += FingerGestures_OnFingerDragMove;
        mGestures.PinchBegin += FingerGestures_OnPinchBegin;
        mGestures.PinchMove += FingerGestures_OnPinchMove;
        mGestures.PinchEnd += FingerGestures_OnPinchEnd;
    }

    protected override void OnDisable()
    {
        if (mGestures is not { } g)
            return;
        g.FingerDown -= FingerGestures_OnFingerDown;
        g.FingerUp -= FingerGestures_OnFingerUp;
        g.FingerDragMove -= FingerGestures_OnFingerDragMove;
        g.PinchBegin -= FingerGestures_OnPinchBegin;
        g.PinchMove -= FingerGestures_OnPinchMove;
        g.PinchEnd -= FingerGestures_OnPinchEnd;
        mGestures = null;
    }

    public void AddFingerHandler(FingerHandlerInterface handler, int priority) => Add(mFingerQueue, handler, priority);

    public void RemoveFingerHandler(FingerHandlerInterface handler) => Remove(mFingerQueue, handler);

    public void AddPinchHandler(PinchHandlerInterface handler, int priority) => Add(mPinchQueue, handler, priority);

    public void RemovePinchHandler(PinchHandlerInterface handler) => Remove(mPinchQueue, handler);

    static void Add<T>(SortedDictionary<int, List<T>> queue, T handler, int priority)
    {
        if (!queue.TryGetValue(priority, out var list))
            queue[priority] = list = [];
        list.Add(handler);
    }

    static void Remove<T>(SortedDictionary<int, List<T>> queue, T handler) where T : class
    {
        foreach (var list in queue.Values)
            list.Remove(handler);
    }

    public string AddGlobalTouchDownHandler(string key, OnGlobalTouchEvent handler) =>
        AddGlobal(key, "_down", new GlobalTouchData { DownEvent = handler });

    public string AddGlobalTouchUpHandler(string key, OnGlobalTouchEvent handler) =>
        AddGlobal(key, "_up", new GlobalTouchData { UpEvent = handler });

    string AddGlobal(string key, string kind, GlobalTouchData data)
    {
        var handle = key + kind + mGlobalTouchKeySerial.ToString(System.Globalization.CultureInfo.InvariantCulture);
        mGlobalTouchKeySerial++;
        mGlobalTouchQueue[handle] = data;
        return handle;
    }

    public void RemoveGlobalTouchDownHandler(string key) => mGlobalTouchQueue.Remove(key);

    public void RemoveGlobalTouchUpHandler(string key) => mGlobalTouchQueue.Remove(key);

    public void SetTouchEnable(bool enable, bool forceClearFinger)
    {
        TouchEnable = enable;
        if (!enable && forceClearFinger)
        {
            FingerCount = 0;
            FingerClear();
        }
    }

    // A pass walks the priorities present when it starts; within one, the list is read afresh at
    // each step so that handlers may leave or join while it runs.
    static T? Pass<T>(SortedDictionary<int, List<T>> queue, Func<T, bool> ask) where T : class
    {
        foreach (var priority in queue.Keys.ToArray())
        {
            if (!queue.TryGetValue(priority, out var list))
                continue;
            for (int i = 0; i < list.Count; i++)
            {
                var handler = list[i];
                if (ask(handler))
                    return handler;
            }
        }
        return null;
    }

    static SceneObject? Selected() => EventSystem.Current?.CurrentSelected;

    // The desktop plays a wheel turn as a pinch of two made-up fingers: they count and they pinch,
    // but they press nothing, or a turn of the wheel over a button or the joystick would grab it.
    static bool IsPinchOnly(int fingerIndex) => EventSystem.IgnoredFingers.Contains(fingerIndex);

    public override void FingerGestures_OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        FingerCount++;
        if (!TouchEnable || IsOutOfGameScreen() || IsPinchOnly(fingerIndex))
            return;
        Pass(mFingerQueue, h => h.OnFingerDown(fingerIndex, fingerPos));
        foreach (var handle in mGlobalTouchQueue.Keys.ToArray())
        {
            if (!mGlobalTouchQueue.TryGetValue(handle, out var data) || data.FingerIndex != -1)
                continue;
            data.FingerIndex = fingerIndex;
            data.DownEvent?.Invoke(Selected(), fingerPos);
        }
    }

    public override void FingerGestures_OnFingerDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta)
    {
        if (!TouchEnable || IsPinchOnly(fingerIndex))
            return;
        Pass(mFingerQueue, h => h.OnDragMove(fingerIndex, fingerPos, delta));
    }

    public override void FingerGestures_OnFingerDragBegin(int fingerIndex, Vector2 fingerPos, Vector2 startPos)
    {
    }

    public override void FingerGestures_OnFingerDragEnd(int fingerIndex, Vector2 fingerPos)
    {
    }

    // Runs whatever the switch says and wherever the pointer is: handlers that hold a finger must see it lifted.
    public override void FingerGestures_OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        FingerCount = Math.Max(0, FingerCount - 1);
        if (IsPinchOnly(fingerIndex))
        {
            FingerClear();
            return;
        }
        var taker = Pass(mFingerQueue, h => h.OnFingerUp(fingerIndex, fingerPos, timeHeldDown));
        foreach (var handle in mGlobalTouchQueue.Keys.ToArray())
        {
            if (!mGlobalTouchQueue.TryGetValue(handle, out var data) || data.FingerIndex != fingerIndex || data.UpEvent is not { } up)
                continue;
            var obj = Selected() ?? (taker is Component c && c.IsAlive() ? c.SceneObject : null);
            up(obj, fingerPos);
        }
        FingerClear();
    }

    public void FingerClear()
    {
        if (FingerCount != 0 || isPinching)
            return;
        foreach (var priority in mFingerQueue.Keys.ToArray())
        {
            if (!mFingerQueue.TryGetValue(priority, out var list))
                continue;
            for (int i = 0; i < list.Count; i++)
                list[i].OnFingerClear();
        }
        foreach (var data in mGlobalTouchQueue.Values)
            data.FingerIndex = -1;
    }

    public override void FingerGestures_OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        if (!TouchEnable || IsOutOfGameScreen())
            return;
        isPinching = true;
        Pass(mPinchQueue, h => h.OnPinchBegin(fingerPos1, fingerPos2));
    }

    public override void FingerGestures_OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta)
    {
        if (!TouchEnable || IsOutOfGameScreen())
            return;
        Pass(mPinchQueue, h => h.OnPinchMove(fingerPos1, fingerPos2, delta));
    }

    // Only the dispatch depends on the switch and the pointer: a pinch that ends unseen must not
    // leave the flag set, or no finger clear would ever get through again.
    public override void FingerGestures_OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2)
    {
        if (TouchEnable && !IsOutOfGameScreen())
            Pass(mPinchQueue, h => h.OnPinchEnd(fingerPos1, fingerPos2));
        isPinching = false;
        FingerClear();
    }
}
