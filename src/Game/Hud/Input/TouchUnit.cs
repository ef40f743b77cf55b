using Quellhaven.Engine;

/// <summary>Names the unit a collider belongs to and how it ranks when a tap hits several.</summary>
public sealed class TouchUnit : Behaviour
{
    public uint objId;

    /// <summary>The unit's type from its template.</summary>
    public int type;

    /// <summary>A <see cref="SceneTouchHandler.Priority"/>; smaller wins.</summary>
    public int priority;
}
