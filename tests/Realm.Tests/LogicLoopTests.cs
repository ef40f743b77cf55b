/*
 * Checks that a call made through LogicLoop.Invoke comes to an end when the loop can't run it,
 * whether the loop has stopped or never started.
 */
using Quellhaven.Realm.Game;

namespace Quellhaven.Realm.Tests;

public sealed class LogicLoopTests
{
    [Fact]
    public void ACallOnAStoppedLoopFailsRatherThanWaitingForever()
    {
        var loop = new LogicLoop(50, _ => { }, e => throw e);
        loop.Start();
        Assert.Equal(7, loop.Invoke(() => 7));
        loop.Dispose();

        Assert.Throws<ObjectDisposedException>(() => loop.Invoke(() => 7));
    }

    [Fact]
    public void ACallWaitingOnALoopThatNeverRanIsLetGoWhenTheLoopIsDisposed()
    {
        // Start is left out, so nothing can run the queued call and Dispose must end it.
        var loop = new LogicLoop(50, _ => { }, e => throw e);
        var call = Task.Run(() => loop.Invoke(() => 7));
        // The call is queued whether or not it has got that far; either way it must end.
        while (!call.IsCompleted && call.Status != TaskStatus.Running)
            Thread.Yield();
        loop.Dispose();

        var failure = Assert.ThrowsAny<Exception>(() => call.Wait(TimeSpan.FromSeconds(30)));
        // Wait wraps the task's failure in an AggregateException, so the real one is inside.
        Assert.IsType<ObjectDisposedException>(failure.InnerException);
    }
}
