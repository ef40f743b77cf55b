// Stand-ins for the battle scene, the unit views, the HUD parts and the cut-scene manager that the player
// actor calls while they are being written; each goes when its class arrives. They keep only what the actor
// needs: the scene makes a view per zone object and steps the replica, the views follow their zone objects,
// and where a screen would show something it is recorded.
using Halvorin.GameData.Data;
using System.Numerics;
using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

/// <summary>Stand-in: the game scene, as far as the actor asks it: its running flag, Lua events and look-ups.</summary>
public partial class DIZevuviScene
{
    public static DIZevuviScene? Instance { get; set; }

    public ZoneLayer? Layer => Battle?.Layer;

    public bool IsRunning { get; set; }

    public QHAIActor? Actor { get; set; }

    /// <summary>The Lua event files and messages started and stopped, in order.</summary>
    public List<string> LuaEvents { get; } = [];

    public virtual IEnumerable<object> Units => BattleObjects.Values;

    public virtual float TotalHeight => Layer?.TerrainSrc?.TotalHeight ?? 0;

    public virtual object? GetPlayerUnitByUUID(string? roleID) =>
        string.IsNullOrEmpty(roleID) ? null : BattleObjects.Values.OfType<QHAIPlayer>().FirstOrDefault(p => p.ZUnit?.PlayerUUID == roleID);

    public virtual object? GetUnitByTemplateId(int templateID) => BattleObjects.Values.OfType<QHAIUnit>().FirstOrDefault(u => u.TemplateID == templateID);

    public ZoneFlag? GetZoneFlag(string? name) => string.IsNullOrEmpty(name) ? null : Layer?.GetFlag(name);

    /// <summary>Which units count as enemies of the local player; tests may set it, else the actor's rules decide.</summary>
    public Func<QHAIUnit, bool>? EnemyRule { get; set; }

    public virtual bool TargetIsEnemy(QHAIUnit unit) =>
        EnemyRule is { } rule ? rule(unit) : Actor?.ZUnit?.Virtual is VOZevuraVirtual rules && unit.ZUnit is { } zone && rules.IsEnemy(zone);

    public void DoParseLuaEventByFileName(string file) => LuaEvents.Add("start " + file);

    public void DoParseLuaEvent(string message) => LuaEvents.Add("start " + message);

    public void StopLuaEventByMessage(string message) => LuaEvents.Add("stop " + message);

    protected override void OnComAIActorAdded(Halvorin.Unity3D.Battle.IComAIActor actor)
    {
        base.OnComAIActorAdded(actor);
        if (actor is not QHAIActor me)
            return;
        Actor = me;
        me.OnLoadOK = () =>
        {
            if (IsRunning)
                return;
            IsRunning = true;
            me.ZActor?.SendReady();
        };
    }

    protected override void OnComAICellAdded(Halvorin.Unity3D.Battle.ComAICell view)
    {
        base.OnComAICellAdded(view);
        Quellhaven.Script.EventManager.Fire("EVENT_SYS_ADD_UNIT", new Dictionary<string, object?> { ["ObjectID"] = view.ObjectID, ["Unit"] = view });
    }

    protected override void OnDispose()
    {
        IsRunning = false;
        Actor = null;
        base.OnDispose();
        if (Instance == this)
            Instance = null;
    }
}

/// <summary>Stand-in: the cut-scene manager of the start scene, as far as control states and the scene flow ask it.</summary>
public sealed class CutSceneManager : Behaviour
{
    static CutSceneManager? sInstance;

    public LetterBoxEffect? LetterBox;
    public FadeEffectScreen? FadeEffect;

    public void Clear(bool reLogin)
    {
    }

    /// <summary>The start scene's manager, or one made on first use where there is none.</summary>
    public static CutSceneManager Instance =>
        sInstance.IsAlive() ? sInstance! : sInstance = SceneObject.FindFirst<CutSceneManager>(true) ?? new SceneObject("CutSceneManager").AddComponent<CutSceneManager>();

    public bool IsPlaying { get; set; }

    public QHAIActor.GState? LastState { get; set; }
}

