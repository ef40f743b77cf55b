/*
 * Groups the abilities meant for decorations; it adds no members of its own.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

public abstract class DecorationAbilityData : AbilityData { }
