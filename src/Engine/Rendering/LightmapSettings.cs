
namespace Quellhaven.Engine;

/// <summary>Baked light for static geometry: one picture per index that renderers point into.</summary>
public sealed record LightmapData(Texture2D? LightmapColor, Texture2D? LightmapDirection = null);

public enum LightmapsMode { NonDirectional, CombinedDirectional }

public static class LightmapSettings
{
    public static LightmapData[] Lightmaps { get; set; } = [];

    public static LightmapsMode LightmapsMode { get; set; }
}
