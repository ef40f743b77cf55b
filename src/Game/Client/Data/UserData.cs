using Quellhaven.Lua;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using VOZevura.Modules;
using Quellhaven.Script;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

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
            bags.OnInit += BagModuleOnInit;
        }
    }

    /// <summary>Hears every action of the main bag before its events are fired.</summary>
    public event Action<ItemUpdateAction>? OnBagUpdateAction;

    ActionRelay? mBagListener;
    ActionRelay? mEquipedListener;
    ActionRelay? mVirtualListener;

    void BagModuleOnInit()
    {
        var bags = mBoundBags;
        if (bags?.VirtualBag is { } currencies)
        {
            Copper = currencies.Copper;
            Diamond = currencies.Diamond;
            Silver = currencies.Silver;
            currencies.SubscribCopper((total, _) => { Copper = total; Notify((int)NotiFyStatus.COPPER); });
            currencies.SubscribSilver((total, _) => { Silver = total; Notify((int)NotiFyStatus.SILVER); });
            currencies.SubscribDiamond((total, _) => { Diamond = total; Notify((int)NotiFyStatus.DIAMOND); });
        }
        if (bags?.Bag is { } main)
            mBagListener = new ActionRelay(main, BagOnItemUpdateAction);
        if (bags?.EquipedBag is { } equip)
            mEquipedListener = new ActionRelay(equip, EquipBagOnItemUpdateAction);
        if (bags?.VirtualBag is { } virtualBag)
            mVirtualListener = new ActionRelay(virtualBag, VirtualBagOnItemUpdateAction);
        mBagListener?.Start(false, false);
        mEquipedListener?.Start(false, false);
        mVirtualListener?.Start(false, false);
        Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.BagInitOk");
        HudManager.InitMedicineSlot();
    }

    static void CheckType(ItemUpdateAction action)
    {
        if (action.Type is < ActionType.Init or > ActionType.ChangeSize)
            throw new ArgumentOutOfRangeException(nameof(action), action.Type, "unknown bag action");
    }

    static long SignedChange(ItemUpdateAction action, out int templateID)
    {
        var snap = action.TemplateSnap;
        templateID = snap?.TemplateID ?? 0;
        long count = snap?.Count ?? 0;
        return action.Type == ActionType.Remove ? -count : count;
    }

    static bool IsCountChange(ItemUpdateAction action) => action.Type is ActionType.Add or ActionType.Remove or ActionType.UpdateCount;

    void BagOnItemUpdateAction(ItemUpdateAction action)
    {
        CheckType(action);
        OnBagUpdateAction?.Invoke(action);
        switch (action.Type)
        {
            case ActionType.Add:
                EventManager.Fire("AddEquip", new Dictionary<string, object?> { ["index"] = action.Index, ["reason"] = action.Reason });
                break;
            case ActionType.Remove:
                EventManager.Fire("RemoveEquip", new Dictionary<string, object?> { ["index"] = action.Index, ["reason"] = action.Reason });
                break;
            case ActionType.UpdateAttribute:
                EventManager.Fire("Bag.UpdateAttribute", new Dictionary<string, object?> { ["Index"] = action.Index });
                break;
        }
        if (IsCountChange(action))
            CountChanged(action, false);
    }

    void VirtualBagOnItemUpdateAction(ItemUpdateAction action)
    {
        CheckType(action);
        if (IsCountChange(action))
            CountChanged(action, true);
    }

    void EquipBagOnItemUpdateAction(ItemUpdateAction action)
    {
        CheckType(action);
        if (action.Type == ActionType.UpdateAttribute)
            EventManager.Fire("EquipBag.UpdateAttribute", new Dictionary<string, object?> { ["Index"] = action.Index });
        if (!IsCountChange(action))
            return;
        long change = SignedChange(action, out var template);
        EventManager.Fire("Event.Equip.CountUpdate", new Dictionary<string, object?> { ["EquipPos"] = action.Index, ["TemplateID"] = template, ["Count"] = change });
    }

    static void CountChanged(ItemUpdateAction action, bool isVirtual)
    {
        long change = SignedChange(action, out var template);
        EventManager.Fire("Event.Item.CountUpdate", new Dictionary<string, object?>
        {
            ["Index"] = action.Index,
            ["Virtual"] = isVirtual,
            ["Count"] = change,
            ["TemplateID"] = template,
            ["Reason"] = action.Reason,
        });
        if (change <= 0 || action.Reason is "SwapItem" or "TurnTable")
            return;
        if (action.Reason is not ("monsterDrop" or "guild_openGift"))
            PendingItemTips.ShowGetItemTip(template, change);
        PushGetItemMsg2SysChat(template, change);
    }

    public static void PushGetItemMsg2SysChat(int TemplateID, long Count) =>
        EventManager.Fire("Event.SysChat.GetItem", new Dictionary<string, object?> { ["TemplateID"] = TemplateID, ["Count"] = Count });

    /// <summary>A whole view of a bag that hands each bag action, once applied, to its callback.</summary>
    sealed class ActionRelay(CommonBag bag, Action<ItemUpdateAction> callback) : ClientPackageListener(bag, false, 0)
    {
        public override bool Match(ItemData item) => true;

        public override void Notify(ItemUpdateAction action)
        {
        }

        public override void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts)
        {
            base.OnUpdatePackageAction(package, acts);
            if (!IsRunning)
                return;
            foreach (var act in acts)
                callback(act);
        }
    }

    public void AttachObserver(IObserver<UserData> ob) => mObservers.Attach(ob);

    public void DetachObserver(IObserver<UserData> ob) => mObservers.Detach(ob);

    public void AttachLuaObserver(string k, LuaTable t) => mObservers.AttachLua(k, t);

    public void DetachLuaObserver(string k) => mObservers.DetachLua(k);

    public void Notify(int status) =>
        mObservers.Notify(ob => ob.Notify(status, this), status, this, ObserverSet<IObserver<UserData>>.Self);

    public void Clear(bool reLogin, bool reConnect)
    {
        if (!reLogin)
            return;
        mObservers.Clear();
        mBagListener?.Dispose();
        mEquipedListener?.Dispose();
        mVirtualListener?.Dispose();
        mBagListener = mEquipedListener = mVirtualListener = null;
        OnBagUpdateAction = null;
    }
}
