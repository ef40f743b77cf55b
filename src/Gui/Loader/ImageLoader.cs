/*
 * Creates one image through the installed driver when it is first asked for, then answers that
 * same image until Dispose drops it. The stored file name only decides whether loading is allowed;
 * the path argument is what the driver receives.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Loader;

namespace Halvorin.GUI.Editor;

/// <summary>An image loaded once on first request through the display driver.</summary>
public class ImageLoader : AbstractLoader
{
    private Image? mImage;

    public ImageLoader(string? fileName)
        : base(fileName)
    {
    }

    public override Image? GetImage(string path)
    {
        if (string.IsNullOrEmpty(mFileName))
            return null;
        if (mImage is null)
        {
            var driver = Driver.Instance ?? throw new InvalidOperationException("No display driver is installed");
            // If this throws, mImage stays null and the next request tries again.
            mImage = driver.createImage(path);
        }
        return mImage;
    }

    public override CPJResource? GetAtlasResource(string path) => null;

    public override void ReleaseTexture() => mImage?.ReleaseTexture();

    public override void Dispose()
    {
        mImage?.Dispose();
        mImage = null;
    }
}
