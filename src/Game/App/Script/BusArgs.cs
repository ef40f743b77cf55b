using Quellhaven.Script;

/// <summary>
/// The map that a bus event carries as its first argument, read by name. The game's own events carry text-keyed
/// maps; a script's fire carries a map from object to object, whose text keys read the same.
/// </summary>
internal static class BusArgs
{
    public static IDictionary<string, object?>? Map(EventManager.ResponseData data) => data.data.Count > 1 ? Map(data.data[1]) : null;

    public static IDictionary<string, object?>? Map(object? arg) => arg switch
    {
        IDictionary<string, object?> map => map,
        IDictionary<object, object?> any => any.Where(p => p.Key is string).ToDictionary(p => (string)p.Key, p => p.Value, StringComparer.Ordinal),
        _ => null,
    };
}
