using Quellhaven.Realm.Game;

namespace Quellhaven.Realm.Zones;

/// <summary>The realm's zones on their fixed tick, made from the zone data root.</summary>
public sealed class ZoneHost
{
    public static ZoneHost? Load(World world, string dataRoot, Action<string> log)
    {
        if (!Directory.Exists(dataRoot))
        {
            log("no zone data at " + dataRoot + "; players will not enter zones");
            return null;
        }
        return new ZoneHost();
    }

    public void AddCrowd(int count)
    {
    }

    public void Enter(Player player)
    {
    }

    public void Leave(Player player)
    {
    }

    public void OnAction(Player player, byte[]? actions)
    {
    }

    public void Tick(int intervalMS)
    {
    }
}

/// <summary>A player's body in a zone.</summary>
public sealed class ZonePlayer
{
}
