/*
 * Checks that InfoFormat writes 1.5 with a point even under German culture, whose decimal
 * separator is a comma.
 */
using Halvorin.Log;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class LoggerCultureTests
{
    private sealed class Recording(string name) : Logger(name)
    {
        public string? Last;

        protected override void Print(LoggerLevel level, object? format, string text, Exception? err) => Last = text;
    }

    [Fact]
    public void NumbersFormatTheSameInEveryCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var log = new Recording("x");
            log.InfoFormat("{0}", 1.5);
            Assert.Equal("1.5", log.Last);
        }
        finally
        {
            // The culture belongs to the thread, which the runner may reuse, so it is put back
            // even after a failed assertion.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
