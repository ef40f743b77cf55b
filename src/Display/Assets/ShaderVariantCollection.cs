using System.Text.Json;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// The shaders a bundle's materials use, read from a "shadervariants" asset ({"shaders": [names]});
/// warming it up looks each shader up once so the first draw does not.
/// </summary>
public sealed class ShaderVariantCollection : EngineObject
{
    public const string Kind = "shadervariants";

    private static int s_registered;

    public ShaderVariantCollection(IEnumerable<string> shaderNames) => ShaderNames = [.. shaderNames];

    public string[] ShaderNames { get; }

    public bool IsWarmedUp { get; private set; }

    /// <summary>The named shaders the engine knows, in order.</summary>
    public Shader[] Shaders => [.. ShaderNames.Select(Shader.Find).OfType<Shader>()];

    public void WarmUp()
    {
        foreach (var name in ShaderNames)
            _ = Shader.Find(name);
        IsWarmedUp = true;
    }

    public static void RegisterKind()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1)
            return;
        AssetKinds.Register(Kind, c =>
        {
            try
            {
                using var doc = JsonDocument.Parse(c.Bytes);
                var names = doc.RootElement.GetProperty("shaders").EnumerateArray().Select(e => e.GetString() ?? "").Where(n => n.Length > 0);
                return [new ShaderVariantCollection(names) { Name = c.Name }];
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                throw c.Error("a shader variant list needs a 'shaders' list of names", e);
            }
        }, ".shadervariants.json");
    }

    public static byte[] ToJson(IEnumerable<string> shaderNames) => JsonSerializer.SerializeToUtf8Bytes(new { shaders = shaderNames.ToArray() });
}
