using DIZevuvi.Common.Plugins;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;

namespace Quellhaven.Realm.Game;

// Mounts: the ones a role owns, the one it rides, and the speed riding gives.
public sealed partial class World
{
    /// <summary>The function that lets a role ride; until it opens the role has no mount to get on.</summary>
    const string MountFunction = "MountFrame";

    List<int> MountsOf(Player p)
    {
        var owned = p.Options.TryGetValue("Mounts", out var text) ? text : Rules.Setting("start_mount");
        return owned.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0)
            .Where(Rules.Mounts.ContainsKey).Distinct().ToList();
    }

    int CurrentMount(Player p)
    {
        var owned = MountsOf(p);
        return p.Options.TryGetValue("Mount", out var text) && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var id)
            && owned.Contains(id) ? id : owned.FirstOrDefault();
    }

    /// <summary>Gets on or off; riding makes the body faster by its mount's share.</summary>
    public void Ride(Player p, bool ride)
    {
        p.Riding = ride;
        if (p.Zone is not { Zone: { } zone } body)
            return;
        var riding = Rules.Mounts.GetValueOrDefault(CurrentMount(p));
        var bonus = ride && riding is not null ? riding.Speed : 0;
        p.RideModel = ride ? riding?.Model : null;
        body.RideBonus = bonus;
        body.Speed = Zones.Zone.SpeedOf(body);
        // The ride flag travels in the spare field the client's player rules read; the figure changes by avatar.
        zone.Broadcast(new Halvorin.GameData.Zone.UnitFieldChangedEvent(body.Id)
        {
            mask = Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_SPEED | Halvorin.GameData.Zone.UnitFieldChangedEvent.MASK_DUMMY_1,
            currentSpeed = body.Speed,
            dummy_1 = ride && riding is not null ? 1 : 0,
        });
        // Only the mount's part changes, and an empty one takes the rider off: the client merges the parts it is told of
        // into those it has and puts on each one named, the body too, so the body is not named again.
        var mount = new Halvorin.HashMap<int, QHAvatarInfo>
        {
            [(int)QHAvatarInfo.QHAvatar.Ride_Avatar01] = new() { PartTag = QHAvatarInfo.QHAvatar.Ride_Avatar01, FileName = p.RideModel ?? "" },
        };
        zone.Broadcast(new DIZevuvi.Message.PlayAvatarEventB2C { object_id = body.Id, AvatarMap = mount });
        zone.Flush();
    }

    void RegisterMountRequests()
    {
        Handle<ClientGetRoleMountInfoRequest>((p, _) => p.InGame
            ? new ClientGetRoleMountInfoResponse { s2c_data = new QHRoleMountSnapData { mounts = MountsOf(p), currentId = CurrentMount(p) } }
            : Fail<ClientGetRoleMountInfoResponse>("Not in the game.", CodeNotInGame));
        Handle<ClientRidingMountRequest>((p, r) =>
        {
            if (p.Zone is not { } body || body.IsDead)
                return Fail<ClientRidingMountResponse>("You cannot ride now.");
            // A role without a mount, or one in a fight, stays on foot and hears which: the fight's next blow would
            // take it off again at once.
            var refused = !r.ride ? null : CurrentMount(p) == 0 || !IsFunctionOpen(p, MountFunction) ? "NoMount" : body.Cast is not null || body.InCombatUntilMS != 0 ? "Fighting" : null;
            if (refused is not null)
            {
                p.AfterReply(() => p.Push(new RideStatusNotify { rideStatus = false, isRideFailed = true, ReasonKey = refused }));
                return new ClientRidingMountResponse();
            }
            p.AfterReply(() =>
            {
                Ride(p, r.ride);
                p.Push(new RideStatusNotify { rideStatus = r.ride });
            });
            return new ClientRidingMountResponse();
        });
        Handle<ClientChangeMountRequest>((p, r) =>
        {
            if (p.Role is not { } role || !MountsOf(p).Contains(r.mountId))
                return Fail<ClientChangeMountResponse>("You have no such mount.", CodeBadArgument);
            Save(p, role.Uuid, "Mount", r.mountId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (p.Riding)
                p.AfterReply(() => Ride(p, true));
            return new ClientChangeMountResponse { mountId = r.mountId };
        });
    }
}
