// Stand-ins for classes of the platform bridge, the display driver and the network facade that are still
// being written; each goes when its class arrives.
using Quellhaven.Engine;

/// <summary>Stand-in: the device plug-in's storage folder.</summary>
public static class AndroidPlugin
{
    public static string GetStoragePath() => Application.PersistentDataPath;
}

/// <summary>Stand-in: the network facade's state as the shell asks for it.</summary>
public static class QHNetManage
{
    public static bool IsNet { get; set; }

    public static bool IsGameEntered { get; set; }

    public static Action<Tessnet.Protocol.Request, Action<Tessnet.Protocol.Response?>>? Sender { get; set; }

    public static void Request<T>(Tessnet.Protocol.Request request, Action<T?> callback) where T : Tessnet.Protocol.Response =>
        Sender?.Invoke(request, response => callback(response as T));
}

/// <summary>Stand-in: where the display driver takes its image-path redirect.</summary>
public static class PendingDriver
{
    public static Func<string, string>? RedirectImage { get; set; }
}
