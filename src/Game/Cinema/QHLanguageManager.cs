/// <summary>The cut-scene text hook; the cut-scene manager fills it.</summary>
public static class QHLanguageManager
{
    public delegate string OnGetContentHandle(string text, string ID);

    public static OnGetContentHandle? OnGetContent;

    /// <summary>Replaces a clip's text by its localised form when the hook answers one.</summary>
    internal static string Lookup(string text, string id)
    {
        if (OnGetContent is not { } hook)
            return text;
        var answer = hook(text, id);
        if (!string.IsNullOrEmpty(answer))
            return answer;
        Debugger.LogError("not context in LanguageLib with id " + text);
        return text;
    }
}
