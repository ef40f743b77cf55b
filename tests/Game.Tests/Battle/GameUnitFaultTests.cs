/*
 * Runs players, missiles, dropped items and effects through a test world and checks them where
 * something is missing, late or at its limit. The constructor adds an arcing missile and a skill
 * to the templates, then locks the actor, unit 100. Tests push zone events or make item pieces
 * directly, and step frames until a load or a flight has ended. Settings, the language, the random
 * sources and the floating tips are static, so whoever changes them puts them back.
 */
using System.Numerics;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using QHProtocol.Data;
using Quellhaven.Engine;

namespace Quellhaven.Game.Battle;

/// <summary>Players' looks, missiles, drops and the effect hook, with the faults they once had.</summary>
[Collection("Lua data")]
public sealed class GameUnitFaultTests : IDisposable
{
    private const int ArcSpell = 22;
    private readonly GameUnitWorld world = new();
    /// <summary>
    /// One launch object serves both the skill's key frame and the direct launch in the arc test.
    /// Its id must match the spell template added in the constructor.
    /// </summary>
    private readonly LaunchSpell arc = new() { SpellID = ArcSpell };

    /// <summary>
    /// Read by a field initialiser, so it holds the value from before the constructor sets 10.
    /// Dispose writes it back.
    /// </summary>
    private readonly int personCount = DataMgr.Instance.SettingData.GetAttribute(SettingData.NotifySettingState.PERSONCOUNT);

    public GameUnitFaultTests()
    {
        // Room for every player's own model, unless a test says otherwise.
        DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, 10);
        // Both templates go in before the rehash, and the rehash comes before the actor is locked,
        // so the battle starts with them known.
        world.Data.Templates.AddTemplateData(new SpellTemplate
        {
            ID = ArcSpell, Name = "Arc", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 6, LifeTimeMS = 5000, FileName = BattleWorld.Shot,
            Properties = new QHSpellProperties { BallisticType = QHSpellProperties.ClientBallisticType.Parabola },
        });
        world.Data.Templates.AddTemplateData(new SkillTemplate
        {
            ID = 11, Name = "Lob", ActionQueue = [new UnitActionData { ActionName = "l", TotalTimeMS = 100, KeyFrames = [new UnitActionData.KeyFrame { Spell = arc }] }],
        });
        world.Data.Templates.RehashAll(true);
        world.LockActor();
        world.Frame();
    }

    public void Dispose()
    {
        DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, personCount);
        world.Dispose();
    }

    /// <summary>
    /// Adds a player whose looks are given as pairs of part tag and file. The single frame makes
    /// the view, but models load later, so callers wait on the model before reading it.
    /// </summary>
    private void AddPlayer(uint id, params (int Tag, string File)[] avatar)
    {
        var record = BattleWorld.UnitRecord(id, BattleWorld.PlayerUnit, 5, 5, 2, "p" + id);
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var (tag, file) in avatar)
            map.Put(tag, new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = file });
        record.VisibleInfo = new PlayerVisibleDataB2C { BaseInfo = new QHUnitBaseInfo { Name = "P" + id }, AvatarMap = map };
        world.Push(new AddUnitEvent { Sync = record });
        world.Frame();
    }

    [Fact]
    public void APlayerWhoseBodyFailsToLoadFallsBackToItsTemplatesModel()
    {
        AddPlayer(201, (1, BattleWorld.Missing));
        var p = world.View<QHAIPlayer>(201);
        world.FrameUntil(() => p.DisplayCell!.Model is not null);
        // The leading slash is dropped on both sides, so only the path itself is compared.
        Assert.Equal(BattleWorld.Sailor[1..], p.DisplayCell!.Model!.CacheName.TrimStart('/'));
        Assert.True(p.bindBehaviour!.HasInit);
    }

    [Fact]
    public void AnAvatarEventAppliesItsEntriesAfterTheBodyToo()
    {
        // Tag 1 is the body and tag 7 the right-hand weapon, as the event below pairs them.
        AddPlayer(201, (1, BattleWorld.Sailor), (7, BattleWorld.Bear));
        var p = world.View<QHAIPlayer>(201);
        world.FrameUntil(() => p.DisplayCell!.Model is not null);
        var render = (RenderUnit)p.DisplayCell!;
        // Looks the part up afresh on each call, since a change of avatar may put another object
        // in its place.
        RenderUnit? Weapon() => render.GetPart(GameUtil.getDummy(7)) as RenderUnit;
        world.FrameUntil(() => Weapon()?.Model?.CacheName.Contains("bear", StringComparison.Ordinal) == true);

        // The body comes first in the event; the weapon after it must still change.
        var avatars = new HashMap<int, QHAvatarInfo>();
        var ev = new PlayAvatarEventB2C { object_id = 201, AvatarMap = avatars };
        avatars.Put(1, new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = BattleWorld.Crab });
        avatars.Put(7, new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.R_Hand_Weapon, FileName = BattleWorld.Sailor });
        world.Push(ev);
        // The sailor file was the body's before. Reading it from the hand part makes sure that the
        // weapon itself has changed.
        world.FrameUntil(() => Weapon()?.Model?.CacheName.Contains("sailor", StringComparison.Ordinal) == true);
        world.FrameUntil(() => render.Model?.CacheName.Contains("crab", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void AHiddenPlayerShowsPlaceholdersAndNoAttachedParts()
    {
        // Must be set before the player is added, as a count of 0 leaves no room for anyone's own
        // model.
        DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, 0);
        AddPlayer(201, (1, BattleWorld.Sailor), (7, BattleWorld.Bear), (13, BattleWorld.Crab));
        var p = world.View<QHAIPlayer>(201);
        Assert.False(p.ShowModel);
        var map = p.GetAvatarMap()!;
        // The weapon, tag 7, is gone, while the body and the mount stay as placeholders. The keys
        // are sorted so the check does not rest on the map's order.
        Assert.Equal([1, 13], map.Keys.Order());
        Assert.Equal(QHAIPlayer.EmptyBody, map[1].FileName);
        Assert.Equal(QHAIPlayer.EmptyMount, map[13].FileName);
    }

    /// <summary>
    /// Queues a spell launched by the actor, and a frame must follow before it has a view. A target
    /// of 0 means none and also clears IsTargetObject.
    /// </summary>
    private void Launch(uint id, LaunchSpell spell, uint target, float x = 5, float y = 5) =>
        world.Push(new AddSpellEvent
        {
            spell_id = id, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = target,
            launch_data = spell, x = x, y = y, direction = 0, IsTargetObject = target != 0, IsSyncPos = true,
        });

    [Fact]
    public void AMissileThatGetsItsTargetLaterStartsWhereItIs()
    {
        world.AddUnit(203, BattleWorld.MonsterUnit, 15, 5);
        world.Frame();
        Launch(300, world.MissileLaunch, 0);
        world.Frame();
        // The second frame lets the missile fly a little, so that its place when the target comes
        // is no longer the launch point.
        world.Frame();
        var missile = world.View<QHAISpell>(300);
        Assert.Null(missile.Target);
        var before = missile.ObjectRoot.Transform.Position;

        world.Push(new SpellLockTargetEvent(300) { target_obj_id = 203 });
        world.Frame();
        // The start of the flight is set anew to where the missile was when it got its target.
        Assert.Equal(before, missile.OriPos);
        // It flies on from there toward the target, not from the world's origin.
        Assert.True(Vector3.Distance(before, missile.ObjectRoot.Transform.Position) < 1);
    }

    [Fact]
    public void AnArcToATargetAtTheLaunchPointDrawsNoArc()
    {
        world.AddUnit(203, BattleWorld.MonsterUnit, 3, 3);
        world.Frame();
        // Launch point and target are both (3, 3), so the arc has no length. A division by that
        // distance would put NaN or infinity into the position, which the check for finite values
        // would catch.
        Launch(301, arc, 203, 3, 3);
        world.Frame();
        var spell = world.View<QHAISpell>(301);
        for (int i = 0; i < 5; i++)
            world.Frame();
        var p = spell.ObjectRoot.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(spell.ObjectRoot.ActiveSelf);
    }

    [Fact]
    public void AtLowQualityPlayersSpellsAndEffectsAreNotShown()
    {
        world.AddUnit(203, BattleWorld.MonsterUnit, 8, 8);
        world.Frame();
        var crab = world.View<QHAIMonster>(203);
        var actor = world.View<QHAIActor>(100);
        var effect = new LaunchEffect { Name = BattleWorld.Hit };
        int quality = world.Factory.GameQuality;
        try
        {
            world.Factory.GameQuality = DIZevuviFactory.QUALITY_LOW;
            // A handle of 0 means that nothing is played. At low quality this holds for the
            // actor's effect, while the monster's still gets a handle.
            Assert.Equal(0, world.Factory.OnPlayEffectHandle(actor, effect, Vector3.Zero, Quaternion.Identity));
            Assert.NotEqual(0, world.Factory.OnPlayEffectHandle(crab, effect, Vector3.Zero, Quaternion.Identity));
            // The missile's launcher is the actor, so at low quality it gets no view at all.
            Launch(302, world.MissileLaunch, 203);
            world.Frame();
            Assert.Null(world.Scene.GetBattleObject(302));

            // Medium quality shows the same effect and missile again. The new spell id keeps this
            // launch apart from the one that was dropped.
            world.Factory.GameQuality = DIZevuviFactory.QUALITY_MED;
            Assert.NotEqual(0, world.Factory.OnPlayEffectHandle(actor, effect, Vector3.Zero, Quaternion.Identity));
            Launch(303, world.MissileLaunch, 203);
            world.Frame();
            Assert.IsType<QHAISpell>(world.Scene.GetBattleObject(303));
            // Nothing to load starts no load.
            Assert.Equal(0, world.Factory.OnPlayEffectHandle(crab, new LaunchEffect(), Vector3.Zero, Quaternion.Identity));
        }
        finally
        {
            world.Factory.GameQuality = quality;
        }
    }

    /// <summary>
    /// Each pile takes the pile size and the last allowed one takes all that is left: 100 in tens
    /// with at most 3 piles gives 10, 10 and 80. An exact fit adds no empty pile, and a pile size
    /// of 0 gives a single pile with everything.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 25, new long[] { 10, 10, 5 })]
    [InlineData(10, 3, 100, new long[] { 10, 10, 80 })]
    [InlineData(2, 5, 100, new long[] { 2, 2, 2, 2, 92 })]
    [InlineData(10, 3, 10, new long[] { 10 })]
    [InlineData(0, 3, 7, new long[] { 7 })]
    public void ADropIsShownAsPilesOfItsPileSize(int pileNum, int pileMax, long qty, long[] piles) =>
        Assert.Equal(piles, QHDropItemManager.Piles(new QHDropItemSnapData { pileNum = pileNum, pileMax = pileMax, Qty = qty }));

    [Fact]
    public void PiecesLeaveOneTwentiethApartAndTheFirstLandsEastOfTheDrop()
    {
        var (ri, rf) = (QHDropItemManager.RandomInt, QHDropItemManager.RandomFloat);
        // Fixed values replace chance: 100 is the span of the angle in degrees and 2 the distance
        // from the drop. The static delegates are put back in the finally block.
        QHDropItemManager.RandomInt = (_, _) => 100;
        QHDropItemManager.RandomFloat = (_, _) => 2;
        try
        {
            float delay = 0, t = 0, x = 0, y = 0;
            // The four values carry over from call to call. The first piece leaves at angle 0, so
            // it lands at (2, 0), and each call adds 0.05 to the delay.
            QHDropItemManager.UpdateT(ref delay, ref t, ref x, ref y);
            Assert.Equal((2f, 0f), (x, y));
            Assert.Equal(0.05f, delay, 5);
            QHDropItemManager.UpdateT(ref delay, ref t, ref x, ref y);
            Assert.Equal(0.10f, delay, 5);
            // The second leaves at 100 × 1/3 degrees.
            Assert.Equal(2 * MathF.Cos(100f / 3 * MathF.PI / 180), x, 4);
        }
        finally
        {
            (QHDropItemManager.RandomInt, QHDropItemManager.RandomFloat) = (ri, rf);
        }
    }

    /// <summary>
    /// An item whose model file does not exist, so its pieces must manage without a model.
    /// </summary>
    private static QHDropItemData Pearl(int qualityEffect = 0) =>
        new() { TemplateID = 40, Name = "pearl", FileName = "nothing", Quality = 3, QualityEffect = qualityEffect, itemType = 1 };

    [Fact]
    public void APieceWhoseEffectsFailStillFallsFliesAndGoes()
    {
        var piece = new QHDropItemUnit(world.Scene, Pearl(qualityEffect: 2), 5) { h = 20, posX = 5, posY = 5, x = 7, y = 5 };
        piece.Load();
        Assert.Equal("/res/effect/ef_tailing_purple.assetbundles", piece.GetPickEffectName());
        // Model, ground effect and trail are all missing: the piece goes on without them and ends.
        for (int i = 0; i < 200 && !piece.IsDisposed; i++)
            world.Frame(0.05f);
        Assert.True(piece.IsDisposed);
        Assert.Null(piece.InfoBar);
        Assert.False(piece.ObjectRoot.IsAlive());
    }

    [Fact]
    public void APieceThatReachesThePlayerTellsItsNameInItsQualitysColourAndItsCount()
    {
        // The queue of tips is static, so it is emptied first and the single tip found later must
        // come from this piece.
        FloatingTipsU.ResetAll();
        var language = Quellhaven.Client.Unity3D.QHDataPathHelper.Language;
        // The text's slots are the colour, the name and the count, in that order.
        Quellhaven.Client.Unity3D.QHDataPathHelper.Language = new Quellhaven.Game.Client.Support.TestLanguage("common_get=Got <font color=\"{0}\">{1}</font> x{2}");
        string tip;
        try
        {
            var piece = new QHDropItemUnit(world.Scene, Pearl(), 5) { h = 20, posX = 5, posY = 5, x = 7, y = 5 };
            piece.Load();
            for (int i = 0; i < 200 && !piece.IsDisposed; i++)
                world.Frame(0.05f);
            tip = Assert.Single(FloatingTipsU.QueuedTexts);
        }
        finally
        {
            Quellhaven.Client.Unity3D.QHDataPathHelper.Language = language;
            FloatingTipsU.ResetAll();
        }
        // The markup takes a colour of at most eight digits; a longer one loses the name and the count.
        var text = new Halvorin.GUI.Display.Text.AttributedStringDecoder().CreateFromXML("<font>" + tip + "</font>", null);
        Assert.Equal("Got pearl x5", text.ToString());
        var name = text.ToString().IndexOf("pearl", StringComparison.Ordinal);
        // The colour is read at the first letter of the name, index 4 in "Got pearl x5".
        Assert.Equal(GameUtil.GetQualityColorRGBA(3), text.GetAttribute(name)!.fontColor);
    }

    [Fact]
    public void APieceFliesTheWholeArcOnATrailTakenAgainFromTheCache()
    {
        const string trail = "/res/effect/ef_tailing_purple.assetbundles";
        var model = new SceneObject("ef_tailing_purple");
        // Writes a real bundle, so this trail loads where the other tests' trails fail. Cutting
        // five characters takes "/res/" off the bundle's name.
        File.WriteAllBytes(world.Root + trail, new BundleWriter(trail[5..]).AddPrefab("ef_tailing_purple", model).ToBytes());
        // The model only served to fill the bundle. Without it, any trail seen later is a loaded
        // one.
        EngineObject.DestroyNow(model);
        var actor = world.Scene.Actor!;
        // The actor's own model names its head as it loads: the flight's height is that of this head.
        world.FrameUntil(() => actor.DisplayCell?.Model is not null);
        var head = new SceneObject("head").Transform;
        head.SetParent(actor.ObjectRoot.Transform, false);
        head.LocalPosition = new Vector3(0, 2, 0);
        actor.HeadTransform = head;

        // The largest fall of the trail from one frame to the next: its arc sinks from the head's height to 0.71 of it
        // over 0.4 s, a few hundredths a frame.
        float Flight(out SceneObject? flown)
        {
            var piece = new QHDropItemUnit(world.Scene, Pearl(), 5) { h = 20, posX = 5, posY = 5, x = 7, y = 5 };
            piece.Load();
            flown = null;
            float? last = null;
            float steepest = 0;
            for (int i = 0; i < 200 && !piece.IsDisposed; i++)
            {
                world.Frame(0.05f);
                // There is no trail before the flight begins or once it has ended, so such frames
                // are not measured.
                if (piece.PickEff is not { } eff || !eff.IsAlive())
                    continue;
                flown = eff.SceneObject;
                float y = eff.Transform.Position.Y;
                // The first frame with a trail has nothing to be compared with and only sets the
                // height for the next one.
                if (last is { } before)
                    steepest = Math.Max(steepest, before - y);
                last = y;
            }
            Assert.True(piece.IsDisposed);
            return steepest;
        }

        // With the head at 2, the arc sinks to 1.42. That is 0.58 over eight frames of 0.05 s,
        // about 0.07 each, so 0.3 lets the arc pass but not a sudden drop.
        Assert.InRange(Flight(out var first), 0, 0.3f);
        // The second piece flies on the same trail, back from the cache, and arcs as the first did.
        Assert.InRange(Flight(out var second), 0, 0.3f);
        // The same scene object both times shows that the second trail was reused, not loaded
        // again.
        Assert.Same(first, second);
    }

    [Fact]
    public void APieceDueAfterItsSceneHasGoneIsNotMade()
    {
        int before = BattleObject.ActiveCount;
        QHDropItemManager.AddItem(5, 5, 7, 5, 0, 20, 0.1f, Pearl(), 1);
        // The piece has a delay of 0.1 and the scene goes before any frame has run. The five
        // frames add up to 0.25 s, well past the moment it is due.
        DIZevuviScene.Instance = null;
        for (int i = 0; i < 5; i++)
            world.Frame(0.05f);
        Assert.Equal(before, BattleObject.ActiveCount);
    }

    /// <summary>
    /// A warning type outside the three shapes, such as 4, gives an empty bundle name rather than
    /// an error.
    /// </summary>
    [Theory]
    [InlineData(LaunchEffect.WarningType.WARNING_TYPE_SQUARE, "/res/effect/ef_skillwarningsquare.assetbundles")]
    [InlineData(LaunchEffect.WarningType.WARNING_TYPE_CIRCLE, "/res/effect/ef_skillwarningcircle.assetbundles")]
    [InlineData(LaunchEffect.WarningType.WARNING_TYPE_SECTOR, "/res/effect/ef_skillwarningfan.assetbundles")]
    [InlineData((LaunchEffect.WarningType)4, "")]
    public void WarningsLoadTheirShapesBundle(LaunchEffect.WarningType type, string bundle) =>
        Assert.Equal(bundle, DIZevuviFactory.WarningBundle(type));

    [Fact]
    public void AMountedPlayerRidesWithTheMountsAnimationsAndGettingOffDropsTheMountAfterTheDelay()
    {
        const string horse = "/res/unit/horse.assetbundles";
        // The component type is registered before the bundle is written and loaded, so the horse
        // can carry its settings through both.
        ComponentTypes.Register<VehicleSetting>();
        var model = new SceneObject("horse");
        var saddle = new SceneObject("Saddle");
        saddle.Transform.SetParent(model.Transform, false);
        new SceneObject("Ride_Avatar01").Transform.SetParent(saddle.Transform, false);
        // The rider's action name fills the slot, so idle becomes "horse_idle" and move becomes
        // "horse_run".
        model.AddComponent<VehicleSetting>().prefix = "horse_{0}";
        File.WriteAllBytes(world.Root + horse, new BundleWriter(horse[5..]).AddPrefab("horse", model).ToBytes());
        EngineObject.DestroyNow(model);

        AddPlayer(201, (1, BattleWorld.Sailor), (13, horse));
        var p = world.View<QHAIPlayer>(201);
        // The mount and the body load separately, so both must be there before the animations are
        // read.
        world.FrameUntil(() => p.Vehicle!.IsRiding && p.DisplayCell!.Model is not null);
        Assert.Equal("horse_idle", p.GetTopActionStatus(UnitActionStatus.Idle)!.Key);
        Assert.Equal("horse_run", p.GetTopActionStatus(UnitActionStatus.Move)!.Key);

        // Getting off: the rider's own stance comes back at once, the mount goes 0.767 s later.
        p.ChangeVehicle("");
        Assert.Equal("n_idle", p.GetTopActionStatus(UnitActionStatus.Idle)!.Key);
        Assert.False(p.Vehicle!.IsRiding);
        Assert.True(p.HasRideDelay);
        // The mount's settings outlast the ride, as the mount stays until the delay is over.
        Assert.NotNull(p.Vehicle.Setting);
        // These 30 frames of the default length must together last longer than the 0.767 s delay.
        // A shorter default would need more of them.
        for (int i = 0; i < 30; i++)
            world.Frame();
        Assert.Null(p.Vehicle.Setting);
    }
}
