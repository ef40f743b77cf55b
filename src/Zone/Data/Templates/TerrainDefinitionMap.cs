/*
 * Names the values a terrain cell can hold and says which of them block, as a list of brushes that
 * starts with three defaults. The map reads and writes the brushes itself, because MapBlockBrush
 * has no serialization of its own. ReadExternal mirrors WriteExternal field by field, so a change
 * to one needs the same change in the other.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The meaning of terrain cell values: a name and whether a cell of that value blocks.</summary>
[MessageType(0x410B)]
public class TerrainDefinitionMap : IExternalizable, ICloneable
{
    public class MapBlockBrush : ICloneable
    {
        [ColorValue] public int Value = ColorValueAttribute.COLOR_GREEN;
        public bool IsBlock = true;
        public string? Name = "";
        public string? Desc = "";
        public string? Tag = "";

        public MapBlockBrush() { }

        public MapBlockBrush(int value, bool isBlock, string name)
        {
            Value = value;
            IsBlock = isBlock;
            Name = name;
        }

        /// <summary>
        /// The placeholders are out of argument order: new MapBlockBrush(0, false, "NULL") prints
        /// as "[Cross] NULL : 00000000".
        /// </summary>
        public override string ToString() =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{1}] {2} : {0}", Value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture), IsBlock ? "Block" : "Cross", Name);

        public MapBlockBrush Clone() => (MapBlockBrush)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    public ArrayList<MapBlockBrush> Brushes = new()
    {
        new MapBlockBrush(0, false, "NULL"),
        new MapBlockBrush(ColorValueAttribute.COLOR_GREEN, true, "Block"),
        new MapBlockBrush(ColorValueAttribute.COLOR_DARK_GRAY, false, "Safe"),
    };

    public TerrainDefinitionMap Clone()
    {
        var c = new TerrainDefinitionMap();
        // Replaces the three defaults the new map starts with, and clones each brush so that edits
        // to one map stay out of the other.
        c.Brushes = new ArrayList<MapBlockBrush>(Brushes.Select(b => b.Clone()));
        return c;
    }

    object ICloneable.Clone() => Clone();

    // The brush count is always a plain four-byte value, also under the message codec.
    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(Brushes.Count);
        foreach (var b in Brushes)
        {
            output.PutS32(b.Value);
            output.PutBool(b.IsBlock);
            output.PutUTF(b.Name);
            output.PutUTF(b.Desc);
            output.PutUTF(b.Tag);
        }
    }

    public void ReadExternal(IInputStream input)
    {
        // Without the clear, a stream of two brushes read into a new map would leave five.
        Brushes.Clear();
        var n = input.GetS32();
        for (var i = 0; i < n; i++)
        {
            var b = new MapBlockBrush
            {
                Value = input.GetS32(),
                IsBlock = input.GetBool(),
                Name = input.GetUTF(),
                Desc = input.GetUTF(),
                Tag = input.GetUTF(),
            };
            Brushes.Add(b);
        }
    }
}
