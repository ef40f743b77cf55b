using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// Draws a mesh inside the interface through the canvas renderer beside it, with a private copy of its
/// material, so that effect timelines can animate its colour and material values without touching the
/// shared material.
/// </summary>
public sealed class UIMeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    public Texture? texture;
    public Color color = Color.White;
    public bool enableMask;

    private CanvasRenderer? canvasRenderer;
    private Material? drawMaterial;

    /// <summary>The colour the mesh is drawn with.</summary>
    public Color DrawColor => color;

    /// <summary>The private copy of the material, none while no material was set.</summary>
    public Material? DrawMaterial => drawMaterial;

    protected override void OnCreate()
    {
        canvasRenderer = SceneObject.GetComponent<CanvasRenderer>() ?? SceneObject.AddComponent<CanvasRenderer>();
        if (material is not null)
            drawMaterial = new Material(material);
    }

    // The interface is drawn after the frame's updates, so handing the mesh over here shows this frame's values.
    protected override void OnLateUpdate()
    {
        if (mesh is null || !canvasRenderer.IsAlive())
            return;
        canvasRenderer!.SetMesh(mesh);
        if (drawMaterial is not null)
        {
            canvasRenderer.Material = drawMaterial;
            canvasRenderer.Texture = texture;
        }
        canvasRenderer.Color = color;
    }

    public void SetColor(float r, float g, float b, float a) => color = new Color(r, g, b, a);

    public void SetUV(string propertyName, float x, float y, float z, float w) => drawMaterial?.SetVector(propertyName, new Vector4(x, y, z, w));

    public void SetValue(string propertyName, float value) => drawMaterial?.SetFloat(propertyName, value);
}
