using Quellhaven.Engine;

public sealed partial class AndroidPlugin
{
    /// <summary>A static Java call without a result; a failure is logged and the call has no effect.</summary>
    public static void NativeCall(string javaClass, string method, params object?[] args)
    {
        try
        {
            var bridge = JavaBridge.Current ?? throw new InvalidOperationException("no Java bridge for " + javaClass);
            // The pasteboard text is the user's own: it stays out of the log.
            EngineLog.Info("NativeCall Class=" + javaClass + " method=" + method + " params: " + ArgumentsText(args, method == "setPasteboard"));
            bridge.CallStatic(javaClass, method, args);
        }
        catch (Exception e)
        {
            Debugger.LogError(e.ToString());
        }
    }

    /// <summary>A static Java call with a result; a failure is logged and gives the default.</summary>
    public static T? NativeCall<T>(string javaClass, string method, params object?[] args)
    {
        try
        {
            var bridge = JavaBridge.Current ?? throw new InvalidOperationException("no Java bridge for " + javaClass);
            var result = bridge.CallStatic<T>(javaClass, method, args);
            var shown = method == "getPasteboard" ? "(not logged)" : result?.ToString() ?? "null";
            EngineLog.Info("NativeCall Class=" + javaClass + " Method=" + method + " params: " + ArgumentsText(args, false) + " result: " + shown);
            return result;
        }
        catch (Exception e)
        {
            Debugger.LogError(e.ToString());
            return default;
        }
    }

    private static string ArgumentsText(object?[] args, bool hideLast)
    {
        var shown = args.Select((a, i) => hideLast && i == args.Length - 1 ? (object?)"(not logged)" : a switch
        {
            null or string or bool or int or long or float or double => a,
            _ => a.ToString(),
        });
        return SdkJson.Write(shown.ToList());
    }
}
