using Quellhaven.Engine.Sequencer;

/// <summary>The game's clip and track types, made known to the sequencer's text format.</summary>
public static class CinemaTypes
{
    private static bool sDone;

    public static void Register()
    {
        if (sDone)
            return;
        sDone = true;
        foreach (var t in new[]
        {
            typeof(QHActorBubbleChat), typeof(QHOverlayText), typeof(QHPlayAudio), typeof(QHAnimatePlay),
            typeof(QHSetTransformParent), typeof(QHShakeCamera), typeof(QHPlayerAnimatorTrack), typeof(QHPlayAnimatorClip),
        })
            SequenceFormat.Register(t);
    }
}
