/*
 * Joins a mount model and a rider's cell that is handed in and only borrowed. LoadVehicle fills
 * the ride root, the setting and the action names when the model arrives. Mount hangs the rider on
 * this cell and brings the foot buff over from the rider; UnMount reverses both. The foot buff
 * sits under the same node name on either cell, so moving it is a detach from one and an attach to
 * the other.
 */
using System.Globalization;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;

/// <summary>
/// The mount of a riding unit: a unit renderer for the mount model that carries the rider's cell at its
/// ride node, moves the foot buff between rider and mount, and names the mount's actions.
/// </summary>
public sealed class RenderVehicle : RenderUnit
{
    private readonly DisplayCell unitDisplay;
    private Transform? mRideRoot;

    public bool IsRiding { get; set; }

    public VehicleSetting? Setting { get; set; }

    public string? MountAction { get; set; }

    public string? LeaveAction { get; set; }

    public RenderVehicle(Transform? root, DisplayCell displaycell, string name) : base(root, name)
    {
        unitDisplay = displaycell;
    }

    private static string FootNode => GameUtil.getDummy(3);

    private static string RideNode => GameUtil.getDummy(MountTag);

    /// <summary>
    /// Null until LoadVehicle has delivered a model, and also when that model has no Ride_Avatar01
    /// node.
    /// </summary>
    public Transform? getRideRoot() => mRideRoot;

    public string GetActionName() => Setting?.prefix ?? "";

    public void LoadVehicle(string assetName, Action<AssetObject?>? callback)
    {
        LoadTagged(this, MountTag, assetName, ao =>
        {
            if (ao is null || ao.IsUnload)
            {
                callback?.Invoke(null);
                return;
            }
            mRideRoot = ao.FindNode("Ride_Avatar01")?.Transform;
            Setting = ao.SceneObject.GetComponent<VehicleSetting>();
            if (Setting is not null)
            {
                // The prefix is a format string: "m_{0}" gives "m_mount" and "m_leave", while the
                // default "m_" has no placeholder and gives "m_" for both.
                MountAction = string.Format(CultureInfo.InvariantCulture, Setting.prefix, "mount");
                LeaveAction = string.Format(CultureInfo.InvariantCulture, Setting.prefix, "leave");
            }
            callback?.Invoke(ao);
        });
    }

    public void Mount()
    {
        IsRiding = true;
        AttachPart(RideNode, RideNode, unitDisplay, true);
        TryAttachFootBuff2Mount();
    }

    public void UnMount()
    {
        // A call without a preceding Mount, or a second one in a row, changes nothing.
        if (!IsRiding || IsDisposed)
            return;
        IsRiding = false;
        TryAttachFootBuff2Unit();
        TryUnitDetach();
    }

    /// <summary>
    /// Does the same two moves as UnMount but without its checks, and leaves IsRiding as it is.
    /// </summary>
    public void DetachFootBuffAndUnit()
    {
        TryAttachFootBuff2Unit();
        TryUnitDetach();
    }

    public void TryAttachFootBuff2Mount()
    {
        // With no foot buff on the rider the detach yields null and nothing is moved.
        if (unitDisplay.TryDetachPart(FootNode) is { } foot)
            AttachPart(FootNode, FootNode, foot, true);
    }

    public void TryAttachFootBuff2Unit()
    {
        if (TryDetachPart(FootNode) is { } foot)
            unitDisplay.AttachPart(FootNode, FootNode, foot, true);
    }

    public void TryUnitDetach() => TryDetachPart(RideNode);

    public void SetEmpty()
    {
        Setting = null;
        MountAction = LeaveAction = "";
        Unload();
    }

    protected override void OnDispose()
    {
        // The rider's cell belongs to the unit view, never to its mount.
        TryUnitDetach();
        base.OnDispose();
    }
}
