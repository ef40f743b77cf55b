/*
 * Describes an item: its pick-up, drop, use and inventory settings, the effects, spell, summon and
 * buffs tied to it, and a plug-in property object. DropItem, InventoryItem and UseItem refer to an
 * item by number, which TemplateID exposes from ID. WriteExternal and ReadExternal form a matched
 * pair that relies on position alone, so both must change together. Clone starts from a shallow
 * copy and then replaces the nested objects and lists.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone;

/// <summary>An item: on the ground, picked up, carried or used.</summary>
[MessageType(0x4007)]
public class ItemTemplate : ICloneable, ITemplateData, ISerializable
{
    [XmlSerializable]
    public string? EditorPath { get; set; }
    public int ID;
    public string? Name;
    public string? IconName;
    /// <summary>
    /// Streamed much later than its place here, between IsInventoryUseable and
    /// IsDuplicateInventory, so the order of the fields is no guide to the stream layout.
    /// </summary>
    public int UseCoolDownTimeMS;
    public bool Pickable;
    public int PickTimeMS = 2000;
    public bool RemoveOnFinishPick = true;
    public int GotCoolDownTimeMS = 500;
    public bool DropForAll;
    public bool PlayerOnly = true;
    public bool GotOnUse = true;
    public int DropMoneyMin;
    public int DropMoneyMax;
    public LaunchEffect? GotEffect;
    public LaunchEffect? GotEffectSelf;
    public LaunchEffect? DropEffect;
    [ResourceID] public string? FileName;
    public float BodySize = 1f;
    public bool ClientVisible = true;
    public bool NoLifeTime;
    public int LifeTimeMS = 10000;
    public LaunchEffect? UseEffect;
    public LaunchSpell? UseSpell;
    public SummonUnit? UseSummon;
    public ArrayList<LaunchBuff>? UseBuffs = new();
    public ArrayList<LaunchBuff>? EquipBuffs = new();
    public int MaxStackCount = 100;
    public int HoldingLimit;
    public bool IsInventoryUseable = true;
    public bool IsDuplicateInventory = true;
    public bool SyncToServer;
    public int UseInProgressTimeMS;
    /// <summary>
    /// Neither this flag nor SellGotMoney passes through WriteExternal, so after ReadExternal both
    /// still hold what the instance had before, which is false on a new one.
    /// </summary>
    public bool BuyCostMoney;
    public bool SellGotMoney;
    /// <summary>
    /// The factory supplies the object during construction, so ZoneDataFactory.Factory must be
    /// ready before the first template is made.
    /// </summary>
    public IItemProperties? Properties = ZoneDataFactory.Factory.CreateItemProperties();

    /// <summary>
    /// Computed from ID on each read, so it follows at once when ReadExternal or a caller sets ID,
    /// and it needs no place of its own in the stream.
    /// </summary>
    public int TemplateID => ID;

    public override string ToString() => Name + "(" + ID + ")";

    public ItemTemplate Clone()
    {
        // MemberwiseClone runs no constructor or field initializer, so Properties still points at
        // the source's object until it is replaced below. Numbers, flags and strings need no
        // further step.
        var c = (ItemTemplate)MemberwiseClone();
        c.GotEffect = Copy.Of(GotEffect);
        c.GotEffectSelf = Copy.Of(GotEffectSelf);
        c.DropEffect = Copy.Of(DropEffect);
        c.UseEffect = Copy.Of(UseEffect);
        c.UseSpell = Copy.Of(UseSpell);
        c.UseSummon = Copy.Of(UseSummon);
        c.UseBuffs = Copy.List(UseBuffs);
        c.EquipBuffs = Copy.List(EquipBuffs);
        c.Properties = Copy.Of(Properties);
        // Only the XML form carries these two.
        c.BuyCostMoney = false;
        c.SellGotMoney = false;
        return c;
    }

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(EditorPath);
        output.PutS32(ID);
        output.PutUTF(Name);
        output.PutUTF(IconName);
        output.PutBool(Pickable);
        output.PutS32(PickTimeMS);
        output.PutBool(RemoveOnFinishPick);
        output.PutS32(GotCoolDownTimeMS);
        output.PutBool(DropForAll);
        output.PutBool(PlayerOnly);
        output.PutBool(GotOnUse);
        output.PutS32(DropMoneyMin);
        output.PutS32(DropMoneyMax);
        // These three calls share one type, so a swap made on one side only would put the effects
        // in the wrong fields without any type error.
        output.PutExt(GotEffect);
        output.PutExt(GotEffectSelf);
        output.PutExt(DropEffect);
        output.PutUTF(FileName);
        output.PutF32(BodySize);
        output.PutBool(ClientVisible);
        output.PutS32(LifeTimeMS);
        output.PutBool(NoLifeTime);
        output.PutExt(UseEffect);
        output.PutExt(UseSpell);
        output.PutExt(UseSummon);
        output.PutList(UseBuffs, output.PutExt);
        output.PutList(EquipBuffs, output.PutExt);
        output.PutS32(MaxStackCount);
        output.PutS32(HoldingLimit);
        output.PutBool(IsInventoryUseable);
        output.PutS32(UseCoolDownTimeMS);
        output.PutBool(IsDuplicateInventory);
        output.PutBool(SyncToServer);
        output.PutS32(UseInProgressTimeMS);
        output.PutExt(Properties);
    }

    public void ReadExternal(IInputStream input)
    {
        EditorPath = input.GetUTF();
        ID = input.GetS32();
        Name = input.GetUTF();
        IconName = input.GetUTF();
        Pickable = input.GetBool();
        PickTimeMS = input.GetS32();
        RemoveOnFinishPick = input.GetBool();
        GotCoolDownTimeMS = input.GetS32();
        DropForAll = input.GetBool();
        PlayerOnly = input.GetBool();
        GotOnUse = input.GetBool();
        DropMoneyMin = input.GetS32();
        DropMoneyMax = input.GetS32();
        GotEffect = input.GetExt<LaunchEffect>();
        GotEffectSelf = input.GetExt<LaunchEffect>();
        DropEffect = input.GetExt<LaunchEffect>();
        FileName = input.GetUTF();
        BodySize = input.GetF32();
        ClientVisible = input.GetBool();
        LifeTimeMS = input.GetS32();
        NoLifeTime = input.GetBool();
        UseEffect = input.GetExt<LaunchEffect>();
        UseSpell = input.GetExt<LaunchSpell>();
        UseSummon = input.GetExt<SummonUnit>();
        // The null-forgiving mark only quiets nullable warnings and checks nothing at run time;
        // the field stays nullable.
        UseBuffs = input.GetList(input.GetExt<LaunchBuff>)!;
        EquipBuffs = input.GetList(input.GetExt<LaunchBuff>)!;
        MaxStackCount = input.GetS32();
        HoldingLimit = input.GetS32();
        IsInventoryUseable = input.GetBool();
        UseCoolDownTimeMS = input.GetS32();
        IsDuplicateInventory = input.GetBool();
        SyncToServer = input.GetBool();
        UseInProgressTimeMS = input.GetS32();
        Properties = PluginData.ReadInto(input, Properties);
    }
}
