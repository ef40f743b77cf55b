/*
 * Checks the counts and the text report of TypeAllocRecorder. Two tests feed it types and names by
 * hand, and one lets the garbage collector finalise real Tracked objects, made by MakeAndDrop and
 * reclaimed by Collect. The switch is_statistics is static, so the class runs in the serial
 * collection, and a test that turns it on turns it off again in a finally block.
 */
using System.Runtime.CompilerServices;
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class RecorderTests
{
    private sealed class Widget;
    private sealed class Gadget;

    // A tracked class as the game writes one, with a finaliser that also says it ran.
    private sealed class Tracked
    {
        public static readonly TypeAllocRecorder Alloc = new(typeof(Tracked));
        public static int Finalised;

        public Tracked() => Alloc.RecordConstructor(this);

        ~Tracked()
        {
            Interlocked.Increment(ref Finalised);
            Alloc.RecordDestructor(GetType());
        }
    }

    /// <summary>
    /// Without inlining, the references live in a frame that is gone when Collect runs, so no
    /// leftover local of the test keeps an object alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(int count)
    {
        for (var i = 0; i < count; i++)
            _ = new Tracked();
    }

    private static void Collect()
    {
        // A collection merely queues objects for finalisation. The wait lets the finaliser thread
        // finish, so the counters are settled when the test reads them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Fact]
    public void ATrackedObjectIsFinalisedOnlyWhileRecording()
    {
        Tracked.Finalised = 0;
        MakeAndDrop(50);
        Collect();
        Assert.Equal(0, Tracked.Finalised);
        try
        {
            TypeAllocRecorder.is_statistics = true;
            // Alloc is static and may already hold a count, so the test compares with this
            // baseline: 50 higher after construction, back to it after finalisation.
            var before = Tracked.Alloc.AllocCount;
            MakeAndDrop(50);
            Assert.Equal(before + 50, Tracked.Alloc.AllocCount);
            Collect();
            Assert.Equal(50, Tracked.Finalised);
            Assert.Equal(before, Tracked.Alloc.AllocCount);
        }
        finally
        {
            TypeAllocRecorder.is_statistics = false;
        }
    }

    [Fact]
    public void WithRecordingOffTheReportHasTitleAndTotal()
    {
        var recorder = new TypeAllocRecorder("ZoneLayer12");
        recorder.RecordConstructor(typeof(Widget));
        Assert.Equal(0, recorder.AllocCount);
        var lines = recorder.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["      [ZoneLayer12 : Alloc Infomation]", "             0 / 0 = [Total]"], lines);
        Assert.Equal("RecorderTests", new TypeAllocRecorder(typeof(RecorderTests)).Name);
    }

    [Fact]
    public void TypesAreListedByNameWhileACountIsAboveZero()
    {
        var recorder = new TypeAllocRecorder("family");
        try
        {
            // Each report line reads active / allocated. Widget has two constructions and one
            // dispose, giving 1 / 2. Gadget falls to 0 / 0 and is left out. Apple adds 1 / 1, so
            // the total is 2 / 3.
            TypeAllocRecorder.is_statistics = true;
            recorder.RecordConstructor(typeof(Widget));
            recorder.RecordConstructor(typeof(Widget));
            recorder.RecordDispose(typeof(Widget));
            recorder.RecordConstructor(typeof(Gadget));
            recorder.RecordDispose(typeof(Gadget));
            recorder.RecordDestructor(typeof(Gadget));
            recorder.RecordConstructor("Apple");
            var lines = recorder.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(
            [
                "           [family : Alloc Infomation]",
                "             1 / 1 = Apple",
                "             1 / 2 = RecorderTests.Widget",
                "             2 / 3 = [Total]",
            ], lines);
            // Two destructions bring Widget's allocated count to 0, but its active count is still
            // 1, which is enough to keep it listed. With Apple the sums are 2 active and 1
            // allocated.
            recorder.RecordDestructor(typeof(Widget));
            recorder.RecordDestructor(typeof(Widget));
            Assert.Contains("1 / 0 = RecorderTests.Widget", recorder.ToString());
            Assert.Equal(2, recorder.ActiveCount);
            Assert.Equal(1, recorder.AllocCount);
        }
        finally
        {
            TypeAllocRecorder.is_statistics = false;
        }
    }
}
