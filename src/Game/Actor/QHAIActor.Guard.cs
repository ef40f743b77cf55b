using DIZevuvi.Common.Plugins;
using Halvorin.Vector;
using Quellhaven.Script;

public partial class QHAIActor
{
    public enum AutoGuardStatus : byte
    {
        Stop = 0,
        StartBySkill = 1,
        StartByMoveStop = 2,
        Start = 3,
    }

    private AutoGuardStatus curGuardStatus = AutoGuardStatus.Stop;
    public float guardPosX;
    public float guardPosY;
    public float GuardMoveRange = 15;

    // Set while the fight that the map starts at model load is current; it must not swallow a run that crossed
    // into the map, which the scene change goes on with just after.
    private bool mGuardByMapRule;

    /// <summary>The guard status the HUD button mirrors; Start and Stop also tell the HUD.</summary>
    public AutoGuardStatus CurGuardStatus
    {
        get => curGuardStatus;
        set
        {
            curGuardStatus = value;
            if (value == AutoGuardStatus.Start)
            {
                SetGuardPos();
                SyncUIBtnState(true);
            }
            else if (value == AutoGuardStatus.Stop)
            {
                SyncUIBtnState(false);
            }
        }
    }

    public void SyncUIBtnState(bool guard) =>
        EventManager.Fire(GameEvent.UI_HUD_SYNC_GUARD_STATE, new Dictionary<string, object> { ["IsGuard"] = guard });

    public void SetGuardPos()
    {
        if (ZActor is not { } actor)
            return;
        guardPosX = actor.X;
        guardPosY = actor.Y;
    }

    public bool IsOutOfGuardRange() => MathVector.getDistance(X, Y, guardPosX, guardPosY) > GuardMoveRange;

    public void ChangeAutoAttackState(string? order)
    {
        if (mCurGState is AutoAttackState)
            return;
        var state = GetAutoAttackState();
        state.SetOrder(order);
        ChangeActorState(state, null);
    }

    public void BtnSetAutoGuard(bool flag)
    {
        if (!AutoBattleGateOpen())
            return;
        if (flag)
        {
            ChangeAutoAttackState(null);
            return;
        }
        curGuardStatus = AutoGuardStatus.Stop;
        SyncUIBtnState(false);
        ChangeActorState(GetManualOperateState(), AutoAttackState.BTN_CLOSE);
    }

    public bool TryChangeAutoAttackState()
    {
        if (curGuardStatus != AutoGuardStatus.StartBySkill)
            return false;
        ChangeAutoAttackState(null);
        return true;
    }

    /// <summary>Tells the HUD the map's setting and, on maps that ask for it, starts fighting at once.</summary>
    public void SyncAutoGuardState()
    {
        bool guard = GetCurSceneGuardSetting();
        SyncUIBtnState(guard);
        if (!guard)
            return;
        ChangeAutoAttackState(null);
        mGuardByMapRule = mCurGState is AutoAttackState;
    }

    private static int? MapColumn(string column) =>
        GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId) is { } row && row.TryGetValue(column, out var value) && value is not null
            ? GameUtil.ToInt(value)
            : null;

    public bool GetCurSceneGuardSetting() => MapColumn("auto_fight") == 1;

    public void SceneAllowAutoGuard(ref bool guard)
    {
        if (guard && MapColumn("auto_fight") is 3 or 4)
            guard = false;
    }

    public string GetSceneType() =>
        (BattleScene?.Layer?.Data?.Properties as QHSceneProperties)?.CurSceneType == QHSceneProperties.SceneType.Dungeon ? "Dungeon" : "None";

    public string GetSaveKey(string accountid, string sceneType) => accountid + "_GuardSetting_" + sceneType;

    /// <summary>The client keeps no guard settings.</summary>
    public void SaveGuardSetting(bool flag)
    {
    }
}
