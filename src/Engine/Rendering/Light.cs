using System.Numerics;

namespace Quellhaven.Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>The scene's sun: a directional light shining along its object's forward direction.</summary>
public sealed class Light : Behaviour
{
    private static List<Light> s_live => RenderRegistry.Current.Lights;

    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    public float Intensity = 1;

    /// <summary>Layers it lights; every layer by default.</summary>
    public int CullingMask = -1;

    /// <summary>The brightest enabled directional light, the one shaders use.</summary>
    public static Light? Main
    {
        get
        {
            Light? best = null;
            foreach (var l in s_live)
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity))
                    best = l;
            return best;
        }
    }

    /// <summary>Direction towards the light, world space.</summary>
    internal Vector3 TowardsLight => -Transform.Forward;

    protected internal override void OnEnable() => s_live.Add(this);

    protected internal override void OnDisable() => s_live.Remove(this);
}
