/*
 * Turns clip-local time into what a cut-scene shows: a fade colour, letterbox amount, text, sound,
 * actor pose or camera placement. Results go out through optional callbacks on the cut-scene, or
 * straight to the track's audio source, the actor's transform or the director camera. Updates work
 * from the time passed in rather than from a running sum, so a jump along the time line lands on
 * the same values. The reverse handlers put back a clip's starting state or clear what it showed.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.Sequencer;

/// <summary>Fades the screen from one colour to another; the game draws it through <see cref="Cutscene.ScreenFade"/>.</summary>
public class FadeClip : CutsceneClip
{
    public Color From = Color.Clear;
    public Color To = Color.Black;
    public Ease Ease = Ease.Linear;

    public FadeClip() => Length = 1;

    public Color ColorAt(float time)
    {
        // A clip without length counts as finished, which avoids dividing by zero and gives To at
        // once. With length 2, time 0.5 and a linear ease, an alpha going from 0 to 1 comes out as
        // 0.25.
        var t = Length <= 0 ? 1 : time / Length;
        var e = Eases.Evaluate(Ease, Math.Clamp(t, 0, 1));
        return new Color(From.R + (To.R - From.R) * e, From.G + (To.G - From.G) * e, From.B + (To.B - From.B) * e, From.A + (To.A - From.A) * e);
    }

    public override void Update(float time) => Cutscene.ScreenFade?.Invoke(ColorAt(time));

    /// <summary>
    /// Only rewinding restores From; there is no Exit here, so the last colour sent stands after
    /// the clip ends.
    /// </summary>
    public override void Reverse() => Cutscene.ScreenFade?.Invoke(From);
}

/// <summary>Slides the letterbox bars in over blend-in and out over blend-out; fully in is exactly 1.</summary>
public class LetterboxClip : CutsceneClip
{
    public LetterboxClip()
    {
        Length = 1;
        BlendIn = 0.5f;
    }

    public override void Update(float time) => Cutscene.LetterboxCompletion?.Invoke(Weight(time));

    public override void Reverse() => Cutscene.LetterboxCompletion?.Invoke(0);
}

/// <summary>Text drawn over the picture, faded by the clip's weight.</summary>
public class OverlayTextClip : CutsceneClip
{
    public string Text = "";
    public TextAnchor Anchor = TextAnchor.LowerCenter;
    public Ease Interpolation = Ease.Linear;
    public Color FontColor = Color.White;
    public float FontSize = 24;
    public Vector2 Position;

    public OverlayTextClip() => Length = 2;

    public override void Update(float time)
    {
        // The weight scales up to the font colour's own alpha: 0.8 at weight 0.5 with linear
        // easing gives 0.4.
        var alpha = EaseValue(Interpolation, 0, FontColor.A, Weight(time));
        Cutscene.OverlayText?.Invoke(Text, FontColor with { A = alpha }, FontSize, Anchor, Position);
    }

    public override void Exit() => Cutscene.OverlayText?.Invoke("", FontColor, FontSize, Anchor, Position);

    public override void Reverse() => Cutscene.OverlayText?.Invoke("", FontColor, FontSize, Anchor, Position);
}

/// <summary>A sound on an audio track, with an optional subtitle line shown while it plays.</summary>
public class PlayAudioClip : CutsceneClip
{
    public AudioClip? Audio;
    public float Volume = 1;
    public float StereoPan;
    /// <summary>
    /// Subtracted from clip time, so a positive value delays the sound: with 0.5, clip time 0.3
    /// asks for -0.2, which the track leaves silent. A negative value starts partway into the
    /// sound.
    /// </summary>
    public float ClipOffset;
    public string SubtitlesText = "";
    public Color SubtitlesColor = Color.White;

    public PlayAudioClip() => Length = 1;

    public AudioTrack? AudioTrack => Track as AudioTrack;

    public override string InfoText => Audio?.Name ?? "audio";

    public override void Update(float time, float previousTime)
    {
        if (AudioTrack is not { } track)
            return;
        var w = Weight(time);
        // The previous time goes along so that the track can tell a backward step and seek the
        // source.
        track.Sample(this, Audio, previousTime - ClipOffset, time - ClipOffset, w * Volume * track.Weight);
        if (track.Source is { } source)
            source.StereoPan = Math.Clamp(StereoPan + track.StereoPan, -1, 1);
        // The weight replaces the alpha of SubtitlesColor instead of scaling it.
        ShowSubtitle(SubtitlesText, SubtitlesColor with { A = w });
    }

    /// <summary>Shows a subtitle line, with the actor's name in front on an actor's track.</summary>
    protected void ShowSubtitle(string text, Color color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var prefix = Actor is { } actor ? actor.Name + ": " : "";
        var line = $"{prefix}{text}";
        Cutscene.CurrentSubtitle = line;
        Cutscene.Subtitle?.Invoke(line, color);
    }

    private void End()
    {
        // Stops the source only while this clip still owns it, so a clip that has since taken it
        // over plays on.
        AudioTrack?.Silence(this);
        if (!string.IsNullOrEmpty(SubtitlesText))
        {
            Cutscene.CurrentSubtitle = "";
            Cutscene.Subtitle?.Invoke("", SubtitlesColor);
        }
    }

    public override void Exit() => End();

    public override void Reverse() => End();
}

/// <summary>Moves and turns the actor between two local poses.</summary>
public class ActorTransformClip : CutsceneClip
{
    public Vector3 FromPosition;
    public Vector3 ToPosition;
    public Vector3 FromEuler;
    public Vector3 ToEuler;
    public Ease Ease = Ease.InOutQuad;

    public ActorTransformClip() => Length = 1;

    public override void Update(float time)
    {
        if (Actor is not { } actor)
            return;
        var t = Eases.Evaluate(Ease, Length <= 0 ? 1 : Math.Clamp(time / Length, 0, 1));
        actor.Transform.LocalPosition = Vector3.Lerp(FromPosition, ToPosition, t);
        // Slerp takes the shorter way round: 0 to 270 degrees about one axis turns 90 degrees
        // backwards.
        actor.Transform.LocalRotation = Quaternion.Slerp(Quaternion.Euler(FromEuler), Quaternion.Euler(ToEuler), t);
    }

    public override void Reverse()
    {
        if (Actor is not { } actor)
            return;
        actor.Transform.LocalPosition = FromPosition;
        actor.Transform.LocalRotation = Quaternion.Euler(FromEuler);
    }
}

/// <summary>Cuts the director camera to a shot; with a look-at group it keeps that actor in the middle.</summary>
public class CameraShotClip : CutsceneClip
{
    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 EndPosition;
    public bool Dolly;
    public float FieldOfView = 45;
    public string LookAt = "";

    public CameraShotClip() => Length = 2;

    public override void Enter() => Place(0);

    /// <summary>
    /// Entered from its end, a dolly shot starts at EndPosition.
    /// </summary>
    public override void ReverseEnter() => Place(Length);

    public override void Update(float time) => Place(time);

    private void Place(float time)
    {
        var t = Length <= 0 ? 1 : Math.Clamp(time / Length, 0, 1);
        var position = Dolly ? Vector3.Lerp(Position, EndPosition, Eases.Evaluate(Ease.InOutQuad, t)) : Position;
        Cutscene.CutTo(position, Quaternion.Euler(Euler), FieldOfView);
        // Done after the cut so that the aim overrides Euler, and repeated on each placement to
        // follow a moving actor. It turns the camera's parent, which must exist, towards a point
        // 1.4 units above the actor's position. An unknown group, or one without an actor, leaves
        // Euler in force.
        if (LookAt.Length > 0 && Cutscene.ActorGroups.FirstOrDefault(g => g.Name == LookAt)?.Actor is { } target)
            Cutscene.DirectorCamera.Transform.Parent!.LookAt(target.Transform.Position + new Vector3(0, 1.4f, 0));
    }
}
