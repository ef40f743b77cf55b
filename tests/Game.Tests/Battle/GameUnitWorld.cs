using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;

namespace Quellhaven.Game.Battle;

/// <summary>
/// The battle world with the game's own factory, effect hook and client rules in force, and a game scene
/// over its zone: the views are the game's, made from the replica's events.
/// </summary>
public sealed class GameUnitWorld : BattleWorld
{
    public const int PetUnit = 4, VehicleUnit = 5, FollowUnit = 6, MirrorUnit = 7, PlainMonster = 8, EliteMonster = 9;
    public const int LabelBuff = 33, HiddenBuff = 34;

    private readonly BattleObject.OnPlayEffect? hook = BattleObject.OnPlayEffectHandle;

    public GameUnitWorld()
    {
        _ = new VOZevuraZoneFactory();
        var t = Data.Templates;
        t.AddTemplateData(new UnitInfo { ID = PetUnit, Name = "Gull", UType = UnitInfo.UnitType.TYPE_PET, FileName = Sailor });
        t.AddTemplateData(new UnitInfo { ID = VehicleUnit, Name = "Cart", UType = UnitInfo.UnitType.TYPE_VEHICLE, FileName = Sailor });
        t.AddTemplateData(new UnitInfo { ID = FollowUnit, Name = "Dog", UType = UnitInfo.UnitType.TYPE_FOLLOW_UNIT, FileName = Sailor });
        t.AddTemplateData(new UnitInfo { ID = MirrorUnit, Name = "Echo", UType = UnitInfo.UnitType.TYPE_PLAYERMIRROR, FileName = Sailor });
        t.AddTemplateData(new UnitInfo { ID = PlainMonster, Name = "Eel", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = Crab });
        t.AddTemplateData(new UnitInfo { ID = EliteMonster, Name = "Shark", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = Crab, BodySize = 1.5f });
        t.AddTemplateData(new BuffTemplate { ID = LabelBuff, Name = "Ward", LifeTimeMS = 10000, Properties = new QHBuffProperties { IsShowLabel = true } });
        t.AddTemplateData(new BuffTemplate { ID = HiddenBuff, Name = "Quiet", LifeTimeMS = 10000, Properties = new QHBuffProperties { IsShowLabel = false } });
        t.RehashAll(true);
        Factory = DIZevuviFactory.Renew();
        BattleObject.OnPlayEffectHandle = Factory.OnPlayEffectHandle;
        Scene = (DIZevuviScene)Factory.CreateBattleScene(Battle);
        DIZevuviScene.Instance = Scene;
        // Views read their looks from the zone's data only on line; a root left by other tests may be off line.
        if (GameGlobal.Instance is { } root)
        {
            wasOnline = root.netMode;
            root.netMode = true;
        }
    }

    private readonly bool wasOnline = true;

    public DIZevuviFactory Factory { get; }

    /// <summary>The folder the bundles load from.</summary>
    public string Root => dir;

    public DIZevuviScene Scene { get; }

    public T View<T>(uint id) where T : class => Assert.IsType<T>(Scene.GetBattleObject(id), exactMatch: false);

    public void Frame(float seconds = 1 / 30f) => Frame(Scene, seconds);

    public void FrameUntil(Func<bool> done)
    {
        for (int i = 0; i < 100 && !done(); i++)
            Frame();
        Assert.True(done(), "still waiting after 100 frames");
    }

    public override void Dispose()
    {
        if (DIZevuviScene.Instance == Scene)
            DIZevuviScene.Instance = null;
        Scene.Dispose();
        if (GameGlobal.Instance is { } root)
            root.netMode = wasOnline;
        BattleObject.OnPlayEffectHandle = hook;
        base.Dispose();
    }
}
