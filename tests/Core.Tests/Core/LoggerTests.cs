/*
 * Checks logger output by two routes: Recording overrides Print and keeps each call, while Capture
 * redirects the console and returns the text written. Console.Out is shared by the whole process,
 * so the class runs in the serial collection and Capture restores the writer.
 */
using Halvorin.Log;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class LoggerTests
{
    private sealed class BaseLineLogger(string name) : Logger(name)
    {
        /// <summary>
        /// Enters below the public methods, so the line is printed by the base Logger's own Print.
        /// </summary>
        public void At(LoggerLevel level, string text) => LogLevelInternal(level, null, text, null);
    }

    private sealed class Recording(string name) : Logger(name)
    {
        public readonly List<(LoggerLevel Level, string Text, Exception? Err)> Lines = new();

        protected override void Print(LoggerLevel level, object? format, string text, Exception? err) =>
            Lines.Add((level, text, err));
    }

    private static string Capture(Action write)
    {
        var old = Console.Out;
        // A fixed newline keeps the expected text equal on all platforms.
        var sink = new StringWriter { NewLine = "\n" };
        Console.SetOut(sink);
        try
        {
            write();
        }
        finally
        {
            Console.SetOut(old);
        }
        return sink.ToString();
    }

    [Fact]
    public void TheBaseLineCarriesTheNameAndTheConsoleLineDoesNot()
    {
        Assert.Equal("Parser - bad token\n", Capture(() => new BaseLineLogger("Parser").At(LoggerLevel.INFO, "bad token")));
        Assert.Equal("bad token\n", Capture(() => LoggerFactory.GetLogger("Parser").Info("bad token")));
    }

    [Fact]
    public void AMaskSkipsDisabledLevelsBeforeFormatting()
    {
        var log = new Recording("x");
        Assert.True(log.IsFatalEnabled);
        // The assertions show what this mask does: warning and error stay on, info and fatal go
        // off.
        log.SetLevelFlag(106);
        log.Info("hidden");
        log.Warn("shown");
        Assert.False(log.IsFatalEnabled);
        Assert.True(log.IsErrorEnabled);
        Assert.Equal([(LoggerLevel.WARNNING, "shown", (Exception?)null)], log.Lines);

        log.SetLevelFlag(0);
        // Formatting this would throw, as two arguments are missing; getting past it proves that
        // the level is checked first.
        log.InfoFormat("{0} {1} {2}", 1);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void FormatsFillPlaceholdersAndNullsReadAsNull()
    {
        var log = new Recording("x");
        log.Info(null);
        // An empty argument array leaves the placeholders as text instead of throwing, unlike the
        // too-short list at the end.
        log.InfoFormat("{0} and {1}", Array.Empty<object>());
        log.InfoFormat("a {0}", 7);
        log.ErrorFormat("{0}-{1}", "p", "q");
        log.Error((object)42);
        Assert.Equal(["null", "{0} and {1}", "a 7", "p-q", "42"], log.Lines.Select(l => l.Text));
        Assert.Throws<FormatException>(() => log.InfoFormat("{1}", 1));
    }

    [Fact]
    public void AnErrorListsItsInnerErrorsOuterToInner()
    {
        Exception err;
        try
        {
            // Thrown rather than just built, so that the exception carries a stack trace like a
            // real one.
            throw new InvalidOperationException("outer", new ArgumentException("middle", new FormatException("inner")));
        }
        catch (Exception e)
        {
            err = e;
        }
        var text = Capture(() => LoggerFactory.GetLogger("n").Error("failed", err));
        var entries = text.Split('\n');
        Assert.StartsWith("failed : outer", entries[0]);
        // Picks lines by prefix because stack trace lines may stand between them; the outer
        // message is in the first line instead.
        var inner = entries.Where(l => l.StartsWith("InnerException : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["InnerException : middle", "InnerException : inner"], inner);
    }

    [Fact]
    public void EveryGetLoggerMakesANewLogger() =>
        Assert.NotSame(LoggerFactory.GetLogger("a"), LoggerFactory.GetLogger("a"));
}
