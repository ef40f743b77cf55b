using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Loader;

/// <summary>A project loaded once on first request; a failed load leaves it empty so the next request tries again.</summary>
public class AtlasLoader : AbstractLoader
{
    private CPJResource? cpj;

    public AtlasLoader(string? fileName)
        : base(fileName)
    {
    }

    public override Image? GetImage(string path) => null;

    public override CPJResource? GetAtlasResource(string path)
    {
        if (string.IsNullOrEmpty(mFileName))
            return null;
        return cpj ??= CPJResource.CreateResource(path);
    }

    public override void ReleaseTexture() => cpj?.ReleaseTexture();

    public override void Dispose()
    {
        cpj?.Dispose();
        cpj = null;
    }
}
