using System.Globalization;
using Halvorin.IO;

namespace Halvorin;

/// <summary>One language's display texts, looked up by key; a missing key shows itself.</summary>
public class LanguageManager
{
    protected readonly Properties mLanguageMap = new();

    /// <summary>Loads a key=value text resource; lines it holds replace earlier texts of the same key.</summary>
    public virtual void InitWithPath(string path)
    {
        var text = Resource.LoadAllText(path);
        if (text is not null)
            mLanguageMap.TryParseText(text);
    }

    public virtual bool ContainsKey(string key) => mLanguageMap.ContainsKey(key);

    public virtual string GetString(string key) => mLanguageMap.TryGetValue(key, out var text) ? text : key;

    public virtual string GetFormatString(string key, params object?[] args) =>
        mLanguageMap.TryGetValue(key, out var text) ? string.Format(CultureInfo.InvariantCulture, text, args) : key;
}
