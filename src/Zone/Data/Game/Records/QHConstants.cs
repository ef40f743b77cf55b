/*
 * Holds the scene type that QHServerSceneData stores and sends as an 8-bit enum; numbering starts
 * at 1, so zero has no name.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

public static class QHConstants
{
    public enum SceneType : byte { Normal = 1, Dungeon = 2 }
}
