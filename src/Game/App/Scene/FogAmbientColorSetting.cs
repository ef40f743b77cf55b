/*
 * Copies its fields into the global RenderSettings in one go when Reset is called. The values
 * replace whatever an earlier map left there, and a field changed afterwards takes effect only
 * with another Reset.
 */
using Quellhaven.Engine;

/// <summary>A map's fog, ambient light and sky, applied to the scene once the map has loaded.</summary>
public sealed class FogAmbientColorSetting : Behaviour
{
    public bool fog;
    public Color fogColor = Color.Black;
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.01f;
    public float linerFogStart;
    public float linerFogEnd = 100;
    public Color ambientLight = Color.White;
    public Color ambientEquatorLight = Color.White;
    public Color ambientGroundLight = Color.White;
    public Material? material;

    public void Reset()
    {
        RenderSettings.Fog = fog;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogStartDistance = linerFogStart;
        RenderSettings.FogEndDistance = linerFogEnd;
        RenderSettings.AmbientSkyColor = ambientLight;
        RenderSettings.AmbientEquatorColor = ambientEquatorLight;
        RenderSettings.AmbientGroundColor = ambientGroundLight;
        // A null material is passed on too, so a map without a sky clears the one before it.
        RenderSettings.Skybox = material;
        // The reflection source is custom but null, so no cubemap from an earlier map stays set.
        RenderSettings.DefaultReflectionMode = DefaultReflectionMode.Custom;
        RenderSettings.CustomReflection = null;
        RenderSettings.ReflectionBounces = 1;
        RenderSettings.ReflectionIntensity = 1;
        RenderSettings.SubtractiveShadowColor = new Color(0, 0, 0, 0);
    }
}
