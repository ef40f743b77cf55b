/*
 * Defines the data records for buffs, items, carried stacks and drops, plus the plain settings
 * class Config. The records have a binary form in which WriteExternal emits values without names
 * and ReadExternal takes them back by position, so the two methods must change together. Drop
 * records let their ISNData base write and read its part first. Clone gives an editable copy: the
 * templates start from MemberwiseClone and then replace the mutable references it would share.
 * Field initializers supply the starting values, and the two templates also ask ZoneDataFactory
 * for their Properties object.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>What a buff does over its life: key frames, locked state, avatar and stacking.</summary>
    [MessageType(0x4006)]
    public class BuffTemplate : ICloneable, ITemplateData, ISerializable
    {
        [MessageType(0x4106)]
        public class KeyFrame : BaseKeyFrame, ICloneable, IExternalizable
        {
            public LaunchEffect? Effect;
            public LaunchSpell? Spell;
            public AttackProp? Attack;
            public UseItem? Item;

            public override string ToString() => "Frame: @" + FrameMS;

            /// <summary>
            /// Builds a new frame field by field instead of using MemberwiseClone, so a field added
            /// to this class stays at its default in copies until it is listed here. FrameMS is
            /// inherited but has to be named too.
            /// </summary>
            public KeyFrame Clone() => new()
            {
                FrameMS = FrameMS,
                Spell = Copy.Of(Spell),
                Effect = Copy.Of(Effect),
                Attack = Copy.Of(Attack),
                Item = Copy.Of(Item),
            };

            /// <summary>
            /// Callers that hold only an ICloneable get the same copy, typed as object.
            /// </summary>
            object ICloneable.Clone() => Clone();

            /// <summary>
            /// Spell goes out before Effect, although the fields are declared the other way round.
            /// ReadExternal relies on this order, not on the declarations.
            /// </summary>
            public void WriteExternal(IOutputStream output)
            {
                output.PutS32(FrameMS);
                output.PutExt(Spell);
                output.PutExt(Effect);
                output.PutExt(Attack);
                output.PutExt(Item);
            }

            /// <summary>
            /// Must take the values in the order WriteExternal put them. The type argument of each
            /// GetExt call names the class expected at that position, so moving one line alone
            /// would request the wrong class for the data that comes next.
            /// </summary>
            public void ReadExternal(IInputStream input)
            {
                FrameMS = input.GetS32();
                Spell = input.GetExt<LaunchSpell>();
                Effect = input.GetExt<LaunchEffect>();
                Attack = input.GetExt<AttackProp>();
                Item = input.GetExt<UseItem>();
            }
        }

        public string? EditorPath { get; set; }
        public int ID;
        public string? Name;
        public string? IconName;
        public bool ClientVisible = true;
        public int LifeTimeMS;
        public int HitIntervalMS;
        public bool FirstTimeEnable = true;
        public KeyFrame? HitKeyFrame;
        /// <summary>
        /// Starts as an empty list but is declared nullable, so code that walks it must allow for
        /// null as well as for no entries.
        /// </summary>
        public ArrayList<KeyFrame>? KeyFrames = new();
        public KeyFrame? EndKeyFrame;
        public bool IsHarmful;
        public bool IsCancelBySelf;
        public bool IsDuplicating;
        public bool IsRemoveOnSenderRemoved;
        public string? LockStateAction;
        public bool IsNoneBlock;
        public bool IsInvisible;
        public bool IsInvincible;
        public bool IsSilent;
        public bool MakeStun;
        public bool MakeAvatar;
        [ResourceID] public string? UnitFileName;
        public float BodyScale = 1f;
        public float BodyHitSize;
        public float BodySize;
        public bool UnitChangeSkills;
        public LaunchSkill? UnitBaseSkillID;
        public ArrayList<LaunchSkill>? UnitSkills = new();
        [TemplatesID(typeof(SkillTemplate))] public ArrayList<int>? UnitKeepSkillsID = new();
        public bool IsOverlay;
        /// <summary>
        /// A byte on the wire and in memory, so the range is 0 to 255. A template that leaves it
        /// unset has 1.
        /// </summary>
        public byte MaxOverlay = 1;
        public bool IsPassive;
        public LaunchEffect? BindingEffect;
        public ArrayList<LaunchEffect>? BindingEffectList = new();
        public ArrayList<LaunchEffect>? OverlayBindingEffect = new();
        public int ExclusiveCatgory;
        public int ExclusivePriority;
        /// <summary>
        /// Runs for each newly constructed template, so ZoneDataFactory.Factory must be ready
        /// before the first one is created. The declared type is an interface; the factory picks
        /// the concrete class, and ReadExternal later hands this instance to PluginData.
        /// MemberwiseClone runs no initializers, so Clone doesn't call the factory.
        /// </summary>
        public IBuffProperties? Properties = ZoneDataFactory.Factory.CreateBuffProperties();
        public string?[]? Attributes;

        /// <summary>
        /// A read-only view of ID, so assigning ID changes this at once and there is no second
        /// value to keep in step.
        /// </summary>
        public int TemplateID => ID;

        /// <summary>
        /// A null Name adds nothing: ID 7 without a name gives "(7)", and with the name Burn gives
        /// "Burn(7)".
        /// </summary>
        public override string ToString() => Name + "(" + ID + ")";

        /// <summary>
        /// MemberwiseClone carries over numbers, flags and strings, but it copies only the
        /// references to frames, effects, skills and lists. Each of those is replaced below so that
        /// editing the copy leaves this template alone. A new field of a mutable reference type
        /// needs its own line here; a plain value doesn't.
        /// </summary>
        public BuffTemplate Clone()
        {
            var c = (BuffTemplate)MemberwiseClone();
            c.HitKeyFrame = Copy.Of(HitKeyFrame);
            c.KeyFrames = Copy.List(KeyFrames);
            c.EndKeyFrame = Copy.Of(EndKeyFrame);
            c.UnitBaseSkillID = Copy.Of(UnitBaseSkillID);
            c.UnitSkills = Copy.List(UnitSkills);
            // The elements are ints, so a new list is enough and there is nothing inside to clone.
            c.UnitKeepSkillsID = Copy.Shallow(UnitKeepSkillsID);
            c.BindingEffect = Copy.Of(BindingEffect);
            c.BindingEffectList = Copy.List(BindingEffectList);
            c.OverlayBindingEffect = Copy.List(OverlayBindingEffect);
            c.Properties = Copy.Of(Properties);
            // Strings can't change, so only the array itself needs to be separate.
            c.Attributes = Copy.Array(Attributes);
            return c;
        }

        object ICloneable.Clone() => Clone();

        /// <summary>
        /// The order here is the format. It departs from the declarations in places: LifeTimeMS
        /// precedes ClientVisible, and IsRemoveOnSenderRemoved follows MakeStun. A field added,
        /// removed or moved here needs the same change in ReadExternal, and data already written in
        /// the old order no longer lines up.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(EditorPath);
            output.PutS32(ID);
            output.PutUTF(Name);
            output.PutUTF(IconName);
            output.PutS32(LifeTimeMS);
            output.PutBool(ClientVisible);
            output.PutS32(HitIntervalMS);
            output.PutBool(FirstTimeEnable);
            output.PutExt(HitKeyFrame);
            output.PutList(KeyFrames, output.PutExt);
            output.PutExt(EndKeyFrame);
            output.PutBool(IsHarmful);
            output.PutBool(IsCancelBySelf);
            output.PutBool(IsDuplicating);
            output.PutUTF(LockStateAction);
            output.PutBool(IsNoneBlock);
            output.PutBool(IsInvisible);
            output.PutBool(IsInvincible);
            output.PutBool(IsSilent);
            output.PutBool(MakeStun);
            output.PutBool(IsRemoveOnSenderRemoved);
            output.PutBool(MakeAvatar);
            output.PutUTF(UnitFileName);
            output.PutF32(BodyScale);
            output.PutF32(BodyHitSize);
            // BodyHitSize and BodySize are neighbours of the same type, so swapping them on one
            // side only would raise no error: sizes 1 and 2 would simply come back as 2 and 1.
            output.PutF32(BodySize);
            output.PutBool(UnitChangeSkills);
            output.PutExt(UnitBaseSkillID);
            // PutList is given the method that writes one element, so the list's reader must be
            // passed the matching getter: PutExt pairs with GetExt of LaunchSkill, and PutS32 with
            // GetS32 on the next line.
            output.PutList(UnitSkills, output.PutExt);
            output.PutList(UnitKeepSkillsID, output.PutS32);
            output.PutBool(IsOverlay);
            output.PutU8(MaxOverlay);
            output.PutBool(IsPassive);
            output.PutExt(BindingEffect);
            output.PutList(BindingEffectList, output.PutExt);
            output.PutList(OverlayBindingEffect, output.PutExt);
            output.PutS32(ExclusiveCatgory);
            output.PutS32(ExclusivePriority);
            output.PutExt(Properties);
            output.PutUTFArray(Attributes);
        }

        /// <summary>
        /// Assigns each field that WriteExternal emits, replacing whatever the instance held, so
        /// initial values such as BodyScale 1 don't survive a read. If the stream fails midway, the
        /// fields before that point are already overwritten and the later ones still hold their old
        /// values.
        /// </summary>
        public void ReadExternal(IInputStream input)
        {
            EditorPath = input.GetUTF();
            ID = input.GetS32();
            Name = input.GetUTF();
            IconName = input.GetUTF();
            LifeTimeMS = input.GetS32();
            ClientVisible = input.GetBool();
            HitIntervalMS = input.GetS32();
            FirstTimeEnable = input.GetBool();
            HitKeyFrame = input.GetExt<KeyFrame>();
            // The exclamation mark only quiets the compiler's null analysis and checks nothing at
            // run time.
            KeyFrames = input.GetList(input.GetExt<KeyFrame>)!;
            EndKeyFrame = input.GetExt<KeyFrame>();
            IsHarmful = input.GetBool();
            IsCancelBySelf = input.GetBool();
            IsDuplicating = input.GetBool();
            LockStateAction = input.GetUTF();
            IsNoneBlock = input.GetBool();
            IsInvisible = input.GetBool();
            IsInvincible = input.GetBool();
            IsSilent = input.GetBool();
            MakeStun = input.GetBool();
            IsRemoveOnSenderRemoved = input.GetBool();
            MakeAvatar = input.GetBool();
            UnitFileName = input.GetUTF();
            BodyScale = input.GetF32();
            BodyHitSize = input.GetF32();
            BodySize = input.GetF32();
            UnitChangeSkills = input.GetBool();
            UnitBaseSkillID = input.GetExt<LaunchSkill>();
            UnitSkills = input.GetList(input.GetExt<LaunchSkill>)!;
            UnitKeepSkillsID = input.GetList(input.GetS32);
            IsOverlay = input.GetBool();
            MaxOverlay = input.GetU8();
            IsPassive = input.GetBool();
            BindingEffect = input.GetExt<LaunchEffect>();
            BindingEffectList = input.GetList(input.GetExt<LaunchEffect>)!;
            OverlayBindingEffect = input.GetList(input.GetExt<LaunchEffect>)!;
            ExclusiveCatgory = input.GetS32();
            ExclusivePriority = input.GetS32();
            // Unlike the other nested objects, this one is read with the current Properties passed
            // in, normally the instance the factory made in the field initializer. The result is
            // assigned back, so the object may be a different one afterwards. Attributes follows
            // it in the stream, so this step must consume just what PutExt wrote.
            Properties = PluginData.ReadInto(input, Properties);
            Attributes = input.GetUTFArray();
        }
    }

    /// <summary>An item: on the ground, picked up, carried or used.</summary>
    [MessageType(0x4007)]
    public class ItemTemplate : ICloneable, ITemplateData, ISerializable
    {
        public string? EditorPath { get; set; }
        public int ID;
        public string? Name;
        public string? IconName;
        public int UseCoolDownTimeMS;
        public bool Pickable;
        /// <summary>
        /// The initial value applies when XML leaves the element out: XmlUtil then keeps 2000,
        /// whereas an empty element sets 0. A binary read always overwrites it.
        /// </summary>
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
        /// <summary>
        /// This list and EquipBuffs begin empty rather than null, yet both are nullable, so check
        /// before iterating.
        /// </summary>
        public ArrayList<LaunchBuff>? UseBuffs = new();
        public ArrayList<LaunchBuff>? EquipBuffs = new();
        public int MaxStackCount = 100;
        public int HoldingLimit;
        public bool IsInventoryUseable = true;
        public bool IsDuplicateInventory = true;
        public bool SyncToServer;
        public int UseInProgressTimeMS;
        /// <summary>
        /// This flag and SellGotMoney are absent from WriteExternal and ReadExternal. A new
        /// instance filled from the binary form therefore has both false, and reading into an
        /// existing instance leaves them as they were.
        /// </summary>
        public bool BuyCostMoney;
        public bool SellGotMoney;
        /// <summary>
        /// Created by the factory for each new item, then handed to PluginData on a binary read, so
        /// the factory must be in place before items are constructed or decoded.
        /// </summary>
        public IItemProperties? Properties = ZoneDataFactory.Factory.CreateItemProperties();

        public int TemplateID => ID;

        public override string ToString() => Name + "(" + ID + ")";

        /// <summary>
        /// Copies the values in one step, then gives the effects, spell, summon, buff lists and
        /// Properties their own copies so the two items don't share them. The two money flags are
        /// reset at the end, which makes a clone agree with an item that has been written and read
        /// into a new instance: true becomes false either way.
        /// </summary>
        public ItemTemplate Clone()
        {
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

        /// <summary>
        /// Values are written by position alone, and ReadExternal must mirror them.
        /// UseCoolDownTimeMS is declared near the top but goes out after IsInventoryUseable, and
        /// LifeTimeMS goes before NoLifeTime, so don't use the declarations as a guide when
        /// editing.
        /// </summary>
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

        /// <summary>
        /// Mirrors WriteExternal call by call. Long runs of ints and bools make a mismatch hard to
        /// notice: exchanging DropMoneyMin and DropMoneyMax here would turn a range of 10 to 50
        /// into 50 to 10 with no exception.
        /// </summary>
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
            UseBuffs = input.GetList(input.GetExt<LaunchBuff>)!;
            EquipBuffs = input.GetList(input.GetExt<LaunchBuff>)!;
            MaxStackCount = input.GetS32();
            HoldingLimit = input.GetS32();
            IsInventoryUseable = input.GetBool();
            UseCoolDownTimeMS = input.GetS32();
            IsDuplicateInventory = input.GetBool();
            SyncToServer = input.GetBool();
            UseInProgressTimeMS = input.GetS32();
            // Comes last, as in WriteExternal. The existing object is offered to ReadInto and the
            // returned one is kept.
            Properties = PluginData.ReadInto(input, Properties);
        }
    }

    /// <summary>One carried stack of a unit template's inventory.</summary>
    [MessageType(0x4014)]
    public class InventoryItem : IExternalizable, ICloneable
    {
        [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
        public int Count;

        /// <summary>
        /// Shows the item's ID and not its name, since only the ID is held here: ID 12 with Count 3
        /// ends in "12x3".
        /// </summary>
        public override string ToString() => "携带道具:" + ItemTemplateID + "x" + Count;

        /// <summary>
        /// Two ints of the same type, ID first; reversing them on one side would make 3 of item 12
        /// read as 12 of item 3.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(ItemTemplateID);
            output.PutS32(Count);
        }

        public void ReadExternal(IInputStream input)
        {
            ItemTemplateID = input.GetS32();
            Count = input.GetS32();
        }

        /// <summary>
        /// Both fields are values, so the copy shares nothing. Any further field must be listed
        /// here by hand.
        /// </summary>
        public InventoryItem Clone() => new() { ItemTemplateID = ItemTemplateID, Count = Count };

        object ICloneable.Clone() => Clone();
    }

    /// <summary>One possible drop.</summary>
    [MessageType(0x400F)]
    public class DropItem : ISNData, ICloneable
    {
        /// <summary>
        /// Refers to an ItemTemplate by number, so this record doesn't hold or copy the template
        /// itself.
        /// </summary>
        [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
        public int DropCount = 1;
        public float DropPercent;
        public float DropPosRange;

        /// <summary>
        /// Appends the percent sign without scaling, so a DropPercent of 25 prints as 25% and 0.25
        /// as 0.25%.
        /// </summary>
        public override string ToString() => "道具掉落:" + ItemTemplateID + " 掉率:" + DropPercent + "%";

        /// <summary>
        /// The base part has to come first because ReadExternal calls its base before reading any
        /// field of this class.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(ItemTemplateID);
            output.PutS32(DropCount);
            output.PutF32(DropPercent);
            output.PutF32(DropPosRange);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ItemTemplateID = input.GetS32();
            DropCount = input.GetS32();
            DropPercent = input.GetF32();
            DropPosRange = input.GetF32();
        }

        /// <summary>
        /// The fields declared here are plain values, so MemberwiseClone is enough for them. The
        /// copy keeps the same SerialNumber, so that number alone can't tell a copy from its
        /// source.
        /// </summary>
        public DropItem Clone()
        {
            var c = (DropItem)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>A drop of one item out of a list.</summary>
    [MessageType(0x4013)]
    public class DropItemList : ISNData, ICloneable
    {
        public ArrayList<DropItem>? DropItems = new();

        /// <summary>
        /// A null list is reported as 0 items, so the text can be built at any time, even on a list
        /// that was never filled.
        /// </summary>
        public override string ToString() => "道具掉落:" + (DropItems?.Count ?? 0) + "个物品中的一个";

        /// <summary>
        /// Writes the base part, then the entries, each through DropItem.WriteExternal by way of
        /// PutExt.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutList(DropItems, output.PutExt);
        }

        /// <summary>
        /// Replaces DropItems with the list read from the stream; entries held before are not
        /// merged in.
        /// </summary>
        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            DropItems = input.GetList(input.GetExt<DropItem>)!;
        }

        /// <summary>
        /// Without the Copy.List step both lists would be the same object, and adding a drop to the
        /// copy would add it to the source. The serial number is kept, as in DropItem.Clone.
        /// </summary>
        public DropItemList Clone()
        {
            var c = (DropItemList)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            c.DropItems = Copy.List(DropItems);
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>The zone settings of a data root, read from "config.xml".</summary>
    public class Config
    {
        /// <summary>
        /// These are instance fields, not constants, despite the capitals. XmlUtil matches child
        /// elements to field names exactly, case included, so renaming a field makes its old
        /// element be skipped and the initial value stay in force.
        /// </summary>
        public int SYSTEM_FPS = 30;
        public float GLOBAL_GRAVITY = 9.8f;
        public uint GLOBAL_MOVE_IMPACT_DEPTH = 10;
        public float CLIENT_UNIT_MOVE_MODIFY_MAX_RANGE = 20f;
        public float OBJECT_MOVE_TO_MIN_STEP_SEC = 0.3f;
        public bool OBJECT_ATTACK_RANGE_INCLUDE_BODYSIZE;
        public float OBJECT_MOVE_BLOCK_ELASTIC_ANGLE = 10f;
        public bool OBJECT_NONE_TOUCH;
        public bool PLAYER_NONE_TOUCH;
        /// <summary>
        /// The three pet distances start in rising order, 2, 5 and 15, but nothing in this class
        /// enforces that order when they are changed.
        /// </summary>
        public float PET_FOLLOW_DISTANCE_MIN = 2f;
        public float PET_FOLLOW_DISTANCE_MAX = 5f;
        public float PET_FOLLOW_DISTANCE_LIMIT = 15f;
        public float UNIT_TURN_SPEED_SEC = 3.14f;
        public bool UNIT_CAN_WHIPLASH_BODY;
        public float OBJECT_DAMAGE_FLY_ZSPEED_SEC = 10f;
        public float OBJECT_DAMAGE_FLY_SPEED_SEC = 10f;
        public float OBJECT_DAMAGE_FLY_SPEED_ADD;
        public float OBJECT_DAMAGE_FLY_SPEED_ACC;
        public float OBJECT_DAMAGE_FLY_ARGS_FACTOR_PCT;
        public int OBJECT_DAMAGE_TIME_MS = 1000;
        public int AI_FOLLOW_AND_ATTACK_HOLD_TIME_MS = 1000;
        public float AI_FOLLOW_AND_ATTACK_ADJUST_ESCAPE_PCT = 50f;
        public int AI_VIEW_TRIGGER_CHECK_TIME_MS = 1000;
        public int AI_MOVE_AI_HOLD_TIME_MS = 1000;
        public int AI_NPC_CHECK_IN_GUARD_LIMIT_TIME_MS = 500;
        public float AI_NPC_ATTACK_IDLE_SCATTER_PCT = 25f;
        public int AI_HATE_SYSTEM_CAPACITY_MS = 50;
    }
}
