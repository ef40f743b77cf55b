/*
 * Decides when a unit's head bar is visible and keeps the timers of its labelled buffs. The answer
 * of IsShowHPBar is passed to the bar after hits, on changes of combat state and when the model
 * has loaded. Buff events add to or remove from mBuffInfoList through BuffChange, and
 * OnBeginUpdate moves the listed timers on by the wall clock.
 */
using Quellhaven.Engine;
using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.ZazoZurez;
using BattleStatus = DIZevuvi.Message.CombatStateChangeEventB2C.BattleStatus;

public partial class QHAIUnit
{
    public virtual bool IsShowHPBar()
    {
        if (IsDisposed)
            return false;
        // A unit without display settings shows no bar, and ShowInCombat needs client rules that
        // report a state other than None.
        return (Info?.Properties as QHUnitProperties)?.UnitDisplayConfig?.HPBannerCfg switch
        {
            QHUnitDisplayConfig.HPBannerStatus.ShowInCombat => ClientVirtual is { } rules && rules.GetBattleStatus() != BattleStatus.None,
            QHUnitDisplayConfig.HPBannerStatus.Always => true,
            _ => false,
        };
    }

    public void CheckShowHPBanner(bool isCheckType)
    {
        // Before the component is initialised the request is dropped; OnLoadModelFinish sets the
        // bar once the model is there.
        if (bindBehaviour.IsAlive() && bindBehaviour!.HasInit)
            bindBehaviour.ShowHpBar(IsShowHPBar());
        if (isCheckType && bindBehaviour.IsAlive())
            bindBehaviour!.CheckHpBarType();
    }

    public virtual void OnCombatStateChange(BattleStatus status)
    {
        bindBehaviour?.ShowHpBar(IsShowHPBar());
        RefreshCombatState(status);
    }

    public void OnCombatStateChangeEvent(VOZevuraVirtual clientVirtual, BattleStatus status) => OnCombatStateChange(status);

    protected override void ZUnit_OnBuffAdded(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        // The list is updated before the base handler runs, here and in the two handlers below.
        BuffChange(state, PlayerInfoHud.BuffReasonType.Add);
        base.ZUnit_OnBuffAdded(unit, state);
    }

    protected override void ZUnit_OnBuffChanged(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        BuffChange(state, PlayerInfoHud.BuffReasonType.Change);
        base.ZUnit_OnBuffChanged(unit, state);
    }

    protected override void ZUnit_OnBuffRemoved(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        BuffChange(state, PlayerInfoHud.BuffReasonType.Removed);
        base.ZUnit_OnBuffRemoved(unit, state);
    }

    public void BuffChange(ZoneUnit.BuffState buffState, PlayerInfoHud.BuffReasonType reason)
    {
        if (buffState.Data.Properties is not QHBuffProperties { IsShowLabel: true })
            return;
        // Made for the first labelled buff, so the list is null until then and readers must check.
        mBuffInfoList ??= [];
        var info = NewBuffInfo(buffState);
        if (reason == PlayerInfoHud.BuffReasonType.Removed)
            mBuffInfoList.Remove(info.id);
        else
            mBuffInfoList.TryAdd(info.id, info);
    }

    /// <summary>
    /// The share already passed becomes milliseconds: 0.25 of 8000 gives 2000. The clock time
    /// stored with it is the point from which OnBeginUpdate counts on.
    /// </summary>
    internal static PlayerInfoHud.ClientBuffInfo NewBuffInfo(ZoneUnit.BuffState buffState) => new()
    {
        Data = buffState.Data,
        id = buffState.Data.ID,
        PassTime = (int)(buffState.CDPercent * buffState.Data.LifeTimeMS),
        TotalTime = buffState.Data.LifeTimeMS,
        curDateTime = BuffClock(),
    };

    /// <summary>The wall clock that buff timers follow; tests step it.</summary>
    public static Func<DateTime> BuffClock { get; set; } = () => DateTime.Now;

    public override void OnBeginUpdate(float deltaTime)
    {
        base.OnBeginUpdate(deltaTime);
        if (mBuffInfoList is null)
            return;
        // Read once, so all timers move to the same instant.
        var now = BuffClock();
        foreach (var info in mBuffInfoList.Values)
        {
            if (info is null)
                continue;
            int elapsed = (int)(now - info.curDateTime).TotalMilliseconds;
            // Capped at the full time: 7900 passed plus 200 elapsed of 8000 gives 8000.
            info.PassTime = Math.Min(info.PassTime + elapsed, info.TotalTime);
            info.curDateTime = now;
        }
    }
}
