namespace Quellhaven.Lua;

/// <summary>A Lua error that reached C#: the error's text, its value and the Lua traceback.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string message, string? luaTraceback = null, object? value = null, Exception? inner = null)
        : base(message, inner)
    {
        LuaTraceback = luaTraceback;
        Value = value ?? message;
    }

    /// <summary>The Lua stack at the point of the error, as <c>debug.traceback</c> renders it.</summary>
    public string? LuaTraceback { get; }

    /// <summary>The error value as Lua raised it (usually the message text).</summary>
    public object? Value { get; }

    public override string ToString() =>
        LuaTraceback is null ? base.ToString() : base.ToString() + Environment.NewLine + LuaTraceback;
}

/// <summary>A value from Lua that does not fit the argument or member it was given to.</summary>
public sealed class LuaArgumentException : ArgumentException
{
    public LuaArgumentException(string message) : base(message)
    {
    }

    public LuaArgumentException(int position, string detail) : base($"bad argument #{position} ({detail})")
    {
        Position = position;
        Detail = detail;
    }

    /// <summary>The position of the argument on the Lua side (1 is <c>self</c> for a method call), or 0.</summary>
    public int Position { get; }

    public string? Detail { get; }
}
