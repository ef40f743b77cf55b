/*
 * Drives the medicine slot of the bar by taps and by ticks of given milliseconds, and checks what
 * the player would see. The constructor freezes the server clock, stores options whose cool-down
 * ends 25.3 seconds ahead, and only then starts the slot. Results are read from the chosen item
 * ids in clicks, the menu tags in opened and the waiting notices. The clock, the user data and the
 * notices are shared beyond one test, so Dispose puts them back.
 */
using QHProtocol.Data;
using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

public sealed class MedicineSlotTests : SceneUiFixture
{
    const int Potion = 301;
    readonly List<int> clicks = [];
    readonly List<string> opened = [];
    readonly UserData user = DataMgr.Instance.UserData;
    readonly SyncServerTime serverTime;
    readonly Func<DateTime> deviceClock;

    public MedicineSlotTests()
    {
        // The cool-down starts from the stored stamp less the clock: a clock that went on while a busy machine built
        // the bar took its time off the count.
        serverTime = GameSceneMgr.ServerTime;
        // Kept so that Dispose can give the shared server time its own clock again.
        deviceClock = serverTime.UtcNow;
        var now = DateTime.UtcNow;
        serverTime.UtcNow = () => now;
        GameAlertManager.ResetInstance();
        user.SendMedicinePoolTips = false;
        user.MedicinePoolCurCount = 0;
        // These must be in place before InitMedicineSlot, which starts the cool-down from them.
        // The pool stamp lies a second in the past, so the pool itself is ready.
        user.GameOptionsData = new QHGameOptionsData
        {
            itemID = Potion,
            ItemCoolDownTimeStamp = Now.AddMilliseconds(25300),
            MedicinePoolTimeStamp = Now.AddSeconds(-1),
            UseThreshold = 75,
        };
        bar.InitMedicineSlot();
        bar.OnItemBtnClick += (id, _) => clicks.Add(id);
        EventManager.Subscribe("Event.OpenUI.Open", OnOpen, false);
    }

    static DateTime Now => GameSceneMgr.ServerTime.GetServerTimeUTC();

    void OnOpen(EventManager.ResponseData r) => opened.Add((string)((Dictionary<string, object?>)r.data[1]!)["tag"]!);

    static List<string> Notices => [.. GameAlertManager.Instance.StaticTips.WaitingTexts];

    public override void Dispose()
    {
        EventManager.Unsubscribe("Event.OpenUI.Open", OnOpen);
        bar.Clear(true, false);
        user.GameOptionsData = null;
        GameAlertManager.ResetInstance();
        serverTime.UtcNow = deviceClock;
        base.Dispose();
    }

    void Click()
    {
        Down(0, Centre(medicine));
        Up(0, Centre(medicine));
    }

    [Fact]
    public void TheStoredStampStartsTheCoolDownAndTheButtonCountsItDown()
    {
        var controller = bar.BtnController!;
        Assert.InRange(controller.ExpireTimeMS(), 25250, 25300);
        Assert.Equal(0, bar.GetItemBtnCount());   // nothing in the bag yet: the empty look
        Assert.True(medicine.unEquip!.ActiveSelf);

        bar.SetItemBtnCount(Potion, 3);
        Assert.False(medicine.unEquip.ActiveSelf);
        bar.UpdateItemCD(16);
        // 25300 less the tick of 16 leaves 25284 ms, and a started second counts as a whole one:
        // 26.
        Assert.Equal(26, medicine.NumberShown);
        Assert.Equal(1f, medicine.CDPercent, 2);
        // Thirty seconds outlast the 25.284 that remain, so the last steps also run with the
        // cool-down already over.
        for (int i = 0; i < 30; i++)
            bar.UpdateItemCD(1000);
        Assert.False(medicine.IsCD());
        Assert.Equal(-1, medicine.NumberShown);
    }

    [Fact]
    public void AClickDrinksOnlyWithPotionsOutOfCoolDownAndBelowFullHealth()
    {
        Click();
        // The cool-down is still running here, yet the menu opens: an empty bag is looked at
        // before the cool-down.
        Assert.Equal(["MedicineXianDan"], opened);   // none in the bag: the medicine menu

        bar.SetItemBtnCount(Potion, 3);
        Click();
        Assert.Empty(clicks);   // cooling down

        // Ends the cool-down, which leaves full health as the one thing that stops the next click.
        bar.BtnController!.Reset(0);
        Click();
        Assert.Empty(clicks);
        Assert.Contains("common_hpmax", Notices);   // full health

        scene.PendingActorHPPercent = 40;
        Click();
        Assert.Equal([Potion], clicks);
        Assert.Single(opened);
    }

    [Fact]
    public void BagChangesOfTheChosenItemMoveTheCountAndAnotherChoiceFollowsAtOnce()
    {
        bar.SetItemBtnCount(Potion, 5);
        // Put on the button directly; emptying the bag must wipe it from the button, while the
        // controller's own timer runs on, as the last check shows.
        medicine.SetCD(3, 0.5f);
        bar.SetItemBtnCount(Potion, 0);
        Assert.False(medicine.IsCD());
        Assert.True(medicine.unEquip!.ActiveSelf);
        Assert.Equal("0", medicine.count!.Text);
        bar.SetItemBtnCount(Potion, 120);
        Assert.False(medicine.unEquip.ActiveSelf);
        Assert.Equal("99+", medicine.count.Text);

        // Assigning new options is enough, with no call to the bar. No count was given for 302, so
        // it reads 0 and not the 120 of the former item.
        user.GameOptionsData = new QHGameOptionsData { itemID = 302 };
        Assert.Equal(302, bar.BtnController!.mData.itemID);
        Assert.Equal(0, bar.GetItemBtnCount());
        Assert.True(bar.BtnController.InCD());   // the cool-down timer keeps running
    }

    [Fact]
    public void AnEmptyPoolIsToldOnceUntilTheNextSceneAndAFullPoolIsUsedAtTheThreshold()
    {
        user.GameOptionsData!.AutoUseItem = true;
        scene.PendingAllowMedicinePool = true;
        scene.PendingActorHPPercent = 50;
        bar.UpdateItemCD(16);
        bar.UpdateItemCD(16);
        // Two ticks at an empty pool, but one notice.
        Assert.Equal(["medicine_pool_empty"], Notices);
        bar.OnEnterScene();
        Assert.False(user.SendMedicinePoolTips);
        Assert.Equal(1, scene.PendingAllowChecks);

        user.MedicinePoolCurCount = 2;
        // The uses are a running total: health 0 uses nothing though it is below the threshold, 76
        // is above 75, 75 itself counts, and 10 adds the second use.
        foreach (var (hp, uses) in new[] { (0, 0), (76, 0), (75, 1), (10, 2) })
        {
            scene.PendingActorHPPercent = hp;
            bar.UpdateItemCD(16);
            Assert.Equal(uses, scene.PendingMedicinePoolUses);
        }
        // A stamp ahead of the clock means the pool is cooling down, so health 10 no longer adds a
        // use.
        user.GameOptionsData.MedicinePoolTimeStamp = Now.AddSeconds(5);
        bar.UpdateItemCD(16);
        Assert.Equal(2, scene.PendingMedicinePoolUses);
    }
}
