namespace Halvorin.MPQ.Updater;

/// <summary>One thing an update run reports to its owner, delivered on the main thread.</summary>
public sealed class MPQUpdaterEvent
{
    public const int TYPE_COMPLETE = 1;
    public const int TYPE_VALIDATING = 2;
    public const int TYPE_DOWNLOADING = 3;
    public const int TYPE_UNZIP = 4;
    public const int TYPE_ERROR = -1;
    public const int TYPE_NOT_ENOUGH_SPACE = -2;

    public MPQUpdaterEvent(int type, string? message, Exception? cause = null)
    {
        EventType = type;
        Message = message;
        Cause = cause;
    }

    public int EventType { get; }

    public string? Message { get; }

    public Exception? Cause { get; }

    public override string ToString()
    {
        var text = "Code=" + EventType;
        if (Message is not null)
            return text + "\n" + Message;
        return Cause is not null ? text + "\n" + Cause.Message : text;
    }
}
