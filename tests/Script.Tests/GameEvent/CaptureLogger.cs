/*
 * Keeps log lines in memory so that tests can search them by text or pick out the errors.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

/// <summary>Keeps every line a manager logs.</summary>
public sealed class CaptureLogger : Logger
{
    public CaptureLogger() : base("test")
    {
    }

    public List<(LoggerLevel Level, string Text)> Lines { get; } = [];

    /// <summary>
    /// A deferred query: each enumeration reads the lines present at that moment.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LoggerLevel.ERROR).Select(l => l.Text);

    public bool Has(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    protected override void Print(LoggerLevel level, object? format, string text, Exception? err)
    {
        // List does not support concurrent adds, so writers on different threads take turns on the
        // list itself.
        lock (Lines)
            Lines.Add((level, text));
    }
}
