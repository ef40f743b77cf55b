using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using static Quellhaven.Journeys.Roads;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="RecallJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class RecallRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["recall"] = PlayAsync,
    };

    private const string Name = "recall";
    private const int Scroll = 60001, Harbour = 1001, Wood = 1002, Herbalist = 903;
    // Where the role stands to talk to the herbalist: west of her, clear of her hut and garden.
    private const float StandX = 47, StandY = 21;

    private static ulong Held() => DataMgr.Instance.UserData.GetItemCountByMatch(i => i.TemplateID == Scroll);

    // The hold counts on the game's clock: a slow frame after the count reached two can carry it on before the
    // release is heard, so the scrolls the role holds are counted from what the store sold.
    private static ulong bought;

    private static InteractiveHud Panel() => (InteractiveHud)HudManager.Instance.Interactive!;

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync(Name);
        WoodRoads.EnterTheHarbour(game, 4, 1, Name, Name);
        BuyTwoScrolls(game);
        IntoTheWood(game);
        AStepBreaksTheReading(game);
        ReadToItsEndTheScrollCarriesTheRoleHome(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>A tap on the area map runs the role to the herbalist; a tap on her talks, and her store sells the scroll.</summary>
    private static void BuyTwoScrolls(GameProbe game)
    {
        var actor = Actor();
        game.Click("btn_map");
        game.Until(() => GameProbe.Find("PlayMap") is { ActiveInHierarchy: true }, "the area map to open");
        Settle(game, 20);
        // The map's picture spans the harbour's 64 cells.
        game.Click(GameProbe.OnThePicture(GameProbe.Find("cvs_maptouch")!, StandX / 64, StandY / 64));
        game.Until(() => actor.IsAutoRun, "the tap to run the role");
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("PlayMap") is not { ActiveInHierarchy: true }, "the area map to close");
        QHAINPC? herbalist = null;
        game.Until(() => (herbalist = DIZevuviScene.Instance!.Units.OfType<QHAINPC>().FirstOrDefault(n => n.TemplateID == Herbalist)) is not null
            && Vector2.Distance(new(actor.X, actor.Y), new(StandX, StandY)) < 1.5f && !actor.IsAutoRun, "the run to the herbalist", 90);
        Settle(game, 20);
        // Her hut beside her, seen from above, is thatched in courses of straw and moss under a mossy ridge.
        game.Picture(Name + "-01a-by-the-herbalists-hut");
        game.Until(() =>
        {
            var at = Camera.Main!.WorldToScreenPoint(herbalist!.ObjectRoot.Transform.Position + new Vector3(0, 0.9f, 0));
            game.Click(new Vector2(at.X, at.Y));
            Settle(game, 10);
            return GameProbe.Find("btn_refuse") is not null;
        }, "a tap on the herbalist to talk with her", 30);
        Assert.Contains("Herbalist Wren", TextOf("lb_npcname"));
        game.Click("btn_trade");
        game.Until(() => GameProbe.Find("lb_price") is not null && GameProbe.Find("btn_refuse") is null, "the herbalist's store");
        ItemShow? Ware(int index) =>
            GameProbe.Find("cvs_wares") is { } wares && Halvorin.Unity3D.UGUI.DisplayNode.AsDisplayNode(wares) is { } node
                ? node.FindChildAs<ItemShow>(c => c.Index == index && !c.IsEmpty)
                : null;
        game.Until(() => Ware(1) is not null, "the store's second ware");
        game.Click(Ware(1)!.UnityObject);
        game.Until(() => TextOf("lb_itemname") == "Harbour Scroll", "a tap on the scroll to choose it");
        Assert.Equal("20 copper each", TextOf("lb_price"));
        Assert.Contains("Scroll", TextOf("lb_quality"));
        // The ware's name wears the colour of its quality, the green of a fine item's frame.
        var named = GameProbe.Find("lb_itemname")!.GetComponentsInChildren<TextGraphic>().First(t => t.Text == "Harbour Scroll").Color;
        Assert.True(MathF.Abs(named.R - 0x7C / 255f) + MathF.Abs(named.G - 0xC0 / 255f) + MathF.Abs(named.B - 0x5A / 255f) < 0.02f, $"the fine scroll's name is coloured {named}");
        // Held, Buy counts on its caption; let go at two, it buys them all at once.
        var buy = game.StillCentreOf(GameProbe.Find("btn_buy")!);
        var shown = false;
        game.HoldUntil(buy, () =>
        {
            if (TextOf("btn_buy") == "Buy ×2" && !shown)
            {
                game.Picture(Name + "-03a-store-held");
                shown = true;
            }
            return shown;
        }, "the held Buy to count two", 120);
        game.Until(() => Held() >= 2, "two scrolls or more to be bought by the hold");
        bought = Held();
        Assert.Equal("Buy", TextOf("btn_buy"));
        game.UntilText($"Bought Harbour Scroll ×{bought} for {20 * bought} copper.");
        Settle(game);
        game.Picture(Name + "-03-store");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("lb_price") is null, "the store to close");
    }

    private static void IntoTheWood(GameProbe game)
    {
        var actor = Actor();
        QHNetManage.Instance.Request<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
            new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = Wood, c2s_NextMapPosition = "from_harbour" },
            (_, _) => { }, new QHNetManage.PackExtData(false, false));
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Wood && DIZevuviScene.Instance?.Actor is { } a && a != actor
            && DIZevuviScene.Instance.IsRunning && GameProbe.Find("btn_bag") is not null, "the wood", 120);
        // The wood's welcome shows the role a wolf up the trail; the player's fingers come back with the camera.
        WoodRoads.TheWelcomeGivesTheRoleBack(game);
        var role = Actor();
        var camera = GameSceneMgr.Instance.SceneCameraNode!;
        var mask = DramaUIManage.Instance!.highlightMask!;
        game.Until(() => camera.followTarget == role.ObjectRoot.Transform && role.CurGState is not QHAIActor.PlayCGState
            && !mask.SceneObject.ActiveInHierarchy, "the welcome to end", 60);
        // The wood starts the fight by itself; the HUD's toggle switches it off, so the role stands where it came in.
        if (HudChecks.AutoShown())
            game.Click("tbt_auto");
        game.Until(() => role.CurGuardStatus == QHAIActor.AutoGuardStatus.Stop && !HudChecks.AutoShown(), "the fight to be off", 20);
        Settle(game);
    }

    /// <summary>
    /// The bag's Use reads the scroll: the bag makes way, and the pick-up panel shows the reading filling with the
    /// scroll's icon. A step on the joystick breaks it: the panel goes, the scroll is kept and the role stays.
    /// </summary>
    private static void AStepBreaksTheReading(GameProbe game)
    {
        var role = Actor();
        var seen = Read(game, role, "04-bag", "05-reading");
        Assert.True(seen, "the reading showed no gauge filling");
        var stick = UGUIMgr.Current!.Rock!;
        game.Until(() => stick.SceneObject.ActiveInHierarchy, "the joystick");
        var centre = game.StillCentreOf(stick.SceneObject);
        game.Drag(centre, centre + new Vector2(90, 0), 8);
        game.Until(() => role.CurGState is not QHAIActor.PickSelfState, "the step to leave the reading", 20);
        // The realm hears the step and ends the reading; the role is not carried off once its time has run.
        var realm = game.Realm!;
        var wood = realm.World.ZoneHost!.ZoneOf(Wood)!;
        var uuid = DataMgr.Instance.UserData.RoleID;
        long readingEnds = 0;
        game.Until(() => realm.Loop.Invoke(() =>
        {
            var body = wood.Players.FirstOrDefault(p => p.Uuid == uuid);
            readingEnds = wood.NowMS + 5000 + 1000;
            return body is { Recalling: null, PickingItem: 0, CarriedTo: null };
        }), "the realm to end the reading", 20);
        game.Until(() => realm.Loop.Invoke(() => wood.NowMS) >= readingEnds, "the reading's time to have run on the realm's clock", 60);
        Settle(game);
        Assert.Equal(Wood, DataMgr.Instance.UserData.MapTemplateId);
        Assert.Same(role, Actor());
        Assert.Equal(bought, Held());
        Assert.False(Panel().Frame is { Visible: true } && Panel().Gauge?.Value > 0, "the reading's gauge stayed after the step");
        game.Picture(Name + "-06-broken");
    }

    /// <summary>Read to its end, the scroll is spent, the role leaps away and arrives on the harbour's square.</summary>
    private static void ReadToItsEndTheScrollCarriesTheRoleHome(GameProbe game)
    {
        var role = Actor();
        Read(game, role, null, null);
        game.Until(() => DataMgr.Instance.UserData.MapTemplateId == Harbour && DIZevuviScene.Instance?.Actor is { } a && a != role
            && DIZevuviScene.Instance.IsRunning && GameProbe.Find("btn_bag") is not null, "the scroll to carry the role to the harbour", 120);
        Assert.Equal(bought - 1, Held());
        var home = Actor();
        // The harbour's start lies on its square, within two cells of (20, 20).
        Assert.True(Vector2.Distance(new(home.X, home.Y), new(20, 20)) <= 3, "the role arrived at " + home.X + ", " + home.Y);
        Settle(game, 30);
        game.Picture(Name + "-07-home");
        // At home a scroll has nowhere to carry the role: the realm refuses it, and its reason is the notice.
        game.Click("btn_bag");
        game.Until(() => GameProbe.Find("btn_questitems") is not null, "the bag");
        var slot = DataMgr.Instance.UserData.Bag!.FindFirstTemplateItemIndex(Scroll);
        game.Click("btn_slot" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Until(() => TextOf("lb_itemname").Contains("Harbour Scroll", StringComparison.Ordinal), "the scroll's details");
        game.Click("btn_use");
        game.UntilText("You are there already.", 20);
        Settle(game, 10);
        Assert.DoesNotContain(GameProbe.Texts(), t => t.Contains("Not available here.", StringComparison.Ordinal));
        game.Picture(Name + "-08-home-already");
        Assert.Equal(bought - 1, Held());
        Assert.IsNotType<QHAIActor.PickSelfState>(home.CurGState);
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_questitems") is null, "the bag to close");
    }

    /// <summary>Reads a scroll from the bag; true when the panel was seen with the scroll's icon, its words and its gauge filling.</summary>
    private static bool Read(GameProbe game, QHAIActor role, string? bagPicture, string? readingPicture)
    {
        var before = Held();
        game.Click("btn_bag");
        game.Until(() => GameProbe.Find("btn_questitems") is not null, "the bag");
        var slot = DataMgr.Instance.UserData.Bag!.FindFirstTemplateItemIndex(Scroll);
        game.Click("btn_slot" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Until(() => TextOf("lb_itemname").Contains("Harbour Scroll", StringComparison.Ordinal), "the scroll's details");
        Assert.Contains("Scroll", TextOf("lb_quality"));
        if (bagPicture is not null)
        {
            Settle(game, 20);
            game.Picture(Name + "-" + bagPicture);
        }
        var filled = 0.0;
        bool labelled = false, pictured = readingPicture is null;
        var icon = GameUtil.GetStringGameConfig("transfer_icon");
        void Watch()
        {
            if (role.CurGState is not QHAIActor.PickSelfState)
                return;
            var panel = Panel();
            if (panel.Frame is { Visible: true } && panel.Gauge is { } gauge)
                filled = Math.Max(filled, gauge.Value);
            labelled |= panel.Label?.Text == "Travelling" && panel.PickImageName == icon;
            if (!pictured && filled > 0.3)
            {
                pictured = true;
                game.Picture(Name + "-" + readingPicture);
            }
        }
        game.Stepped += Watch;
        try
        {
            game.Click("btn_use");
            // The bag makes way for the reading.
            game.Until(() => GameProbe.Find("btn_questitems") is null, "the bag to make way for the reading", 20);
            game.Until(() => role.CurGState is QHAIActor.PickSelfState, "the reading to begin", 20);
            game.Until(() => filled > 0.3 || role.CurGState is not QHAIActor.PickSelfState, "the reading's gauge to fill", 20);
        }
        finally
        {
            game.Stepped -= Watch;
        }
        Assert.True(labelled, "the panel did not show the reading with the scroll's icon: " + Panel().Label?.Text + ", " + Panel().PickImageName);
        Assert.Equal(before, Held());
        return filled > 0;
    }

}
