/*
 * Supplies the cut-scene sequencer with the game's own clips: chat bubbles, overlay text, sounds,
 * animator states, re-parenting and camera shake. CinemaTypes.Register hands these types, with the
 * animator track and its clip, to SequenceFormat. A clip's work is split over its overrides: Enter
 * starts the effect or saves state, Update samples it at a time within the clip, Exit ends it, and
 * Reverse and ReverseEnter serve backward play. The game plugs in through static delegates for
 * text, label and volume; a delegate left null makes the clip fall back to its built-in behaviour.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;
using Quellhaven.Engine.UI;

/// <summary>The cut-scene text hook; the cut-scene manager fills it.</summary>
public static class QHLanguageManager
{
    public delegate string OnGetContentHandle(string text, string ID);

    /// <summary>
    /// While this is null, Lookup hands the authored text back without logging anything.
    /// </summary>
    public static OnGetContentHandle? OnGetContent;

    /// <summary>Replaces a clip's text by its localised form when the hook answers one.</summary>
    internal static string Lookup(string text, string id)
    {
        if (OnGetContent is not { } hook)
            return text;
        // A null or empty answer counts as a missing entry: with text "Hi", the answer "Salut"
        // gives "Salut", while "" logs an error and keeps "Hi", so the clip still has something to
        // show.
        var answer = hook(text, id);
        if (!string.IsNullOrEmpty(answer))
            return answer;
        Debugger.LogError("not context in LanguageLib with id " + text);
        return text;
    }
}

/// <summary>The game's clip and track types, made known to the sequencer's text format.</summary>
public static class CinemaTypes
{
    private static bool sDone;

    public static void Register()
    {
        // Repeat calls return here, so the types are registered once per run however many callers
        // ask.
        if (sDone)
            return;
        sDone = true;
        // A new clip or track type needs an entry in this list before the text format learns of it
        // from here.
        foreach (var t in new[]
        {
            typeof(QHActorBubbleChat), typeof(QHOverlayText), typeof(QHPlayAudio), typeof(QHAnimatePlay),
            typeof(QHSetTransformParent), typeof(QHShakeCamera), typeof(QHPlayerAnimatorTrack), typeof(QHPlayAnimatorClip),
        })
            SequenceFormat.Register(t);
    }
}

/// <summary>A chat bubble over the clip's actor from enter to exit.</summary>
public class QHActorBubbleChat : CutsceneClip
{
    public string text = "";
    public string ID = "";
    public float time = 1;

    /// <summary>
    /// The bubble's time doubles as the clip's length; a negative value is stored as 0.
    /// </summary>
    public override float Length { get => time; set => time = Math.Max(0, value); }

    public override string InfoText => "Bubble:" + text;

    public override void Enter()
    {
        // The localised text replaces the field before the event is fired, so the listener and
        // InfoText both see the same string.
        text = QHLanguageManager.Lookup(text, ID);
        EngineLog.Info("QHActorBubbleChat text " + text);
        // Listeners find the payload by these exact key strings, so renaming one breaks them
        // without a compile error.
        EventManager.Fire("CGBubbleChatEnable", new Dictionary<string, object?> { ["Content"] = text, ["Target"] = Actor, ["Time"] = time });
        Debugger.Log("CGBubbleChatEnable");
    }

    public override void Exit()
    {
        // Only the actor is sent, so a listener has to find the bubble to close by its Target.
        EventManager.Fire("CGBubbleChatDisable", new Dictionary<string, object?> { ["Target"] = Actor });
        Debugger.Log("CGBubbleChatDisable");
    }
}

/// <summary>Overlay text drawn on the game's own label when the manager offers one.</summary>
public class QHOverlayText : OverlayTextClip
{
    public delegate object? CreateOverTextHandle();
    public delegate void UpdateOverTextHandle(object? obj, string text, string ID, Color color, float size, TextAnchor anchor, Vector2 position);
    public delegate void DestoryOverTextHandle(object? obj);

    /// <summary>
    /// Each of the three hooks is tested separately where it is used, so set them as a group: the
    /// object made by the first is passed to the other two.
    /// </summary>
    public static CreateOverTextHandle? OnCreateObject;
    public static UpdateOverTextHandle? OnUpdateOverText;
    public static DestoryOverTextHandle? OnDestoryOverText;

    public string ID = "";

    /// <summary>
    /// Owned by the game's hooks and opaque here; it is null when no create hook was set at
    /// Initialize, and again once Exit has passed it to the destroy hook.
    /// </summary>
    private object? mCustomUI;
    public bool bIsShow;

    public string DisplayedText { get; private set; } = "";

    public Color DisplayedColor { get; private set; }

    public object? CustomUI => mCustomUI;

    public override bool Initialize()
    {
        if (OnCreateObject is { } create)
            mCustomUI = create();
        return true;
    }

    public override void Enter()
    {
        bIsShow = true;
        // Looked up once on entry, so Update can draw Text each time without asking the language
        // hook again.
        Text = QHLanguageManager.Lookup(Text, ID);
    }

    public override void Update(float time, float previousTime) => Update(time);

    public override void Update(float time)
    {
        // The fade scales the font's own alpha rather than replacing it: with A at 0.8, a weight
        // of 0 gives 0 and a weight of 1 gives 0.8.
        var alpha = EaseValue(Interpolation, 0, FontColor.A, Weight(time));
        var color = FontColor with { A = alpha };
        if (OnUpdateOverText is { } update)
        {
            update(mCustomUI, Text, ID, color, FontSize, Anchor, Position);
        }
        else
        {
            // Without an update hook the text goes to the cutscene's overlay callback, and the
            // Displayed properties record what was sent; with a hook they are left alone.
            DisplayedText = Text;
            DisplayedColor = color;
            Cutscene.OverlayText?.Invoke(Text, color, FontSize, Anchor, Position);
        }
    }

    public override void Exit()
    {
        bIsShow = false;
        if (OnDestoryOverText is { } destroy)
        {
            // The reference is dropped after the hook has run, so the same object is not handed
            // over for destruction twice.
            destroy(mCustomUI);
            mCustomUI = null;
        }
        else
        {
            DisplayedText = "";
            // An empty string is how the built-in overlay is told to clear.
            Cutscene.OverlayText?.Invoke("", FontColor, FontSize, Anchor, Position);
        }
    }

    /// <summary>
    /// Backward play past the start resets the flags only; the label object is kept and no hook is
    /// called.
    /// </summary>
    public override void Reverse()
    {
        bIsShow = false;
        DisplayedText = "";
    }
}

/// <summary>A sound from a separate bundle ("sound:" + name), capped at the player's sound volume.</summary>
public class QHPlayAudio : PlayAudioClip
{
    public delegate float OnSoundVolume(float volume);

    /// <summary>
    /// Receives the computed volume and returns the limit to apply to it.
    /// </summary>
    public static OnSoundVolume? OnSoundVolumeHandle;

    public string AudioName = "";

    public float LastVolume { get; private set; }

    public override void Update(float time, float previousTime)
    {
        // Without a track or a source nothing is sampled, LastVolume keeps its old value and the
        // subtitle is not refreshed either.
        if (AudioTrack is not { } track || track.Source is not { } source)
            return;
        var w = EaseValue(Ease.InOutQuad, 0, 1, Weight(time));
        var volume = w * Volume * track.Weight;
        // The smaller value wins, so the hook can lower the sound but not raise it: a clip volume
        // of 0.8 on a track weight of 0.5 at full fade gives 0.4; a hook answer of 0.25 yields
        // 0.25, an answer of 0.9 leaves 0.4.
        if (OnSoundVolumeHandle is { } cap)
            volume = Math.Min(volume, cap(volume));
        LastVolume = volume;
        track.Sample(this, Audio, previousTime - ClipOffset, time - ClipOffset, volume);
        // Clip and track pan add up and are held to the range -1 to 1, so 0.7 plus 0.6 becomes 1.
        source.StereoPan = Math.Clamp(StereoPan + track.StereoPan, -1, 1);
        // The subtitle fades with the clip's weight alone, so turning the sound down does not dim
        // it.
        ShowSubtitle(SubtitlesText, SubtitlesColor with { A = w });
    }
}

/// <summary>Plays one state of the actor's animator, with a cross-fade when asked.</summary>
public class QHAnimatePlay : CutsceneClip
{
    public float _length = 1;
    public bool IsCrossFade;
    public float GrossFadeTime = 0.15f;
    public int Layer;
    public float Speed = 1;
    public float weight = 1;
    public string BaseAnimationClip = "";

    /// <summary>
    /// Copies of the settings above, taken by Enter and put back by Exit, so that changes made to
    /// the fields while the clip runs do not outlive it.
    /// </summary>
    public string lastAnimationClip = "";
    public bool lastIsCrossFade;
    public float lastGrossFadeTime;
    public int lastLayer;
    public float lastweight;
    public float lastSpeed = 1;

    public override float Length { get => _length; set => _length = Math.Max(0, value); }

    public override string InfoText => string.IsNullOrEmpty(BaseAnimationClip) ? "no animation set" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "'{0}' ", BaseAnimationClip);

    /// <summary>
    /// Searched afresh on each use, so a changed actor or model is picked up; null when there is no
    /// actor or no animator below it.
    /// </summary>
    private Animator? Animator => Actor?.GetComponentInChildren<Animator>();

    /// <summary>
    /// Returns false without touching anything when there is no animator or the layer is negative;
    /// it does not report whether the state exists.
    /// </summary>
    public bool PlayState()
    {
        if (Animator is not { } animator || Layer < 0)
            return false;
        animator.SetLayerWeight(Layer, weight);
        if (IsCrossFade)
            animator.CrossFade(BaseAnimationClip, GrossFadeTime, Layer, 0);
        else
            animator.Play(BaseAnimationClip, Layer, 0);
        return true;
    }

    public override void Enter()
    {
        // The copy must come before PlayState and any later edit, since Exit restores exactly
        // these values.
        lastAnimationClip = BaseAnimationClip;
        lastIsCrossFade = IsCrossFade;
        lastGrossFadeTime = GrossFadeTime;
        lastLayer = Layer;
        lastweight = weight;
        lastSpeed = Speed;
        PlayState();
    }

    public override void Update(float time)
    {
        // A disabled animator is left alone while the clip runs.
        if (Animator is not { Enabled: true } animator)
            return;
        animator.SetLayerWeight(Layer, weight);
        animator.Speed = Speed;
    }

    public override void Exit()
    {
        // A clip without length keeps its current settings, and the animator keeps its weight and
        // speed.
        if (Length <= 0)
            return;
        BaseAnimationClip = lastAnimationClip;
        IsCrossFade = lastIsCrossFade;
        GrossFadeTime = lastGrossFadeTime;
        Layer = lastLayer;
        weight = lastweight;
        Speed = lastSpeed;
        // The fields are restored first, so these two lines push the values from Enter and not the
        // edited ones.
        if (Animator is { } animator)
        {
            animator.SetLayerWeight(Layer, weight);
            animator.Speed = Speed;
        }
    }

    public override void Reverse()
    {
        if (Animator is not { } animator)
            return;
        animator.SetLayerWeight(lastLayer, lastweight);
        animator.Speed = Speed;
    }
}

/// <summary>Hangs the actor under another node for the clip's length, or for good with no length.</summary>
public class QHSetTransformParent : CutsceneClip
{
    /// <summary>
    /// Zero by default, which makes the re-parenting permanent unless a length is given.
    /// </summary>
    public float _length;
    public string newParent = "";
    public Transform? newParentTransform;
    public bool resetPosition;
    public bool resetRotation;
    public bool resetScale;

    private Transform? originalParent;
    private Vector3 originalPos;
    private Quaternion originalRot = Quaternion.Identity;
    private Vector3 originalScale = Vector3.One;
    /// <summary>
    /// Fixed at Enter, so editing the length while the clip runs does not change whether Exit
    /// undoes the move.
    /// </summary>
    private bool temporary;

    public override float Length { get => _length; set => _length = Math.Max(0, value); }

    public override string InfoText => "Set Parent\n" + newParent;

    private void Do()
    {
        if (Actor is not { } actor)
            return;
        var t = actor.Transform;
        // Parent and local values are saved before the move, because SetParent changes what the
        // local values refer to.
        originalParent = t.Parent;
        originalPos = t.LocalPosition;
        originalRot = t.LocalRotation;
        originalScale = t.LocalScale;
        t.SetParent(newParentTransform, true);
        // The resets come after the re-parenting, so they place the actor relative to its new
        // parent.
        if (resetPosition)
            t.LocalPosition = Vector3.Zero;
        if (resetRotation)
            t.LocalEulerAngles = Vector3.Zero;
        if (resetScale)
            t.LocalScale = Vector3.One;
    }

    private void Undo()
    {
        if (Actor is not { } actor)
            return;
        var t = actor.Transform;
        // The parent must be back before the local values are written, as they were measured
        // against it.
        t.SetParent(originalParent, true);
        t.LocalPosition = originalPos;
        t.LocalRotation = originalRot;
        t.LocalScale = originalScale;
    }

    public override void Enter()
    {
        temporary = Length > 0;
        Do();
    }

    public override void Exit()
    {
        if (temporary)
            Undo();
    }

    /// <summary>
    /// Rewinding over the start undoes even a permanent move, unlike Exit.
    /// </summary>
    public override void Reverse() => Undo();

    public override void ReverseEnter()
    {
        // Only a temporary move was undone by Exit, so only that one has to be made again when the
        // clip is entered from its end.
        if (temporary)
            Do();
    }
}

/// <summary>Shakes the director camera along its curves.</summary>
public class QHShakeCamera : CutsceneClip
{
    public Vector3 directionStrength = new(0, 1, 0);
    public Vector3 RotationStrength = Vector3.Zero;
    /// <summary>
    /// Multiplies the curve values, so it changes the strength of the shake and not its pace.
    /// </summary>
    public float Speed = 1;
    public float timer = 1;

    public Curve PositionCurve = new(new CurveKey(0, 0), new CurveKey(0.13f, 0.4f), new CurveKey(0.33f, -0.33f), new CurveKey(0.5f, 0.17f), new CurveKey(0.71f, -0.12f), new CurveKey(1, 0));
    public Curve RotationCurve = new(new CurveKey(0, 0), new CurveKey(1, 0));

    private Camera? mCamera;
    private Vector3 shakePosition;
    private Vector3 shakeRotation;

    public override float Length { get => timer; set => timer = Math.Max(0, value); }

    public override string InfoText => "QHShakeCamera";

    public Vector3 ShakePosition => shakePosition;

    public override void Enter()
    {
        // The camera is chosen once per run of the clip; a switch of the current camera during the
        // shake does not move the shake over.
        mCamera = Cutscene.CurrentDirectorCamera ?? Cutscene.DirectorCamera;
        shakePosition = Vector3.Zero;
        shakeRotation = Vector3.Zero;
    }

    public override void Update(float time)
    {
        // Normalises the time to the curves' 0 to 1 range; a clip without length goes straight to
        // the end, which also avoids dividing by zero.
        var t = timer <= 0 ? 1 : time / timer;
        var p = PositionCurve.Evaluate(t) * Speed;
        // With the default curve, t at 0.13 and Speed 2, p is 0.4 * 2 = 0.8 and the offset is (0,
        // 0.8, 0).
        shakePosition = p * directionStrength;
        var r = RotationCurve.Evaluate(t) * Speed;
        shakeRotation = r * RotationStrength;
        if (mCamera is { IsDestroyed: false } camera)
        {
            // The offset overwrites the local position and rotation instead of adding to them, so
            // any other writer of these values is overruled while the clip updates.
            camera.Transform.LocalPosition = shakePosition;
            camera.Transform.LocalEulerAngles = shakeRotation;
        }
    }

    public override void Exit()
    {
        shakePosition = Vector3.Zero;
        shakeRotation = Vector3.Zero;
    }

    public override void Reverse() => Exit();
}
