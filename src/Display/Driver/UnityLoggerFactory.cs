using Halvorin.Log;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Impl;

/// <summary>Sends framework log lines to the engine's log until the game installs its own factory.</summary>
public class UnityLoggerFactory : LoggerFactory
{
    protected override Logger CreateLogger(object owner) => new UnityLogger("client");
}
