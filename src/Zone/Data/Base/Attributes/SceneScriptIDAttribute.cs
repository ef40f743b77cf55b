/*
 * Flags a field or property as a scene script ID, without further data.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.Attributes;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneScriptIDAttribute : Attribute { }
