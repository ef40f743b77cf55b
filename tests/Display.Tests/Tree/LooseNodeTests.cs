/*
 * Leaves a node undisposed in one engine, tears that engine down, forces the node's finaliser and
 * steps a second engine, all while a log listener collects errors that mention the node.
 */
using System.Runtime.CompilerServices;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Quellhaven.Display.Tree;

/// <summary>A node dropped without disposal, when the engine it lives in is torn down before its finaliser runs.</summary>
public sealed class LooseNodeTests
{
    /// <summary>
    /// A fixture held as an object, so that one test can end one engine and start another.
    /// </summary>
    sealed class Screen : TreeFixture
    {
        public void Step() => host.Step();
    }

    /// <summary>
    /// Not inlined, so that no local of the test still holds the node when the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Drop() => _ = new DisplayNode("loose");

    [Fact]
    public void ANodeLeftUndisposedIsDestroyedOnlyOnce()
    {
        var errors = new List<string>();
        void OnLog(string message, string trace, LogKind kind)
        {
            if (kind == LogKind.Error && message.Contains("loose", StringComparison.Ordinal))
                errors.Add(message);
        }
        EngineLog.MessageLogged += OnLog;
        try
        {
            using (var first = new Screen())
            {
                Drop();
                first.Step();
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            using var next = new Screen();
            next.Step();
            next.Step();
        }
        finally
        {
            EngineLog.MessageLogged -= OnLog;
        }
        Assert.Empty(errors);
    }
}
