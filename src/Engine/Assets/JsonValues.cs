/*
 * Converts plain values such as numbers, enums, vectors, colours, curves and gradients between
 * JSON and their runtime types. TryReadPlain picks a reading by the target type and hands the
 * composite ones to the helpers, while WritePlain picks a form by the value's own type. The two
 * must agree on the order of numbers in each list, so a change to one needs the same change in the
 * other. No state is kept.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quellhaven.Engine;

/// <summary>The JSON forms of plain values shared by the reader and the writer.</summary>
internal static class JsonValues
{
    /// <summary>
    /// Takes the first three elements by position; further ones are ignored.
    /// </summary>
    public static Vector3 ReadVector3(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());

    /// <summary>
    /// Three numbers are Euler angles, otherwise four are x, y, z, w. The four are normalised
    /// because hand-written or rounded numbers may not have unit length.
    /// </summary>
    public static Quaternion ReadQuaternion(JsonElement v) =>
        v.GetArrayLength() == 3
            ? Quaternion.Euler(ReadVector3(v))
            : Quaternion.Normalize(new Quaternion(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle()));

    /// <summary>
    /// The length check is what lets TryReadPlain index the result without checks of its own. Extra
    /// numbers are dropped: [1, 2, 3, 9] read as a Vector3 gives 1, 2, 3.
    /// </summary>
    private static float[] Floats(JsonElement v, int count, string what)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < count)
            throw new FormatException($"a {what} is a list of {count} numbers");
        return [.. v.EnumerateArray().Take(count).Select(x => x.GetSingle())];
    }

    /// <summary>
    /// False means only that the type is not a plain one, so the caller can try other readings.
    /// JSON that doesn't suit a known type throws instead.
    /// </summary>
    public static bool TryReadPlain(JsonElement v, Type type, out object? value)
    {
        value = null;
        // A string field also accepts other JSON by keeping its raw text: the number 12 becomes
        // "12".
        if (type == typeof(string)) { value = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText(); return true; }
        if (type == typeof(bool)) { value = v.GetBoolean(); return true; }
        if (type == typeof(int)) { value = v.GetInt32(); return true; }
        if (type == typeof(long)) { value = v.GetInt64(); return true; }
        if (type == typeof(uint)) { value = v.GetUInt32(); return true; }
        if (type == typeof(short)) { value = v.GetInt16(); return true; }
        if (type == typeof(byte)) { value = v.GetByte(); return true; }
        if (type == typeof(float)) { value = v.GetSingle(); return true; }
        if (type == typeof(double)) { value = v.GetDouble(); return true; }
        if (type.IsEnum)
        {
            // Enums are accepted by name in any case, or by number; WritePlain emits the name.
            value = v.ValueKind == JsonValueKind.String
                ? Enum.Parse(type, v.GetString()!, ignoreCase: true)
                : Enum.ToObject(type, v.GetInt64());
            return true;
        }
        if (type == typeof(Vector2)) { var f = Floats(v, 2, "Vector2"); value = new Vector2(f[0], f[1]); return true; }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, "Vector3"); value = new Vector3(f[0], f[1], f[2]); return true; }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, "Vector4"); value = new Vector4(f[0], f[1], f[2], f[3]); return true; }
        if (type == typeof(Quaternion)) { value = ReadQuaternion(v); return true; }
        if (type == typeof(Rect)) { var f = Floats(v, 4, "Rect"); value = new Rect(f[0], f[1], f[2], f[3]); return true; }
        if (type == typeof(Bounds)) { var f = Floats(v, 6, "Bounds"); value = new Bounds(new Vector3(f[0], f[1], f[2]), new Vector3(f[3], f[4], f[5])); return true; }
        if (type == typeof(Color)) { value = ReadColor(v); return true; }
        if (type == typeof(Color32)) { value = (Color32)ReadColor(v); return true; }
        if (type == typeof(Curve)) { value = ReadCurve(v); return true; }
        if (type == typeof(Gradient)) { value = ReadGradient(v); return true; }
        return false;
    }

    /// <summary>
    /// A string goes to the HTML colour parser; a list needs at least three numbers, and a missing
    /// alpha counts as 1, fully opaque.
    /// </summary>
    public static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(v.GetString(), out var c) ? c : throw new FormatException($"'{v.GetString()}' is not a colour");
        var n = v.GetArrayLength();
        if (n < 3)
            throw new FormatException("a colour is [r, g, b] or [r, g, b, a] or \"#RRGGBB\"");
        return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), n > 3 ? v[3].GetSingle() : 1f);
    }

    public static Curve ReadCurve(JsonElement v)
    {
        var curve = new Curve();
        // A key is [time, value, in tangent, out tangent, tangent mode]. The last three may be
        // left off and then count as 0, so [0.5, 2] is a key at time 0.5 with value 2 and flat
        // tangents.
        if (v.TryGetProperty("keys", out var keys))
            foreach (var k in keys.EnumerateArray())
                curve.AddKey(new CurveKey(k[0].GetSingle(), k[1].GetSingle(), k.GetArrayLength() > 2 ? k[2].GetSingle() : 0, k.GetArrayLength() > 3 ? k[3].GetSingle() : 0,
                    k.GetArrayLength() > 4 ? (int)k[4].GetSingle() : 0));
        if (v.TryGetProperty("pre", out var pre))
            curve.PreWrap = Enum.Parse<WrapMode>(pre.GetString()!, true);
        if (v.TryGetProperty("post", out var post))
            curve.PostWrap = Enum.Parse<WrapMode>(post.GetString()!, true);
        return curve;
    }

    public static Gradient ReadGradient(JsonElement v)
    {
        var g = new Gradient();
        // A colour key is [r, g, b, time] and carries no alpha, which has keys of its own as
        // [alpha, time]. SetKeys takes both lists together, so a list the file omits is filled
        // from the new gradient's own keys.
        var colors = v.TryGetProperty("colors", out var cs)
            ? cs.EnumerateArray().Select(k => new GradientColorKey(new Color(k[0].GetSingle(), k[1].GetSingle(), k[2].GetSingle()), k[3].GetSingle())).ToArray()
            : g.ColorKeys;
        var alphas = v.TryGetProperty("alphas", out var a)
            ? a.EnumerateArray().Select(k => new GradientAlphaKey(k[0].GetSingle(), k[1].GetSingle())).ToArray()
            : g.AlphaKeys;
        g.SetKeys(colors, alphas);
        if (v.TryGetProperty("mode", out var m))
            g.Mode = Enum.Parse<GradientMode>(m.GetString()!, true);
        return g;
    }

    private static JsonArray Nums(params float[] f) => [.. f.Select(x => (JsonNode)JsonValue.Create(x))];

    /// <summary>
    /// Null tells the caller that the value has no plain form here. A new type needs a case here
    /// and a matching branch in TryReadPlain.
    /// </summary>
    public static JsonNode? WritePlain(object value)
    {
        switch (value)
        {
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case uint u: return JsonValue.Create(u);
            case short sh: return JsonValue.Create(sh);
            case byte by: return JsonValue.Create(by);
            case float f: return JsonValue.Create(f);
            case double d: return JsonValue.Create(d);
            // Flag combinations come out as "A, B", which Enum.Parse reads back.
            case Enum e: return JsonValue.Create(e.ToString());
            case Vector2 v2: return Nums(v2.X, v2.Y);
            case Vector3 v3: return Nums(v3.X, v3.Y, v3.Z);
            case Vector4 v4: return Nums(v4.X, v4.Y, v4.Z, v4.W);
            case Quaternion q: return Nums(q.X, q.Y, q.Z, q.W);
            case Rect r: return Nums(r.X, r.Y, r.Width, r.Height);
            case Bounds bo: return Nums(bo.Center.X, bo.Center.Y, bo.Center.Z, bo.Extents.X, bo.Extents.Y, bo.Extents.Z);
            case Color c: return Nums(c.R, c.G, c.B, c.A);
            // Converted to Color first, so both colour types share one form in the file and
            // ReadColor can serve both.
            case Color32 c32: Color c2 = c32; return Nums(c2.R, c2.G, c2.B, c2.A);
            case Curve curve:
                return new JsonObject
                {
                    ["keys"] = new JsonArray([.. curve.Keys.Select(k => (JsonNode)(k.TangentMode == 0 ? Nums(k.Time, k.Value, k.InTangent, k.OutTangent) : Nums(k.Time, k.Value, k.InTangent, k.OutTangent, k.TangentMode)))]),
                    ["pre"] = curve.PreWrap.ToString(),
                    ["post"] = curve.PostWrap.ToString(),
                };
            case Gradient g:
                return new JsonObject
                {
                    ["colors"] = new JsonArray([.. g.ColorKeys.Select(k => (JsonNode)Nums(k.Color.R, k.Color.G, k.Color.B, k.Time))]),
                    ["alphas"] = new JsonArray([.. g.AlphaKeys.Select(k => (JsonNode)Nums(k.Alpha, k.Time))]),
                    ["mode"] = g.Mode.ToString(),
                };
        }
        return null;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on machines whose locale writes a comma,
    /// and "R" gives text that parses back to the same float.
    /// </summary>
    public static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
