
namespace Quellhaven.Engine;

/// <summary>The device everything draws with; the host sets it before the first frame.</summary>
public static class Graphics
{
    private static IGraphicsDevice s_device = new NullGraphicsDevice();

    public static IGraphicsDevice Device
    {
        get => s_device;
        set => s_device = value ?? new NullGraphicsDevice();
    }

    /// <summary>Whether frames really reach a GPU (false on the headless host).</summary>
    public static bool HasGpu => s_device is not NullGraphicsDevice;
}
