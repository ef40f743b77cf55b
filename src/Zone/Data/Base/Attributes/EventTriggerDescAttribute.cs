/*
 * Carries a fixed description text for the class it marks, read back through reflection.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.Attributes;

[AttributeUsage(AttributeTargets.Class)]
public sealed class EventTriggerDescAttribute : Attribute
{
    public EventTriggerDescAttribute(string desc) { Description = desc; }
    public string Description { get; }
}
