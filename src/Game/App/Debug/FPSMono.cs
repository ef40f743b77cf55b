using System.Globalization;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The frame-rate overlay: while the debug overlay shows its information it draws the frame rate, the display
/// node counts, the zone ping, what lies under the pointer, the build version and the player's zone position.
/// </summary>
public sealed class FPSMono : Behaviour
{
    public const string Nothing = "无";

    public float updateInterval = 1.0f;
    public bool isEveryUpdate = true;
    private float accum;
    private int frames;
    private float timeleft;
    public int fomsSize = 20;
    private readonly GuiStyle labStyle = new();
    private float fps;
    private string? format;
    private string? target;
    private string? actorPos;
    private readonly List<RaycastResult> hits = [];

    public float Fps => fps;

    public string? Format => format;

    public string? Target => target;

    public string? ActorPos => actorPos;

    public Color LabelColor => labStyle.TextColor;

    private static bool Showing => QHUnityDebug.GetInstance() is { ShowDebugInfo: true };

    protected override void OnStart() => labStyle.FontSize = fomsSize;

    protected override void OnUpdate()
    {
        if (!Showing)
            return;
        var dt = Time.DeltaTime;
        if (dt <= 0)
            return;
        if (isEveryUpdate)
        {
            fps = 1f / dt;
            Refresh();
            return;
        }
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0)
        {
            fps = accum / frames;
            Refresh();
            accum = 0;
            frames = 0;
            timeleft = updateInterval;
        }
    }

    private void Refresh()
    {
        // The zone's own pings measure the round trip; the zone answers one every three seconds.
        var ping = DIZevuviScene.Instance?.Actor?.ZObj?.Parent.CurrentPing ?? 0;
        format = string.Format(CultureInfo.InvariantCulture, "Fps:{0:F1}\nAC/RC:{1}/{2}\nPing:{3}",
            fps, Halvorin.Unity3D.UGUI.DisplayNode.AliveCount, Halvorin.Unity3D.UGUI.DisplayNode.RefCount, ping);
        labStyle.TextColor = fps < 10 ? Color.Red : fps < 25 ? Color.Yellow : Color.Green;
    }

    protected override void OnPhysicsStep()
    {
        if (!Showing)
            return;
        var first = Nothing;
        if (EventSystem.Current is { } events)
        {
            hits.Clear();
            events.RaycastAll(Input.MousePosition, hits);
            if (hits.Count > 0 && hits[0].SceneObject is { } hit)
                first = hit.Name;
        }
        var selected = EventSystem.Current?.CurrentSelected?.Name ?? Nothing;
        target = string.Format(CultureInfo.InvariantCulture, "当前目标：{0}\n点击目标：{1}", first, selected);
        if (DIZevuviScene.Instance?.Actor is { } actor)
            actorPos = "ActorPos{" + actor.X.ToString(CultureInfo.InvariantCulture) + "," + actor.Y.ToString(CultureInfo.InvariantCulture) + "}";
    }

    protected override void OnGui()
    {
        if (!Showing)
            return;
        Gui.Label(new Rect(10, 70, 100, 20), format ?? "", labStyle);
        Gui.Label(new Rect(10, 200, 100, 20), target ?? "", labStyle);
        Gui.Label(new Rect(10, 400, 100, 20), PublicConst.ClientVersion + "." + PublicConst.SVNVersion, labStyle);
        Gui.Label(new Rect(10, 360, 100, 20), actorPos ?? "", labStyle);
        // The chapter filter of the packs is not offered here; the button stays as a marker.
        Gui.Button(new Rect(10, 430, 100, 20), "mpq章节筛选器");
    }
}
