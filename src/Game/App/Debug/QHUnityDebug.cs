/*
 * Collects engine log messages from EngineLog.MessageLogged in a bounded list and draws them in a
 * window, beside toggles that are forwarded to a debug camera interface. OnCreate registers the
 * instance that GetInstance returns; OnEnable and OnDisable add and remove the log handler.
 * Drawing passes two switches: DEBUG_MODE lets the "Debug" toggle appear, and that toggle's state,
 * bDebug, lets the rest appear. FPSMono reads the second one through ShowDebugInfo. Logging and
 * drawing share the message list under mLockSign.
 */
using System.Numerics;
using System.Text;
using Halvorin.Unity3D.Game.Battle;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The debug overlay: its own list of log messages in a window, the switch of plain debug logging, and
/// toggles that make the battle scene draw unit sizes and ranges. Drawn only in debug mode.
/// </summary>
public sealed class QHUnityDebug : Behaviour
{
    public const int WindowId = 121121;
    public const int MaxMessages = 200;

    /// <summary>
    /// Static, so it can be set before the component exists; OnEnable then hands it on to Debugger.
    /// </summary>
    public static bool DEBUG_MODE;

    private static QHUnityDebug? s_instance;

    private readonly List<ConsoleMessage> mMessageList = [];
    private readonly object mLockSign = new();
    private StringBuilder? mSB;
    private readonly GuiStyle labStyle = new();
    private Rect BtnDebugPos;
    private Rect mWindowRect;
    private static readonly Rect DRAG_WINDOW = new(0, 0, 10000, 20);
    private readonly GuiContent clearLabel = new("Clear", "Clear the contents of the console.");
    private readonly GuiContent collapseLabel = new("Collapse", "Hide repeated messages.");
    private Vector2 mScrollPos;
    private bool mShowWindow;
    private bool mCollapse;
    private bool bDebug;
    private bool mShowBodySize;
    private bool mShowGuard;
    private bool mShowAttack;
    public GuiSkin? mQHSkin;
    private IDebugCameraInterface? mDebugInterfaceIml;

    /// <summary>One kept message: the formatted text and its kind.</summary>
    public readonly record struct ConsoleMessage(string message, LogKind type);

    /// <summary>
    /// Gives null before OnCreate and after the component is gone, so callers have to test the
    /// result.
    /// </summary>
    public static QHUnityDebug? GetInstance() => s_instance.IsAlive() ? s_instance : null;

    public bool ShowDebugInfo
    {
        // Separate from DEBUG_MODE: SetDebug does not touch it.
        get => bDebug;
        set => bDebug = value;
    }

    public bool ShowWindow
    {
        get => mShowWindow;
        set => mShowWindow = value;
    }

    public IDebugCameraInterface? DebugInterface => mDebugInterfaceIml;

    public int MessageCount
    {
        get
        {
            lock (mLockSign)
                return mMessageList.Count;
        }
    }

    public ConsoleMessage[] Messages
    {
        get
        {
            lock (mLockSign)
                return [.. mMessageList];
        }
    }

    /// <summary>Turns debug mode, and with it plain debug logging, on or off.</summary>
    public static void SetDebug(bool isShow)
    {
        // The three flags are set together. Writing DEBUG_MODE directly changes what is drawn, but
        // Debugger follows only when OnEnable next runs.
        DEBUG_MODE = isShow;
        Debugger.IsDebugBuild = isShow;
        Debugger.UseDebug = isShow;
    }

    /// <summary>
    /// Null takes the three camera toggles off the overlay. Setting an interface sends it nothing
    /// by itself; OnGui calls it when a toggle changes.
    /// </summary>
    public void SetInterface(IDebugCameraInterface? iml) => mDebugInterfaceIml = iml;

    public void Log(string text)
    {
    }

    public void ErrorLog(string text)
    {
    }

    protected override void OnCreate()
    {
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
        mSB = new StringBuilder();
        // Screen sizes are read once here, so a later change of resolution does not move the
        // button or the window.
        BtnDebugPos = new Rect(10, 10, Screen.Width * 0.15f, Screen.Height * 0.08f);
        mWindowRect = new Rect(Screen.Width * 0.02f, Screen.Height * 0.02f, Screen.Width - Screen.Width * 0.04f, Screen.Height - Screen.Height * 0.04f);
    }

    protected override void OnEnable()
    {
        // Integer division: a screen 1920 wide gives a font size of 48.
        labStyle.FontSize = Screen.Width / 40;
        // Passes on a DEBUG_MODE value that was set before this component was enabled.
        SetDebug(DEBUG_MODE);
        EngineLog.MessageLogged += HandleLog;
    }

    protected override void OnDisable() => EngineLog.MessageLogged -= HandleLog;

    protected override void OnDestroy()
    {
        // A newer instance may have registered since, and its registration must survive this one's
        // end.
        if (s_instance == this)
            s_instance = null;
    }

    public void HandleLog(string message, string stackTrace, LogKind type)
    {
        lock (mLockSign)
        {
            // Old messages go in blocks of 100, not one by one: at 201 entries the oldest 100 are
            // removed, and the add below makes 102.
            if (mMessageList.Count > MaxMessages)
                mMessageList.RemoveRange(0, 100);
            // Normally made in OnCreate; this covers a call that comes earlier. The builder is
            // reused, which the lock permits because one thread at a time fills it.
            mSB ??= new StringBuilder();
            mSB.Clear();
            // Puts a rule of 60 dashes above the message and its stack trace. The trace is thereby
            // part of the text that the collapse option compares.
            mSB.Append('\n').Append('-', 60).Append('\n').Append(message).Append('\n').Append(stackTrace);
            mMessageList.Add(new ConsoleMessage(mSB.ToString(), type));
        }
    }

    protected override void OnGui()
    {
        if (!DEBUG_MODE)
            return;
        if (mQHSkin is not null)
            Gui.Skin = mQHSkin;
        // Drawn before the test of bDebug, since otherwise the overlay could not be switched on
        // again from the screen.
        bDebug = Gui.Toggle(new Rect(0, 300, 100, 20), bDebug, "Debug");
        if (!bDebug)
            return;
        if (Gui.Button(BtnDebugPos, "日志"))
            mShowWindow = !mShowWindow;
        if (mShowWindow)
            mWindowRect = Gui.Window(WindowId, mWindowRect, ConsoleWindow, "日志");
        if (mDebugInterfaceIml is { } iml)
        {
            var body = Gui.Toggle(new Rect(0, 360, 100, 20), mShowBodySize, "BodySize");
            // The toggle reports its state on each pass; comparing it with the stored one calls
            // the interface once per change instead of continually.
            if (body != mShowBodySize)
            {
                mShowBodySize = body;
                iml.ShowBodySize(body);
            }
            var guard = Gui.Toggle(new Rect(0, 380, 100, 20), mShowGuard, "Guard");
            if (guard != mShowGuard)
            {
                mShowGuard = guard;
                iml.ShowGuard(guard);
            }
            var attack = Gui.Toggle(new Rect(0, 400, 100, 20), mShowAttack, "Attack");
            if (attack != mShowAttack)
            {
                mShowAttack = attack;
                iml.ShowAttack(attack);
            }
        }
    }

    private void ConsoleWindow(int id)
    {
        // Keeps HandleLog on other threads from adding or trimming while entries are read by
        // index.
        lock (mLockSign)
        {
            mScrollPos = GuiLayout.BeginScrollView(mScrollPos);
            for (var i = 0; i < mMessageList.Count; i++)
            {
                var entry = mMessageList[i];
                // Only neighbours are compared, and their stack traces count: the same message
                // logged from two places stays as two entries.
                if (mCollapse && i > 0 && entry.message == mMessageList[i - 1].message)
                    continue;
                var colour = entry.type switch
                {
                    LogKind.Error or LogKind.Exception => Color.Green,
                    LogKind.Warning => Color.Yellow,
                    _ => Color.White,
                };
                Gui.ContentColor = colour;
                // The label is drawn with labStyle, which has a text colour of its own, so that is
                // set along with the content colour.
                labStyle.TextColor = colour;
                GuiLayout.Label(entry.message, labStyle);
            }
            // Keeps the last entry's colour off the controls that follow.
            Gui.ContentColor = Color.White;
            GuiLayout.EndScrollView();
            GuiLayout.BeginHorizontal();
            // Placed after the loop, so the list is not emptied while it is being walked.
            if (GuiLayout.Button(clearLabel))
                mMessageList.Clear();
            // Read by the loop above, so a change shows from the next pass on.
            mCollapse = GuiLayout.Toggle(mCollapse, collapseLabel, GuiOption.ExpandWidth(false));
            GuiLayout.EndHorizontal();
        }
        Gui.DragWindow(DRAG_WINDOW);
    }
}
