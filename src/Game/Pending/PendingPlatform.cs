// Stand-ins for classes of the display driver that are still being written; each goes when its class arrives.

/// <summary>Stand-in: where the display driver takes its image-path redirect.</summary>
public static class PendingDriver
{
    public static Func<string, string>? RedirectImage { get; set; }
}
