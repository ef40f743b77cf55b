using System.Numerics;

namespace Quellhaven.Engine;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

public enum DefaultReflectionMode { Skybox, Custom }

/// <summary>The scene's lighting and atmosphere: ambient colours, fog and sky.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1);

    public static FogMode FogMode { get; set; } = FogMode.Linear;

    public static float FogDensity { get; set; } = 0.01f;

    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; } = 300;

    /// <summary>Ambient light from above (the sky).</summary>
    public static Color AmbientSkyColor { get; set; } = new(0.21f, 0.23f, 0.26f, 1);

    public static Color AmbientEquatorColor { get; set; } = new(0.11f, 0.13f, 0.13f, 1);

    public static Color AmbientGroundColor { get; set; } = new(0.05f, 0.04f, 0.03f, 1);

    /// <summary>The same as the sky colour, under its flat-ambient name.</summary>
    public static Color AmbientLight
    {
        get => AmbientSkyColor;
        set => AmbientSkyColor = value;
    }

    public static float AmbientIntensity { get; set; } = 1;

    /// <summary>Drawn behind everything by cameras that clear to the sky.</summary>
    public static Material? Skybox { get; set; }

    public static DefaultReflectionMode DefaultReflectionMode { get; set; }

    public static Texture? CustomReflection { get; set; }

    public static int ReflectionBounces { get; set; } = 1;

    public static float ReflectionIntensity { get; set; } = 1;

    public static Color SubtractiveShadowColor { get; set; } = new(0.42f, 0.48f, 0.63f, 1);

    /// <summary>Fog as the shaders take it: mode (0 off), density, start, end.</summary>
    internal static Vector4 FogParams => new(Fog ? (int)FogMode : 0, FogDensity, FogStartDistance, FogEndDistance);
}
