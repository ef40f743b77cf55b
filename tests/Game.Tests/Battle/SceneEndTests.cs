/*
 * Disposes a scene whose finaliser counts its runs, forces a collection and expects a count of
 * one, so a Dispose that suppressed finalisation would fail here.
 */
using System.Runtime.CompilerServices;
using Halvorin.ZazoZurez.Client;
using Halvorin.Unity3D.Battle;

namespace Quellhaven.Game.Battle;

// The registered battle factory is process-wide; the tests that make views share one collection.
[Collection("Lua data")]
public sealed class SceneEndTests
{
    sealed class Watched(AbstractBattle battle) : BattleScene(battle)
    {
        public static int Ended;

        /// <summary>
        /// Runs on the finaliser thread, hence the interlocked increment.
        /// </summary>
        ~Watched() => Interlocked.Increment(ref Ended);
    }

    [Fact]
    public void ADisposedSceneIsStillFinalisedWhereItsEndIsLogged()
    {
        using var world = new BattleWorld();
        Watched.Ended = 0;
        MakeAndDispose(world);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(1, Watched.Ended);
    }

    /// <summary>
    /// Kept out of line so that no reference to the scene lingers in the test's own stack frame and
    /// keeps it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MakeAndDispose(BattleWorld world) => new Watched(world.Battle).Dispose();
}
