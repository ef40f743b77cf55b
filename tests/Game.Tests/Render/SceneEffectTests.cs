/*
 * Checks effect movement, fading, clipping and timing by building small scene objects, advancing
 * the engine by known amounts of time and comparing the result with values worked out by hand. The
 * engine is the host inherited from RenderFixture, and xUnit builds a new fixture for each test,
 * so frame counts start afresh. A plain Step is a frame of 1/30 s, while StepSeconds gives the
 * frame its own length. Many expectations therefore hang on the exact frame in which a routine
 * starts, arrives or calls back. The sector mesh and avatar list tests call their code directly
 * and step no frames.
 */
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Quellhaven.Engine;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class SceneEffectTests : RenderFixture
{
    [Fact]
    public void ADropFlightArrivesAfterTwoThirdsOfASecondAndCallsBackTheFrameAfter()
    {
        var item = new SceneObject("item");
        var tracer = item.AddComponent<Tracer>();
        bool done = false;
        tracer.Drop(0, 0, 9, 0.35f, () => done = true);
        // Frames of 1/30 s at 1.5 of the way a second: a third of the way after 0.222 s, there after 0.667 s.
        host.Step(7);
        // Seven frames make 7/30 s, and at 1.5 of the way a second that is 0.35 of the 9 units, or
        // 3.15.
        Assert.Equal(3.15f, item.Transform.Position.Z, 3);
        // Twenty frames in all bring the progress to exactly 1. The item is then in place, but the
        // callback must wait for one more frame, which is why done is checked on both sides of the
        // next step.
        host.Step(13);
        Assert.Equal(9, item.Transform.Position.Z, 3);
        Assert.False(done);
        host.Step();
        Assert.True(done);

        // A timed move with the cubic curve has covered an eighth of the way at half time (its first step runs in the call).
        var mover = new SceneObject("mover").AddComponent<Tracer>();
        mover.StartRoutine(mover.Translation(mover.Transform, Vector3.Zero, new Vector3(8, 0, 0), 2, Tracer.MoveType.Time, Tracer.AccMode.X3, null));
        // With the step made inside the call, 29 more make 30 frames, or one second of the two.
        // Half cubed is 0.125, and 0.125 of 8 units is 1.
        host.Step(29);
        Assert.Equal(1, mover.Transform.Position.X, 2);
    }

    [Fact]
    public void ATrackedMoveEndsOnItsTargetOrWhereItWasLastSeenAndAStoppedMoverNeverCallsBack()
    {
        // Speed 5 over 10 units: two seconds, ending on the target however it moved.
        var goal = new SceneObject("goal");
        goal.Transform.Position = new Vector3(10, 0, 0);
        var tracer = new SceneObject("mover").AddComponent<Tracer>();
        tracer.SetTarget(goal.Transform);
        bool arrived = false;
        tracer.StartRoutine(tracer.Translation(tracer.Transform, Vector3.Zero, goal.Transform.Position, 5, Tracer.MoveType.Speed, Tracer.AccMode.Average, () => arrived = true));
        host.RunFor(1);
        // Moved at half time, so the end differs from the point passed to Translation. Only a
        // routine that reads the target set by SetTarget while it runs can finish at z = 4.
        goal.Transform.Position = new Vector3(10, 0, 4);
        // The extra 0.05 s takes the run just past the two seconds, so that rounding in the frame
        // times cannot leave the move one step short.
        host.RunFor(1.05);
        Assert.Equal(new Vector3(10, 0, 4), tracer.Transform.Position);
        host.Step();
        Assert.True(arrived);

        // The target goes halfway: the move ends where it was last seen, and still calls back.
        arrived = false;
        tracer.Transform.Position = Vector3.Zero;
        // Go is given no goal here: it uses the target still held from SetTarget. The 0.5 s before
        // the goal is destroyed and the 0.6 s after it pass the one-second move and leave frames
        // for the callback.
        tracer.Go(Tracer.AccMode.Average, 1, () => arrived = true);
        host.RunFor(0.5);
        EngineObject.Destroy(goal);
        host.RunFor(0.6);
        Assert.Equal(new Vector3(10, 0, 4), tracer.Transform.Position);
        Assert.True(arrived);

        // A mover switched off or destroyed on the way never reports arrival.
        int calls = 0;
        var hidden = new SceneObject("hidden").AddComponent<Tracer>();
        hidden.Drop(0, 0, 9, 0.35f, () => calls++);
        var gone = new SceneObject("gone").AddComponent<Tracer>();
        gone.Drop(0, 0, 9, 0.35f, () => calls++);
        // Must stay well below the 0.667 s flight, or both movers would arrive before they are
        // stopped.
        host.RunFor(0.2);
        hidden.SceneObject.SetActive(false);
        EngineObject.Destroy(gone.SceneObject);
        host.RunFor(1);
        // Switching the object on again must not resume the old flight. The further second is
        // longer than a whole flight, so a resumed or restarted one would be counted.
        hidden.SceneObject.SetActive(true);
        host.RunFor(1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AReusedOrMovedTrailStartsAfreshWhereItNowIs()
    {
        var fx = new SceneObject("fx");
        var trail = fx.AddComponent<TrailRenderer>();
        // Ten seconds is far longer than the frames stepped here, so points do not age out and a
        // drop in the count can only come from a clear.
        trail.Time = 10;
        fx.AddComponent<ResetTrailRenderer>();
        void Streak()
        {
            for (int i = 1; i <= 5; i++)
            {
                fx.Transform.Position += new Vector3(1, 0, 0);
                host.Step();
            }
        }
        Streak();
        Assert.True(trail.PositionCount >= 5);

        // Hung under another node, the ribbon is cleared and starts from the new place.
        var hand = new SceneObject("hand");
        hand.Transform.Position = new Vector3(50, 0, 0);
        fx.Transform.SetParent(hand.Transform, false);
        host.Step();
        // The single point is the one laid down in the frame just stepped. A ribbon that was not
        // cleared would still hold its five or more points and stretch from the old place to the
        // new.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(fx.Transform.Position, trail.GetPosition(0));

        // Taken from a pool, switched off and on again: cleared too.
        Streak();
        fx.SetActive(false);
        fx.SetActive(true);
        // No frame is stepped after the switch, so the count is 0 rather than 1: the clearing has
        // to happen within the off and on calls themselves.
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void AnObstacleFadesToItsLevelInHalfASecondAndTakesItsOwnShadersBack()
    {
        var tree = new SceneObject("tree");
        var crown = new SceneObject("crown");
        crown.Transform.SetParent(tree.Transform, false);
        crown.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(1);
        var diffuse = Shader.Find("Mobile/Diffuse")!;
        var leaves = new Material(diffuse);
        crown.AddComponent<MeshRenderer>().SharedMaterial = leaves;
        var occluder = new SceneObject("occluder");
        occluder.Transform.SetParent(tree.Transform, false);
        // The fade sits on a sibling of the crown, so it has to reach the renderers through their
        // common parent. It also starts by itself, without a call to StartFade.
        var fade = occluder.AddComponent<AutoFade>();
        host.Step();
        Assert.True(fade.IsFading);
        var shown = crown.GetComponent<MeshRenderer>()!.Materials[0]!;
        Assert.Equal("QH/Eff/DiffuseAlphaFade", shown.Shader.Name);
        // Linear from the fade shader's full opacity: about halfway down a quarter second in.
        for (int i = 0; i < 5; i++)
            host.StepSeconds(0.05);
        // Falling from 1 to 0.2 in 0.5 s gives 0.6 after 0.25 s. The range also admits the value
        // one ordinary frame further on, as the fade may already have counted the first step.
        Assert.InRange(shown.GetFloat("_Opacity"), 0.5f, 0.65f);
        host.RunFor(0.3);
        Assert.Equal(0.2f, shown.GetFloat("_Opacity"), 3);

        fade.StopFade();
        Assert.False(fade.IsFading);
        Assert.Same(diffuse, shown.Shader);
        // Fading again starts from where the last fade left the material.
        fade.StartFade();
        Assert.Equal("QH/Eff/DiffuseAlphaFade", shown.Shader.Name);
        Assert.Equal(0.2f, shown.GetFloat("_Opacity"), 3);
    }

    [Fact]
    public void MovesWithNoTimeOrNoWayToGoEndAtOnceEvenWhileTimeStandsStill()
    {
        // The time scale is shared by the whole process, so the finally block must put it back or
        // later tests would stand still.
        Time.TimeScale = 0;
        try
        {
            host.Step();
            var tracer = new SceneObject("mover").AddComponent<Tracer>();
            int done = 0;
            var end = new Vector3(3, 0, 4);
            // Both moves have no duration, one by a time of 0 and the other by a distance of 0.
            // Progress worked out as elapsed over duration would be 0 / 0, so they must finish
            // without dividing. The position is set within the call, while the callbacks still
            // come on the next frame.
            tracer.StartRoutine(tracer.Translation(tracer.Transform, Vector3.Zero, end, 0, Tracer.MoveType.Time, Tracer.AccMode.X3, () => done++));
            tracer.StartRoutine(tracer.Translation(tracer.Transform, end, end, 5, Tracer.MoveType.Speed, Tracer.AccMode.Average, () => done++));
            Assert.Equal(end, tracer.Transform.Position);
            host.Step();
            Assert.Equal(2, done);

            var fx = new SceneObject("line");
            var joint = fx.AddComponent<DampingJoint>();
            joint.from = new SceneObject("from").Transform;
            joint.to = new SceneObject("to").Transform;
            joint.to.Position = new Vector3(0, 0, 6);
            joint.from.Position = new Vector3(1, 0, 0);
            joint.Back(0);
            Assert.Equal(joint.from.Position, joint.to.Position);
        }
        finally
        {
            Time.TimeScale = 1;
        }
    }

    /// <summary>
    /// The count is the opening without its sign over the interval, rounded up: 50 / 15 is 3.33 and
    /// gives 4, and -45 / 5 gives 9.
    /// </summary>
    [Theory]
    [InlineData(45, 5, 9)]
    [InlineData(50, 15, 4)]
    [InlineData(5, 5, 1)]
    [InlineData(-45, 5, 9)]
    public void SectorsAreCutIntoEqualSegments(float degree, float interval, int segments)
    {
        var go = new SceneObject("sector");
        go.AddComponent<MeshFilter>();
        var sector = go.AddComponent<CircularSectorMeshRenderer>();
        sector.degree = degree;
        sector.intervalDegree = interval;
        sector.UpdateMesh();
        Assert.Equal(segments, sector.Count);
        // Segments share no vertices: each has four of its own and two triangles, so nine segments
        // make 36 vertices and 54 indices.
        Assert.Equal(4 * segments, sector.Mesh!.VertexCount);
        Assert.Equal(6 * segments, sector.Mesh.Triangles.Length);
        if (segments == 1)
            Assert.Equal(new Vector2(0.016f, 0.48f), sector.Mesh.UV[0]);
        Assert.Same(sector.Mesh, go.GetComponent<MeshFilter>()!.SharedMesh);
        // The edges sit half the opening either side of the forward axis (90 degrees): -45 runs from 67.5 to 112.5.
        float Angle(Vector3 v) => MathF.Atan2(v.Z, v.X) * 180 / MathF.PI;
        // The opening of 50 must end at 115 and 65 degrees. Four full intervals of 15 would cover
        // 60, so the segments have to be narrowed to fit.
        Assert.Equal(degree / 2 + 90, Angle(sector.Mesh.Vertices[1]), 3);
        Assert.Equal(90 - degree / 2, Angle(sector.Mesh.Vertices[^2]), 3);
    }

    [Fact]
    public void TheHeadAvatarIsTheFirstFileNumberedInItsRange()
    {
        var loads = new List<AttachLoadInfo>
        {
            new() { fileName = "x/head_99999.ab" }, new() { fileName = "x/head_abc" }, new() { fileName = "x/head_200000" },
            new() { fileName = "x/head_199999.ab" }, new() { fileName = "x/head_100000" },
        };
        // 99999 and 200000 lie just outside the range and head_abc has no number, so 199999 is
        // taken, its extension ignored. It is also removed from the list, leaving four; list order
        // decides, not the lowest number.
        Assert.True(AvatarHelp.PopHeadAvatar(loads, out var head));
        Assert.Equal("x/head_199999.ab", head!.fileName);
        Assert.Equal(4, loads.Count);

        var attach = new List<AttachLoadInfo>();
        // Semicolons part the entries and a comma parts node from file. AVATAR_BODY names the
        // body, while "one" and "a,b,c" do not have exactly two fields and are skipped, leaving
        // the sword alone.
        AvatarHelp.InitParts([new QHAvatarInfo { FileName = "AVATAR_BODY,body01;r_hand,sword;one;a,b,c", DefaultName = "red" }], out var body, out var color, attach);
        Assert.Equal("body01", body);
        Assert.Equal("red", color);
        Assert.Equal("sword", Assert.Single(attach).fileName);

        var old = new List<QHAvatarInfo> { new() { PartTag = QHAvatarInfo.QHAvatar.R_Hand_Weapon, FileName = "r_hand,sword" } };
        var fresh = new List<QHAvatarInfo> { new() { PartTag = QHAvatarInfo.QHAvatar.R_Hand_Weapon, FileName = "" } };
        // An empty file name for the same part means it was taken off: the old sword is returned
        // for removal and dropped from the old list.
        var off = AvatarHelp.InitPartList(ref old, ref fresh);
        Assert.Equal("sword", Assert.Single(off).fileName);
        Assert.Empty(old);
    }

    [Fact]
    public void ParticleControlStopsTheEmissionAfterItsTimeAndTheStartDelay()
    {
        var so = new SceneObject("sparks");
        var ps = so.AddComponent<ParticleSystem>();
        ps.StartDelay = 0.5f;
        var control = so.AddComponent<ParticleControl>();
        control.m_Time = 1;
        // Frames of a quarter: six count 1.5 s, which is not yet more; the seventh passes it and the eighth stops.
        for (int i = 0; i < 7; i++)
            host.StepSeconds(0.25);
        Assert.True(ps.EmissionEnabled);
        host.StepSeconds(0.25);
        Assert.False(ps.EmissionEnabled);
        // Reset must restart the count as well as the emission. The old count is already past 1.5
        // s, so keeping it would stop the emission again in the next frame.
        control.Reset();
        Assert.True(ps.EmissionEnabled);
        host.StepSeconds(0.25);
        Assert.True(ps.EmissionEnabled);
    }

    [Fact]
    public void AnInterfaceEffectTakesTheUiShadersWithTheRectangleAndGivesThemBack()
    {
        var rect = new SceneObject("frame").AddComponent<Quellhaven.Engine.UI.RectTransform>();
        rect.SizeDelta = new Vector2(100, 40);
        var fx = new SceneObject("fx");
        // Kept inactive until the children and the rectangle are in place, so the clip does not
        // start on a half-built effect.
        fx.SetActive(false);
        var glow = new SceneObject("glow");
        glow.Transform.SetParent(fx.Transform, false);
        var glowRen = glow.AddComponent<MeshRenderer>();
        glowRen.SharedMaterial = new Material(Shader.Find("Particles/Additive")!);
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(fx.Transform, false);
        var plainRen = plain.AddComponent<MeshRenderer>();
        plainRen.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        fx.AddComponent<EffectClip>().m_rectTrans = rect;
        fx.SetActive(true);
        host.Step();

        // Held for the rest of the test, so that the shader given back at the end is seen on the
        // same material.
        var mat = glowRen.Material!;
        Assert.Equal("Particles/Additive_ui", mat.Shader.Name);
        Assert.Equal(new Vector4(-50, -20, 50, 20), mat.GetVector("_Area"));
        Assert.Equal("Mobile/Diffuse", plainRen.Material!.Shader.Name);
        // The area was taken once.
        rect.AnchoredPosition = new Vector2(300, 0);
        host.Step();
        // Reading the rectangle again after the move by 300 would give a left edge of 250.
        Assert.Equal(-50, mat.GetVector("_Area").X);

        EngineObject.DestroyNow(fx.GetComponent<EffectClip>()!);
        Assert.Equal("Particles/Additive", mat.Shader.Name);
    }

    [Fact]
    public void ASparkRunsRoundItsRectangleInTheTimeOfItsLength()
    {
        var spark = new SceneObject("spark").AddComponent<Vector3Move>();
        spark.setRect(100, 40);
        Assert.Equal([Vector3.Zero, new(100, 0, 0), new(100, -40, 0), new(0, -40, 0)], spark.targets);
        // 280 units at 150 a second, 5 a frame from the frame after the start: the far corner after 140, home after 1.87 s.
        host.Step(29);
        Assert.Equal(new Vector3(100, -40, 0), spark.Transform.LocalPosition);
        host.Step(28);
        Assert.Equal(Vector3.Zero, spark.Transform.LocalPosition);
        // The lap starts over without a pause: one more frame is already 5 units along the top
        // edge.
        host.Step();
        Assert.Equal(5, spark.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void EffectTimeHoldsItsChildrenBackThenHidesTheEffect()
    {
        var fx = new SceneObject("fx");
        // Inactive while the fields are set, so the delay is known when the effect starts and the
        // child is hidden at once.
        fx.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(fx.Transform, false);
        var time = fx.AddComponent<EffectTime>();
        time.delay = 0.5f;
        time.autoHidden = true;
        time.duration = 2;
        fx.SetActive(true);
        Assert.False(child.ActiveSelf);
        host.RunFor(0.6);
        Assert.True(child.ActiveSelf);
        // This makes 2.6 s in all, past the delay and duration together (2.5 s).
        host.RunFor(2);
        Assert.False(fx.ActiveSelf);
    }
}
