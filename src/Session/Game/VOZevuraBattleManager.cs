using Tessnet.Client;

namespace VOZevura;

/// <summary>The game's battle manager singleton.</summary>
public class VOZevuraBattleManager : RPGClientBattleManager
{
    static VOZevuraBattleManager? mInstance;

    public VOZevuraBattleManager() => mInstance = this;

    public static VOZevuraBattleManager QHInstance => mInstance ?? new VOZevuraBattleManager();
}
