using Halvorin.IO;
using Halvorin.Net;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Tessnet.Client;
using Tessnet.Client.Battle;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using VOZevura.Battle;

namespace VOZevura;

/// <summary>The game's session: the process-wide codec and connection settings, its modules and its battle clients.</summary>
public class QHNetClient : RPGClient
{
    static IExternalizableFactory? s_codec;

    static QHNetClient()
    {
        var factory = PomeloClientFactory.Instance;
        factory.Config = factory.Config with { NoDelay = false };
    }

    public QHNetClient(ClientInfo? client, NetClock? clock = null) : base(QHNetCodec, client, clock)
    {
    }

    /// <summary>The game's message registry, one per process.</summary>
    public static IExternalizableFactory QHNetCodec
    {
        get => s_codec ??= new Serializer();
        set => s_codec = value;
    }

    /// <summary>Where the bag and quest modules come from; the game fills it in at start-up.</summary>
    public static IGameModuleFactory? ModuleFactory { get; set; }

    public RPGClientModule? bagModule { get; set; }

    public RPGClientModule? questModule { get; set; }

    protected override RPGBattleClient CreateBattle(ClientEnterZoneNotify notify) => new DIZevuviClient(this, notify);

    protected override void OnGameClientConnected(SystemHandshakeAck ack, object? token)
    {
        base.OnGameClientConnected(ack, token);
        if (bagModule != null && questModule != null)
            return;
        var factory = ModuleFactory;
        if (factory == null)
        {
            log.Warn("no bag and quest modules: the module factory is not set");
            return;
        }
        bagModule = factory.CreateBagModule(this);
        questModule = factory.CreateQuestModule(this);
        AddModule(bagModule);
        AddModule(questModule);
    }
}
