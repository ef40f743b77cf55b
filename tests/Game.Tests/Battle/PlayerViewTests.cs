/*
 * Pushes zone events for other players, monsters and spells into a stepped game world and checks
 * the views that result. The constructor registers a fast missile and a skill that launches it,
 * subscribes to the rebirth event and locks the local actor, which the tests address as unit 100.
 * The helpers push an event and run a frame before they fetch the view, because the view is looked
 * up only after the world has processed the event. Settings, sound volume, quality and the Lua
 * configuration outlive a test, so whatever is changed is put back.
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
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.Battle;

/// <summary>Other players' views as the zone drives them: rebirth and picking, whose sounds count, and a missile's flight.</summary>
[Collection("Lua data")]
public sealed class PlayerViewTests : IDisposable
{
    private const int FastMissile = 23;
    private readonly GameUnitWorld world = new();
    /// <summary>
    /// The same instance sits in skill 12's key frame and in the spell event of the flight test, so
    /// the launch that the event carries is one the templates hold.
    /// </summary>
    private readonly LaunchSpell dart = new() { SpellID = FastMissile };
    private readonly List<object?> rebirths = [];
    private readonly int personCount = DataMgr.Instance.SettingData.GetAttribute(SettingData.NotifySettingState.PERSONCOUNT);

    public PlayerViewTests()
    {
        DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, 10);
        var t = world.Data.Templates;
        t.AddTemplateData(new SpellTemplate { ID = FastMissile, Name = "Dart", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 20, LifeTimeMS = 5000, FileName = BattleWorld.Shot });
        t.AddTemplateData(new SkillTemplate
        {
            ID = 12, Name = "Dart",
            ActionQueue = [new UnitActionData { ActionName = "d", TotalTimeMS = 100, KeyFrames = [new UnitActionData.KeyFrame { Spell = dart }] }],
        });
        // Runs after both templates are added and before any event refers to them.
        t.RehashAll(true);
        EventManager.Subscribe("Event.PlayerRebirth", OnRebirth, false);
        world.LockActor();
        world.Frame();
    }

    public void Dispose()
    {
        // The subscription is static and its handler belongs to this test instance; left in place,
        // it would go on recording later tests' rebirths here.
        EventManager.Unsubscribe("Event.PlayerRebirth", OnRebirth);
        DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, personCount);
        world.Dispose();
    }

    /// <summary>
    /// Keeps the uid from the second element of the event data. A payload of another type is
    /// recorded as "no map", so it shows up as a failed comparison with the expected id.
    /// </summary>
    private void OnRebirth(EventManager.ResponseData data) =>
        rebirths.Add(data.data[1] is IDictionary<string, object?> map ? map["uid"] : "no map");

    /// <summary>
    /// Builds the record with a visible body part, then waits until its model has loaded, so
    /// callers get a view that is ready to act. The player's uid is "p" plus the unit id: unit 201
    /// is "p201", the value the rebirth test expects.
    /// </summary>
    private QHAIPlayer AddPlayer(uint id)
    {
        var record = BattleWorld.UnitRecord(id, BattleWorld.PlayerUnit, 5, 5, 2, "p" + id);
        var map = new HashMap<int, QHAvatarInfo>();
        map.Put(1, new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = BattleWorld.Sailor });
        record.VisibleInfo = new PlayerVisibleDataB2C { BaseInfo = new QHUnitBaseInfo { Name = "P" + id }, AvatarMap = map };
        world.Push(new AddUnitEvent { Sync = record });
        world.Frame();
        var p = world.View<QHAIPlayer>(id);
        world.FrameUntil(() => p.DisplayCell!.Model is not null);
        return p;
    }

    [Fact]
    public void ARebirthIsToldOnceWithThePlayersIdAndAPickLeavesTheActionAlone()
    {
        var p = AddPlayer(201);
        p.ZUnit!.PreSetCurrentState(UnitActionStatus.Move);
        var moving = p.CurrentActionStatus;
        Assert.NotNull(moving);

        // Move gave the baseline action. Pick must keep that very object, while leaving Rebirth
        // for Idle must replace it and have raised exactly one event.
        p.ZUnit.PreSetCurrentState(UnitActionStatus.Pick);
        Assert.Same(moving, p.CurrentActionStatus);
        Assert.Empty(rebirths);

        p.ZUnit.PreSetCurrentState(UnitActionStatus.Rebirth);
        p.ZUnit.PreSetCurrentState(UnitActionStatus.Idle);
        Assert.Equal(["p201"], rebirths);
        Assert.NotSame(moving, p.CurrentActionStatus);
    }

    // Zone messages name a launch that a skill template holds.
    private void Launch(uint spellId, uint launcher, uint target, LaunchSpell? spell = null) =>
        world.Push(new AddSpellEvent
        {
            spell_id = spellId, launcher_unit_id = launcher, sender_unit_id = launcher, target_obj_id = target,
            launch_data = spell ?? world.MissileLaunch, x = 5, y = 5, direction = 0, IsTargetObject = target != 0, IsSyncPos = true,
        });

    [Fact]
    public void OnlyTheSpellsOfOtherPlayersSoundFaint()
    {
        // Only the best quality shows other players' spells at all.
        int quality = world.Factory.GameQuality;
        world.Factory.GameQuality = DIZevuviFactory.QUALITY_HIGH;
        AddPlayer(201);
        world.AddUnit(203, BattleWorld.MonsterUnit, 8, 5);
        world.Frame();
        // Three launchers in one frame: another player (201), the local actor (100) and a monster
        // (203). Only the first is expected to be unimportant.
        Launch(300, 201, 203);
        Launch(301, 100, 203);
        Launch(302, 203, 100);
        world.Frame();
        // Restored ahead of the assertion, so a failed comparison does not leave the changed
        // quality behind. SoundImportant is therefore read with the former quality in place.
        world.Factory.GameQuality = quality;
        Assert.Equal([false, true, true], new uint[] { 300, 301, 302 }.Select(id => world.View<QHAISpell>(id).SoundImportant()));
    }

    // Effect sounds at a base volume of 0.5, with the faint shares set to 80 % while the player lives and 30 % once fallen.
    [Theory]
    [InlineData("actor", false, 0.5f)]
    [InlineData("player", false, 0.4f)]
    [InlineData("player", true, 0.15f)]
    [InlineData("monster", true, 0.5f)]
    [InlineData("gone", false, 0.4f)]
    [InlineData("gone", true, 0.15f)]
    public void EffectSoundsOfOtherPlayersAndOfViewsThatHaveGoneAreFaint(string who, bool fallen, float volume)
    {
        int quality = world.Factory.GameQuality;
        float baseVolume = SoundManager.Instance.DefaultSoundVolume;
        // Overrides just the two volume keys and passes other keys to the saved function, which
        // stays in a Lua global until the finally block reinstates it.
        LuaSystem.Instance.LoadString("""
            _soundSavedConfig = GlobalHooks.DB.GetGlobalConfig
            GlobalHooks.DB.GetGlobalConfig = function(key)
              local v = ({ SoundVol_PlayerAlive = 80, SoundVol_PlayerDead = 30 })[key]
              if v ~= nil then return v end
              return _soundSavedConfig(key)
            end
            """);
        try
        {
            world.Factory.GameQuality = DIZevuviFactory.QUALITY_HIGH;
            SoundManager.Instance.DefaultSoundVolume = 0.5f;
            var actor = world.View<QHAIActor>(100);
            // "gone" falls to the default and passes a null view, which is expected to sound as
            // faint as another player's.
            BattleObject? view = who switch
            {
                "actor" => actor,
                "player" => AddPlayer(201),
                "monster" => AddMonster(203),
                _ => null,
            };
            // The flag is set on the local actor, not on the unit that makes the sound: it selects
            // between the two faint shares.
            actor.IsDead = fallen;
            // Each case has its own name, such as "hit_player_fallen", so the search under the
            // shared audio root finds a single source even if earlier cases left theirs.
            string sound = "hit_" + who + (fallen ? "_fallen" : "");
            world.Factory.OnPlayEffectHandle(view, new LaunchEffect { SoundName = sound }, Vector3.Zero, Quaternion.Identity);
            var played = Assert.Single(AssetAudio.AudioSourceRoot.SceneObject.GetComponentsInChildren<AssetAudio>(true), a => a.BundleName == sound);
            // Faint sounds give 0.5 × 80 / 100 = 0.4, or 0.5 × 30 / 100 = 0.15 once the actor has
            // fallen; the actor's and the monster's stay at 0.5.
            Assert.Equal(volume, played.Volume, 3);
        }
        finally
        {
            world.View<QHAIActor>(100).IsDead = false;
            SoundManager.Instance.DefaultSoundVolume = baseVolume;
            world.Factory.GameQuality = quality;
            LuaSystem.Instance.LoadString("GlobalHooks.DB.GetGlobalConfig = _soundSavedConfig");
        }
    }

    private QHAIMonster AddMonster(uint id)
    {
        world.AddUnit(id, BattleWorld.MonsterUnit, 8, 5);
        world.Frame();
        return world.View<QHAIMonster>(id);
    }

    [Fact]
    public void AStraightMissileFliesItsSpeedTowardItsTargetFacingItsWay()
    {
        // The target stands ten units from the launch position at x = 5. Four frames of 0.05 s at
        // 20 units a second cover at most four units, so the missile is still in flight at every
        // measurement.
        world.AddUnit(203, BattleWorld.MonsterUnit, 15, 5);
        world.Frame();
        Launch(300, 100, 203, dart);
        // This frame brings the missile in and is not measured; the view exists only afterwards.
        world.Frame(0.05f);
        var missile = world.View<QHAISpell>(300);
        for (int i = 0; i < 3; i++)
        {
            var before = missile.ObjectRoot.Transform.Position;
            world.Frame(0.05f);
            var step = missile.ObjectRoot.Transform.Position - before;
            // Twenty units a second over a twentieth of a second.
            Assert.Equal(1, step.Length(), 3);
            // A dot product above 0.999 allows about 2.5 degrees between facing and movement. The
            // length is checked first, since a zero step cannot be normalised.
            Assert.True(Vector3.Dot(Vector3.Normalize(step), missile.ObjectRoot.Transform.Forward) > 0.999f, $"forward {missile.ObjectRoot.Transform.Forward}, step {step}");
        }
    }
}
