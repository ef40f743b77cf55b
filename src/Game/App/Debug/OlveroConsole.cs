/*
 * Receives engine log messages through EngineLog.Callback, writes each to ABFileLog and keeps
 * recent ones in a list that is drawn as a window. OnEnable installs the handler and OnDisable
 * takes it out. Logging and drawing share the list, so access to it goes through m_MsgLock. Log,
 * LogWarning and LogError add to the list directly, bypassing both the file and the bOut switch.
 */
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace OlveroConsole;

/// <summary>
/// The on-screen console: every engine log message goes to the file log and the latest ones to a window
/// opened by its "Debug" button or the back-quote key.
/// </summary>
public sealed class Console : Behaviour
{
    public const int WindowId = 123456;
    public const int MaxEntries = 200;

    /// <summary>
    /// Refreshed by OnUpdate, so STime prints the running time as of the last update, not the
    /// moment of the call.
    /// </summary>
    public static float FTime;

    private readonly object m_MsgLock = new();
    public Key toggleKey = Key.BackQuote;
    private readonly List<ConsoleMessage> entries = [];
    private Vector2 scrollPos;
    private bool show;
    private bool collapse;
    private Rect windowRect;
    private readonly GuiContent clearLabel = new("Clear", "Clear the contents of the console.");
    private readonly GuiContent collapseLabel = new("Collapse", "Hide repeated messages.");
    public bool bOut = true;

    /// <summary>One kept message.</summary>
    public readonly record struct ConsoleMessage(string message, string stackTrace, LogKind type);

    public bool Show
    {
        get => show;
        set => show = value;
    }

    public int EntryCount
    {
        get
        {
            lock (m_MsgLock)
                return entries.Count;
        }
    }

    public ConsoleMessage[] Entries
    {
        get
        {
            lock (m_MsgLock)
                return [.. entries];
        }
    }

    /// <summary>The running time, then the local date and time, as a log line's head.</summary>
    public static string STime => FormatTime(FTime) + "[ " + DateTime.Now.ToString(CultureInfo.InvariantCulture) + " ] \t";

    public static string FormatTime(float seconds)
    {
        // For 3725.9 the fraction is cut to 3725, giving 1 hour, 62 % 60 = 2 minutes and 5
        // seconds: "[ 01 : 02 : 05 ]". Hours are not wrapped at 24.
        var whole = (int)seconds;
        return "[ " + (whole / 3600).ToString("00", CultureInfo.InvariantCulture) + " : "
            + (whole / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + " : "
            + (whole % 60).ToString("00", CultureInfo.InvariantCulture) + " ] \t";
    }

    public void Log(string message) => Add(message, "", LogKind.Log);

    public void LogWarning(string message) => Add(message, "", LogKind.Warning);

    public void LogError(string message) => Add(message, "", LogKind.Error);

    protected override void OnCreate()
    {
        DontDestroyOnLoad(SceneObject);
        // Leaves a margin of 2% on each side: on a screen 1000 wide, x is 20 and the width 960.
        windowRect = new Rect(Screen.Width * 0.02f, Screen.Height * 0.02f, Screen.Width - Screen.Width * 0.04f, Screen.Height - Screen.Height * 0.04f);
    }

    protected override void OnStart() => DontDestroyOnLoad(SceneObject);

    /// <summary>
    /// Assigned, not added, so it replaces whatever handler was set before. QHUnityDebug listens
    /// through the MessageLogged event instead.
    /// </summary>
    protected override void OnEnable() => EngineLog.Callback = HandleLog;

    protected override void OnDisable()
    {
        // Delegates compare by target and method, so the slot is emptied only while it still holds
        // this instance's handler.
        if (EngineLog.Callback == (LogCallback)HandleLog)
            EngineLog.Callback = null;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(toggleKey))
            show = !show;
        FTime = (float)Time.RealSeconds;
    }

    public void HandleLog(string message, string stackTrace, LogKind type)
    {
        ABFileLog.Write("Olvero", type, message + " ->  " + stackTrace);
        // The file is written before this test, so switching bOut off stops only the on-screen
        // list.
        if (!bOut)
            return;
        Add(message, stackTrace, type);
    }

    private void Add(string message, string stackTrace, LogKind type)
    {
        lock (m_MsgLock)
        {
            // Tested before the add, so the list can reach 201 entries. The next message then
            // removes the oldest 100 and leaves 102.
            if (entries.Count > MaxEntries)
                entries.RemoveRange(0, 100);
            entries.Add(new ConsoleMessage(message, stackTrace, type));
        }
    }

    protected override void OnGui()
    {
        if (Gui.Button(new Rect(0, 0, Screen.Width * 0.05f, Screen.Height * 0.03f), "Debug"))
            show = !show;
        // Drawn whether or not the window is open, so collecting can be switched while it is
        // closed.
        bOut = Gui.Toggle(new Rect(Screen.Width * 0.05f, 0, Screen.Width * 0.05f, Screen.Height * 0.03f), bOut, "D");
        if (show)
            windowRect = Gui.Window(WindowId, windowRect, ConsoleWindow, "Console");
    }

    private void ConsoleWindow(int id)
    {
        // Held for the whole list and its buttons, so another thread cannot add or trim entries
        // between the count check and the index.
        lock (m_MsgLock)
        {
            scrollPos = GuiLayout.BeginScrollView(scrollPos);
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                // Compares with the entry just before it in the list, so only unbroken runs
                // collapse: A, A, B, A shows as A, B, A.
                if (collapse && i > 0 && entry.message == entries[i - 1].message)
                    continue;
                Gui.ContentColor = entry.type switch
                {
                    LogKind.Error or LogKind.Exception => Color.Red,
                    LogKind.Warning => Color.Yellow,
                    _ => Color.White,
                };
                GuiLayout.Label(entry.message);
            }
            // Without this reset the buttons below would take the colour of the last entry.
            Gui.ContentColor = Color.White;
            GuiLayout.EndScrollView();
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button(clearLabel))
                entries.Clear();
            collapse = GuiLayout.Toggle(collapse, collapseLabel, GuiOption.ExpandWidth(false));
            GuiLayout.EndHorizontal();
        }
        Gui.DragWindow(new Rect(0, 0, 10000, 20));
    }
}
