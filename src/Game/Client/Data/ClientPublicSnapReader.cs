using Halvorin.GameData.Zone;
using Quellhaven.Lua;
using VOZevura.Protocol;

/// <summary>The public snapshot cache, judging expiry against the server's clock and taking key lists from Lua.</summary>
public class ClientPublicSnapReader<T> : PublicSnapReader<T> where T : class, IPublicSnap
{
    public ClientPublicSnapReader(LoadDataDelegate handler) : base(handler, () => UtcNow)
    {
    }

    public static DateTime UtcNow => GameSceneMgr.ServerTime.GetServerTimeUTC();

    public void GetMany(LuaTable keys, Action<T?[]> all)
    {
        string[] texts;
        using (keys)
        {
            texts = new string[keys.Length];
            for (int i = 0; i < texts.Length; i++)
                texts[i] = Convert.ToString(keys[(double)(i + 1)], System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }
        GetMany(texts, all);
    }
}
