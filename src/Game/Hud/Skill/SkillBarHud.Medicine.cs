/*
 * Runs the medicine button of the skill bar and the automatic use of the medicine pool.
 * InitMedicineSlot loads the known medicine ids, subscribes to bag and option changes and creates
 * the controller that counts the cool-down; TearDownMedicine undoes all of this. After that, bag
 * and option events refresh the icon and count, while UpdateItemCD has to be called with the
 * elapsed milliseconds to move the timers and redraw the cool-down. A click ends in the medicine
 * menu, a notice or the OnItemBtnClick event, whose subscriber receives the controller.
 */
using System.Globalization;
using Assets.Scripts;
using Halvorin;
using QH.UGUI.Skill;
using QHProtocol.Data;
using VOZevura.Protocol.Modules.Package;

public sealed partial class SkillBarHud
{
    public const string MedicineMenu = "MedicineXianDan";

    /// <summary>The item the medicine button shows and the end of its cool-down.</summary>
    public sealed class ItemData
    {
        public DateTime itemCD;
        public int itemID;
    }

    /// <summary>The medicine button's cool-down and the guard against sending twice.</summary>
    public sealed class ItemBtnController
    {
        TimeExpire<int> mTimeExpire = new(0);
        /// <summary>
        /// Counts the 1500 ms during which a second send is held back. The methods here only report
        /// and restart it; whoever sends has to ask InSendCD first.
        /// </summary>
        TimeExpire<int> sendMsgExpireTime = new(1500);
        int lastExpireTime;

        public ItemBtnController(ItemData data)
        {
            mData = data;
            Init(data);
        }

        public ItemData mData;

        public int LastExpireTime => lastExpireTime;

        public void Init(ItemData data)
        {
            mData = data;
            // The end time is turned into a remaining span on the server clock. An end in the
            // past, including the default DateTime, gives a negative span and is clamped to 0,
            // meaning no cool-down; the upper clamp keeps the cast to int from overflowing.
            var remaining = (long)(data.itemCD - GameSceneMgr.ServerTime.GetServerTimeUTC()).TotalMilliseconds;
            mTimeExpire = new TimeExpire<int>((int)Math.Clamp(remaining, 0, int.MaxValue));
            sendMsgExpireTime = new TimeExpire<int>(1500);
        }

        public int ExpireTimeMS() => mTimeExpire.ExpireTimeMS;

        public float Percent() => mTimeExpire.Percent;

        public bool InCD() => ExpireTimeMS() > 0;

        public void Update(int timeInervalMS)
        {
            mTimeExpire.Update(timeInervalMS);
            sendMsgExpireTime.Update(timeInervalMS);
            lastExpireTime = mTimeExpire.ExpireTimeMS;
        }

        public void Reset(int timeMS) => mTimeExpire.Reset(timeMS);

        public bool InSendCD() => !sendMsgExpireTime.IsEnd;

        public void EndSendCD() => sendMsgExpireTime.End();

        public void ResetSendCD() => sendMsgExpireTime.Reset();
    }

    ItemBtnController? btnController;
    HashMap<int, int> medicineMap = new();
    bool mMedicineSubscribed;

    public ItemBtnController? BtnController => btnController;

    ItemButton? MedicineButton => items.Length > 0 ? items[0] : null;

    static QHGameOptionsData? Options => User.GameOptionsData;

    /// <summary>
    /// A missing bag counts as 0, and larger counts stop at int.MaxValue.
    /// </summary>
    static int BagCount(int itemID) => (int)Math.Min(int.MaxValue, User.Bag?.Count(itemID) ?? 0);

    public void InitMedicineSlot()
    {
        // A filled map marks the slot as set up, so repeated calls do nothing until
        // TearDownMedicine empties it.
        if (!GameGlobal.IsNetMode || medicineMap.Count > 0)
            return;
        foreach (var row in GameUtil.GetDBDataFull("MedicineItemData") ?? [])
        {
            if (row is null || !row.TryGetValue("item_id", out var id) || id is null)
                continue;
            int itemId = Convert.ToInt32(id, CultureInfo.InvariantCulture);
            // The map is used as a set of ids, and an id that occurs in several rows is added
            // once.
            if (!medicineMap.ContainsKey(itemId))
                medicineMap.Add(itemId, 1);
        }
        // If the table gave no ids, the map stays empty and a later call gets this far again; the
        // flag keeps the handlers from being subscribed twice.
        if (!mMedicineSubscribed)
        {
            User.OnBagUpdateAction += BagOnItemUpdateAction;
            User.OnGameOptionDataChange += OnGameOptionDataChange;
            mMedicineSubscribed = true;
        }
        var options = Options;
        var data = new ItemData { itemCD = options?.ItemCoolDownTimeStamp ?? default, itemID = options?.itemID ?? 0 };
        btnController = new ItemBtnController(data);
        int item = options?.itemID ?? 0;
        SetBtnInfo(item, item != 0 ? BagCount(item) : 0);
    }

    void TearDownMedicine()
    {
        if (mMedicineSubscribed)
        {
            User.OnBagUpdateAction -= BagOnItemUpdateAction;
            User.OnGameOptionDataChange -= OnGameOptionDataChange;
            mMedicineSubscribed = false;
        }
        btnController = null;
        // The empty map is what allows InitMedicineSlot to run again.
        medicineMap = new HashMap<int, int>();
    }

    /// <summary>
    /// Clearing the flag lets the empty-pool notice appear once more in the new scene.
    /// </summary>
    public void OnEnterScene()
    {
        User.SendMedicinePoolTips = false;
        DIZevuviScene.Instance?.CheckAllowUseMedicinePool();
    }

    public bool IsMedicineItem(int itemID) => medicineMap.ContainsKey(itemID);

    /// <summary>
    /// Returns null when the table has no row for the item or the row has no icon.
    /// </summary>
    public string? GetItemIcon(int itemID)
    {
        var rows = GameUtil.GetDBData2("MedicineItemData", "{item_id =" + itemID.ToString(CultureInfo.InvariantCulture) + "}");
        if (rows is not { Count: > 0 } || rows[0] is not { } row || !row.TryGetValue("icon", out var icon) || icon is null)
            return null;
        return Convert.ToString(icon, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sets icon and count unconditionally, as needed when the item itself changes. SetItemBtnCount
    /// is the cheaper path for the same item with a new count.
    /// </summary>
    public void SetBtnInfo(int itemID, int count)
    {
        if (MedicineButton is not { } button)
            return;
        if (count > 0)
            button.SetIcon(GetItemIcon(itemID), ItemButton.IconType.Icon);
        else
            button.SetIcon(null, ItemButton.IconType.UnEquip);
        button.SetCount(count);
    }

    public void SetItemBtnCount(int itemID, int count)
    {
        if (MedicineButton is not { } button)
            return;
        // Running out clears the drawn cool-down, but the controller keeps counting, so
        // UpdateItemCD draws what is left if the item comes back in time.
        if (count == 0)
        {
            button.SetCD(0, 0);
            button.SetIcon(null, ItemButton.IconType.UnEquip);
        }
        else if (button.GetCount() == 0)
            button.SetIcon(GetItemIcon(itemID), ItemButton.IconType.Icon);
        button.SetCount(count);
    }

    public int GetItemBtnCount() => MedicineButton?.GetCount() ?? 0;

    public void BagOnItemUpdateAction(ItemUpdateAction action)
    {
        if (action.Type is not (ItemUpdateAction.ActionType.Add or ItemUpdateAction.ActionType.Remove or ItemUpdateAction.ActionType.UpdateCount)
            || action.TemplateSnap is not { } snap)
            return;
        int itemID = Options?.itemID ?? 0;
        // The action only tells which item changed; the new total is counted from the bag.
        if (snap.TemplateID == itemID)
            SetItemBtnCount(itemID, BagCount(itemID));
    }

    /// <summary>
    /// Reacts only to a different item id. The running cool-down is left alone, so it carries over
    /// to the newly chosen item.
    /// </summary>
    public void OnGameOptionDataChange(QHGameOptionsData? data)
    {
        if (btnController is null || data is null || data.itemID == btnController.mData.itemID)
            return;
        btnController.mData.itemID = data.itemID;
        SetBtnInfo(data.itemID, BagCount(data.itemID));
    }

    static void OpenMedicineMenu() => MenuMgr.Instance.OpenUIByTag(MedicineMenu, 0);

    /// <summary>
    /// The order of the checks decides the answer: without any item the menu opens even during a
    /// cool-down, and a click during a cool-down is dropped silently before health is looked at.
    /// </summary>
    internal void MedicineClick()
    {
        if (btnController is null)
            return;
        if (GetItemBtnCount() < 1)
        {
            OpenMedicineMenu();
            return;
        }
        if (btnController.InCD())
            return;
        // Having no scene takes this exit as well.
        if (DIZevuviScene.Instance is not { } scene || scene.ActorHPPercent() == 100)
        {
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("common_hpmax"));
            return;
        }
        OnItemBtnClick?.Invoke(Options?.itemID ?? 0, btnController);
    }

    public void UpdateItemCD(int timeInvervalMS)
    {
        if (btnController is { } controller)
        {
            int r = controller.ExpireTimeMS();
            // The last condition lets one call with 0 through while the button still counts as
            // cooling down; that call clears it and plays the flash. Afterwards both sides are at
            // rest and nothing is redrawn. With 1500 ms left the button gets 1.5 and shows 2.
            if (MedicineButton is { } button && button.GetCount() > 0 && !(r <= 0 && !button.IsCD()))
                button.SetCD(r / 1000f, 1 - controller.Percent());
            // The timers move after drawing, and they move even when the button is missing or
            // empty.
            controller.Update(timeInvervalMS);
        }
        if (GameGlobal.IsNetMode)
            UpdateMedicinePool();
    }

    void UpdateMedicinePool()
    {
        var options = Options;
        if (options is null || !options.AutoUseItem || DIZevuviScene.Instance is not { } scene || !scene.AllowUseMedicinePool())
            return;
        var user = User;
        int count = user.MedicinePoolCurCount;
        // The notice is given once; with the flag set, later frames fall through to the count
        // check below and leave quietly. The flag is cleared on entering a scene or when the pool
        // is used.
        if (count == 0 && !user.SendMedicinePoolTips)
        {
            user.SendMedicinePoolTips = true;
            GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("medicine_pool_empty"), 0, new System.Numerics.Vector2(-1, -1), 5);
            return;
        }
        int hp = scene.ActorHPPercent();
        // With a threshold of 50, health from 1 to 50 percent uses the pool; 51 does not, nor does
        // 0.
        if (hp < 1 || hp > options.UseThreshold || count < 1)
            return;
        // The time stamp is the moment until which the pool may not be used again.
        if (options.MedicinePoolTimeStamp >= GameSceneMgr.ServerTime.GetServerTimeUTC())
            return;
        user.SendMedicinePoolTips = false;
        scene.UseMedicinePool();
    }
}
