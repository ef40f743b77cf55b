using System.Numerics;
using System.Xml;
using System.Xml.Serialization;
using Quellhaven.Engine;

/// <summary>A map object's lightmap placement, read by the terrain adapter.</summary>
public sealed class LightmapParam : Behaviour
{
    public int lightmapIndex;
    public Vector4 lightmapScaleOffset;
}
