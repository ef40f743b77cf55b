/*
 * Handles getting on, swapping and leaving a mount. LoadVehicle seats the player as soon as the
 * model is there, while ChangeVehicle plays an action and finishes the change after a delay. The
 * pending delay is kept in mRideDelay, and a new mount or dismount stops the old one first.
 * Because the player may change their mind meanwhile, the end of each delay asks the player's
 * rules again whether they are riding.
 */
using Halvorin.Unity3D;

public partial class QHAIPlayer
{
    public const float RideDelaySeconds = 0.767f;

    /// <summary>
    /// A delay that has run out counts as none, even if the field still holds it.
    /// </summary>
    public bool HasRideDelay => mRideDelay is { IsDone: false };

    private void StopRideDelay()
    {
        // Without this, the delay of an earlier dismount could empty a vehicle that is being
        // mounted again.
        mRideDelay?.Stop();
        mRideDelay = null;
    }

    private void RideStatuses(string pattern)
    {
        if (string.IsNullOrEmpty(pattern))
            return;
        RegistRideActionStatus(pattern);
        // The state itself has not changed, so the action is forced to make the new ride pattern
        // take effect.
        ChangeAction(CurrentState, true);
    }

    // The mount's model, handed on with the vehicle's ride pattern while the view lives; a failed load only warns.
    private void LoadMount(RenderVehicle vehicle, string mountFile, Action<AssetObject, string> loaded) =>
        vehicle.LoadVehicle(mountFile, asset =>
        {
            if (IsDisposed)
                return;
            if (asset is null)
            {
                Debugger.LogWarning("LoadVehicle aoe is empty and this.IsDisposed:False");
                return;
            }
            loaded(asset, vehicle.GetActionName());
        });

    /// <summary>
    /// Used when the whole model is loaded: a player who is already riding appears mounted, without
    /// the mounting action.
    /// </summary>
    public void LoadVehicle(string? mountFile)
    {
        if (string.IsNullOrEmpty(mountFile) || Vehicle is not { } vehicle)
            return;
        LoadMount(vehicle, mountFile, (_, pattern) =>
        {
            vehicle.Mount();
            OnLoadVehicleFinish(vehicle);
            RideStatuses(pattern);
        });
    }

    public void ChangeVehicle(string? mountFile)
    {
        if (Vehicle is not { } vehicle)
            return;
        // An empty file name means dismount. The actions return to those on foot at once, but the
        // vehicle is emptied only after the delay.
        if (string.IsNullOrEmpty(mountFile))
        {
            StopRideDelay();
            animPlayer.Play(vehicle.LeaveAction, 0, 0);
            ResetActionStatus();
            ChangeAction(CurrentState, true);
            DisplayCell?.ParentRoot(DisplayRoot.Transform);
            if (vehicle.IsRiding)
                vehicle.UnMount();
            OnLoadVehicleFinish(vehicle);
            mRideDelay = GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(RideDelaySeconds, () =>
            {
                // If the player is riding again by now, the vehicle is in use and must not be
                // emptied.
                if (IsDisposed || PlayerVirtual?.IsRiding() == true)
                    return;
                vehicle.SetEmpty();
                mRideDelay = null;
            }));
            return;
        }
        LoadMount(vehicle, mountFile, (asset, pattern) =>
        {
            // Already in the saddle: only the mount's model changes, so there is neither action
            // nor delay.
            if (vehicle.IsRiding)
            {
                OnLoadVehicleFinish(vehicle);
                RideStatuses(pattern);
                return;
            }
            StopRideDelay();
            animPlayer.Play(vehicle.MountAction, 0, 0);
            mRideDelay = GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(RideDelaySeconds, () =>
            {
                if (IsDisposed)
                    return;
                // The mount's model may have been unloaded during the wait. The player then goes
                // back to the actions on foot.
                if (asset.IsUnload)
                {
                    ResetActionStatus();
                    ChangeAction(CurrentState, true);
                }
                else if (PlayerVirtual?.IsRiding() == true)
                {
                    vehicle.Mount();
                    OnLoadVehicleFinish(vehicle);
                    RideStatuses(pattern);
                    mRideDelay = null;
                }
                else
                {
                    // The player got off during the wait, so the loaded mount is discarded and not
                    // mounted.
                    vehicle.SetEmpty();
                    ResetActionStatus();
                    ChangeAction(CurrentState, true);
                }
            }));
        });
    }

    /// <summary>
    /// Runs after mounting and dismounting alike, to set up the head bar again and the shadow from
    /// the vehicle's root.
    /// </summary>
    public virtual void OnLoadVehicleFinish(RenderVehicle vehicle)
    {
        bindBehaviour?.InitInfoBar(true);
        InitShadowCaster(vehicle.ObjectRoot.Transform, GetShadowCaster());
    }
}
