/*
 * Turns log calls into lines of text and prints the ones whose level bit is set in the logger's
 * mask. The public methods pick a level and pass on to a LogLevelInternal overload chosen by the
 * arguments; it tests the mask, builds the text and hands it to Print. Print is where subclasses
 * redirect output, and the version here puts the logger's name before the text. FormatEntries and
 * WriteColored are shared helpers; WriteColored takes no lock, so its callers hold one around it.
 */
using System.Globalization;
using System.Text;

namespace Halvorin.Log;

/// <summary>A named logger with a mask of enabled levels; subclasses choose where lines go.</summary>
public abstract class Logger
{
    private static readonly object console_lock = new();

    /// <summary>
    /// Starts with all bits set, so a new logger prints at every level until SetLevelFlag narrows
    /// it.
    /// </summary>
    protected uint mLevelFlag = uint.MaxValue;
    protected readonly string mName;
    protected readonly object mOwner;

    protected Logger(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        mOwner = owner;
        // Read once, so a later change in what the owner's ToString returns does not alter the
        // name.
        mName = owner.ToString() ?? "";
    }

    public string Name => mName;

    /// <summary>
    /// Replaces the whole mask rather than adding to it: 96 (32 + 64) leaves just WARNNING and
    /// ERROR enabled, and 0 silences the logger.
    /// </summary>
    public void SetLevelFlag(uint level) => mLevelFlag = level;

    public bool IsLevelEnable(LoggerLevel level) => ((uint)level & mLevelFlag) != 0;
    public bool IsErrorEnabled => IsLevelEnable(LoggerLevel.ERROR);
    public bool IsFatalEnabled => IsLevelEnable(LoggerLevel.FATAL);
    public bool IsWarnEnabled => IsLevelEnable(LoggerLevel.WARNNING);

    public void Trace(object? message) => LogLevelInternal(LoggerLevel.TRACE, null, message, null);
    public void Debug(string? message) => LogLevelInternal(LoggerLevel.DEBUG, null, message, null);
    public void Info(string? message) => LogLevelInternal(LoggerLevel.INFO, null, message, null);
    /// <summary>
    /// The argument's static type is object, so the one-argument overload runs even when it holds
    /// an array at run time.
    /// </summary>
    public void InfoFormat(string format, object? arg0) => LogLevelInternal(LoggerLevel.INFO, null, format, null, arg0);
    public void InfoFormat(string format, object? arg0, object? arg1) => LogLevelInternal(LoggerLevel.INFO, null, format, null, arg0, arg1);
    public void InfoFormat(string format, params object?[]? args) => LogLevelInternal(LoggerLevel.INFO, null, format, null, args);
    public void Warn(string? message) => LogLevelInternal(LoggerLevel.WARNNING, null, message, null);
    public void Warn(string? message, Exception? err) => LogLevelInternal(LoggerLevel.WARNNING, null, message, err);
    public void WarnFormat(string format, object? arg0) => LogLevelInternal(LoggerLevel.WARNNING, null, format, null, arg0);
    public void WarnFormat(string format, object? arg0, object? arg1) => LogLevelInternal(LoggerLevel.WARNNING, null, format, null, arg0, arg1);
    public void Error(string? message) => LogLevelInternal(LoggerLevel.ERROR, null, message, null);
    public void Error(object? message) => LogLevelInternal(LoggerLevel.ERROR, null, message, null);
    public void Error(string? message, Exception? err) => LogLevelInternal(LoggerLevel.ERROR, null, message, err);
    public void ErrorFormat(string format, object? arg0, object? arg1) => LogLevelInternal(LoggerLevel.ERROR, null, format, null, arg0, arg1);

    /// <summary>
    /// With no arguments the text is never parsed as a format string, so braces in a message print
    /// as they stand.
    /// </summary>
    protected virtual void LogLevelInternal(LoggerLevel level, IFormatProvider? provider, object? format, Exception? exception)
    {
        if (!IsLevelEnable(level))
            return;
        Print(level, format, format?.ToString() ?? "null", exception);
    }

    protected virtual void LogLevelInternal(LoggerLevel level, IFormatProvider? provider, object? format, Exception? exception, object? arg0)
    {
        if (!IsLevelEnable(level))
            return;
        // Formatting comes after the mask test, so a disabled level costs no formatting and a
        // malformed format string throws only when its level is enabled.
        var text = string.Format(provider ?? CultureInfo.InvariantCulture, format?.ToString() ?? "null", arg0);
        Print(level, format, text, exception);
    }

    protected virtual void LogLevelInternal(LoggerLevel level, IFormatProvider? provider, object? format, Exception? exception, object? arg0, object? arg1)
    {
        if (!IsLevelEnable(level))
            return;
        var text = string.Format(provider ?? CultureInfo.InvariantCulture, format?.ToString() ?? "null", arg0, arg1);
        Print(level, format, text, exception);
    }

    protected virtual void LogLevelInternal(LoggerLevel level, IFormatProvider? provider, object? format, Exception? exception, object?[]? args)
    {
        if (!IsLevelEnable(level))
            return;
        var text = format?.ToString() ?? "null";
        // A null or empty array leaves the text unformatted, so its braces are kept.
        if (args is { Length: > 0 })
            text = string.Format(provider ?? CultureInfo.InvariantCulture, text, args);
        Print(level, format, text, exception);
    }

    protected virtual void Print(LoggerLevel level, object? format, string text, Exception? err)
    {
        lock (console_lock)
            WriteColored(level, FormatEntries(mName + " - " + text, err));
    }

    /// <summary>The text of a line, then " : ", the error and one entry per inner error.</summary>
    public static string FormatEntries(string text, Exception? err)
    {
        if (err is null)
            return text;
        var sb = new StringBuilder(text);
        sb.Append(" : ").Append(err.Message).Append('\n').Append(err.StackTrace);
        // Follows the InnerException chain from the outermost error inwards. An error that was
        // never thrown has a null stack trace, which appends nothing after the line break.
        for (var inner = err.InnerException; inner is not null; inner = inner.InnerException)
            sb.Append('\n').Append("InnerException : ").Append(inner.Message).Append('\n').Append(inner.StackTrace);
        return sb.ToString();
    }

    protected static void WriteColored(LoggerLevel level, string lines)
    {
        // The console colour is shared by the whole process, so it is reset even when the write
        // throws. ResetColor restores the console's defaults, not the colour set before the call.
        try
        {
            if (level == LoggerLevel.WARNNING)
                Console.ForegroundColor = ConsoleColor.Yellow;
            else if (level is LoggerLevel.ERROR or LoggerLevel.FATAL)
                Console.ForegroundColor = ConsoleColor.Red;
            Console.Out.WriteLine(lines);
        }
        finally
        {
            Console.ResetColor();
        }
    }
}
