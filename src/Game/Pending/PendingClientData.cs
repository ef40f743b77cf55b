// Stand-ins for the HUD, battle scene, player actor and shell utilities that the
// client data models call and that are still being written; each goes when its class arrives. They keep only
// what the models need: the calls reach them and, where a screen would show something, it is recorded.
using System.Globalization;

/// <summary>Stand-in: the local player's actor, as far as teams and NPC talks drive it.</summary>
public partial class QHAIActor
{
    public delegate void MoveEndAction();

    /// <summary>A treasure-hunt radar mark.</summary>
    public sealed class RadarData
    {
        public string? radarkey;
        public int mapid;
        public string? roadName;
        public float x;
        public float y;
        public float distance;
        public bool IsShow;
        public int radartype;
    }

    public virtual bool StartTeamFollow(string? leaderID) => !string.IsNullOrEmpty(leaderID);

    public virtual void StopTeamFollow()
    {
    }
}

/// <summary>Stand-in: the display of the current zone, as far as the data models ask it.</summary>
public partial class DIZevuviScene
{
    public static DIZevuviScene? Instance { get; set; }

    public QHAIActor? Actor { get; set; }

    public virtual object? GetPlayerUnitByUUID(string? roleID) => null;

    public virtual object? GetUnitByTemplateId(int templateID) => null;

    /// <summary>The NPC views of the scene, for the visibility refresh.</summary>
    public virtual IEnumerable<object> Units => [];

    /// <summary>The current map's total height, for the zone-to-engine conversions.</summary>
    public virtual float TotalHeight => 0;

    public virtual bool TargetIsEnemy(QHAIUnit unit) => false;
}

/// <summary>Stand-in: the battle factory's settings observer registration.</summary>
public static class DIZevuviFactory
{
    public static int Registrations { get; private set; }

    public static void RegisterListener() => Registrations++;

    public static void ClearListener() => Registrations = Math.Max(0, Registrations - 1);
}

/// <summary>Stand-in: the root component's network-mode flag.</summary>
public sealed partial class GameGlobal
{
    public static GameGlobal Instance { get; } = new();

    public bool netMode { get; set; } = true;

    /// <summary>A shader by exact name, else the interface image shader.</summary>
    public static Quellhaven.Engine.Shader? getShader(string shadername) =>
        Quellhaven.Engine.Shader.Find(shadername) ?? Quellhaven.Engine.Shader.Find("QVUGUI/Image");
}

/// <summary>Stand-in: the scene-flow manager's server clock.</summary>
public sealed partial class GameSceneMgr
{
    public static GameSceneMgr Instance { get; } = new();

    public SyncServerTime syncServerTime { get; set; } = new();

    /// <summary>Leaving the game world; the scene flow is still being written.</summary>
    public void ExitGame(string? param = null)
    {
    }
}

/// <summary>Stand-in: the manager of dropped items, bound with the other models.</summary>
public sealed class QHDropItemManager
{
    public void InitNetWork()
    {
    }
}

/// <summary>Stand-in: a unit view of the battle scene, as far as its display name, zone unit and mark node go.</summary>
public partial class QHAIUnit
{
    public virtual string Name => "";

    public virtual Halvorin.ZazoZurez.ZoneUnit? ZObj { get; set; }

    public virtual Quellhaven.Engine.Behaviour? bindBehaviour { get; set; }
}

/// <summary>Stand-in: the NPC view; it re-decides its visibility when asked.</summary>
public partial class QHAINPC : QHAIUnit
{
    public virtual void UpdateShow()
    {
    }
}

/// <summary>Stand-in: the shell's floating gain tip; records the template and count it was asked to show.</summary>
public static class PendingItemTips
{
    public static List<(int TemplateID, long Count)> Shown { get; } = [];

    public static void ShowGetItemTip(int templateID, long count) => Shown.Add((templateID, count));
}
