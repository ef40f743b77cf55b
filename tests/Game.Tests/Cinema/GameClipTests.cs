/*
 * Plays cut-scene clips on a headless host and checks what they hand to the game's hooks, the
 * scene nodes and the animator mixers. Each test builds a track, wraps it in an actor or director
 * group, and moves the cutscene by hand with Play and Advance, so the times are exact sums of the
 * steps. Log messages and bubble events are gathered in lists by handlers attached in the
 * constructor. Those handlers and the clips' callbacks are static, so Dispose must clear them
 * before the next test.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

namespace Quellhaven.Game.Cinema;

/// <summary>The game's own cut-scene clips and its animator track for models made of parts, on the sequencer's time line.</summary>
[Collection("Lua data")]
public sealed class GameClipTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> errors = [];
    private readonly List<string> warnings = [];
    private readonly List<IDictionary<string, object>> bubbles = [];

    public GameClipTests()
    {
        EngineLog.MessageLogged += OnLog;
        EventManager.Subscribe("CGBubbleChatEnable", OnBubble, false);
    }

    /// <summary>
    /// Detaches the handlers and clears the static callbacks before the loose nodes and the host
    /// go, so nothing left over from one test calls into the next.
    /// </summary>
    public void Dispose()
    {
        EventManager.Unsubscribe("CGBubbleChatEnable", OnBubble);
        EngineLog.MessageLogged -= OnLog;
        QHLanguageManager.OnGetContent = null;
        QHPlayAudio.OnSoundVolumeHandle = null;
        QHOverlayText.OnUpdateOverText = null;
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        // Exceptions count as errors; plain log messages are dropped.
        if (kind is LogKind.Error or LogKind.Exception)
            errors.Add(message);
        else if (kind == LogKind.Warning)
            warnings.Add(message);
    }

    private void OnBubble(EventManager.ResponseData data)
    {
        // The bubble's fields travel as a map in the second value; an event without a map there is
        // ignored.
        if (data.data[1] is IDictionary<string, object> map)
            bubbles.Add(map);
    }

    private static Cutscene Make(float duration, CutsceneTrackGroup group)
    {
        var cs = new SceneObject("cs").AddComponent<Cutscene>();
        cs.SetGroups([group], duration);
        return cs;
    }

    /// <summary>
    /// The actor is returned beside the cutscene so that tests can add parts to it or check where
    /// it ends up.
    /// </summary>
    private static (Cutscene, SceneObject) OnActor(float duration, CutsceneTrack track)
    {
        var actor = new SceneObject("actor");
        var group = new ActorTrackGroup { Name = "player:0", Actor = actor };
        group.Tracks.Add(track);
        return (Make(duration, group), actor);
    }

    private static Cutscene OnDirector(float duration, CutsceneTrack track)
    {
        var group = new DirectorGroup { Name = "Director" };
        group.Tracks.Add(track);
        return Make(duration, group);
    }

    [Fact]
    public void ABubbleShowsItsLocalisedTextAndAnEmptyAnswerKeepsTheAuthoredOne()
    {
        var asked = new List<(string, string)>();
        // Records each question and answers only for the id "greet"; the empty answer stands for a
        // text the language library does not have.
        QHLanguageManager.OnGetContent = (text, id) =>
        {
            asked.Add((text, id));
            return id == "greet" ? "Well met, sailor." : "";
        };
        var track = new CutsceneTrack();
        track.Clips.Add(new QHActorBubbleChat { StartTime = 0, time = 1, text = "cg_greet", ID = "greet" });
        track.Clips.Add(new QHActorBubbleChat { StartTime = 1, time = 1, text = "Ahoy!", ID = "missing" });
        var (cs, actor) = OnActor(2, track);
        cs.Play();
        // At 1.5 s both clips have started, the first at 0 and the second at 1, so two bubbles are
        // expected in that order.
        cs.Advance(1.5f);
        Assert.Equal(["Well met, sailor.", "Ahoy!"], bubbles.Select(b => (string)b["Content"]));
        Assert.Same(actor, bubbles[0]["Target"]);
        Assert.Equal(1f, bubbles[0]["Time"]);
        // The message names the authored text, "Ahoy!", and not the clip's ID, "missing".
        Assert.Contains("not context in LanguageLib with id Ahoy!", errors);

        // Played again, the first clip hands its localised text back to the lookup.
        cs.Advance(1);
        cs.Rewind();
        cs.Play();
        cs.Advance(0.1f);
        // The lookup is asked with the localised words in place of "cg_greet", because the first
        // showing replaced the clip's text. The id stays "greet", so the answer is the same.
        Assert.Equal(("Well met, sailor.", "greet"), asked[^1]);
    }

    [Fact]
    public void OverlayTextRisesToItsOwnAlphaOverTheBlendIn()
    {
        var alphas = new List<float>();
        QHOverlayText.OnUpdateOverText = (_, _, _, color, _, _, _) => alphas.Add(color.A);
        var track = new CutsceneTrack();
        track.Clips.Add(new QHOverlayText { StartTime = 0, Length = 3, BlendIn = 1, FontColor = new Color(1, 1, 1, 0.8f), Interpolation = Ease.Linear, Text = "Quellhaven" });
        var cs = OnDirector(3, track);
        cs.Play();
        // Halfway through the one-second linear blend the alpha is 0.5 × 0.8 = 0.4; the next step,
        // to 1.5 s, is past the blend and gives the full 0.8.
        cs.Advance(0.5f);
        cs.Advance(1f);
        Assert.Equal(0.4f, alphas[^2], 4);
        Assert.Equal(0.8f, alphas[^1], 4);
    }

    [Fact]
    public void CutSceneSoundNeverExceedsTheSoundVolumeAndPansLeftAsWellAsRight()
    {
        QHPlayAudio.OnSoundVolumeHandle = _ => 0.3f;
        var sound = AudioClip.Create("gulls", new float[44100 * 3], 1, 44100);
        var track = new AudioTrack();
        var clip = new QHPlayAudio { StartTime = 0, Length = 3, BlendIn = 0.5f, Audio = sound, Volume = 1, StereoPan = -0.5f };
        track.Clips.Add(clip);
        var cs = OnDirector(3, track);
        cs.Play();
        // One second is past the half-second blend-in, so the clip asks for its full volume of 1
        // and the source still gets only the 0.3 from the handler.
        cs.Advance(1);
        Assert.Equal(0.3f, track.Source!.Volume, 4);
        Assert.Equal(-0.5f, track.Source.StereoPan, 4);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void ASetParentOfNoLengthLastsAndOneWithALengthIsUndoneAtItsExit(float length, bool undone)
    {
        var home = new SceneObject("home");
        var boat = new SceneObject("boat");
        boat.Transform.Position = new Vector3(5, 0, 0);
        var track = new CutsceneTrack();
        // With a length of 2 the clip runs from 0.5 to 2.5 s, so the check at 1 s falls inside it
        // and the one at 3 s after its exit. With length 0 there is no exit to undo it, and the
        // boat stays the parent.
        var clip = new QHSetTransformParent { StartTime = 0.5f, _length = length, newParent = "boat", newParentTransform = boat.Transform, resetPosition = true };
        track.Clips.Add(clip);
        var (cs, actor) = OnActor(3, track);
        actor.Transform.SetParent(home.Transform, false);
        // A non-zero offset makes both effects visible: resetPosition must bring it to zero, and
        // the undo must bring back this value along with the old parent.
        actor.Transform.LocalPosition = new Vector3(1, 2, 3);
        cs.Play();
        cs.Advance(1);
        Assert.Same(boat.Transform, actor.Transform.Parent);
        Assert.Equal(Vector3.Zero, actor.Transform.LocalPosition);
        cs.Advance(2);
        Assert.Same(undone ? home.Transform : boat.Transform, actor.Transform.Parent);
        if (undone)
            Assert.Equal(new Vector3(1, 2, 3), actor.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.13f, 1f, 0.4f)]
    [InlineData(0.33f, 1f, -0.33f)]
    [InlineData(1f, 1f, 0f)]
    // The speed runs the curve faster: twice as fast reaches its first peak at half the time.
    [InlineData(0.25f, 2f, 0.17f)]
    [InlineData(0.165f, 2f, -0.33f)]
    public void AShakeFollowsItsCurveUpAndDown(float at, float speed, float y)
    {
        var track = new CutsceneTrack();
        var shake = new QHShakeCamera { StartTime = 0, Speed = speed };
        track.Clips.Add(shake);
        track.Clips.Add(new CameraShotClip { StartTime = 0, Length = 2 });
        var cs = OnDirector(2, track);
        cs.Play();
        // The clip is updated directly, at a share of its own timer, so the cases do not depend on
        // how long a shake lasts. At speed 2 a share of 0.165 reads the curve at 0.33, and so
        // gives the same -0.33 as the second case.
        shake.Update(at * shake.timer);
        Assert.Equal(y, shake.ShakePosition.Y, 3);
        Assert.Equal(y, cs.DirectorCamera.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Adds a child node with its own animator and controller, so each part knows only the clips
    /// passed here and a clip name is looked up part by part.
    /// </summary>
    private static Animator Part(SceneObject model, string name, params AnimationClip[] clips)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(model.Transform, false);
        var animator = node.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips(name, clips);
        return animator;
    }

    [Fact]
    public void ABoundModelOfPartsGetsAGraphForEachPartPlayingThatPartsOwnClip()
    {
        AnimationClip Clip(string name) => new(name) { Length = 1 };
        // Two separate clips share the name "run"; comparing the clips themselves later shows
        // which part's controller each one came from.
        var bodyRun = Clip("run");
        var headRun = Clip("run");
        var track = new QHPlayerAnimatorTrack { Name = "anim" };
        track.Clips.Add(new QHPlayAnimatorClip { StartTime = 0, Length = 1, AnimationName = "run" });
        var (cs, actor) = OnActor(2, track);
        Part(actor, "body", bodyRun, Clip("n_idle"));
        Part(actor, "head", headRun);
        Part(actor, "weapon", Clip("swing"));
        // The model is bound before Play, with its parts already attached.
        track.userdata = actor;
        cs.Play();
        cs.Advance(0.5f);

        Assert.Equal(3, track.Graphs.Count);
        // Input 1 holds the playing clip. The weapon, which knows only "swing", ends up with the
        // body's run.
        Assert.Equal(new[] { bodyRun, headRun, bodyRun }, track.Mixers.Select(m => m.GetInput(1)?.Clip));
        // The weapon has no clip of that name: it is warned of and plays the authored one.
        Assert.Single(warnings, w => w.Contains("AnimationclipName = [run] is null", StringComparison.Ordinal));
        Assert.All(track.Mixers, m => Assert.Equal(1, m.GetInputWeight(1), 4));
    }

    [Fact]
    public void TwoOverlappingClipsHoldTheBaseAtZeroOnEveryPartUntilBothHaveEnded()
    {
        AnimationClip Clip(string name) => new(name) { Length = 1 };
        var track = new QHPlayerAnimatorTrack { Name = "anim", BaseAnimation = "n_idle" };
        track.Clips.Add(new QHPlayAnimatorClip { StartTime = 0, Length = 2, AnimationName = "run" });
        // The clips cover 0 to 2 s and 1 to 3 s, so they overlap for one second, and the second is
        // at full weight from 1.5 s.
        track.Clips.Add(new QHPlayAnimatorClip { StartTime = 1, Length = 2, AnimationName = "wave", BlendIn = 0.5f });
        var (cs, actor) = OnActor(4, track);
        Part(actor, "body", Clip("n_idle"), Clip("run"), Clip("wave"));
        Part(actor, "head", Clip("n_idle"), Clip("run"), Clip("wave"));
        track.userdata = actor;
        cs.Play();
        // Reads input 0, the base animation, of each part's mixer; one value per part shows that
        // body and head stay in step.
        float[] Base() => [.. track.Mixers.Select(m => m.GetInputWeight(0))];

        cs.Advance(0.5f);
        Assert.Equal([0f, 0f], Base());
        // At 1.25 s the second clip is only halfway through its blend-in, yet the base stays at
        // zero because the first clip is still running.
        cs.Advance(0.75f);
        Assert.Equal([0f, 0f], Base());
        // The first has ended: the base stays out until the second's next update, at full weight, keeps it out.
        cs.Advance(1f);
        Assert.Equal([0f, 0f], Base());
        // At 3.25 s both clips have ended while the four-second cutscene still runs, so the base
        // returns at full weight.
        cs.Advance(1f);
        Assert.Equal([1f, 1f], Base());
    }
}
