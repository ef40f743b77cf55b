/*
 * Describes one buff as a data record, with nested KeyFrame objects for what happens at given
 * times. The class has no behaviour of its own beyond copying, printing and moving its fields to
 * and from a binary stream. WriteExternal and ReadExternal form a pair that agrees only by call
 * order, and a nested frame is handled by its own pair when the template reaches it. Clone starts
 * with a shallow copy and then replaces shared mutable objects. Constructing a template calls
 * ZoneDataFactory for its Properties, so the factory must be available first.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone;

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
        /// Lists each field by hand, the inherited FrameMS included, and clones the four actions so
        /// the frames can be edited apart.
        /// </summary>
        public KeyFrame Clone() => new()
        {
            FrameMS = FrameMS,
            Spell = Copy.Of(Spell),
            Effect = Copy.Of(Effect),
            Attack = Copy.Of(Attack),
            Item = Copy.Of(Item),
        };

        object ICloneable.Clone() => Clone();

        /// <summary>
        /// Writes the time first, then the actions in the order Spell, Effect, Attack, Item, which
        /// is not the declared order.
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
        /// Follows the order of WriteExternal; a change to one without the other shifts what each
        /// later read receives.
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

    [XmlSerializable]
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
    /// Empty at first, though null is allowed by the type, so readers have to handle both.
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
    /// Held and written as one byte, so 255 is the highest limit that can be stored.
    /// </summary>
    public byte MaxOverlay = 1;
    public bool IsPassive;
    public LaunchEffect? BindingEffect;
    public ArrayList<LaunchEffect>? BindingEffectList = new();
    public ArrayList<LaunchEffect>? OverlayBindingEffect = new();
    public int ExclusiveCatgory;
    public int ExclusivePriority;
    /// <summary>
    /// The initializer gives each new template its own call to the factory, which decides the class
    /// behind the interface. ReadExternal passes that instance on when it loads the plugin part.
    /// </summary>
    public IBuffProperties? Properties = ZoneDataFactory.Factory.CreateBuffProperties();
    public string?[]? Attributes;

    public int TemplateID => ID;

    public override string ToString() => Name + "(" + ID + ")";

    /// <summary>
    /// After MemberwiseClone the copy still points at this template's frames, skills, effects,
    /// lists and Properties, so each is swapped for a copy of its own. Leaving one out would let an
    /// edit to the clone show up here. Strings are immutable and may stay shared.
    /// </summary>
    public BuffTemplate Clone()
    {
        var c = (BuffTemplate)MemberwiseClone();
        c.HitKeyFrame = Copy.Of(HitKeyFrame);
        c.KeyFrames = Copy.List(KeyFrames);
        c.EndKeyFrame = Copy.Of(EndKeyFrame);
        c.UnitBaseSkillID = Copy.Of(UnitBaseSkillID);
        c.UnitSkills = Copy.List(UnitSkills);
        // A list of ints has no inner objects, so copying the list alone separates the two.
        c.UnitKeepSkillsID = Copy.Shallow(UnitKeepSkillsID);
        c.BindingEffect = Copy.Of(BindingEffect);
        c.BindingEffectList = Copy.List(BindingEffectList);
        c.OverlayBindingEffect = Copy.List(OverlayBindingEffect);
        c.Properties = Copy.Of(Properties);
        c.Attributes = Copy.Array(Attributes);
        return c;
    }

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// Emits values with no field names, so position is the only thing that identifies them. Keep
    /// it in step with ReadExternal, and don't reorder it to match the declarations:
    /// IsRemoveOnSenderRemoved, for one, is written after MakeStun.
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
        output.PutF32(BodySize);
        output.PutBool(UnitChangeSkills);
        output.PutExt(UnitBaseSkillID);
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
    /// Overwrites each field in the order of WriteExternal, so a reused instance keeps none of its
    /// earlier plain values. An exception partway leaves a mix of new and old ones.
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
        // Hands over the current object and stores what comes back, so don't hold on to the old
        // reference across a read. It must finish exactly where Attributes begins.
        Properties = PluginData.ReadInto(input, Properties);
        Attributes = input.GetUTFArray();
    }
}
