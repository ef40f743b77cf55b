namespace Quellhaven.Engine.Sequencer;

/// <summary>A track of camera shots of the director.</summary>
public sealed class ShotTrack : CutsceneTrack;
