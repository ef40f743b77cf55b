using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;

namespace Quellhaven.Game.Menus;

public sealed class HudTests : MenuFixture
{
    /// <summary>
    /// Static because the nested fakes write to it without a reference to the test. xUnit builds a
    /// new instance per test, so the constructor's clear gives each test an empty log.
    /// </summary>
    static readonly List<string> log = [];

    sealed class Panel(string name) : HudManager.IInteractivePanel
    {
        public KWRoot? Root { get; } = new();

        public void OnEnterScene() => log.Add("enter " + name);

        public void Clear(bool reLogin, bool reConnect) => log.Add("clear " + name);

        public void ResetGauge() => log.Add("gauge " + name);
    }

    sealed class Bar : HudManager.ISkillBar
    {
        public bool Visible { get; set; } = true;

        public void OnEnterScene() => log.Add("enter bar");

        public void Clear(bool reLogin, bool reConnect) => log.Add("clear bar");

        public void InitMedicineSlot() => log.Add("medicine");
    }

    readonly Bar bar = new();
    int luaHudEvents;

    public HudTests()
    {
        log.Clear();
        HudManager.MakePlayerInfo = () => { log.Add("make PlayerInfo"); return new Panel("PlayerInfo"); };
        HudManager.MakeSmallMap = () => { log.Add("make SmallMap"); return new Panel("SmallMap"); };
        HudManager.MakeInteractive = () => { log.Add("make Interactive"); return new Panel("Interactive"); };
        HudManager.MakeTeamQuest = () => { log.Add("make TeamQuest"); return new Panel("TeamQuest"); };
        HudManager.SkillBarSource = () => bar;
        EventManager.Subscribe("EVENT_UI_HUD_LUAHUDINIT", OnLuaHud, false);
    }

    void OnLuaHud(EventManager.ResponseData _) => luaHudEvents++;

    public override void Dispose()
    {
        // The event manager is static and would otherwise go on calling this instance after its
        // test ends.
        EventManager.Unsubscribe("EVENT_UI_HUD_LUAHUDINIT", OnLuaHud);
        HudManager.MakePlayerInfo = HudManager.MakeSmallMap = HudManager.MakeTeamQuest = null;
        HudManager.MakeInteractive = null;
        HudManager.SkillBarSource = null;
        base.Dispose();
    }

    [Fact]
    public void PanelsAreBuiltInOrderAndTheStepsRunOnePerFrameOnALoad()
    {
        var hud = HudManager.Instance;
        Assert.Same(ui.GetHUDLayer(), hud.Parent);
        hud.InitHud(true);
        Assert.True(hud.InitFinish);
        Assert.Equal(["make PlayerInfo", "make SmallMap", "make Interactive", "make TeamQuest"], log);
        Assert.Equal(1, luaHudEvents);
        Assert.NotNull(hud.GetHudUI("SmallMap"));

        log.Clear();
        hud.InitHud(false);
        // One frame is not enough to finish, as the load spreads its steps over frames; the eight
        // after it are.
        host.Step();
        Assert.False(hud.InitFinish);
        host.Step(8);
        Assert.True(hud.InitFinish);
        // There are no make entries because the panels from the first InitHud are reused.
        // Interactive gets no enter call here; the skill bar takes the third place.
        Assert.Equal(["enter PlayerInfo", "enter SmallMap", "enter bar", "enter TeamQuest"], log);
        Assert.Equal(1, luaHudEvents);
    }

    [Fact]
    public void HudsAreNamedWatchedAndDroppedOnReLogin()
    {
        var hud = HudManager.Instance;
        var seen = new List<string>();
        hud.SubscribHudAdded("MainHud", (_, child) => seen.Add("first " + child.Name));
        hud.SubscribHudAdded("MainHud", (_, child) => seen.Add("second " + child.Name));
        var main = new KWRoot();
        hud.AddHudUI(main, "MainHud");
        // A second subscription under the same name replaces the first. The child already carries
        // its HUD name when the callback runs.
        Assert.Equal(["second MainHud"], seen);
        Assert.Throws<ArgumentException>(() => hud.AddHudUI(new KWRoot(), "MainHud"));
        hud.AddHudUI(new KWRoot(), "");
        hud.RemoveHudUI("nothing");
        Assert.Same(main, hud.GetHudUI("MainHud"));

        hud.InitHud(true);
        // Clearing for a re-login disposes the added HUDs and retires the singleton, so the next
        // read of Instance builds a new manager under the same layer.
        hud.Clear(true, false);
        Assert.True(main.IsDispose);
        Assert.Contains("gauge Interactive", log);
        var fresh = HudManager.Instance;
        Assert.NotSame(hud, fresh);
        Assert.Null(fresh.GetHudUI("MainHud"));
        Assert.Same(ui.GetHUDLayer(), fresh.Parent);
    }
}
