/*
 * Carries the player's PK mode and value from the zone to the HUD and the user data, and handles
 * requests to mount and dismount. Mode changes fire HUD events and refresh the selection effect
 * and HP banners, while value and level changes are written to UserData.PKValue. Mount methods
 * only fire an event; whether the actor rides is read back separately.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.Vector;
using Quellhaven.Script;

public partial class QHAIActor
{
    public void SyncPKInfo()
    {
        if (GameGlobal.IsNetMode)
            EventManager.Fire(GameEvent.UI_HUD_SYNC_PK_MODE, new Dictionary<string, object> { ["Mode"] = GetPKMode() });
    }

    public PKInfo.PKMode GetPKMode() => PlayerVirtual?.GetPKMode() ?? PKInfo.PKMode.Peace;

    private void PlayerEvent_ChangePKModeB2C(PKModeChangeEventB2C e)
    {
        SyncPKInfo();
        SyncSelectEffect();
        CheckAllComAIPlayerHPBanner();
    }

    private void PlayerEvent_AutoChangePKModeEventB2C(AutoChangePKModeEventB2C e) =>
        EventManager.Fire("Event.AutoChangePKModeEventB2C", new Dictionary<string, object> { ["s2c_mode"] = e.s2c_mode });

    /// <summary>
    /// The value held by PlayerVirtual wins; the event's argument serves only when there is none.
    /// </summary>
    private void PlayerVirtual_OnPKValueChanged(int value) => DataMgr.Instance.UserData.PKValue = PlayerVirtual?.GetPKValue() ?? value;

    public override void PlayerVirtual_OnPKLevelChanged(int level)
    {
        base.PlayerVirtual_OnPKLevelChanged(level);
        DataMgr.Instance.UserData.PKValue = PlayerVirtual?.GetPKValue() ?? 0;
    }

    /// <summary>Whether a run is long enough to call the mount.</summary>
    public bool NeedRide(MoveEndAction? action)
    {
        // An aim of exactly (0, 0) counts as not filled in.
        if (action is null || (action.AimX == 0 && action.AimY == 0))
            return false;
        if (!DataMgr.Instance.UserData.IsFuncOpen("MountFrame"))
            return false;
        // Straight-line distance from the present position; a run exactly at the limit rides.
        return MathVector.getDistance(X, Y, action.AimX, action.AimY) >= DataMgr.Instance.UserData.GetMountDistance();
    }

    public void ReqMount(bool rideStatus) => EventManager.Fire("Event.Mount.RideMount", new Dictionary<string, object> { ["ride"] = rideStatus });

    public void UnMount()
    {
        // Without a vehicle the pattern fails and no request is sent.
        if (Vehicle is { IsRiding: true })
            ReqMount(false);
    }

    /// <summary>Whether the actor rides now, by its vehicle or by what the zone reports.</summary>
    private bool IsRiding => Vehicle?.IsRiding ?? PlayerVirtual?.IsRiding() ?? false;
}
