using System.Collections.Concurrent;

namespace Quellhaven.Engine;

/// <summary>
/// The device memory of meshes and textures that were collected without being destroyed. The collector's thread
/// must not call the driver, so their handles wait here until the main thread next draws.
/// </summary>
internal static class DeviceReleases
{
    internal enum Kind
    {
        Mesh,
        Texture,
        Target,
    }

    private static readonly ConcurrentQueue<(IGraphicsDevice Device, Kind Kind, int Handle)> Waiting = new();

    /// <summary>Called from a finalizer: never touches the device.</summary>
    public static void Add(IGraphicsDevice device, Kind kind, int handle)
    {
        if (handle != 0)
            Waiting.Enqueue((device, kind, handle));
    }

    /// <summary>Frees what was collected since the last frame; on the thread that owns the device.</summary>
    public static void Run()
    {
        while (Waiting.TryDequeue(out var r))
        {
            switch (r.Kind)
            {
                case Kind.Mesh:
                    r.Device.DeleteMesh(r.Handle);
                    break;
                case Kind.Texture:
                    r.Device.DeleteTexture(r.Handle);
                    break;
                case Kind.Target:
                    r.Device.DeleteTarget(r.Handle);
                    break;
            }
        }
    }
}
