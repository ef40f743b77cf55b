// Stand-ins for the shell helpers that the models and effects call and
// that are still being written; each goes when its class arrives. They do only what the display cells, the
// render system and the drama units need of them.
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin;
using Quellhaven.Engine;

/// <summary>Stand-in: a mesh drawn through the interface canvas, as far as effect timelines set its colour and material values.</summary>
public sealed class UIMeshRenderer : Behaviour
{
    public Material? material;
    private Material? mDrawMaterial;

    public Color DrawColor { get; private set; } = Color.White;

    public Material? DrawMaterial => mDrawMaterial;

    protected override void OnCreate()
    {
        if (material is not null)
            mDrawMaterial = new Material(material);
    }

    public void SetColor(float r, float g, float b, float a) => DrawColor = new Color(r, g, b, a);

    public void SetUV(string propertyName, float x, float y, float z, float w) => mDrawMaterial?.SetVector(propertyName, new Vector4(x, y, z, w));

    public void SetValue(string propertyName, float value) => mDrawMaterial?.SetFloat(propertyName, value);
}

