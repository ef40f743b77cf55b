using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Loader;

/// <summary>One entry of the layout runtime's map from path to loaded image or project.</summary>
public abstract class AbstractLoader
{
    protected readonly string? mFileName;

    protected AbstractLoader(string? fileName)
    {
        mFileName = fileName;
    }

    public virtual string? FileName => mFileName;

    public abstract void ReleaseTexture();

    public abstract Image? GetImage(string path);

    public abstract CPJResource? GetAtlasResource(string path);

    public virtual void Dispose()
    {
    }
}
