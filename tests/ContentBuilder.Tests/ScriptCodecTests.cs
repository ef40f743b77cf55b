/*
 * Checks the Lua codec against the game's serializer, one theory row for each message listed in
 * lua_messages.txt. Fill and Make call each other to build a random message, the game's codec
 * writes it to bytes, and the generated Lua decodes and encodes those bytes again. The two byte
 * strings must match. The serializer and the root folder are static and shared by the rows, while
 * each row has its own Lua state.
 */
using System.Collections;
using System.Reflection;
using Quellhaven.ContentBuilder.Screens;
using Quellhaven.Lua;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// The scripts' codec is written from the protocol's source text, apart from the game's generated codec: every
/// message the scripts use must come back from it byte for byte as the game's codec wrote it.
/// </summary>
public sealed class ScriptCodecTests
{
    private static readonly DirectoryInfo Root = FindRoot();
    private static readonly VOZevura.Serializer Game = new();

    public static TheoryData<string> Messages() =>
    [
        .. File.ReadAllLines(Path.Combine(Root.FullName, "content", "lua_messages.txt"))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')),
    ];

    [Theory]
    [MemberData(nameof(Messages))]
    public void AMessageTheGameWroteComesBackWhole(string name)
    {
        // Single also fails the row when a listed name has no codec in the game, or more than one.
        var codec = Game.AllTypes.Single(c => c.MessageType.Name == name);
        using var lua = new LuaState();
        lua.Register(typeof(Quellhaven.Script.LuaOutputStream), "LuaOutputStream");
        lua.Register(typeof(Quellhaven.Script.LuaInputStream), "LuaInputStream");
        // The generated text ends by returning a table, so it is wrapped in a function and called
        // at once to make that table the global Codec.
        lua.DoString("Codec = (function() " + new LuaCodec(new DirectoryInfo(Path.Combine(Root.FullName, "src", "Protocol")), [name]).Write() + " end)()");
        Assert.Equal((long)codec.MessageID, Convert.ToInt64(lua.DoString("return Codec.Route('" + name + "')")));
        // The seed depends only on the name's length, so a failing round comes back the same on
        // the next run.
        var rng = new Random(name.Length);
        for (var round = 0; round < 20; round++)
        {
            var value = codec.DoCreate!();
            Fill(value, rng, 0);
            var body = new Quellhaven.Protocol.BodyOutputStream(Game);
            codec.DoWrite(body, value);
            lua.SetGlobal("body", body.ToArray());
            Assert.Equal(Convert.ToHexString(body.ToArray()),
                Convert.ToHexString((byte[])lua.DoString("return Codec.Encode('" + name + "', Codec.Decode('" + name + "', body))")!));
        }
    }

    // Values a script can hold: numbers that a Lua number keeps, and no absent element inside a list.
    private static void Fill(object value, Random rng, int depth)
    {
        // DeclaredOnly limits each pass to one class, so the walk up the base types is needed to
        // reach inherited fields.
        for (var t = value.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                f.SetValue(value, Make(f.FieldType, rng, depth));
        }
    }

    private static object? Make(Type type, Random rng, int depth)
    {
        // Drawn for every type, even those that ignore it. Moving this line changes the values
        // that a given seed produces.
        var absent = rng.Next(5) == 0;
        if (type == typeof(string))
            return absent ? null : rng.Next(3) == 0 ? "" : "t" + rng.Next(1000);
        if (type == typeof(int))
            return rng.Next(-100_000, 100_000);
        if (type == typeof(short))
            return (short)rng.Next(short.MinValue, short.MaxValue);
        if (type == typeof(byte))
            return (byte)rng.Next(256);
        if (type == typeof(bool))
            return rng.Next(2) == 1;
        if (type == typeof(double))
            return rng.NextDouble() * 1e6;
        if (type == typeof(DateTime))
            return new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(rng.Next(1_000_000));
        // The upper bound is exclusive, so this gives 1, 2 or 3 and never zero.
        if (type.IsEnum)
            return Enum.ToObject(type, rng.Next(1, 4));
        if (type.IsArray)
        {
            if (absent)
                return null;
            var array = Array.CreateInstance(type.GetElementType()!, rng.Next(3));
            for (var i = 0; i < array.Length; i++)
                array.SetValue(Make(type.GetElementType()!, rng, depth + 1) ?? "", i);
            return array;
        }
        if (typeof(IDictionary).IsAssignableFrom(type) && type.IsGenericType)
        {
            // The depth limit ends the recursion for types that contain themselves: below depth 2,
            // maps, lists and records are null.
            if (absent || depth > 2)
                return null;
            // A script writes a map's keys in order; the game writes them as they were put in.
            var map = (IDictionary)Activator.CreateInstance(type)!;
            var (keyType, valueType) = (type.GetGenericArguments()[0], type.GetGenericArguments()[1]);
            var key = rng.Next(-50, 50);
            // Each step adds 1 to 50, so keys rise and never repeat. There are at most two
            // entries: starting at 49, the second key is at most 99, and 99 + 50 gives "k149",
            // still three digits; the lowest, -50, gives "k000".
            for (var i = rng.Next(3); i > 0; i--, key += 1 + rng.Next(50))
            {
                // Text keys are padded so that their order as text is their order as numbers.
                var name = keyType == typeof(string)
                    ? "k" + (key + 50).ToString("D3", System.Globalization.CultureInfo.InvariantCulture)
                    : Convert.ChangeType(key, keyType, System.Globalization.CultureInfo.InvariantCulture);
                // A table holds no absent value, so a text value is at least empty.
                map[name] = Make(valueType, rng, depth + 1) ?? (valueType == typeof(string) ? "" : Activator.CreateInstance(valueType));
            }
            return map;
        }
        if (typeof(IList).IsAssignableFrom(type) && type.IsGenericType)
        {
            if (absent || depth > 2)
                return null;
            var list = (IList)Activator.CreateInstance(type)!;
            for (var i = rng.Next(3); i > 0; i--)
                list.Add(Make(type.GetGenericArguments()[0], rng, depth + 1) ?? Activator.CreateInstance(type.GetGenericArguments()[0]));
            return list;
        }
        // A type that has a codec of its own is a nested message, filled one level deeper. A type
        // that matches no case here stays null.
        if (Game.GetCodec(type) is { } record && depth <= 2)
        {
            var r = record.DoCreate!();
            Fill(r, rng, depth + 1);
            return r;
        }
        return null;
    }

    private static DirectoryInfo FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until a folder holds content/lua_messages.txt. Above the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "content", "lua_messages.txt")))
            dir = dir.Parent;
        return dir ?? throw new InvalidOperationException("no content folder above the tests");
    }
}
