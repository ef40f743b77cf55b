using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;

namespace Quellhaven.Realm.Zones;

// Player killing: a grey name for striking a blameless player, PK value and a red name for killing one, worn off in time.
public sealed partial class Zone
{
    // Name colours as clients take them, in RGBA; 0 leaves the colour of the side.
    public const uint RedNameColor = 0xFF4A4AFF, GrayNameColor = 0xA8A8A8FF;

    /// <summary>Whether this map keeps count of player kills; its scene data can turn that off.</summary>
    bool CountsPk => Scene.Properties is not QHSceneProperties { ServerSceneData.CalPKValue: false };

    bool Blameless(ZonePlayer p) => !p.IsRedName && p.GrayUntilMS <= NowMS;

    /// <summary>One player has hurt another of its own side; killing a blameless one costs PK value, striking one a grey name.</summary>
    void PlayerStruck(ZonePlayer striker, ZonePlayer struck, bool killed)
    {
        // Striking back at one who struck first, or at a red name, is blameless itself.
        if (!CountsPk || striker == struck || striker.Force != struck.Force || !Blameless(struck))
            return;
        var wasGray = striker.GrayUntilMS > NowMS;
        striker.GrayUntilMS = NowMS + host.PkGrayMS;
        if (killed)
            SetPkValue(striker, striker.PkValue + host.PkKillValue);
        else if (!wasGray && !striker.IsRedName)
            PkInfoChanged(striker);
    }

    void SetPkValue(ZonePlayer p, int value)
    {
        value = Math.Max(0, value);
        if (value == p.PkValue)
            return;
        p.PkValue = value;
        p.PkLevel = PkLevelOf(value);
        host.PkValueChanged(p);
        SendTo(p, new PKValueChangeEventB2C { object_id = p.Id, b2c_pkvalue = value });
        PkInfoChanged(p);
    }

    int PkLevelOf(int value) => value > 0 && value >= host.PkRedValue ? 2 : 1;

    void PkInfoChanged(ZonePlayer p) =>
        Broadcast(new PKInfoChangeEventB2C { object_id = p.Id, b2c_level = p.PkLevel, b2c_color = PkColorOf(p), b2c_pkvalue = p.PkValue });

    uint PkColorOf(ZonePlayer p) => p.IsRedName ? RedNameColor : p.GrayUntilMS > NowMS ? GrayNameColor : 0;

    /// <summary>What a player's unit carries of its fighting mode and name.</summary>
    PKInfo PkInfoOf(ZonePlayer p) => new()
    {
        CurPKMode = (PKInfo.PKMode)p.PkMode,
        CurPKLevel = p.PkLevel,
        CurPKValue = p.PkValue,
        CurColor = PkColorOf(p),
        GrayTimeMS = Math.Max(0, p.GrayUntilMS - NowMS),
    };

    /// <summary>A grey name clears when its time is up; PK value wears off a point at a time while the player is in the game.</summary>
    void StepPk(ZonePlayer p, int ms)
    {
        if (p.GrayUntilMS != 0 && p.GrayUntilMS <= NowMS)
        {
            p.GrayUntilMS = 0;
            PkInfoChanged(p);
        }
        if (p.PkValue == 0 || host.PkWearMS <= 0)
        {
            p.PkWornMS = 0;
            return;
        }
        p.PkWornMS += ms;
        if (p.PkWornMS < host.PkWearMS)
            return;
        p.PkWornMS -= host.PkWearMS;
        SetPkValue(p, p.PkValue - 1);
    }

    /// <summary>Replaces a player's revenge list; its client hears the whole list again, as the list is never patched.</summary>
    public void SetRevenge(ZonePlayer p, IReadOnlyCollection<string> uuids)
    {
        p.Revenge = uuids.ToHashSet();
        if (p.Player is not null)
            SendTo(p, new RevengeListChangeEvtB2C { object_id = p.Id, list = [.. uuids] });
    }
}
