using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// Draws a mesh inside the interface with its own copy of a material, so that effect timelines can animate its
/// colour and material values without touching the shared one.
/// </summary>
public sealed class UIMeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    public Texture? texture;
    public Color color = Color.White;
    public bool enableMask;

    CanvasRenderer? canvasRenderer;
    Material? drawMaterial;

    public Material? DrawMaterial => drawMaterial;

    public Color DrawColor => color;

    /// <summary>The rectangle the mesh is clipped to, when clipping is on.</summary>
    public Rect? ClipRect => canvasRenderer?.ClipRect;

    protected override void OnCreate()
    {
        canvasRenderer = SceneObject.GetComponent<CanvasRenderer>() ?? SceneObject.AddComponent<CanvasRenderer>();
        if (material is not null)
            drawMaterial = new Material(material);
    }

    public void SetColor(Color value) => color = value;

    public void SetColor(float r, float g, float b, float a) => color = new Color(r, g, b, a);

    public void SetUV(string propertyName, Vector4 value) => drawMaterial?.SetVector(propertyName, value);

    public void SetUV(string propertyName, float x, float y, float z, float w) => SetUV(propertyName, new Vector4(x, y, z, w));

    public void SetValue(string propertyName, float value) => drawMaterial?.SetFloat(propertyName, value);

    protected override void OnLateUpdate()
    {
        if (mesh is null || !canvasRenderer.IsAlive())
            return;
        // Handed over every frame: an effect may change the mesh's vertices in place.
        canvasRenderer!.SetMesh(mesh);
        if (drawMaterial is not null)
        {
            canvasRenderer.Material = drawMaterial;
            canvasRenderer.Texture = texture;
        }
        canvasRenderer.Color = color;
        UpdateClip();
    }

    void UpdateClip()
    {
        if (!enableMask)
        {
            canvasRenderer!.DisableRectClipping();
            return;
        }
        // The nearest enabled mask at or above the renderer; without one the clip stays as it was.
        for (var t = canvasRenderer!.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Mask>() is { Enabled: true } mask)
            {
                var r = mask.RectTransform.Rect;
                var p = mask.Transform.LocalPosition;
                canvasRenderer.EnableRectClipping(new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height));
                return;
            }
        }
    }
}
