/*
 * Translates SDL scan codes into engine keys by matching enum member names. Build runs once, when
 * the type is initialised: it strips the SDL prefix, rewrites spellings that differ and parses the
 * result as a Key. From only looks codes up, so an unmatched one gives Key.None.
 */
using Quellhaven.Engine;
using SDL;

namespace Quellhaven.Desktop;

/// <summary>Physical keys of the keyboard as the engine names them.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<SDL_Scancode, Key> Keys = Build();

    public static Key From(SDL_Scancode code) => Keys.GetValueOrDefault(code, Key.None);

    private static Dictionary<SDL_Scancode, Key> Build()
    {
        // The engine's names differ from the scan-code names only in a few spellings.
        var aliases = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["RETURN"] = "Return", ["KP_ENTER"] = "KeypadEnter", ["APOSTROPHE"] = "Quote", ["EQUALS"] = "Equals",
            ["GRAVE"] = "BackQuote", ["KP_PERIOD"] = "KeypadPeriod", ["KP_DIVIDE"] = "KeypadDivide", ["KP_MULTIPLY"] = "KeypadMultiply",
            ["KP_MINUS"] = "KeypadMinus", ["KP_PLUS"] = "KeypadPlus", ["LGUI"] = "LeftCommand", ["RGUI"] = "RightCommand", ["LEFT"] = "LeftArrow", ["RIGHT"] = "RightArrow",
            ["UP"] = "UpArrow", ["DOWN"] = "DownArrow", ["LSHIFT"] = "LeftShift", ["RSHIFT"] = "RightShift",
            ["LCTRL"] = "LeftControl", ["RCTRL"] = "RightControl", ["LALT"] = "LeftAlt", ["RALT"] = "RightAlt",
        };
        var map = new Dictionary<SDL_Scancode, Key>();
        foreach (var code in Enum.GetValues<SDL_Scancode>())
        {
            var name = Enum.GetName(code);
            if (name is null || !name.StartsWith("SDL_SCANCODE_", StringComparison.Ordinal))
                continue;
            var bare = name["SDL_SCANCODE_".Length..];
            // Enum.TryParse would read a lone "1" as the numeric value 1, not as a name, so
            // SDL_SCANCODE_1 must become Alpha1 first.
            if (bare.Length == 1 && char.IsAsciiDigit(bare[0]))
                bare = "Alpha" + bare;
            // KP_7 becomes Keypad7; longer names such as KP_ENTER go through the aliases.
            if (bare.StartsWith("KP_", StringComparison.Ordinal) && bare.Length == 4 && char.IsAsciiDigit(bare[3]))
                bare = "Keypad" + bare[3];
            if (aliases.TryGetValue(bare, out var alias))
                bare = alias;
            // Unparsed names are skipped silently, so a misspelt alias shows only as a dead key.
            // TryAdd tolerates values the enum lists twice.
            if (Enum.TryParse<Key>(bare, true, out var key) && key != Key.None)
                map.TryAdd(code, key);
        }
        return map;
    }
}
