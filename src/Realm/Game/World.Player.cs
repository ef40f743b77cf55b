using QHProtocol.Protocol.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Game;

// The player's own small requests: server time, stored key values, options and the latency probe.
public sealed partial class World
{
    const int MaxModifyKey = 64;
    const int MaxModifyValue = 4096;
    const int MaxModifyEntries = 256;

    void RegisterPlayerRequests()
    {
        Handle<ClientSyncServerTimeRequest>((_, r) => new ClientSyncServerTimeResponse
        {
            s2c_clientTicks = r.c2s_ticks,
            s2c_serverTicks = DateTime.UtcNow.Ticks,
        });
        Handle<ClientPing>((_, r) => new ClientPong { time = r.time, rawdata = r.rawdata });
        Handle<ClientSetModifyDataRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return new ClientSetModifyDataResponse { s2c_code = CodeNotInGame, s2c_msg = "Not in the game." };
            if (r.c2s_key is not { Length: > 0 and <= MaxModifyKey } key || (r.c2s_value?.Length ?? 0) > MaxModifyValue
                || (!p.Options.ContainsKey(key) && p.Options.Count >= MaxModifyEntries))
                return new ClientSetModifyDataResponse { s2c_code = CodeBadArgument, s2c_msg = "Bad key or value." };
            // The client's own values share the store with what the realm keeps for the role; those it may read, not write.
            if (IsRealmKey(key))
                return new ClientSetModifyDataResponse { s2c_code = CodeNotYours, s2c_msg = "That value is the realm's to keep." };
            p.Options[key] = r.c2s_value ?? "";
            Store.PutOption(role.Uuid, key, r.c2s_value ?? "");
            return new ClientSetModifyDataResponse();
        });
        Handle<ClientGetModifyDataRequest>((p, r) => p.InGame
            ? new ClientGetModifyDataResponse { s2c_value = p.Options.GetValueOrDefault(r.c2s_key ?? "") }
            : new ClientGetModifyDataResponse { s2c_code = CodeNotInGame, s2c_msg = "Not in the game." });
        Handle<ClientSaveOptionsRequest>((p, r) =>
        {
            if (p.Role is not { } role)
                return new ClientSaveOptionsResponse { s2c_code = CodeNotInGame, s2c_msg = "Not in the game." };
            Save(p, role.Uuid, "AutoUseItem", r.c2s_AutoUseItem ? "1" : "0");
            Save(p, role.Uuid, "AutoRecharge", r.c2s_AutoRecharge ? "1" : "0");
            Save(p, role.Uuid, "UseThreshold", r.c2s_UseThreshold.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return new ClientSaveOptionsResponse();
        });
    }

    /// <summary>The keys the realm itself keeps a role's state under: counts, what it owns, and what it has used up today.</summary>
    static bool IsRealmKey(string key) =>
        key is "MedicinePool" or "MedicineItem" or "Mounts" or "Mount" or "PKMode" or "PKValue" or "GuildDonate" or "AutoUseItem" or "AutoRecharge" or "UseThreshold" or "Title"
        or "OverflowExp"
        || key.StartsWith("Bought.", StringComparison.Ordinal) || key.StartsWith("BagSize.", StringComparison.Ordinal);

    /// <summary>Whether a map keeps the peace: no role there is out of the peace mode.</summary>
    public bool KeepsPeace(int map) =>
        (Rules.OptionalSetting("peace_maps") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Any(m => int.TryParse(m, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id == map);

    /// <summary>Puts a role that enters a map keeping the peace at peace, before its body is made; true when it was out of it.</summary>
    public bool MakePeace(Player p, int map)
    {
        if (p.Role is not { } role || !KeepsPeace(map) || p.Options.GetValueOrDefault("PKMode") is null or "0")
            return false;
        Save(p, role.Uuid, "PKMode", "0");
        return true;
    }

    /// <summary>The PK value a role has earned by killing blameless players and not yet worn off.</summary>
    public static int PkValueOf(Player p) =>
        int.TryParse(p.Options.GetValueOrDefault("PKValue"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;

    public void SavePkValue(Player p, int value)
    {
        if (p.Role is { } role)
            Save(p, role.Uuid, "PKValue", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void Save(Player p, string role, string key, string value)
    {
        p.Options[key] = value;
        Store.PutOption(role, key, value);
    }
}
