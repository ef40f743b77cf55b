namespace Quellhaven.Journeys;

/// <summary>The place of a journey in the evening's play: each one goes on from where the one before it stopped.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StepAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
