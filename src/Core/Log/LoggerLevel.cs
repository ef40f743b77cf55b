namespace Halvorin.Log;

/// <summary>The level bits of a logger's mask.</summary>
[Flags]
public enum LoggerLevel : uint
{
    FINE = 1,
    DEBUG = 2,
    TRACE = 4,
    LOG = 8,
    INFO = 16,
    WARNNING = 32,
    ERROR = 64,
    FATAL = 128,
    BI = 256,
}
