/*
 * Keeps one ClientBag per type byte in mPackageMap. OnStart listens for slot pushes and requests
 * all bags; the response creates or reuses a bag for each record and fills it, and later pushes
 * change bags already in the map. The typed properties are casts over that same map, so they give
 * null until the bag exists, or when the stored bag is of another class. OnStop clears the push
 * handler but leaves the bags in place.
 */
using Halvorin;
using Halvorin.Log;
using Halvorin.PomeloNet;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Tessnet.Client;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Modules;

/// <summary>The client's mirror of the player's bags: loaded when the game is entered, kept current by slot pushes.</summary>
public class QHBagModule : RPGClientModule
{
    readonly HashMap<byte, ClientBag> mPackageMap = new(4);
    protected readonly Logger Logger;
    PushHandler? slotPushHandler;
    Action? mOnInit;

    public QHBagModule(RPGClient client) : base(client) => Logger = LoggerFactory.GetLogger(GetType().Name);

    public ClientNormalBag? Bag => GetBag(BaseBagType.FirstNormal) as ClientNormalBag;

    public ClientEquipBag? EquipedBag => GetBag(BaseBagType.FirstEquiped) as ClientEquipBag;

    public ClientWarehourse? WarehourseBag => GetBag(BaseBagType.FirstWarehourse) as ClientWarehourse;

    public ClientVirtualBag? VirtualBag => GetBag(BaseBagType.FirstVirtual) as ClientVirtualBag;

    public ClientFateBag? FateBag => GetBag(BaseBagType.FirstFate) as ClientFateBag;

    public ClientFateEquipBag? FateEquipBag => GetBag(BaseBagType.FateEquiped) as ClientFateEquipBag;

    public ClientBag? GetBag(byte type) => mPackageMap.GetValueOrDefault(type);

    public ClientBag? GetBag(BaseBagType type) => GetBag((byte)type);

    public event Action OnInit
    {
        add => mOnInit += value;
        remove => mOnInit -= value;
    }

    public override void OnStart()
    {
        // Subscribed before the request goes out, so that a push following closely on the response
        // already has its handler.
        slotPushHandler = game_client.Listen<ClientPackageSlotNotify>(OnClientPackageSlotNotify, true);
        game_client.Request<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest(), OnGetAllPackagetInitData);
    }

    public override void OnStop()
    {
        slotPushHandler?.Clear();
        // Set to null so that a second call does nothing, as when Disposing runs after OnStop.
        slotPushHandler = null;
    }

    protected override void Disposing()
    {
        OnStop();
        mOnInit = null;
    }

    public void OnGetAllPackagetInitData(PomeloException? error, ClientGetAllPackageResponse? response)
    {
        // Counted before the loop adds bags, so OnInit is raised only by a response that found the
        // map empty. A later response refreshes the existing bags without raising it again.
        int before = mPackageMap.Count;
        if (response?.s2c_bags is not { } bags)
            return;
        foreach (var (type, data) in bags)
        {
            // CreateBag stores the bag before its data is checked, so a null or refused record
            // still leaves a bag of that type in the map.
            var bag = GetBag(type) ?? CreateBag(type);
            if (bag is null || data is null)
                continue;
            // A size from the wire past any real bag would allocate without limit: the record is refused whole.
            if (data.EnableSize > BasePackage.ResizeLimit || data.EnableSize < 1 && data.MaxSize > BasePackage.ResizeLimit)
            {
                Logger.Warn("bag " + type + " refused: size " + data.EnableSize + "/" + data.MaxSize);
                continue;
            }
            try
            {
                // Caught per record, so one refused bag does not keep the others from loading or
                // OnInit from being raised.
                bag.InitData(data);
            }
            catch (ArgumentOutOfRangeException e)
            {
                Logger.Warn("bag " + type + " refused: " + e.Message);
            }
        }
        if (before == 0)
            mOnInit?.Invoke();
    }

    public ClientBag? CreateBag(byte type)
    {
        ClientBag? bag = type switch
        {
            1 => OnCreateFirstNormalBag(),
            2 => OnCreateFirstEquipedBag(),
            3 => OnCreateFirstWarehourseBag(),
            4 => OnCreateFirstVirtualBag(),
            6 => OnCreateFateBag(),
            7 => OnCreateFateEquipedBag(),
            _ => null,
        };
        // Reached by types without a case of their own and by a case whose override returned null.
        // Type 5, for example, gets null from the switch and becomes a ClientSimpleExternBag of
        // type 5. If this hook returns null too, nothing is stored and the caller skips the
        // record.
        bag ??= OnCreateExternBag(type);
        if (bag is null)
            return null;
        mPackageMap.Put(type, bag);
        return bag;
    }

    protected virtual ClientNormalBag? OnCreateFirstNormalBag() => new(1, game_client);

    protected virtual ClientEquipBag? OnCreateFirstEquipedBag() => new(2, game_client);

    protected virtual ClientWarehourse? OnCreateFirstWarehourseBag() => new(3, game_client);

    protected virtual ClientVirtualBag? OnCreateFirstVirtualBag() => new(4, game_client);

    protected virtual ClientFateBag? OnCreateFateBag() => new(6, game_client);

    protected virtual ClientFateEquipBag? OnCreateFateEquipedBag() => new(7, game_client);

    protected virtual ClientSimpleExternBag? OnCreateExternBag(byte type) => new(type, game_client);

    public virtual void OnClientPackageSlotNotify(ClientPackageSlotNotify push)
    {
        // A push never creates a bag: one for a type not in the map is dropped.
        if (GetBag(push.s2c_type) is not { } bag)
            return;
        if (push.s2c_init)
            bag.InitData(push.s2c_slots);
        else
            bag.OnSlotNotify(push.s2c_slots, push.s2c_reason);
    }
}
