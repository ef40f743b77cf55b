using Quellhaven.Lua;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using VOZevura.Modules;
using VOZevura.Modules.Bag;

/// <summary>
/// The local player's role as the other models need it: its id, profession and map, the cache of other roles'
/// public snapshots, and the hand-over of the bags to the scripts once they are loaded.
/// </summary>
public sealed class UserData : ISubject<UserData>
{
    [Flags]
    public enum NotiFyStatus
    {
        NULL = 0,
        PRO = 2,
        LEVEL = 4,
        COPPER = 16,
        DIAMOND = 32,
        SILVER = 1024,
        ALL = 2147483647,
    }

    readonly ObserverSet<IObserver<UserData>> mObservers = new();
    QHBagModule? mBoundBags;
    string? mRoleID;

    public UserData() => RoleSnapReader = new ClientPublicSnapReader<VOZevuraRoleSnap>(LoadRoleSnaps);

    /// <summary>The player's own role id: the one read at game entry, else the entered role of the session.</summary>
    public string? RoleID
    {
        get => mRoleID ?? QHNetManage.Instance.NetClient?.LastEnterGameResponse?.s2c_role?.uuid;
        set => mRoleID = value;
    }

    public int Pro { get; set; }

    public int MapTemplateId { get; set; }

    public ulong Copper { get; private set; }

    public ulong Silver { get; private set; }

    public ulong Diamond { get; private set; }

    public ClientPublicSnapReader<VOZevuraRoleSnap> RoleSnapReader { get; }

    public ClientSimpleExternBag? QuestBag => (QHNetManage.Instance.NetClient?.questModule as QHQuestModule)?.Bag;

    public void ReadRoleData(Tessnet.Data.ClientRoleData? role)
    {
        if (role is null)
            return;
        RoleID = role.uuid;
    }

    static void LoadRoleSnaps(string[] keys, Action<Exception?, VOZevuraRoleSnap?[]?> complete)
    {
        var request = new GetRoleSnapRequest { c2s_rolesID = keys };
        QHNetManage.Instance.Request<GetRoleSnapResponse>(request, (error, response) =>
        {
            if (error is not null || response is null || !response.IsSuccess)
            {
                complete((Exception?)error ?? new InvalidOperationException("role snapshots refused: " + response?.s2c_code), null);
                return;
            }
            // The answer lists what it found; each key gets its own snapshot, or none.
            var found = response.s2c_data ?? [];
            complete(null, [.. keys.Select(k => found.FirstOrDefault(s => s?.ID == k))]);
        }, new QHNetManage.PackExtData(false, false));
    }

    public void InitNetWork()
    {
        if (QHNetManage.Instance.NetClient?.bagModule is QHBagModule bags && !ReferenceEquals(bags, mBoundBags))
        {
            mBoundBags = bags;
            bags.OnInit += OnBagInit;
        }
    }

    void OnBagInit()
    {
        if (mBoundBags?.VirtualBag is not { } currencies)
            return;
        Copper = currencies.Copper;
        Silver = currencies.Silver;
        Diamond = currencies.Diamond;
        currencies.SubscribCopper((total, _) => { Copper = total; Notify((int)NotiFyStatus.COPPER); });
        currencies.SubscribSilver((total, _) => { Silver = total; Notify((int)NotiFyStatus.SILVER); });
        currencies.SubscribDiamond((total, _) => { Diamond = total; Notify((int)NotiFyStatus.DIAMOND); });
        Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.BagInitOk");
    }

    public void AttachObserver(IObserver<UserData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserver<UserData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string k, LuaTable t) => mObservers.AttachLua(k, t);

    public void DetachLuaObserver(string k) => mObservers.DetachLua(k);

    public void Notify(int status) =>
        mObservers.Notify(ob => ob.Notify(status, this), status, this, ObserverSet<IObserver<UserData>>.Self);

    public void Clear(bool reLogin, bool reConnect)
    {
        if (reLogin)
            mObservers.Clear();
    }
}
