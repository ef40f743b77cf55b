namespace Quellhaven.Engine.Sequencer;

/// <summary>A named group of tracks of a cut-scene.</summary>
public abstract class CutsceneTrackGroup
{
    public string Name = "";
    public bool Active = true;

    public List<CutsceneTrack> Tracks { get; } = [];

    public Cutscene Cutscene { get; internal set; } = null!;

    public IEnumerable<T> TracksOf<T>() where T : CutsceneTrack => Tracks.OfType<T>();
}

/// <summary>The group of the sequence itself: cameras, screen effects and music.</summary>
public sealed class DirectorGroup : CutsceneTrackGroup;

/// <summary>The tracks that act on one actor, a scene object that may be bound after the sequence is read.</summary>
public sealed class ActorTrackGroup : CutsceneTrackGroup
{
    /// <summary>The authored actor's path under the cut-scene's node; empty for a placeholder.</summary>
    public string ActorPath = "";

    public SceneObject? Actor { get; set; }
}
