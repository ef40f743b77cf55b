/*
 * Collects the local role's state and tells observers what changed. ReadRoleData fills it from the
 * role data, OnPlayerDynamicNotify updates it from pushed records, and the listeners set up in
 * BagModuleOnInit follow currencies and items. Many values sit in mAttributes under their
 * NotiFyStatus flag, and properties such as Level convert them on reading. Storing and telling are
 * separate steps, so several changes can share one Notify with a combined mask. InitNetWork hooks
 * the bags only if the bag module exists by then, and the listeners are built when that module
 * raises OnInit. Clear on a new login drops attributes, observers and listeners.
 */
using System.Globalization;
using Quellhaven.Lua;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Script;
using Tessnet.Protocol.Client;
using VOZevura.Modules;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

/// <summary>
/// The local player's role: its identity from the role data, the attributes the server pushes, the bags' currency
/// totals and changes, the functions opened, free data, options, radar marks and the cache of other roles' snapshots.
/// </summary>
public sealed partial class UserData : ISubject<UserData>
{
    /// <summary>
    /// Each named change has its own bit, so one Notify can report several. The same values serve
    /// as keys into mAttributes, where a single flag should be used, not a combination.
    /// </summary>
    [Flags]
    public enum NotiFyStatus
    {
        NULL = 0,
        PRO = 2,
        LEVEL = 4,
        PROP = 8,
        COPPER = 16,
        DIAMOND = 32,
        VIP = 64,
        EXP = 128,
        NEEDEXP = 256,
        SKILLDATA = 512,
        SILVER = 1024,
        GENDER = 2048,
        FIGHTPOWER = 4096,
        ADDEXP = 8192,
        PRACTICELV = 16384,
        VIPCUREXP = 32768,
        MEDICINEPOOLCURCOUNT = 65536,
        ACCUMULATIVECOUNT = 131072,
        OVERFLOWEXP = 262144,
        OVERFLOWADDEXP = 524288,
        /// <summary>
        /// Bits 0 to 30 set, so ContainsKey finds every single flag in it.
        /// </summary>
        ALL = 2147483647,
    }

    public const string COPPER = "Copper";
    public const string SILVER = "Silver";
    public const string DIAMOND = "Diamond";
    public const string EXP = "Exp";

    /// <summary>
    /// Shared by all instances and filled once, by the first constructor, under a lock. Lookups
    /// take no lock, which relies on the map staying unchanged after that.
    /// </summary>
    static readonly Dictionary<string, NotiFyStatus> mKeyToAttrMap = [];

    /// <summary>
    /// Values are boxed in whatever type their source had, for example a long or a string from a
    /// push and an int from the role data. Readers should convert and not cast.
    /// </summary>
    readonly Dictionary<long, object?> mAttributes = [];
    readonly ObserverSet<IObserver<UserData>> mObservers = new();
    readonly Dictionary<string, QHAIActor.RadarData> mRadarDatas = [];
    /// <summary>
    /// The module whose OnInit is already hooked. InitNetWork compares it by reference, so the same
    /// module is not hooked twice and a replacement is noticed.
    /// </summary>
    QHBagModule? mBoundBags;
    string? mRoleID;
    Dictionary<string, string>? mRoleFreeData;
    QHGameOptionsData? mGameOptionsData;
    int mMedicinePoolCurCount;
    /// <summary>
    /// Zero means not found yet, and GetMountDistance looks again. Any other value is final for
    /// this instance.
    /// </summary>
    int mountDistance;

    public UserData()
    {
        RoleSnapReader = new ClientPublicSnapReader<VOZevuraRoleSnap>(RoleSnapRequest);
        // The root's configured scene and actor stand until the role data arrives.
        MapTemplateId = GameGlobal.Instance?.SceneID ?? 0;
        RoleTemplateId = GameGlobal.Instance?.ActorTemplateID ?? 0;
        lock (mKeyToAttrMap)
        {
            // Add throws on a key that is already present, so later instances must skip the
            // filling.
            if (mKeyToAttrMap.Count == 0)
            {
                foreach (var (key, status) in (ReadOnlySpan<(string, NotiFyStatus)>)[
                    ("pro", NotiFyStatus.PRO), ("level", NotiFyStatus.LEVEL), ("Copper", NotiFyStatus.COPPER), ("Diamond", NotiFyStatus.DIAMOND),
                    ("vipLv", NotiFyStatus.VIP), ("Exp", NotiFyStatus.EXP), ("needExp", NotiFyStatus.NEEDEXP), ("Silver", NotiFyStatus.SILVER),
                    ("gender", NotiFyStatus.GENDER), ("fightpower", NotiFyStatus.FIGHTPOWER), ("AddExp", NotiFyStatus.ADDEXP),
                    ("practiceLv", NotiFyStatus.PRACTICELV), ("vipCurExp", NotiFyStatus.VIPCUREXP), ("AccumulativeCount", NotiFyStatus.ACCUMULATIVECOUNT),
                    ("OverflowExp", NotiFyStatus.OVERFLOWEXP), ("OverflowAddExp", NotiFyStatus.OVERFLOWADDEXP)])
                    mKeyToAttrMap.Add(key, status);
            }
        }
    }

    /// <summary>The player's own role id: the one read at game entry, else the entered role of the session.</summary>
    public string? RoleID
    {
        get => mRoleID ?? QHNetManage.Instance.NetClient?.LastEnterGameResponse?.s2c_role?.uuid;
        set => mRoleID = value;
    }

    public uint ObjectId { get; set; }
    public int MasterId { get; set; }
    public string? AccountID { get; set; }
    public string? DigitID { get; set; }
    public Tessnet.Data.ServerInfo? Serverinfo { get; set; }
    public string? ServerID { get; set; }
    public string? ServerName { get; set; }
    public string? RoleCreateTime { get; set; }
    public string? Name { get; set; }
    public int Pro { get; set; }
    public int Gender { get; set; }
    public string? MapName { get; set; }
    public int MapTemplateId { get; set; }
    public int ZoneTemplateId { get; set; }
    public string? ZoneUUID { get; set; }
    public string? ZoneGuildId { get; set; }
    public int RoleTemplateId { get; set; }
    public int SceneType { get; set; }
    public int ZoneLineIndex { get; set; }
    public int PKValue { get; set; }
    public int TargetLv { get; set; }
    public Dictionary<string, byte> FuncOpen { get; set; } = [];
    public string? GuildId { get; set; }
    public string? GuildName
    {
        get => mGuildName;
        set
        {
            mGuildName = value;
            // The name is stored in any case, but the bar above the actor is changed only when its
            // view has finished its setup and has a bar.
            if (ActorView()?.bindBehaviour is { HasInit: true, InfoBar: { } bar })
                bar.SetGuild(value, false);
        }
    }
    public int TitleID { get; set; }
    public string? TitleNameExt { get; set; }
    public string? SpouseId { get; set; }
    public string? SpouseName { get; set; }
    public bool ChangeMarryScene { get; set; }
    public string? CurSceneGuildName { get; set; }
    public bool SendMedicinePoolTips { get; set; }
    public List<int> LastUpdate { get; set; } = [];

    public Action<QHGameOptionsData?>? OnGameOptionDataChange;

    // The actor's walk across scenes, kept over scene changes.
    public Halvorin.ZazoZurez.Agent.AbstractMoveAgent? LastActorMoveAI;
    public Halvorin.ZazoZurez.Agent.AbstractMoveAgent? LastMapTouchMoveAI;
    public List<QHSceneNextLink>? LastSceneNextlink;
    public QHAIActor.MoveEndAction? LastMoveEndAction;

    readonly Dictionary<int, DIZevuvi.Common.Data.QHPropObject> mRoleProp = [];

    /// <summary>Stores the battle properties a push brought and tells the observers which changed.</summary>
    public void RefreshRoleProp(List<DIZevuvi.Common.Data.QHPropObject> objs)
    {
        // The same list is reused for each push and is also the object stored under PROP. An
        // observer must read it during the call or copy it, because the next push empties it. A
        // push of properties 3 and 7 leaves it as 3, 7.
        LastUpdate.Clear();
        foreach (var prop in objs)
        {
            mRoleProp[(int)prop.Prop] = prop;
            LastUpdate.Add((int)prop.Prop);
        }
        // Stored silently and then announced once, after the whole push is in mRoleProp.
        SetAttribute(NotiFyStatus.PROP, LastUpdate, false);
        Notify((int)NotiFyStatus.PROP);
    }

    /// <summary>
    /// The return value separates an unknown property from one whose value is 0, since both out
    /// values are 0 when nothing is found.
    /// </summary>
    public bool TryGetRoleProp(int propType, out int valueType, out int value)
    {
        if (mRoleProp.TryGetValue(propType, out var prop))
        {
            valueType = (int)prop.Type;
            value = prop.Value;
            return true;
        }
        valueType = 0;
        value = 0;
        return false;
    }

    public ClientPublicSnapReader<VOZevuraRoleSnap> RoleSnapReader { get; }

    /// <summary>
    /// The stored total may come from the bag or from a pushed record, so it is converted on each
    /// read. No stored value reads as 0.
    /// </summary>
    public ulong Copper => Convert.ToUInt64(GetAttribute(NotiFyStatus.COPPER) ?? 0ul, CultureInfo.InvariantCulture);

    public ulong Silver => Convert.ToUInt64(GetAttribute(NotiFyStatus.SILVER) ?? 0ul, CultureInfo.InvariantCulture);

    public ulong Diamond => Convert.ToUInt64(GetAttribute(NotiFyStatus.DIAMOND) ?? 0ul, CultureInfo.InvariantCulture);

    public int Level => TryGetIntAttribute(NotiFyStatus.LEVEL, 0);

    public int VipLv => TryGetIntAttribute(NotiFyStatus.VIP, 0);

    public int VipCurExp => TryGetIntAttribute(NotiFyStatus.VIPCUREXP, 0);

    public long OverFlowExp
    {
        get => TryGetLongAttribute(NotiFyStatus.OVERFLOWEXP, 0);
        // Stored without telling observers. A caller that wants them to know must call Notify
        // itself.
        set => SetAttribute(NotiFyStatus.OVERFLOWEXP, value, false);
    }

    public int MedicinePoolCurCount
    {
        // Kept in its own field, not in mAttributes, so GetAttribute with MEDICINEPOOLCURCOUNT
        // does not return this count.
        get => mMedicinePoolCurCount;
        set
        {
            mMedicinePoolCurCount = value;
            Notify((int)NotiFyStatus.MEDICINEPOOLCURCOUNT);
        }
    }

    public QHGameOptionsData? GameOptionsData
    {
        get => mGameOptionsData;
        // The event fires on each assignment, even of the same object. LuaSaveOptionsData edits
        // the options in place and so does not raise it.
        set
        {
            mGameOptionsData = value;
            OnGameOptionDataChange?.Invoke(value);
        }
    }

    public Dictionary<string, string> RoleFreeData => mRoleFreeData ??= [];

    public Dictionary<string, QHAIActor.RadarData> RadarDatas => mRadarDatas;

    /// <summary>
    /// Null without a network client or while its bag module is missing or of another type. The bag
    /// properties below then give null as well, so callers must allow for that.
    /// </summary>
    static QHBagModule? Bags => QHNetManage.Instance.NetClient?.bagModule as QHBagModule;

    public ClientNormalBag? Bag => Bags?.Bag;
    public ClientFateBag? FateBag => Bags?.FateBag;
    public ClientFateEquipBag? FateEquipBag => Bags?.FateEquipBag;
    public ClientEquipBag? EquipBag => Bags?.EquipedBag;
    public ClientWarehourse? Warehourse => Bags?.WarehourseBag;
    public ClientVirtualBag? VirtualBag => Bags?.VirtualBag;

    public ClientSimpleExternBag? QuestBag => (QHNetManage.Instance.NetClient?.questModule as QHQuestModule)?.Bag;

    /// <summary>
    /// With notify false the value is only stored, which lets a caller write several and announce
    /// them together. The flag is handed back for building such a mask.
    /// </summary>
    public NotiFyStatus SetAttribute(NotiFyStatus s, object? val, bool notify)
    {
        mAttributes[(long)s] = val;
        if (notify)
            Notify((int)s);
        return s;
    }

    public object? GetAttribute(NotiFyStatus s) => mAttributes.GetValueOrDefault((long)s);

    /// <summary>
    /// Key names are matched exactly, including case: "level" is known, "Level" is not and gives
    /// null.
    /// </summary>
    public object? GetAttribute(string key) => mKeyToAttrMap.TryGetValue(key, out var s) ? GetAttribute(s) : null;

    /// <summary>
    /// The default stands in for a missing or null value only. Numeric text such as "12" converts
    /// to 12, while other text makes Convert throw.
    /// </summary>
    public int TryGetIntAttribute(NotiFyStatus s, int defaultValue) =>
        mAttributes.TryGetValue((long)s, out var v) && v is not null ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : defaultValue;

    public long TryGetLongAttribute(NotiFyStatus s, int defaultValue) =>
        mAttributes.TryGetValue((long)s, out var v) && v is not null ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : defaultValue;

    /// <summary>
    /// Searches by value, so it needs a single flag. A combination, or a flag without a key such as
    /// PROP, gives null.
    /// </summary>
    public string? StatusToKey(NotiFyStatus s) => mKeyToAttrMap.FirstOrDefault(kv => kv.Value == s).Key;

    public NotiFyStatus Key2Status(string key) => mKeyToAttrMap.GetValueOrDefault(key, NotiFyStatus.NULL);

    /// <summary>
    /// True when the two share at least one bit. For a mask of 20, which is LEVEL 4 plus COPPER 16,
    /// a test for COPPER gives 16 and so true, and one for EXP gives 0 and so false.
    /// </summary>
    public bool ContainsKey(NotiFyStatus status, NotiFyStatus key) => (status & key) != 0;

    /// <summary>
    /// A function is open only when it is listed with a state other than 0. Unknown names count as
    /// closed.
    /// </summary>
    public bool IsFuncOpen(string key) => FuncOpen.TryGetValue(key, out var state) && state != 0;

    public void SetTitleID(int titleId) => TitleID = titleId;

    /// <summary>
    /// An empty extension leaves the previous text in place, so this method cannot be used to clear
    /// it.
    /// </summary>
    public void SetTitleExt(int titleId, string? nameExt)
    {
        TitleID = titleId;
        if (!string.IsNullOrEmpty(nameExt))
            TitleNameExt = nameExt;
    }

    /// <summary>
    /// Any role gives the identity, server and level. The remaining values are read only from a
    /// VOZevuraRoleData; for another type they stay as they were. Attributes are stored silently
    /// here.
    /// </summary>
    public void ReadRoleData(Tessnet.Data.ClientRoleData? role)
    {
        if (role is null)
            return;
        RoleID = role.uuid;
        AccountID = role.account_uuid;
        DigitID = role.digitID;
        Name = role.name;
        RoleTemplateId = role.role_template_id;
        MapTemplateId = role.last_map_template_id;
        ZoneUUID = role.last_zone_uuid;
        // The role's server as the server list knows it; building the list loads it.
        Serverinfo = new ServerList().GetServerById(role.server_name);
        ServerID = Serverinfo?.id;
        ServerName = Serverinfo?.name;
        // The epoch is moved to local time and loses its kind, so the creation time is measured as
        // local wall time. The result is text in milliseconds: a role created exactly one day
        // after that point gives "86400000".
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        RoleCreateTime = (role.create_time - DateTime.SpecifyKind(epoch, DateTimeKind.Unspecified)).TotalMilliseconds.ToString("G15", CultureInfo.CurrentCulture);
        SetAttribute(NotiFyStatus.LEVEL, role.level, false);
        if (role is not VOZevuraRoleData data)
            return;
        MasterId = data.MasterId;
        Pro = (int)data.proType;
        Gender = (int)data.gender;
        GuildId = data.guildId;
        GuildName = data.guildName;
        // The role data's own dictionary is kept, not a copy, so entries confirmed through
        // SetFreeData are written into it too. If it is null, RoleFreeData creates an empty one
        // when first read.
        mRoleFreeData = data.ClientModifyData;
        GameOptionsData = data.gameOptionsData;
        FuncOpen = data.funcOpen ?? [];
        PKValue = data.PKValue;
        TargetLv = data.TargerSystemLv;
        mMedicinePoolCurCount = data.MedicinePoolCurCount;
        // The field was written directly, so the property's notification is sent by hand. It goes
        // out before the attributes below are stored.
        Notify((int)NotiFyStatus.MEDICINEPOOLCURCOUNT);
        SetAttribute(NotiFyStatus.EXP, data.exp, false);
        SetAttribute(NotiFyStatus.NEEDEXP, data.needExp, false);
        SetAttribute(NotiFyStatus.GENDER, (int)data.gender, false);
        SetAttribute(NotiFyStatus.FIGHTPOWER, data.FightPower, false);
        SetAttribute(NotiFyStatus.PRACTICELV, data.practiceLv, false);
        SetAttribute(NotiFyStatus.PRO, (int)data.proType, false);
        SetAttribute(NotiFyStatus.VIP, data.VipLv, false);
        SetAttribute(NotiFyStatus.VIPCUREXP, data.VipCurExp, false);
        SetAttribute(NotiFyStatus.ACCUMULATIVECOUNT, data.AccumulativeCount, false);
        SetAttribute(NotiFyStatus.OVERFLOWEXP, data.overflowExp, false);
        TitleID = data.TitleID;
        TitleNameExt = data.TitleNameExt;
        SpouseId = data.spouseId;
        SpouseName = data.spouseName;
    }

    /// <summary>
    /// Records are stored one by one while their flags gather in a mask, and observers are called
    /// once at the end. A push with "level" and "Exp" reports 4 | 128 = 132.
    /// </summary>
    internal void OnPlayerDynamicNotify(PlayerDynamicNotify msg)
    {
        var mask = NotiFyStatus.NULL;
        foreach (var record in msg.s2c_data ?? [])
        {
            if (record?.key is not { } key)
                continue;
            long number = 0;
            object? value = record.value;
            if (record.type == 1)
            {
                // Type 1 records carry a whole number as text. If it cannot be parsed, number
                // becomes 0 and that 0 is stored. Records of other types keep their text, and
                // number stays 0 for the checks below.
                long.TryParse(record.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
                value = number;
            }
            // Keys outside the map are neither stored nor added to the mask.
            if (mKeyToAttrMap.TryGetValue(key, out var status))
            {
                SetAttribute(status, value, false);
                mask |= status;
            }
            // A level or stats refresh carries a gain of nothing, which is no news to the player.
            if (key == "AddExp" && number > 0)
            {
                GameUtil.ShowGetItemTip(4, number);
                PushGetItemMsg2SysChat(4, number);
            }
            else if (key == "OverflowAddExp")
            {
                GameUtil.ShowOverFlowExpTips(number);
            }
            else if (key == "level" && SunreefSDK.HasInstance)
            {
                var sdk = SunreefSDK.Instance;
                var data = sdk.GetUserData();
                data.SetData("role_level", unchecked((int)number));
                // This record brings only the level, so the VIP level is taken from the attributes
                // stored so far.
                data.SetData("vip_level", TryGetIntAttribute(NotiFyStatus.VIP, 0));
                data.SetData("data_type", "levelUp");
                sdk.UpdatePlayerInfo();
            }
        }
        // Called even when no record matched a known key. The mask is then NULL, so observers must
        // cope with a status of 0.
        Notify((int)mask);
    }

    internal void OnFunctionOpenNotify(ClientFunctionOpenNotify notify)
    {
        // Merged into the existing table: a function the push does not name keeps its state.
        foreach (var (key, state) in notify.s2c_funList ?? [])
            FuncOpen[key] = state;
    }

    /// <summary>
    /// The local copy changes only after the server has accepted the value, so GetFreeData returns
    /// the old one until then, and still does after a failure. Outside network mode the call does
    /// nothing.
    /// </summary>
    public void SetFreeData(string key, string value)
    {
        if (!GameGlobal.IsNetMode)
            return;
        QHNetManage.Instance.Request<ClientSetModifyDataResponse>(new ClientSetModifyDataRequest { c2s_key = key, c2s_value = value }, (_, response) =>
        {
            if (response is { IsSuccess: true })
                RoleFreeData[key] = value;
        });
    }

    public string? GetFreeData(string key) => GameGlobal.IsNetMode ? RoleFreeData.GetValueOrDefault(key) : null;

    /// <summary>
    /// Without loaded options the value is dropped. Otherwise it goes into the options object in
    /// memory, whose table is created on first use, and no request is sent from here.
    /// </summary>
    public void LuaSaveOptionsData(string key, string val)
    {
        if (mGameOptionsData is null)
            return;
        (mGameOptionsData.Options ??= [])[key] = val;
    }

    /// <summary>
    /// True for a new key. An existing mark is replaced and the result is false.
    /// </summary>
    public bool AddRadarData(string radarkey, QHAIActor.RadarData radar)
    {
        bool added = !mRadarDatas.ContainsKey(radarkey);
        mRadarDatas[radarkey] = radar;
        return added;
    }

    public bool RemoveRadarData(string radarkey) => mRadarDatas.Remove(radarkey);

    public QHAIActor.RadarData? GetCurMapRadarData(int mapid) => mRadarDatas.Values.FirstOrDefault(r => r.mapid == mapid);

    /// <summary>
    /// Worn equipment is searched first, then the main bag, then the warehouse. A bag that is not
    /// there is passed over like one without the item.
    /// </summary>
    public ItemData? FindItemDataByID(string? id) => EquipBag?.FindItemByID(id) ?? Bag?.FindItemByID(id) ?? Warehourse?.FindItemByID(id);

    /// <summary>The item at an index of the main bag's view, or none before the bags are loaded.</summary>
    public ItemData? GetItem(int bagIndex) => mBagListener?.Item(bagIndex);

    public ulong GetItemCountByMatch(Func<ItemData, bool> match) => Bag?.CountItemAs(match) ?? 0;

    /// <summary>
    /// The first non-zero result is kept, so the table is not read on each call. Outside network
    /// mode the distance is fixed at 99999.
    /// </summary>
    public int GetMountDistance()
    {
        if (mountDistance != 0)
            return mountDistance;
        if (!GameGlobal.IsNetMode)
            return mountDistance = 99999;
        var rows = GameUtil.GetDBData2("GameConfig", "{ id = 'mount_mindistance' }");
        // Only the first row is used. With no row or no whole number in paramvalue the field stays
        // 0, so 0 is returned and the next call tries again.
        if (rows is [{ } row, ..] && int.TryParse(Convert.ToString(row.GetValueOrDefault("paramvalue"), CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var distance))
            mountDistance = distance;
        return mountDistance;
    }

    /// <summary>Loads role snapshots: entry i of the answer belongs to key i; a failed answer leaves every entry empty.</summary>
    public void RoleSnapRequest(string[] keys, Action<Exception?, VOZevuraRoleSnap?[]?> act)
    {
        // An empty request is not sent, and act is not called for it either.
        if (keys is null || keys.Length == 0)
            return;
        QHNetManage.Instance.Request<GetRoleSnapResponse>(new GetRoleSnapRequest { c2s_rolesID = keys }, (error, response) =>
        {
            // Sized by the keys, not by the answer, so that positions always match. With three
            // keys and two snapshots returned, entry 2 stays null; surplus snapshots are ignored.
            var snaps = new VOZevuraRoleSnap?[keys.Length];
            if (error is null && response is { IsSuccess: true, s2c_data: { } data })
            {
                for (int i = 0; i < Math.Min(snaps.Length, data.Length); i++)
                    snaps[i] = data[i];
            }
            // Reached on failure as well, so a caller waiting for an answer gets the error
            // together with an array of empty entries.
            act(error, snaps);
        }, new QHNetManage.PackExtData(false, true));
    }

    readonly NetBinding mBinding = new();

    /// <summary>
    /// The two guards are independent. The push handlers depend on TryBind, while the bag hook is
    /// checked on every call, so calling again after the client has a new bag module hooks that
    /// one.
    /// </summary>
    public void InitNetWork()
    {
        if (mBinding.TryBind())
        {
            QHNetManage.Instance.Listen<PlayerDynamicNotify>(OnPlayerDynamicNotify);
            QHNetManage.Instance.Listen<ClientFunctionOpenNotify>(OnFunctionOpenNotify);
        }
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

    /// <summary>
    /// Runs when the hooked module raises OnInit. It takes over the currency totals, follows their
    /// changes and builds one relay for each of the three bags.
    /// </summary>
    void BagModuleOnInit()
    {
        var bags = mBoundBags;
        if (bags?.VirtualBag is { } currencies)
        {
            // The opening totals are stored silently. Later changes arrive through the
            // subscriptions below, which store the new total and tell observers.
            SetAttribute(NotiFyStatus.COPPER, currencies.Copper, false);
            SetAttribute(NotiFyStatus.DIAMOND, currencies.Diamond, false);
            SetAttribute(NotiFyStatus.SILVER, currencies.Silver, false);
            currencies.SubscribCopper((total, _) => SetAttribute(NotiFyStatus.COPPER, total, true));
            currencies.SubscribSilver((total, _) => SetAttribute(NotiFyStatus.SILVER, total, true));
            currencies.SubscribDiamond((total, _) => SetAttribute(NotiFyStatus.DIAMOND, total, true));
        }
        if (bags?.Bag is { } main)
            mBagListener = new ActionRelay(main, BagOnItemUpdateAction);
        if (bags?.EquipedBag is { } equip)
            mEquipedListener = new ActionRelay(equip, EquipBagOnItemUpdateAction);
        if (bags?.VirtualBag is { } virtualBag)
            mVirtualListener = new ActionRelay(virtualBag, VirtualBagOnItemUpdateAction);
        // Starting comes after all three relays are stored, and the script hook and the skill bar
        // come after that, so GetItem already has its view when they run.
        mBagListener?.Start(false, false);
        mEquipedListener?.Start(false, false);
        mVirtualListener?.Start(false, false);
        Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.BagInitOk");
        HudManager.Instance.SkillBar?.InitMedicineSlot();
    }

    /// <summary>
    /// The range test relies on Init and ChangeSize being the first and last action types in
    /// number. It runs before any event is fired, so an unknown type reaches no listener.
    /// </summary>
    static void CheckType(ItemUpdateAction action)
    {
        if (action.Type is < ActionType.Init or > ActionType.ChangeSize)
            throw new ArgumentOutOfRangeException(nameof(action), action.Type, "unknown bag action");
    }

    /// <summary>
    /// Removals are reported as negative: a Remove with a count of 5 gives -5, other types give the
    /// count as it stands. Without a template snapshot both the change and the template ID are 0.
    /// </summary>
    static long SignedChange(ItemUpdateAction action, out int templateID)
    {
        var snap = action.TemplateSnap;
        templateID = snap?.TemplateID ?? 0;
        long count = snap?.Count ?? 0;
        return action.Type == ActionType.Remove ? -count : count;
    }

    static bool IsCountChange(ItemUpdateAction action) => action.Type is ActionType.Add or ActionType.Remove or ActionType.UpdateCount;

    /// <summary>
    /// The raw action goes to OnBagUpdateAction first, then the event for its type is fired, and
    /// the count event comes last.
    /// </summary>
    void BagOnItemUpdateAction(ItemUpdateAction action)
    {
        CheckType(action);
        OnBagUpdateAction?.Invoke(action);
        switch (action.Type)
        {
            case ActionType.Add:
                // Keys are matched as written by whoever reads the event: the add and remove
                // events use a small "index", the attribute event a capital "Index".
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

    /// <summary>
    /// Currencies have no slot or attribute events here. Only count changes are passed on, marked
    /// as virtual.
    /// </summary>
    void VirtualBagOnItemUpdateAction(ItemUpdateAction action)
    {
        CheckType(action);
        if (IsCountChange(action))
            CountChanged(action, true);
    }

    /// <summary>
    /// Equipment has its own count event, which names the slot as EquipPos. It does not pass
    /// through CountChanged, so putting on or taking off an item causes no tip or chat line from
    /// here.
    /// </summary>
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

    void CountChanged(ItemUpdateAction action, bool isVirtual)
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
        // The event above goes out for every change, but the player is told only of gains. Swaps
        // and the turntable reason stay silent even when the count rises.
        if (change <= 0 || action.Reason is "SwapItem" or "TurnTable")
            return;
        // These two reasons skip the tip but still reach the chat. A gain of 3 from "monsterDrop"
        // thus gives a chat line alone, while one from most other reasons gives both.
        if (action.Reason is not ("monsterDrop" or "guild_openGift"))
            GameUtil.ShowGetItemTip(template, change);
        PushGetItemMsg2SysChat(template, change);
    }

    public void PushGetItemMsg2SysChat(int TemplateID, long Count) =>
        EventManager.Fire("Event.SysChat.GetItem", new Dictionary<string, object?> { ["TemplateID"] = TemplateID, ["Count"] = Count });

    /// <summary>A whole view of a bag that hands each bag action, once applied, to its callback.</summary>
    sealed class ActionRelay(CommonBag bag, Action<ItemUpdateAction> callback) : ClientPackageListener(bag, false, 0)
    {
        /// <summary>
        /// Accepting every item makes the view cover the whole bag.
        /// </summary>
        public override bool Match(ItemData item) => true;

        /// <summary>
        /// Left empty on purpose of the design below: actions reach the callback through
        /// OnUpdatePackageAction, and forwarding them here too could report them twice.
        /// </summary>
        public override void Notify(ItemUpdateAction action)
        {
        }

        public override void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts)
        {
            // The base call updates the view first, so a callback that looks up an item through
            // GetItem sees the state after the change.
            base.OnUpdatePackageAction(package, acts);
            // A relay that is not running still lets the base class handle the actions, but passes
            // none to the callback.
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

    /// <summary>
    /// Both cases drop the walk carried across scenes. A reconnect stops there and keeps
    /// attributes, observers and bag relays; a new login goes on to clear those.
    /// </summary>
    public void Clear(bool reLogin, bool reConnect)
    {
        if (reLogin || reConnect)
        {
            LastActorMoveAI = null;
            LastMapTouchMoveAI = null;
            LastSceneNextlink = null;
            LastMoveEndAction = null;
        }
        if (!reLogin)
            return;
        mAttributes.Clear();
        mRadarDatas.Clear();
        OnGameOptionDataChange = null;
        // Observers are dropped without a last notification and must attach again. Plain
        // properties such as Name keep their values until ReadRoleData sets them.
        mObservers.Clear();
        // Disposed before the references go, since the bags may outlive this login and the relays
        // would otherwise have no owner left to end them.
        mBagListener?.Dispose();
        mEquipedListener?.Dispose();
        mVirtualListener?.Dispose();
        mBagListener = mEquipedListener = mVirtualListener = null;
        OnBagUpdateAction = null;
    }
}
