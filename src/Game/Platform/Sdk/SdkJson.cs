/*
 * Converts between JSON text and plain .NET values for the SDK records and the stored data.
 * Reading goes through JsonDocument and Convert, which copies the tree into ordered maps, lists
 * and simple values; writing goes through WriteValue, which picks a JSON form by the value's
 * runtime type and calls itself for nested values. Parse lets malformed text throw, while
 * TryParseObject turns that into false and an empty map. The class keeps no state between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>JSON text of SDK records: objects read as ordered text-keyed maps, arrays as lists.</summary>
internal static class SdkJson
{
    public static object? Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        // Convert copies the values out before the document is disposed, so the result does not
        // depend on it.
        return Convert(document.RootElement);
    }

    public static bool TryParseObject(string? text, out OrderedDictionary<string, object?> map)
    {
        map = new OrderedDictionary<string, object?>();
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            if (Parse(text) is OrderedDictionary<string, object?> parsed)
            {
                map = parsed;
                return true;
            }
        }
        catch (JsonException)
        {
        }
        return false;
    }

    /// <summary>A value as the records read it back: texts as they are, numbers invariant, the rest as JSON.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f and not IEnumerable => f.ToString(null, CultureInfo.InvariantCulture),
        IDictionary or IEnumerable => Write(value),
        _ => value.ToString() ?? "",
    };

    public static string Write(object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            WriteValue(writer, value, 0);
        // The inner using has closed the writer by now; that flushes its buffer, without which the
        // stream would lack the end of the text.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, int depth)
    {
        // The root counts as depth 0, so a value at depth 64 is written and one at 65 throws. A
        // map that contains itself ends here instead of exhausting the stack.
        if (depth > 64)
            throw new InvalidOperationException("an SDK record nests too deeply");
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            // Text must come before the IEnumerable case, or it would be written as an array of
            // characters.
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or uint or ushort:
                writer.WriteNumberValue(System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Kept apart from the other integers because Convert.ToInt64 overflows above
            // 9223372036854775807.
            case ulong u:
                writer.WriteNumberValue(u);
                break;
            case float or double or decimal:
                var d = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (double.IsFinite(d))
                    writer.WriteNumberValue(d);
                else
                    writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    writer.WritePropertyName(System.Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(writer, entry.Value, depth + 1);
                }
                writer.WriteEndObject();
                break;
            // Catches maps that have only the generic interface; under the list case below they
            // would become arrays.
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                writer.WriteStartObject();
                foreach (var (key, item) in pairs)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, item, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list)
                    WriteValue(writer, item, depth + 1);
                writer.WriteEndArray();
                break;
            default:
                // An enum lands here and is written by name: kDAY gives "kDAY", not 4.
                writer.WriteStringValue(value.ToString());
                break;
        }
    }

    private static object? Convert(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new OrderedDictionary<string, object?>();
                // A repeated name keeps its first place but takes the last value:
                // {"a":1,"b":2,"a":3} gives a = 3, then b = 2.
                foreach (var property in element.EnumerateObject())
                    map[property.Name] = Convert(property.Value);
                return map;
            case JsonValueKind.Array:
                return element.EnumerateArray().Select(Convert).ToList();
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                return element.TryGetInt64(out var whole) ? whole : element.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }
}
