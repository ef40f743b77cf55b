using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;

namespace QHProtocol.Data;

// Items and what surrounds them: bags and slots, gem and refinement state, drops, hand-ins,
// catalogue and store counters, consignation. The item entity and its parts are in ItemEntity.cs.

/// <summary>One bag: its size and the items by slot index.</summary>
[WireType(0x25002)]
public sealed class BagData : ISerializable
{
    public int MaxSize;
    public int EnableSize;
    public HashMap<int, EntityItemData>? Slots;
}

/// <summary>A slot and a number of items in it, as the client names what it uses.</summary>
[WireType(0x25003)]
public sealed class BagSlotConditon : ISerializable
{
    public int index;
    public uint count;
}

/// <summary>One occupied slot.</summary>
[WireType(0x25001)]
public sealed class BagSlotData : ISerializable
{
    public int index;
    public EntityItemData? item;
}

/// <summary>The gem slots of one equipment position.</summary>
[WireType(0x89003)]
public sealed class GridGemData : ISerializable
{
    public int EquipPos;
    public List<GridGemSlotData>? Slots;

    public override string ToString() => nameof(GridGemData) + EquipPos.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One gem slot.</summary>
[WireType(0x89002)]
public sealed class GridGemSlotData : ISerializable
{
    public int SlotIndex;
    public int GemTemplateID;
    public List<ItemPropertyData>? Properties;
}

/// <summary>The refinement of one equipment position.</summary>
[WireType(0x89001)]
public sealed class GridRefineData : ISerializable
{
    public int EquipPos;
    public int Rank;
    public int Lv;
    public int BaseAttrPlus;
    public List<ItemPropertyData>? Properties;

    public override string ToString() => nameof(GridRefineData) + EquipPos.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

[WireType(0x6c603)]
public sealed class ExpireDay : ISerializable
{
    public int last_time;
    public DateTime endDate;
}

/// <summary>One dropped or rewarded item.</summary>
[WireType(0x68601)]
public sealed class QHDropItemSnapData : ISerializable
{
    public int TemplateID;
    public long Qty;
    public int itemType;
    public int pileNum;
    public int pileMax;
    public int system_notice;
}

/// <summary>What one monster dropped.</summary>
[WireType(0x68602)]
public sealed class QHMonsterDropData : ISerializable
{
    public int posX;
    public int posY;
    public List<QHDropItemSnapData>? dropItemList;
    public int exp;
    public int monsterId;
}

/// <summary>An item handed in; unlike a slot condition its count is signed.</summary>
[WireType(0x66003)]
public sealed class SubmitItemData : ISerializable
{
    public int index;
    public int count;
}

/// <summary>One counter of the achievement catalogue.</summary>
[WireType(0x401f5)]
public sealed class CatalogData : ISerializable
{
    public int type;
    public int curVal;
    public int maxVal;
}

/// <summary>Purchases of one store item.</summary>
[WireType(0x6a601)]
public sealed class StoreSnapData : ISerializable
{
    public int templateID;
    public int boughtNum;
    public int vipTimes;
}

[WireType(0x40064)]
public sealed class ConsignationData : ISerializable
{
    public List<ConsignationInfoData>? QuestMap;
}

/// <summary>One consignation entry.</summary>
[WireType(0x40065)]
public sealed class ConsignationInfoData : ISerializable
{
    public int state;
    public int wantedid;
    public int cdtime;
    public int index;
}
