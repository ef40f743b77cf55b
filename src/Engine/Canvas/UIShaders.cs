namespace Quellhaven.Engine.UI;

/// <summary>The interface shaders, built in and present before any bundle is loaded.</summary>
public static class UIShaders
{
    public const string Image = "QVUGUI/Image";
    public const string ImageSplitAlpha = "QVUGUI/ImageQ3Z";
    public const string TextGray = "QVUGUI/TextGray";
    public const string Eraser = "Unlit/Transparent Colored Eraser";

    /// <summary>A new material on a built-in interface shader, white, with the texture at scale 1.</summary>
    public static Material NewMaterial(string shader)
    {
        var s = Shader.Find(shader) ?? throw new InvalidOperationException($"the interface shader \"{shader}\" is missing");
        var m = new Material(s) { Name = shader };
        m.Color = Color.White;
        m.MainTextureScale = System.Numerics.Vector2.One;
        return m;
    }
}
