namespace Quellhaven.ContentBuilder.World;

/// <summary>How a key is reached from the one before it.</summary>
public enum Ease { Smooth, Snap, Out, In }
