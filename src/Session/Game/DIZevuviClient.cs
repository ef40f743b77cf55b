using Tessnet.Client.Battle;
using Tessnet.Protocol.Client;

namespace VOZevura.Battle;

/// <summary>The game's battle client.</summary>
public class DIZevuviClient(QHNetClient client, ClientEnterZoneNotify notify) : RPGBattleClient(client, notify);
