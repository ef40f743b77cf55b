/*
 * Checks the client's copy of spells: how each motion type moves, how arcs and areas grow, and
 * which effects play. Each test builds a ReplicaWorld, and Launch registers a template, pushes an
 * add event and runs one frame, so the spell it returns is already 33 ms into its life. Tests then
 * push more events or run more frames and read the spell's position, direction and size. Tests of
 * movement take their world from ClientMoveWorld, because in a default world the server drives and
 * the spell stays where it was put.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;
using Halvorin.ZazoZurez;
using Motion = Halvorin.GameData.Zone.SpellTemplate.MotionType;

namespace Quellhaven.Zone.Replica;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap the
/// other "Replica" tests.
/// </summary>
[Collection("Replica")]
public sealed class SpellTests
{
    /// <summary>
    /// The spell's ID is fixed at 500, so a test that launches twice in one world must remove the
    /// first spell before the second launch. A target of 0 means no target object and a null
    /// targetPos no target point. A caller that passes its own launch must give it the template's
    /// ID, since only the default launch takes it from the template.
    /// </summary>
    private static ZoneSpell Launch(ReplicaWorld world, SpellTemplate template, float x = 5, float y = 5, float direction = 0,
        uint sender = 0, uint target = 0, Vector2? targetPos = null, LaunchSpell? launch = null)
    {
        world.Templates.AddTemplateData(template);
        launch ??= new LaunchSpell { SpellID = template.ID, FromUnitBody = false };
        world.Templates.Rehash(launch, false);
        world.Push(new AddSpellEvent
        {
            spell_id = 500, launch_data = launch, sender_unit_id = sender, launcher_unit_id = sender, target_obj_id = target,
            IsTargetObject = target != 0, target_pos = targetPos, IsTargetPos = targetPos != null, x = x, y = y, direction = direction, IsSyncPos = true,
        });
        world.Frame();
        return world.Layer.GetObject<ZoneSpell>(500)!;
    }

    /// <summary>
    /// The mode is set before any spell exists, so the frame inside Launch already moves the spell.
    /// The caller owns the world and disposes it.
    /// </summary>
    private static ReplicaWorld ClientMoveWorld()
    {
        var world = new ReplicaWorld();
        world.Layer.ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient;
        return world;
    }

    [Theory]
    [InlineData(Motion.Straight, SpellTemplate.Shape.Round, false, "fx_frame fx_hit")]
    [InlineData(Motion.Immovability, SpellTemplate.Shape.Round, true, "fx_frame")]
    [InlineData(Motion.Missile, SpellTemplate.Shape.Round, false, "")]
    [InlineData(Motion.Cannon, SpellTemplate.Shape.Round, false, "")]
    [InlineData(Motion.SeekerMissile, SpellTemplate.Shape.Round, false, "")]
    [InlineData(Motion.Chain, SpellTemplate.Shape.Round, false, "")]
    [InlineData(Motion.Straight, SpellTemplate.Shape.LineToTarget, false, "")]
    [InlineData(Motion.Straight, SpellTemplate.Shape.LineToStart, false, "")]
    public void KeyFramesAndIntervalHitsPlayOnlyForTheMotionsAndShapesThatHaveThem(Motion motion, SpellTemplate.Shape shape, bool hitOnExplosion, string expected)
    {
        using var world = new ReplicaWorld();
        var played = new List<string>();
        // Subscribed before Launch, because the effects expected here are raised during the single
        // frame that Launch runs.
        world.Layer.MessageReceived += (_, m) =>
        {
            if (m is UnitEffectEvent { object_id: 500, effect: { } fx })
                played.Add(fx.Name!);
        };
        // The hit interval is 100 ms but only 33 ms pass, so the "fx_hit" of the first row is a
        // hit at the start, not after a full interval. HitOnExplosion removes that hit in the
        // second row.
        Launch(world, new SpellTemplate
        {
            ID = 71, MType = motion, BodyShape = shape, LifeTimeMS = 2000, HitIntervalMS = 100, HitOnExplosion = hitOnExplosion,
            HitIntervalKeyFrame = new SpellTemplate.KeyFrame { Effect = new LaunchEffect { Name = "fx_hit" } },
            KeyFrames = [new SpellTemplate.KeyFrame { FrameMS = 0, Effect = new LaunchEffect { Name = "fx_frame" } }],
        });
        Assert.Equal(expected, string.Join(" ", played));
    }

    [Fact]
    public void WhenTheServerDrivesASpellStandsStillButStillArcs()
    {
        using var world = new ReplicaWorld();
        var spell = Launch(world, new SpellTemplate { ID = 60, MType = Motion.Straight, MSpeedSEC = 10, LifeTimeMS = 2000, ParabolaHeight = 2 });
        // Launch ran the first frame, so 29 more make 30 x 33 = 990 ms.
        for (int i = 0; i < 29; i++)
            world.Frame();
        Assert.Equal(5f, spell.X);
        // 990 ms of 2000: very near the top of the arc.
        Assert.Equal(2f, spell.Z, 2);
    }

    [Fact]
    public void ABoundSpellSitsOnItsSenderOrAheadOfItByTheLaunchOffset()
    {
        using var world = ClientMoveWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var onIt = Launch(world, new SpellTemplate { ID = 61, MType = Motion.Binding }, sender: 200);
        Assert.Null(onIt.BindingOffset);
        Assert.Equal((5f, 5f), (onIt.X, onIt.Y));
        // Frees ID 500; the removal is pushed ahead of the second spell's add event.
        world.Push(new RemoveObjectEvent(500));
        // With direction 0 the offset runs along X: 5 + 2 = 7, and Y stays at 5.
        var ahead = Launch(world, new SpellTemplate { ID = 62, MType = Motion.Binding }, sender: 200,
            launch: new LaunchSpell { SpellID = 62, FromUnitBody = false, LaunchSpellRadius = 2 });
        Assert.Equal(7f, ahead.X, 4);
        Assert.Equal(5f, ahead.Y, 4);
    }

    [Fact]
    public void ASineAreaIsFullAtHalfItsLife()
    {
        using var world = ClientMoveWorld();
        var spell = Launch(world, new SpellTemplate { ID = 63, MType = Motion.AOE, AOEMType = SpellTemplate.AoeMotionType.Sine, LifeTimeMS = 2000, BodySize = 4 });
        // Tops the life up to exactly 1000 ms whatever the launch frame used: after 33 ms it runs
        // 967. Half of 2000 ms is the sine's peak, where the radius equals BodySize.
        world.Frame(1000 - spell.PassTimeMS);
        Assert.Equal(1000, spell.PassTimeMS);
        Assert.Equal(4f, spell.RadiusSize, 4);
    }

    [Fact]
    public void AMissileFliesStraightUntilALockGivesItATarget()
    {
        using var world = ClientMoveWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 10);
        var spell = Launch(world, new SpellTemplate { ID = 64, MType = Motion.Missile, MSpeedSEC = 10 }, direction: 0);
        // One 33 ms frame at speed 10 covers 0.33.
        Assert.Equal((5.33f, 5f), (MathF.Round(spell.X, 4), spell.Y));
        world.Push(new SpellLockTargetEvent(500) { target_obj_id = 200 });
        world.Frame();
        Assert.Same(crab, spell.Target);
        // The spell is already 0.33 past the crab in X, so its heading is a little over a quarter
        // turn, about 1.64 against 1.57; one decimal allows for that.
        Assert.Equal(MathF.PI / 2, spell.Direction, 1);
        Assert.True(spell.Y > 5.2f);
    }

    [Fact]
    public void AChainStopsFollowingADisabledSender()
    {
        using var world = ClientMoveWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var gull = world.AddUnit(201, ReplicaWorld.MonsterUnit, 9, 5);
        var spell = Launch(world, new SpellTemplate { ID = 65, MType = Motion.Chain }, sender: 200, target: 201);
        world.Push(new UnitForceSyncPosEvent(200) { X = 6, Y = 6, UnitMainState = 1 });
        world.Frame();
        Assert.Equal((6f, 6f), (spell.X, spell.Y));
        world.Push(new RemoveObjectEvent(200));
        // The target moves in the frame that removes the sender, so a chain that switched to
        // following its target would leave (6, 6).
        world.Push(new UnitForceSyncPosEvent(201) { X = 9, Y = 9, UnitMainState = 1 });
        world.Frame();
        Assert.Equal((6f, 6f), (spell.X, spell.Y));
    }

    [Fact]
    public void ASpellWithoutALifeTimeShowsNoBrokenHeightOrSize()
    {
        using var world = ClientMoveWorld();
        // With no life time, the share of life passed would be a division by zero, and an infinity
        // or NaN would spread into height and radius.
        var spell = Launch(world, new SpellTemplate { ID = 66, MType = Motion.AOE, AOEMType = SpellTemplate.AoeMotionType.Sine, LifeTimeMS = 0, ParabolaHeight = 2 });
        world.Frame();
        Assert.True(float.IsFinite(spell.Z));
        Assert.True(float.IsFinite(spell.RadiusSize));
    }

    [Fact]
    public void ATargetEffectWithoutATargetPlaysAtTheTargetPoint()
    {
        using var world = ClientMoveWorld();
        var effects = new List<AddEffectEvent>();
        world.Layer.MessageReceived += (_, m) => { if (m is AddEffectEvent e) effects.Add(e); };
        Launch(world, new SpellTemplate { ID = 67, MType = Motion.Cannon, TargetEffect = new LaunchEffect { Name = "fx_splash" } },
            direction: 1, targetPos: new Vector2(8, 9));
        var e = Assert.Single(effects);
        Assert.Equal((8f, 9f, "fx_splash"), (e.x, e.y, e.effect!.Name));
        // The launch direction is kept: the heading from (5, 5) to (8, 9) would be about 0.93, not
        // 1.
        Assert.Equal(1f, e.direction, 4);
    }

    [Fact]
    public void ASeekerTurnsTowardItsTargetNoFasterThanItsRate()
    {
        using var world = ClientMoveWorld();
        world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 15);
        var spell = Launch(world, new SpellTemplate { ID = 68, MType = Motion.SeekerMissile, MSpeedSEC = 10, SeekingTurningAngleSEC = 3 }, target: 200);
        // Read after Launch, whose frame has already turned the spell a little. The target is
        // still well over 0.3 away in angle, so the rate sets the next turn: 3 per second x 0.1 s
        // = 0.3.
        float before = spell.Direction;
        world.Frame(100);
        Assert.Equal(before + 0.3f, spell.Direction, 4);
    }

    [Fact]
    public void AnOrbitWithARotationCirclesItsBinder()
    {
        using var world = ClientMoveWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var spell = Launch(world, new SpellTemplate { ID = 69, MType = Motion.Binding, IsBindingOrbit = true, OrbitDistance = 2, RotateSpeedSEC = 1 }, sender: 200);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            world.Frame(100);
            Assert.Equal(2f, MathF.Sqrt((spell.X - crab.X) * (spell.X - crab.X) + (spell.Y - crab.Y) * (spell.Y - crab.Y)), 3);
            seen.Add(spell.Direction);
        }
        // Five samples span four steps of 1 per second x 0.1 s, hence 0.4.
        Assert.Equal(0.4f, seen[^1] - seen[0], 3);
    }

    [Fact]
    public void ACannonArcsTowardTheGroundAtItsTargetPoint()
    {
        using var world = ClientMoveWorld();
        var spell = Launch(world, new SpellTemplate { ID = 70, MType = Motion.Cannon, MSpeedSEC = 10, ParabolaHeight = 4 },
            targetPos: new Vector2(15, 5), launch: new LaunchSpell { SpellID = 70, FromUnitBody = false });
        // Ends because the client moves the spell by 0.33 a frame; in a world driven by the server
        // X would stay at 5.
        while (spell.X < 10)
            world.Frame();
        // Half way at about x = 10: the arc's top over a falling straight line from height 0.
        Assert.InRange(spell.Z, 3.9f, 4.01f);
        // 30 frames could cover 9.9, about twice what is left, so X must stop at exactly 15 and
        // not overshoot.
        for (int i = 0; i < 30; i++)
            world.Frame();
        Assert.Equal(15f, spell.X);
        Assert.Equal(0f, spell.Z, 3);
    }
}
