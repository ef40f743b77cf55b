/*
 * Builds items and listened-to bags for tests that need no server: Make wraps a fresh record, and
 * Bag pairs a bag with its recorder.
 */
using QHProtocol.Data;
using VOZevura.Protocol.Modules;

namespace Quellhaven.Game.Client;

internal static class Items
{
    /// <summary>
    /// A null id becomes empty. Without properties the part stays null, not an empty list.
    /// </summary>
    public static ItemData Make(int template, uint count, uint max = 10, string? id = null, params (string name, int value)[] properties)
    {
        var data = new EntityItemData
        {
            SnapData = new ItemSnapData { ID = id ?? "", TemplateID = template, Count = count, MaxStackCount = max },
        };
        if (properties.Length > 0)
        {
            data.Properties = new ItemPropertiesData
            {
                Properties = [.. properties.Select((p, i) => new ItemPropertyData { Index = i, Name = p.name, Value = p.value })],
            };
        }
        return new ItemData(data);
    }

    public static (Bag bag, Recorder recorder) Bag(int size = 5, int maxSize = 0)
    {
        var bag = new Bag(size, maxSize);
        var recorder = new Recorder();
        // Added after construction, so setting the size goes unheard.
        bag.AddListener(recorder);
        return (bag, recorder);
    }
}
