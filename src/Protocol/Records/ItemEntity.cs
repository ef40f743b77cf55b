/*
 * Models an item as an EntityItemData that holds an ItemSnapData for identity and stack and an
 * ItemPropertiesData around a tree of ItemPropertyData nodes. Cloning runs down that tree: Clone
 * on a node calls CloneAll for its children, which calls Clone again. The lock flag and colour are
 * tagged child nodes, so their setters change SubAttributes. WriteExternal and ReadExternal walk
 * the same tree and must agree field by field, because the stream form has no names or field
 * markers.
 */
using System.Globalization;
using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;

namespace QHProtocol.Data;

/// <summary>One item: its snapshot (id, template, count), its properties, and whether it may be traded.</summary>
[WireType(0x23003)]
public sealed class EntityItemData : ISerializable, ICloneable, IObjectMapping
{
    public ItemSnapData? SnapData;
    public ItemPropertiesData? Properties;
    public bool CanTrade;

    /// <summary>
    /// Copies the snapshot and the properties too, so changing the copy's count or property list
    /// leaves this item alone. A null part stays null.
    /// </summary>
    public EntityItemData Clone() => new()
    {
        SnapData = SnapData?.Clone(),
        Properties = Properties?.Clone(),
        CanTrade = CanTrade,
    };

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// Works without a snapshot: null arguments format as nothing, giving
    /// "[SnapData]:,cantrade=False,[TemplateID]:,[Count]:".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[SnapData]:{0},cantrade={1},[TemplateID]:{2},[Count]:{3}", SnapData, CanTrade, SnapData?.TemplateID, SnapData?.Count);
}

/// <summary>The identity and stack of an item. The stack limit travels before the count.</summary>
[WireType(0x23005)]
public sealed class ItemSnapData : ISerializable, ICloneable, IStructMapping
{
    public string? ID;
    public int TemplateID;
    public uint MaxStackCount;
    public uint Count;

    /// <summary>
    /// A member-wise copy is enough because the fields are numbers and an immutable string. A
    /// mutable field added later would be shared.
    /// </summary>
    public ItemSnapData Clone() => (ItemSnapData)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// With ID "a1" and Count 3 this gives "a1,3"; without an ID, TemplateID 5 gives
    /// "[TemplateID]:5,[Count]:3".
    /// </summary>
    public override string ToString() => string.IsNullOrEmpty(ID)
        ? string.Format(CultureInfo.InvariantCulture, "[TemplateID]:{0},[Count]:{1}", TemplateID, Count)
        : string.Format(CultureInfo.InvariantCulture, "{0},{1}", ID, Count);
}

/// <summary>The property list of an item.</summary>
[WireType(0x23006)]
public sealed class ItemPropertiesData : ISerializable, ICloneable, IStructMapping
{
    public List<ItemPropertyData>? Properties;

    /// <summary>The number of properties; no value when there is no list.</summary>
    public int? Count => Properties?.Count;

    public ItemPropertiesData Clone() => new() { Properties = ItemPropertyData.CloneAll(Properties) };

    object ICloneable.Clone() => Clone();
}

/// <summary>
/// One property of an item, nested to any depth through <see cref="SubAttributes"/>. The lock flag and the colour
/// are kept as sub-properties with their own tags.
/// </summary>
[WireType(0x23004)]
public sealed class ItemPropertyData : ISerializable, ICloneable, IEquatable<ItemPropertyData>, IComparable<ItemPropertyData>
{
    /// <summary>
    /// The tags take their text from nameof, so renaming a constant changes the value that is
    /// written and compared, and properties stored under the old text would no longer match.
    /// </summary>
    public const string FixedAttributeTag = nameof(FixedAttributeTag);
    public const string ExtraAttributeTag = nameof(ExtraAttributeTag);
    public const string GridGemAttributeTag = nameof(GridGemAttributeTag);
    public const string GridRefineAttributeTag = nameof(GridRefineAttributeTag);
    public const string WingAttributeTag = nameof(WingAttributeTag);
    public const string ExtraBuffTag = nameof(ExtraBuffTag);
    public const string IsLockedTag = nameof(IsLockedTag);
    public const string ColorRGBTag = nameof(ColorRGBTag);
    public const string FateTag = nameof(FateTag);

    public int Index;
    public string? Name;
    public int ID;
    public int ValueType;
    public int Value;
    public string? Tag;
    /// <summary>
    /// Null and an empty list are different states: they are written differently and kept apart by
    /// cloning.
    /// </summary>
    public List<ItemPropertyData>? SubAttributes;

    public ItemPropertyData Clone()
    {
        var copy = (ItemPropertyData)MemberwiseClone();
        // MemberwiseClone copied only the reference. Without this step, locking or colouring the
        // copy would also change the original's list.
        copy.SubAttributes = CloneAll(SubAttributes);
        return copy;
    }

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// Keeps the order, returns null for null and an empty list for an empty one. The entries must
    /// not be null, since Clone is called on each.
    /// </summary>
    internal static List<ItemPropertyData>? CloneAll(List<ItemPropertyData>? list)
    {
        if (list is null)
            return null;
        var copy = new ArrayList<ItemPropertyData>(list.Count);
        foreach (var p in list)
            copy.Add(p.Clone());
        return copy;
    }

    /// <summary>
    /// The presence of a direct child with the lock tag is the flag; its Value is not read, and
    /// deeper levels are not searched.
    /// </summary>
    public bool GetIsLocked() => SubAttributes?.Exists(static p => p.Tag == IsLockedTag) ?? false;

    public void SetIsLocked(bool value)
    {
        // Prevents a second marker when already locked. It also makes the removal below possible
        // without a null check: reaching it means GetIsLocked found a marker, so the list exists.
        if (value == GetIsLocked())
            return;
        // Locking creates the list if needed. Unlocking removes all markers but leaves the list,
        // even when empty, so the property is then written with count 0 rather than -1.
        if (value)
            (SubAttributes ??= new ArrayList<ItemPropertyData>()).Add(new ItemPropertyData { Tag = IsLockedTag });
        else
            SubAttributes!.RemoveAll(static p => p.Tag == IsLockedTag);
    }

    /// <summary>
    /// Returns the first marker's value. The result 0 means either no marker or a stored 0.
    /// </summary>
    public int GetColorRGB() => SubAttributes?.Find(static p => p.Tag == ColorRGBTag)?.Value ?? 0;

    public void SetColorRGB(int value)
    {
        var marker = SubAttributes?.Find(static p => p.Tag == ColorRGBTag);
        // Updates the existing marker so that a second one is not added behind it, where
        // GetColorRGB would not see it. Setting 0 stores a marker with 0 and does not remove it.
        if (marker is not null)
            marker.Value = value;
        else
            (SubAttributes ??= new ArrayList<ItemPropertyData>()).Add(new ItemPropertyData { Tag = ColorRGBTag, Value = value });
    }

    // Two properties that each carry their own sub-list are unequal whatever the lists hold.
    public bool Equals(ItemPropertyData? other) =>
        other is not null && (ReferenceEquals(this, other) ||
            (Name == other.Name && Value == other.Value && Tag == other.Tag && Index == other.Index &&
             ReferenceEquals(SubAttributes, other.SubAttributes)));

    public override bool Equals(object? obj) => obj is ItemPropertyData other && Equals(other);

    /// <summary>
    /// Hashes the list by reference because Equals compares it by reference. The fields are
    /// mutable, so do not change a property while it is a key in a hash-based collection.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Name, Value, Tag, Index,
        SubAttributes is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(SubAttributes));

    /// <summary>
    /// Sorts by Name, ID, ValueType, Value, Index and then Tag, with null before any property.
    /// Names and tags compare ordinally, so the order does not depend on culture. With equal names,
    /// ID 2 comes before ID 10. Equals uses other fields, so a result of 0 does not imply equality.
    /// </summary>
    public int CompareTo(ItemPropertyData? other)
    {
        if (ReferenceEquals(this, other))
            return 0;
        if (other is null)
            return 1;
        var c = string.CompareOrdinal(Name, other.Name);
        if (c == 0)
            c = ID.CompareTo(other.ID);
        if (c == 0)
            c = ValueType.CompareTo(other.ValueType);
        if (c == 0)
            c = Value.CompareTo(other.Value);
        if (c == 0)
            c = Index.CompareTo(other.Index);
        if (c == 0)
            c = string.CompareOrdinal(Tag, other.Tag);
        return c;
    }

    /// <summary>Writes a property in its stream form without a type head; the sub-properties follow the same way.</summary>
    public static void WriteExternal(ItemPropertyData p, IOutputStream output)
    {
        // ReadExternal reads these fields in exactly this order and these types; change both
        // methods together.
        output.PutS32(p.Index);
        output.PutUTF(p.Name);
        output.PutS32(p.ID);
        output.PutS32(p.ValueType);
        output.PutS32(p.Value);
        output.PutUTF(p.Tag);
        var subs = p.SubAttributes;
        // The count -1 stands for a null list, which keeps it distinct from an empty list, written
        // as 0.
        if (subs is null)
        {
            output.PutVS32(-1);
            return;
        }
        // Checked before the count is written, so a count above the stream's limit does not go
        // out.
        if (subs.Count > output.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(subs.Count, output.ARRAY_LIMIT);
        output.PutVS32(subs.Count);
        foreach (var sub in subs)
            WriteExternal(sub, output);
    }

    /// <summary>Reads the fields of <paramref name="p"/> in the form <see cref="WriteExternal"/> writes.</summary>
    public static void ReadExternal(ItemPropertyData p, IInputStream input)
    {
        p.Index = input.GetS32();
        p.Name = input.GetUTF();
        p.ID = input.GetS32();
        p.ValueType = input.GetS32();
        p.Value = input.GetS32();
        p.Tag = input.GetUTF();
        var n = input.GetVS32();
        // Has to come before the range checks, because -1 is the valid mark for null while other
        // negative counts are rejected.
        if (n == -1)
        {
            p.SubAttributes = null;
            return;
        }
        // Both checks run before the list is allocated with n, so a bad count cannot set its size.
        // For example, -2 throws an IOException and the limit plus one throws the overflow
        // exception.
        if (n > input.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, input.ARRAY_LIMIT);
        if (n < 0)
            throw new IOException($"Bad collection count : {n}");
        var subs = new ArrayList<ItemPropertyData>(n);
        // Entered once per list, not per element: three children at one level count as one step,
        // and a child with its own list adds another.
        input.EnterNesting();
        try
        {
            for (var k = 0; k < n; k++)
            {
                var sub = new ItemPropertyData();
                ReadExternal(sub, input);
                subs.Add(sub);
            }
        }
        finally
        {
            // In a finally block so that enter and leave stay balanced when a nested read throws.
            input.LeaveNesting();
        }
        // Assigned after all children are read. If one fails, p keeps its former list, although
        // its other fields have already been overwritten.
        p.SubAttributes = subs;
    }
}
