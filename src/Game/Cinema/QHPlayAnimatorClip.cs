using Quellhaven.Engine.Sequencer;

/// <summary>An animator clip that only forwards to its game animator track.</summary>
public class QHPlayAnimatorClip : AnimatorClip
{
    public QHPlayerAnimatorTrack? PlayerTrack => Track as QHPlayerAnimatorTrack;
}
