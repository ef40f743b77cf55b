using System.Text;
using Halvorin.Log;

/// <summary>Makes every framework logger of the client write through <see cref="Debugger"/>, under the name "client".</summary>
public sealed class QHUnityLogFactory : LoggerFactory
{
    protected override Logger CreateLogger(object owner) => new UnityLog();
}
