/*
 * Has indexers by text and by number beside a property and a field.
 */
namespace Quellhaven.Lua;

public sealed class Shelf
{
    public string? Last;
    public string Label { get; set; } = "shelf";
    public string this[string key]
    {
        get => key.ToUpperInvariant();
        set => Last = key + "=" + value;
    }

    public int this[int slot] => slot * 2;
}
