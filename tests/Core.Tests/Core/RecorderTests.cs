using Halvorin;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class RecorderTests
{
    private sealed class Widget;
    private sealed class Gadget;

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
