/*
 * Checks cutscenes from their text form to playback: the order in which clips are entered, updated
 * and left in both directions, stopping and rewinding, blend weights, sound and the baking of root
 * motion. Most tests build a cutscene of one group and one track, move it by Play, Advance, Seek
 * or Stop, and compare what the clips logged or what the scene then shows. A clip's update gets
 * time counted from the clip's own start, not from the cutscene's.
 */
using System.Numerics;
using Quellhaven.Engine.Sequencer;

namespace Quellhaven.Engine;

public sealed class SequencerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The callback is static, so one left behind would go on being called with a finished
        // test's list.
        Cutscene.LetterboxCompletion = null;
        host.Dispose();
    }

    /// <summary>Writes each life-cycle call with its local time.</summary>
    private sealed class LogClip : CutsceneClip
    {
        public string Id = "";
        /// <summary>
        /// The test hands in the list and must do so before playing. Clips that share one list show
        /// their order among each other as well.
        /// </summary>
        public List<string> Log = null!;

        public override void Enter() => Log.Add(Id + " enter");
        public override void Exit() => Log.Add(Id + " exit");
        public override void Reverse() => Log.Add(Id + " reverse");
        public override void ReverseEnter() => Log.Add(Id + " reverse-enter");
        public override void Update(float time) => Log.Add($"{Id} update {time:0.##}");
    }

    /// <summary>
    /// Puts the clips on one track of one director group. The duration is given apart from them, so
    /// a cutscene can run on after its last clip.
    /// </summary>
    private static Cutscene Make(float duration, params CutsceneClip[] clips)
    {
        var cutscene = new SceneObject("cs").AddComponent<Cutscene>();
        var track = new CutsceneTrack { Name = "t" };
        track.Clips.AddRange(clips);
        var group = new DirectorGroup { Name = "director" };
        group.Tracks.Add(track);
        cutscene.SetGroups([group], duration);
        return cutscene;
    }

    [Fact]
    public void ClipsEnterUpdateAndExitInTimeOrderAndAClipOfNoLengthDoesBothAtOnce()
    {
        var log = new List<string>();
        var cs = Make(2, new LogClip { Id = "a", StartTime = 0, Length = 1, Log = log }, new LogClip { Id = "b", StartTime = 1.5f, Length = 0, Log = log });
        cs.Play();
        // The three steps end at 0.5, 1.25 and 1.75. The second passes the end of `a`, which gets
        // a last update at its full length, 1, and not at 1.25, before it exits. The third crosses
        // `b` at 1.5, which enters, updates at 0 and exits within the step.
        cs.Advance(0.5f);
        cs.Advance(0.75f);
        cs.Advance(0.5f);
        Assert.Equal(["a enter", "a update 0", "a update 0.5", "a update 1", "a exit", "b enter", "b update 0", "b exit"], log);
        Assert.True(cs.IsPlaying);
    }

    [Fact]
    public void GoingBackReverseEntersAndReversesInTheOppositeOrder()
    {
        var log = new List<string>();
        var cs = Make(3, new LogClip { Id = "a", StartTime = 0.5f, Length = 1, Log = log }, new LogClip { Id = "z", StartTime = 2, Length = 0, Log = log });
        cs.Play();
        cs.Seek(2.5f);
        // Only the way back is of interest, so the calls made on the way to 2.5 are dropped.
        log.Clear();
        // Going from 2.5 to 1 meets `z` at 2 first and then the end of `a` at 1.5. `a` is still
        // running at 1, so it gets its local time, 1 - 0.5 = 0.5, and no reverse yet.
        cs.Seek(1);
        Assert.Equal(["z reverse-enter", "z update 0", "z reverse", "a reverse-enter", "a update 0.5"], log);
        log.Clear();
        // Leaving `a` through its start gives it a last update at 0 and then the reverse, as its
        // exit forwards follows an update at its full length.
        cs.Seek(0);
        Assert.Equal(["a update 0", "a reverse"], log);
    }

    [Fact]
    public void StoppingSkipsToTheEndOnceAndSaysSoAndThePlayedEndSaysItToo()
    {
        var log = new List<string>();
        var notices = new List<string>();
        void Started(Cutscene c) => notices.Add("started");
        void Stopped(Cutscene c) => notices.Add("stopped " + c.RunningTime);
        // These events are static and hear every cutscene, so the finally block takes the handlers
        // off even when an assertion fails.
        Cutscene.CutsceneStarted += Started;
        Cutscene.CutsceneFinished += Stopped;
        try
        {
            var cs = Make(4, new LogClip { Id = "a", StartTime = 1, Length = 2, Log = log });
            cs.Play();
            cs.Advance(0.5f);
            // Stopped at 0.5, before the clip has begun: skipping to the end still takes it
            // through enter, an update at its full length and exit, so that its final effect is in
            // place. The second call finds the cutscene inactive and adds neither a log entry nor
            // a notice.
            cs.Stop();
            cs.Stop();
            Assert.Equal(["a enter", "a update 2", "a exit"], log);
            Assert.False(cs.IsActive);
            cs.Rewind();
            Assert.Equal("a reverse", log[^1]);
            cs.Play();
            // Five steps of 1 s over a length of 4: the end is announced once, with the running
            // time at 4, and the fifth step adds nothing.
            for (var i = 0; i < 5; i++)
                cs.Advance(1);
            Assert.Equal(["started", "stopped 4", "started", "stopped 4"], notices);
        }
        finally
        {
            Cutscene.CutsceneStarted -= Started;
            Cutscene.CutsceneFinished -= Stopped;
        }
    }

    /// <summary>
    /// With a length of 3 and blends of 0.5, the weight at 0.25 is 0.25 / 0.5 = 0.5, and at 2.75 it
    /// is (3 - 2.75) / 0.5 = 0.5; between 0.5 and 2.5 it is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(2.75f, 0.5f)]
    [InlineData(3f, 0f)]
    public void BlendWeightRisesHoldsAndFalls(float time, float weight)
    {
        var clip = new LetterboxClip { Length = 3, BlendIn = 0.5f, BlendOut = 0.5f };
        Assert.Equal(weight, clip.Weight(time), 5);
    }

    [Fact]
    public void TheLetterboxIsFullyInAtExactlyOne()
    {
        var seen = new List<float>();
        Cutscene.LetterboxCompletion = seen.Add;
        var cs = Make(5, new LetterboxClip { Length = 5, BlendIn = 0.7f });
        cs.Play();
        // Thirty steps make about one second, past the blend's 0.7. The value 1 is looked for
        // without tolerance, so a weight that settled a hair below it would fail.
        for (var i = 0; i < 30; i++)
            cs.Advance(1 / 30f);
        Assert.Contains(1f, seen);
        Assert.Equal(0f, seen[0]);
    }

    [Fact]
    public void TheTextFormatBuildsGroupsTracksAndClipsWithTheirFields()
    {
        const string text = """
            {"duration": 6, "groups": [
              {"kind": "director", "name": "Director", "tracks": [
                {"type": "ShotTrack", "clips": [{"type": "CameraShotClip", "start": 0, "Length": 3, "Position": [1, 2, 3], "FieldOfView": 40}]},
                {"type": "CutsceneTrack", "clips": [{"type": "OverlayTextClip", "start": 1, "Text": "Dawn", "Anchor": "UpperCenter", "FontColor": [1, 1, 1, 0.8]}]}]},
              {"kind": "actor", "name": "npc:7", "active": false, "tracks": [
                {"type": "AnimatorTrack", "BaseAnimation": "n_idle", "clips": [{"type": "AnimatorClip", "start": 2, "AnimationName": "n_run"}]}]}]}
            """;
        var cs = new SceneObject("cs").AddComponent<Cutscene>();
        // Setting the text builds the groups at once, before anything is played. Keys such as
        // "Length" and "FieldOfView" fill the clip's members of the same name, while "start"
        // becomes StartTime.
        cs.Definition = text;
        Assert.Equal(6, cs.Duration);
        Assert.Equal(2, cs.Groups.Count);
        var shot = (CameraShotClip)cs.Groups[0].Tracks[0].Clips[0];
        Assert.Equal(new Vector3(1, 2, 3), shot.Position);
        var overlay = (OverlayTextClip)cs.Groups[0].Tracks[1].Clips[0];
        Assert.Equal(("Dawn", 1f, 0.8f), (overlay.Text, overlay.StartTime, overlay.FontColor.A));
        var actor = (ActorTrackGroup)cs.Groups[1];
        Assert.False(actor.Active);
        Assert.Equal("n_idle", ((AnimatorTrack)actor.Tracks[0]).BaseAnimation);
        // Reading also links each clip back to the track that holds it.
        Assert.Same(actor.Tracks[0], actor.Tracks[0].Clips[0].Track);
        cs.Play();
        // At 0.5 s the shot, which runs from 0 to 3, is active, so the director camera must have
        // taken its position and field of view.
        cs.Advance(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), Cutscene.CurrentDirectorCamera!.Transform.Position);
        Assert.Equal(40, Cutscene.CurrentDirectorCamera.FieldOfView);
    }

    /// <summary>
    /// Each text is wrong one level further in: an unknown kind of group, an unknown type of clip,
    /// and a known clip with a field it does not have.
    /// </summary>
    [Theory]
    [InlineData("""{"groups": [{"kind": "crowd"}]}""")]
    [InlineData("""{"groups": [{"kind": "director", "tracks": [{"clips": [{"type": "NoSuchClip"}]}]}]}""")]
    [InlineData("""{"groups": [{"kind": "director", "tracks": [{"clips": [{"type": "FadeClip", "Nope": 1}]}]}]}""")]
    public void ABadSequenceIsRefusedByName(string text) => Assert.Throws<FormatException>(() => SequenceFormat.Read(text));

    [Fact]
    public void AudioPansBothWaysAndFollowsTheClipWeight()
    {
        // Two seconds of silence in one channel, as long as the clip that plays it.
        var sound = AudioClip.Create("s", new float[44100 * 2], 1, 44100);
        var track = new AudioTrack { StereoPan = -0.25f };
        track.Clips.Add(new PlayAudioClip { Audio = sound, Length = 2, BlendIn = 1, StereoPan = -0.5f, SubtitlesText = "Ahoy" });
        var cs = new SceneObject("cs").AddComponent<Cutscene>();
        var group = new DirectorGroup();
        group.Tracks.Add(track);
        cs.SetGroups([group], 2);
        cs.Play();
        cs.Advance(0.5f);
        // The pans of track and clip add up: -0.25 - 0.5 = -0.75. The volume follows the clip's
        // weight, which is 0.5 halfway through a blend of 1 s.
        Assert.Equal(-0.75f, track.Source!.StereoPan, 5);
        Assert.Equal(0.5f, track.Source.Volume, 5);
        Assert.True(track.Source.IsPlaying);
        Assert.Equal("Ahoy", cs.CurrentSubtitle);
        // This goes past the end at 2 s, so the sound has to stop and the subtitle has to be
        // cleared.
        cs.Advance(2);
        Assert.False(track.Source.IsPlaying);
        Assert.Equal("", cs.CurrentSubtitle);
    }

    [Fact]
    public void ARootMotionBakeOfASecondRecordsThirtyOneSamplesAndHandsTheAnimatorBack()
    {
        // t = 0, 1/30, ..., 1 in single precision; the next step, just past 1 + 1/30, is not taken.
        var actor = new SceneObject("walker");
        var animator = actor.AddComponent<Animator>();
        animator.Controller = new AnimatorController();
        var track = new AnimatorTrack { UseRootMotion = true };
        track.Clips.Add(new AnimatorClip { StartTime = 0, Length = 1, AnimationName = "walk" });
        var group = new ActorTrackGroup { Actor = actor };
        group.Tracks.Add(track);
        var cs = new SceneObject("cs").AddComponent<Cutscene>();
        cs.SetGroups([group], 1);
        // The bake is called directly here, without Play, so the animation tree is set up first.
        track.CreateAndPlayTree();
        track.BakeRootMotion();
        Assert.True(track.HasBeenBaked);
        Assert.Equal(31, track.BakedPositions.Count);
        Assert.Equal(31, track.BakedRotations.Count);
        // The bake must not leave its traces on the animator: root motion is off again and no clip
        // stays active.
        Assert.False(animator.ApplyRootMotion);
        Assert.Equal(0, track.ActiveClipCount);
    }

    [Fact]
    public void TheBakeRecordsTheRootMotionOfTheAnimatorsNodeAndPlaysItBack()
    {
        // A walk whose hips travel two units in a second, on a model below the actor, offset by half a second.
        var walk = new AnimationClip("walk");
        // The hips go from z = 0 to z = 4 in two seconds, which is where the factor of 2 in the
        // expected values below comes from.
        walk.AddTrack(new TransformTrack { Path = "hips", PositionTimes = [0, 2], Positions = [new(0, 1, 0), new(0, 1, 4)] });
        var actor = new SceneObject("walker");
        var model = new SceneObject("model");
        model.Transform.SetParent(actor.Transform, false);
        new SceneObject("hips").Transform.SetParent(model.Transform, false);
        var animator = model.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips("walker", [walk]);
        var track = new AnimatorTrack { UseRootMotion = true };
        track.Clips.Add(new AnimatorClip { StartTime = 0, Length = 1, AnimationName = "walk", ClipOffset = -0.5f });
        var group = new ActorTrackGroup { Actor = actor };
        group.Tracks.Add(track);
        var cs = new SceneObject("cs").AddComponent<Cutscene>();
        cs.SetGroups([group], 1);
        // Here Play alone brings about the bake; the test calls no bake method.
        cs.Play();

        Assert.True(track.HasBeenBaked);
        Assert.Equal(31, track.BakedPositions.Count);
        // The first sample is 0 although the clip starts half a second off: the samples count the
        // distance travelled since the bake began.
        Assert.Equal(0, track.BakedPositions[0].Z, 3);
        // The last step's time lies a hair past the clip's end in single precision: the clip has exited and the
        // pose is still the one of 29/30 s.
        Assert.Equal(2 * 29 / 30f, track.BakedPositions[30].Z, 3);
        cs.Advance(0.5f);
        // Half a second at two units a second puts the animator's node, the model, at 1. The actor
        // above it stays where it was, and the hips are held at 0, or the same travel would show
        // twice.
        Assert.Equal(1, model.Transform.LocalPosition.Z, 2);
        Assert.Equal(Vector3.Zero, actor.Transform.Position);
        Assert.Equal(0, model.Transform.Find("hips")!.LocalPosition.Z, 3);
    }
}
