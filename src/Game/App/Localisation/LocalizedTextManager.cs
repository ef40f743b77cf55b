/*
 * Reads key and text pairs from a built-in JSON asset chosen by the system language. Init must run
 * before GetText can find anything. Until then, and when the asset is missing, empty, malformed or
 * not a JSON object, GetText returns the key itself.
 */
using System.Globalization;
using System.Text.Json;
using Quellhaven.Engine;

/// <summary>The start-up texts built into the application, for the screens shown before the packs are mounted.</summary>
public sealed class LocalizedTextManager
{
    private static LocalizedTextManager? s_instance;
    private Dictionary<string, object?>? mLocalizedTextMap;

    /// <summary>
    /// The constructor registers the object as the shared one, which is why Instance does not
    /// assign it; constructing another replaces it.
    /// </summary>
    public LocalizedTextManager() => s_instance = this;

    public static LocalizedTextManager Instance => s_instance ?? new LocalizedTextManager();

    public void Init()
    {
        var code = Application.SystemLanguage == SystemLanguage.ChineseSimplified ? "CHS" : "CHT";
        mLocalizedTextMap = null;
        var text = BuiltIn.Load<TextAsset>("lang/" + code + "/LocalizedText")?.Text;
        if (string.IsNullOrEmpty(text))
            return;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return;
            // Values that are not strings keep their raw JSON, so 5 is served as "5". A null is
            // stored as null, and GetText then falls back to the key.
            mLocalizedTextMap = document.RootElement.EnumerateObject().ToDictionary(
                p => p.Name,
                p => p.Value.ValueKind switch
                {
                    JsonValueKind.String => (object?)p.Value.GetString(),
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                });
        }
        catch (JsonException)
        {
            mLocalizedTextMap = null;
        }
    }

    public string GetText(string key) =>
        mLocalizedTextMap is not null && mLocalizedTextMap.TryGetValue(key, out var value) && value is not null
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? key
            : key;
}
