/*
 * Finds the interface shaders by name and builds an image's material from them. InitShaders has to
 * run before the first material is made, because CreateMaterialUGUI throws while the shader it
 * needs is null. Shader sources embedded in the assembly are registered first, so the lookups can
 * find them.
 */
using Halvorin.IO;
using Halvorin.Unity3D.Src.Q3Z;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

/// <summary>The three interface shaders and the materials of images.</summary>
public static class UnityShaders
{
    public static Shader? QVUGUI_Image_Shader { get; set; }

    public static Shader? QVUGUI_ImageQ3Z_Shader { get; set; }

    public static Shader? QVUGUI_TextGray_Shader { get; set; }

    private static bool s_registered;

    public static void InitShaders()
    {
        Halvorin.Log.LoggerFactory.GetLogger("UnityShaders").Info("- InitShaders ");
        RegisterOwn();
        QVUGUI_Image_Shader = Shader.Find("QVUGUI/Image");
        QVUGUI_ImageQ3Z_Shader = Shader.Find("QVUGUI/ImageQ3Z");
        QVUGUI_TextGray_Shader = Shader.Find("QVUGUI/TextGray");
    }

    // The interface shaders ship with this assembly; a shader of the same name registered elsewhere wins.
    private static void RegisterOwn()
    {
        if (s_registered)
            return;
        // Later calls of InitShaders skip registration and only repeat the lookups.
        s_registered = true;
        var assembly = typeof(UnityShaders).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.EndsWith(".glsl", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            var source = reader.ReadToEnd();
            // The name is the text between the first two double quotes: a source beginning Shader
            // "QVUGUI/Image" gives QVUGUI/Image. A source with no quote would fail on the index.
            var name = source.Split('"')[1];
            if (Shader.Find(name) is null)
                Shader.Register(source);
        }
    }

    public static Material CreateMaterialUGUI(UnityImage image)
    {
        // Reading the mask may reload a released image, so it comes before the shader choice. A
        // mask selects the shader that takes a second texture.
        var mask = image.TextureMask;
        var shader = (mask is null ? QVUGUI_Image_Shader : QVUGUI_ImageQ3Z_Shader)
            ?? throw new InvalidOperationException("the interface shaders are not registered");
        var material = new Material(shader) { Name = image.name };
        if (mask is not null)
            material.SetTexture("_MaskTex", mask);
        material.MainTextureScale = System.Numerics.Vector2.One;
        material.Color = Quellhaven.Engine.Color.White;
        material.MainTexture = image.Texture;
        return material;
    }
}
