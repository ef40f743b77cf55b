using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// Writes the Lua codec of the messages that scripts send and hear as raw bodies, from the protocol's own
/// declarations in src/Protocol: each class's wire id, its base's fields, then its own fields in order,
/// each in the form its C# type gives it (S32 for int, a VS32 count before a list, a type head before an object).
/// </summary>
public sealed partial class LuaCodec(DirectoryInfo protocol, IReadOnlyList<string> wanted)
{
    sealed record Field(string Name, string Type);

    sealed record Declared(string Name, int? Id, string? Base, List<Field> Fields, string File);

    readonly Dictionary<string, Declared> classes = new(StringComparer.Ordinal);
    readonly HashSet<string> enums = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, Declared> emitted = new(StringComparer.Ordinal);

    [GeneratedRegex(@"^(?:\[WireType\((?<id>0x[0-9a-fA-F]+|\d+)\)\]\s*\n)?(?:\[[^\]]*\]\s*\n)*public (?:sealed |abstract |partial )*class (?<name>\w+)(?:\s*:\s*(?<base>[\w.]+))?[^\n]*\n\{(?<body>.*?)\n\}", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex ClassPattern();

    [GeneratedRegex(@"^\s*public (?<type>[\w.<>\[\], ?]+?) (?<name>\w+)\s*(?:=[^;]*)?;", RegexOptions.Multiline)]
    private static partial Regex FieldPattern();

    [GeneratedRegex(@"public enum (?<name>\w+)")]
    private static partial Regex EnumPattern();

    public string Write()
    {
        foreach (var file in protocol.EnumerateFiles("*.cs", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file.FullName).Replace("\r\n", "\n");
            foreach (Match e in EnumPattern().Matches(text))
                enums.Add(e.Groups["name"].Value);
            foreach (Match m in ClassPattern().Matches(text))
            {
                var fields = new List<Field>();
                foreach (Match f in FieldPattern().Matches(m.Groups["body"].Value))
                {
                    // Properties are no wire fields.
                    if (f.Value.Contains("=>", StringComparison.Ordinal))
                        continue;
                    var type = f.Groups["type"].Value.Replace("?", "").Trim();
                    if (type.StartsWith("const ", StringComparison.Ordinal) || type.StartsWith("static ", StringComparison.Ordinal) || type.Contains("override") || type.Contains('('))
                        continue;
                    fields.Add(new Field(f.Groups["name"].Value, type));
                }
                int? id = m.Groups["id"].Success ? Convert.ToInt32(m.Groups["id"].Value, m.Groups["id"].Value.StartsWith("0x", StringComparison.Ordinal) ? 16 : 10) : null;
                var name = m.Groups["name"].Value;
                var baseName = m.Groups["base"].Success ? m.Groups["base"].Value.Split('.')[^1] : null;
                classes.TryAdd(name, new Declared(name, id, baseName, fields, file.FullName));
            }
        }
        foreach (var name in wanted)
        {
            if (!classes.TryGetValue(name, out var c) || c.Id is null)
                throw new ContentException("content/lua_messages.txt: no message " + name + " with a wire id in src/Protocol");
            Emit(c);
        }
        var sb = new StringBuilder();
        sb.Append("""
            -- Made by the content builder from the protocol's declarations; do not edit.
            -- Codec.Encode(name, table) gives the body bytes of a message; Codec.Decode(name, bytes) reads one
            -- back into a table; Codec.Route(name) is its wire id.

            local Codec = {}
            local T = {}

            """);
        foreach (var (name, c) in emitted)
        {
            sb.Append("T[\"").Append(name).Append("\"] = { id = ").Append(c.Id is { } id ? "0x" + id.ToString("x", CultureInfo.InvariantCulture) : "nil").Append(", fields = {");
            foreach (var f in AllFields(c))
                sb.Append(" { \"").Append(f.Name).Append("\", ").Append(Kind(f.Type)).Append(" },");
            sb.Append(" } }\n");
        }
        sb.Append("""

            local put, get

            local scalars = {
              S8 = "S8", U8 = "U8", S16 = "S16", U16 = "U16", S32 = "S32", U32 = "U32", S64 = "S64", U64 = "U64",
              F32 = "F32", F64 = "F64", Bool = "Bool", UTF = "UTF", Bytes = "Bytes", Enum8 = "U8",
              DateTime = "DateTime", TimeSpan = "TimeSpan",
            }

            local function putFields(o, t, value)
              for _, f in ipairs(t.fields) do
                put(o, f[2], value and value[f[1]])
              end
            end

            put = function(o, kind, v)
              if type(kind) == "string" then
                local s = scalars[kind]
                if v == nil then
                  if kind == "UTF" then o:PutUTF(nil) return end
                  if kind == "Bool" then v = false elseif kind == "Bytes" then v = nil else v = 0 end
                end
                o["Put" .. s](o, v)
              elseif kind.list then
                if v == nil then o:PutVS32(-1) return end
                o:PutVS32(#v)
                for i = 1, #v do put(o, kind.list, v[i]) end
              elseif kind.map then
                if v == nil then o:PutVS32(-1) return end
                -- Keys in order, so that one table always writes the same bytes.
                local keys = {}
                for key in pairs(v) do keys[#keys + 1] = key end
                table.sort(keys)
                o:PutVS32(#keys)
                for _, key in ipairs(keys) do
                  put(o, kind.map[1], key)
                  put(o, kind.map[2], v[key])
                end
              else
                local t = T[kind.obj]
                if v == nil then o:PutS32(-1) return end
                o:PutS32(t.id)
                putFields(o, t, v)
              end
            end

            get = function(i, kind)
              if type(kind) == "string" then
                return i["Get" .. scalars[kind]](i)
              elseif kind.list then
                local n = i:GetVS32()
                if n == -1 then return nil end
                local list = {}
                for k = 1, n do list[k] = get(i, kind.list) end
                return list
              elseif kind.map then
                local n = i:GetVS32()
                if n == -1 then return nil end
                local map = {}
                for _ = 1, n do
                  local key = get(i, kind.map[1])
                  map[key] = get(i, kind.map[2])
                end
                return map
              else
                local head = i:GetS32()
                if head == -1 then return nil end
                local t = T[kind.obj]
                local value = {}
                for _, f in ipairs(t.fields) do value[f[1]] = get(i, f[2]) end
                return value
              end
            end

            function Codec.Route(name)
              local t = T[name]
              return t and t.id
            end

            -- The stream the body was written to; the caller disposes it.
            function Codec.EncodeStream(name, value)
              local t = assert(T[name], "no codec for " .. tostring(name))
              local o = LuaOutputStream()
              putFields(o, t, value)
              return o
            end

            function Codec.Encode(name, value)
              local o = Codec.EncodeStream(name, value)
              local bytes = o:ToArray()
              o:Dispose()
              return bytes
            end

            function Codec.Decode(name, bytes)
              local t = assert(T[name], "no codec for " .. tostring(name))
              local i = LuaInputStream(bytes)
              local value = {}
              for _, f in ipairs(t.fields) do value[f[1]] = get(i, f[2]) end
              i:Dispose()
              return value
            end

            Codec.Types = T
            return Codec

            """);
        return sb.ToString();
    }

    IEnumerable<Field> AllFields(Declared c)
    {
        if (c.Base is { } b && classes.TryGetValue(b, out var parent))
            foreach (var f in AllFields(parent))
                yield return f;
        foreach (var f in c.Fields)
            yield return f;
    }

    void Emit(Declared c)
    {
        if (!emitted.TryAdd(c.Name, c))
            return;
        foreach (var f in AllFields(c))
            foreach (var record in Records(f.Type))
                Emit(record);
    }

    IEnumerable<Declared> Records(string type)
    {
        var inner = Element(type);
        if (inner is not null)
            return Records(inner);
        if (Map(type) is ({ } key, { } value))
            return [.. Records(key), .. Records(value)];
        return Scalar(type) is null && classes.TryGetValue(type, out var c) ? [c] : [];
    }

    static string? Element(string type)
    {
        if (type.EndsWith("[]", StringComparison.Ordinal) && type != "byte[]")
            return type[..^2];
        foreach (var list in new[] { "List<", "ArrayList<" })
            if (type.StartsWith(list, StringComparison.Ordinal))
                return type[list.Length..^1];
        return null;
    }

    /// <summary>The key and value types of a map field: a count, then each key followed by its value.</summary>
    static (string Key, string Value)? Map(string type)
    {
        foreach (var map in new[] { "HashMap<", "Dictionary<" })
        {
            if (!type.StartsWith(map, StringComparison.Ordinal))
                continue;
            var args = type[map.Length..^1];
            // The key is a scalar or a record name, so the first comma parts the two.
            var comma = args.IndexOf(',', StringComparison.Ordinal);
            return comma < 0 ? null : (args[..comma].Trim(), args[(comma + 1)..].Trim());
        }
        return null;
    }

    string? Scalar(string type) => type switch
    {
        "int" => "S32", "uint" => "U32", "byte" => "U8", "sbyte" => "S8", "short" => "S16", "ushort" => "U16",
        "long" => "S64", "ulong" => "U64", "float" => "F32", "double" => "F64", "bool" => "Bool", "string" => "UTF",
        "byte[]" => "Bytes", "DateTime" => "DateTime", "TimeSpan" => "TimeSpan",
        _ => enums.Contains(type) ? "Enum8" : null,
    };

    string Kind(string type)
    {
        if (Scalar(type) is { } s)
            return "\"" + s + "\"";
        if (Element(type) is { } e)
            return "{ list = " + Kind(e) + " }";
        if (Map(type) is ({ } key, { } value))
            return "{ map = { " + Kind(key) + ", " + Kind(value) + " } }";
        if (classes.ContainsKey(type))
            return "{ obj = \"" + type + "\" }";
        throw new ContentException("src/Protocol: a field of type " + type + " has no form the script codec knows");
    }
}
