namespace Halvorin.GameEvent.Lua;

/// <summary>The embedded event runtime: the script the Lua event manager runs when no custom main script is set.</summary>
public static class LuaStringCode
{
    private static string? code;

    public static string Code => code ??= Read("Quellhaven.Script.Runtime.Main.lua");

    private static string Read(string name)
    {
        using var stream = typeof(LuaStringCode).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the event runtime is missing from the library: " + name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
