/*
 * Turns each move of the cut-scene's play head into life-cycle calls on one track's clips.
 * Initialize sorts the clips and sets them to Before; UpdateTrack then passes each one to Forward
 * or Backward by the direction of the move. The callback due depends on the clip's stored Phase as
 * well as on the times, so Enter and Exit don't repeat while the play head stays past an edge.
 */
namespace Quellhaven.Engine.Sequencer;

/// <summary>A row of clips in a group; runs each clip's life cycle as the play head moves.</summary>
public class CutsceneTrack
{
    public string Name = "";

    /// <summary>Scales what the track's clips do (audio volume, for one).</summary>
    public float Weight = 1;

    public List<CutsceneClip> Clips { get; } = [];

    public CutsceneTrackGroup Group { get; internal set; } = null!;

    public Cutscene Cutscene => Group.Cutscene;

    public SceneObject? Actor => (Group as ActorTrackGroup)?.Actor;

    public float StartTime => Clips.Count == 0 ? 0 : Clips.Min(c => c.StartTime);

    public float EndTime => Clips.Count == 0 ? 0 : Clips.Max(c => c.EndTime);

    public virtual void Initialize()
    {
        // Forward moves enter clips in this order and backward moves undo them from the last. The
        // sort is not stable, so clips with equal starts may swap.
        Clips.Sort((a, b) => a.StartTime.CompareTo(b.StartTime));
        foreach (var clip in Clips)
        {
            clip.Phase = ClipPhase.Before;
            if (!clip.Initialize())
                EngineLog.Warning($"cut-scene clip {clip.InfoText} on {Name} did not initialise");
        }
    }

    /// <summary>Moves the track's play head from <paramref name="previousTime"/> to <paramref name="time"/>.</summary>
    public virtual void UpdateTrack(float time, float previousTime)
    {
        if (time >= previousTime)
        {
            foreach (var clip in Clips)
                Forward(clip, time, previousTime);
        }
        else
        {
            for (var i = Clips.Count - 1; i >= 0; i--)
                Backward(Clips[i], time, previousTime);
        }
    }

    /// <summary>
    /// One step may cross a whole clip: for a clip from 2 to 4, moving from 1 to 5 calls Enter,
    /// Update(2, 0) and Exit, so it still reaches its end state.
    /// </summary>
    private static void Forward(CutsceneClip clip, float time, float previousTime)
    {
        if (clip.Phase == ClipPhase.Before && time >= clip.StartTime)
        {
            clip.Phase = ClipPhase.Inside;
            clip.Enter();
        }
        if (clip.Phase != ClipPhase.Inside)
            return;
        var local = time - clip.StartTime;
        var previous = Math.Max(previousTime - clip.StartTime, 0);
        if (time >= clip.EndTime)
        {
            clip.Update(clip.Length, Math.Min(previous, clip.Length));
            clip.Phase = ClipPhase.After;
            clip.Exit();
        }
        else
        {
            clip.Update(local, previous);
        }
    }

    /// <summary>
    /// At exactly StartTime a clip stays Inside; Reverse needs an earlier time. Seeking to -1
    /// therefore undoes a clip that starts at 0, while seeking to 0 does not.
    /// </summary>
    private static void Backward(CutsceneClip clip, float time, float previousTime)
    {
        if (clip.Phase == ClipPhase.After && time < clip.EndTime)
        {
            clip.Phase = ClipPhase.Inside;
            clip.ReverseEnter();
        }
        if (clip.Phase != ClipPhase.Inside)
            return;
        if (time < clip.StartTime)
        {
            clip.Update(0, Math.Min(previousTime - clip.StartTime, clip.Length));
            clip.Phase = ClipPhase.Before;
            clip.Reverse();
        }
        else
        {
            clip.Update(time - clip.StartTime, Math.Min(previousTime - clip.StartTime, clip.Length));
        }
    }

    /// <summary>The sequence stopped; tracks let go of what they hold.</summary>
    public virtual void Stop()
    {
    }

    internal void ResetPhases()
    {
        foreach (var clip in Clips)
            clip.Phase = ClipPhase.Before;
    }
}
