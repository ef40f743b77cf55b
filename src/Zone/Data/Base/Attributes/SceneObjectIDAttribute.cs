/*
 * Ties a field or property to the type of scene object whose ID it holds.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.Attributes;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneObjectIDAttribute : Attribute
{
    public SceneObjectIDAttribute(Type objectType) { ObjectType = objectType; }
    public Type ObjectType { get; }
}
