/*
 * Defines the small building blocks that templates nest or launch: attacks, effects, skills,
 * spells, buffs, moves, summons and item use. Each block writes and reads its fields in one fixed
 * order and offers a typed Clone, to which ICloneable.Clone forwards. All the blocks but BlinkMove
 * derive from ISNData and put its data first in the record. An AttackProp can hold effects, a
 * buff, a spell, a move and further attacks, so streaming or cloning one carries a whole tree
 * along. PluginData is the helper that reads a property object back into the one made at
 * construction.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>One attack dealt to the units it hits.</summary>
    [MessageType(0x4008)]
    public class AttackProp : ISNData, ICloneable
    {
        /// <summary>
        /// The numbers are fixed by hand because HitMoveMType is streamed through PutEnum8. A new
        /// kind should take an unused number, as renumbering would change the meaning of data
        /// already stored.
        /// </summary>
        public enum HitMoveType : byte { BySenderPosition = 0, BySenderDirection = 1, BySenderLeftRight = 2, ToSenderCenter = 3, ToSenderBodySize = 4 }

        public int Attack;
        public bool MaskDamage;
        public bool MaskHitFly;
        public bool MaskKnockDown;
        public bool MaskMustHit;
        public bool MaskMustCritical;
        public int Weight = 1;
        public int KnockOutTimeMS;
        public string? DamageActionName;
        public bool IsDamageProtect;
        public StartMove? HitMove;
        public HitMoveType HitMoveMType = HitMoveType.BySenderPosition;
        /// <summary>
        /// A full attack inside this one, which can nest further attacks in turn. It must stay null
        /// by default: an initializer that made a new AttackProp here would construct attacks
        /// without end.
        /// </summary>
        public AttackProp? HitMoveBodyAttack;
        public float HitMoveBodyAttackSize = 1f;
        public AttackProp? FlyFallenDownAttack;
        public LaunchEffect? Effect;
        public LaunchBuff? Buff;
        public LaunchSpell? Spell;
        public float CrushPercent;
        public LaunchEffect? CrushEffect;
        public int StopFrameMS;
        public string? StopFrameAction;
        /// <summary>
        /// Made by the factory for each new attack, nested ones included, so the factory has to be
        /// in place first. Reading relies on this too, because ReadExternal hands the object to
        /// PluginData.ReadInto.
        /// </summary>
        public IAttackProperties? Properties = ZoneDataFactory.Factory.CreateAttackProperties();

        public override string ToString() => "攻击";

        /// <summary>
        /// The stream order differs from the field order: IsDamageProtect goes before
        /// DamageActionName, and Effect, Buff and Spell go before HitMove. ReadExternal follows the
        /// order used here.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(Attack);
            output.PutBool(MaskDamage);
            output.PutBool(MaskHitFly);
            output.PutBool(MaskKnockDown);
            output.PutBool(MaskMustHit);
            output.PutBool(MaskMustCritical);
            output.PutS32(Weight);
            output.PutS32(KnockOutTimeMS);
            output.PutBool(IsDamageProtect);
            output.PutUTF(DamageActionName);
            output.PutExt(Effect);
            output.PutExt(Buff);
            output.PutExt(Spell);
            output.PutExt(HitMove);
            output.PutEnum8(HitMoveMType);
            output.PutExt(HitMoveBodyAttack);
            output.PutF32(HitMoveBodyAttackSize);
            output.PutExt(FlyFallenDownAttack);
            output.PutS32(StopFrameMS);
            output.PutUTF(StopFrameAction);
            output.PutF32(CrushPercent);
            output.PutExt(CrushEffect);
            output.PutExt(Properties);
        }

        /// <summary>
        /// Replaces every field this class declares, so starting values such as Weight 1 do not
        /// survive a read, even where the stream holds 0.
        /// </summary>
        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Attack = input.GetS32();
            MaskDamage = input.GetBool();
            MaskHitFly = input.GetBool();
            MaskKnockDown = input.GetBool();
            MaskMustHit = input.GetBool();
            MaskMustCritical = input.GetBool();
            Weight = input.GetS32();
            KnockOutTimeMS = input.GetS32();
            IsDamageProtect = input.GetBool();
            DamageActionName = input.GetUTF();
            Effect = input.GetExt<LaunchEffect>();
            Buff = input.GetExt<LaunchBuff>();
            Spell = input.GetExt<LaunchSpell>();
            HitMove = input.GetExt<StartMove>();
            HitMoveMType = input.GetEnum8<HitMoveType>();
            HitMoveBodyAttack = input.GetExt<AttackProp>();
            HitMoveBodyAttackSize = input.GetF32();
            FlyFallenDownAttack = input.GetExt<AttackProp>();
            StopFrameMS = input.GetS32();
            StopFrameAction = input.GetUTF();
            CrushPercent = input.GetF32();
            CrushEffect = input.GetExt<LaunchEffect>();
            // The result is stored back because it need not be the object passed in: when
            // Properties is null, ReadInto has to obtain one from the stream.
            Properties = PluginData.ReadInto(input, Properties);
        }

        public AttackProp Clone()
        {
            // The shallow copy shares each nested object with the source, so every reference field
            // except the strings is replaced below. A new field of that kind needs its own Copy.Of
            // line, or edits made through the clone would reach the source.
            var c = (AttackProp)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            c.HitMove = Copy.Of(HitMove);
            c.HitMoveBodyAttack = Copy.Of(HitMoveBodyAttack);
            c.FlyFallenDownAttack = Copy.Of(FlyFallenDownAttack);
            c.Effect = Copy.Of(Effect);
            c.Buff = Copy.Of(Buff);
            c.Spell = Copy.Of(Spell);
            c.CrushEffect = Copy.Of(CrushEffect);
            c.Properties = Copy.Of(Properties);
            return c;
        }

        /// <summary>
        /// Clone() binds to the public typed method here, since an explicit interface member cannot
        /// be called by its simple name, so this does not call itself.
        /// </summary>
        object ICloneable.Clone() => Clone();
    }

    /// <summary>An effect to play, with its sound, camera and ground warning.</summary>
    [MessageType(0x4009)]
    public class LaunchEffect : ISNData, ICloneable
    {
        public enum WarningType : byte { WARNING_TYPE_NONE = 0, WARNING_TYPE_SQUARE = 1, WARNING_TYPE_CIRCLE = 2, WARNING_TYPE_SECTOR = 3 }

        [ResourceID] public string? Name;
        public bool BindBody;
        public bool BindBodyDirection = true;
        public string? BindPartName;
        public float ScaleToBodySize;
        [ResourceID] public string? SoundName;
        public int EarthQuakeMS;
        public float EarthQuakeXYZ;
        public string? Tag;
        public string? CameraAnimation;
        public int EffectTimeMS;
        public bool IsLoop;
        public float BlurStrength;
        public int BlurBeginTime;
        public int BlurWaitTime;
        public int BlurEndTime;
        public float CameraDistance;
        public int CameraBeginTime;
        public int CameraWaitTime;
        public int CameraEndTime;
        /// <summary>
        /// The Warn values below are written and read even when this is WARNING_TYPE_NONE, so the
        /// layout of the record does not depend on the type chosen.
        /// </summary>
        public WarningType WarnType = WarningType.WARNING_TYPE_NONE;
        public float WarnScaleX = 1f;
        public float WarnScaleZ = 1f;
        public float WarnSpeed = 1f;
        public float WarnDegree = 80f;

        public override string ToString() => "触发特效:" + Name;

        /// <summary>
        /// Runs of same-typed values, such as the three Blur times or the last four Warn floats,
        /// are told apart only by position. Reordering one side alone would exchange them silently,
        /// so compare with ReadExternal line by line.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(Name);
            output.PutBool(BindBody);
            output.PutBool(BindBodyDirection);
            output.PutUTF(BindPartName);
            output.PutF32(ScaleToBodySize);
            output.PutUTF(SoundName);
            output.PutS32(EarthQuakeMS);
            output.PutF32(EarthQuakeXYZ);
            output.PutUTF(Tag);
            output.PutUTF(CameraAnimation);
            output.PutS32(EffectTimeMS);
            output.PutBool(IsLoop);
            output.PutF32(BlurStrength);
            output.PutS32(BlurBeginTime);
            output.PutS32(BlurWaitTime);
            output.PutS32(BlurEndTime);
            output.PutF32(CameraDistance);
            output.PutS32(CameraBeginTime);
            output.PutS32(CameraWaitTime);
            output.PutS32(CameraEndTime);
            output.PutEnum8(WarnType);
            output.PutF32(WarnScaleX);
            output.PutF32(WarnScaleZ);
            output.PutF32(WarnSpeed);
            output.PutF32(WarnDegree);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Name = input.GetUTF();
            BindBody = input.GetBool();
            BindBodyDirection = input.GetBool();
            BindPartName = input.GetUTF();
            ScaleToBodySize = input.GetF32();
            SoundName = input.GetUTF();
            EarthQuakeMS = input.GetS32();
            EarthQuakeXYZ = input.GetF32();
            Tag = input.GetUTF();
            CameraAnimation = input.GetUTF();
            EffectTimeMS = input.GetS32();
            IsLoop = input.GetBool();
            BlurStrength = input.GetF32();
            BlurBeginTime = input.GetS32();
            BlurWaitTime = input.GetS32();
            BlurEndTime = input.GetS32();
            CameraDistance = input.GetF32();
            CameraBeginTime = input.GetS32();
            CameraWaitTime = input.GetS32();
            CameraEndTime = input.GetS32();
            WarnType = input.GetEnum8<WarningType>();
            WarnScaleX = input.GetF32();
            WarnScaleZ = input.GetF32();
            WarnSpeed = input.GetF32();
            WarnDegree = input.GetF32();
        }

        public LaunchEffect Clone()
        {
            // One shallow copy is enough: the fields are numbers, flags, an enum and strings, and
            // strings cannot change. A mutable object added as a field would need a Copy.Of line
            // after this.
            var c = (LaunchEffect)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>A skill given to or launched by a unit.</summary>
    [MessageType(0x400A)]
    public class LaunchSkill : ISNData, ICloneable
    {
        /// <summary>
        /// Only the id is held, not the SkillTemplate, so a clone copies a number and both objects
        /// name the same skill.
        /// </summary>
        [TemplateID(typeof(SkillTemplate))] public int SkillID;
        public int Priority;
        public bool AutoLaunch = true;

        public override string ToString() => "触发技能:" + SkillID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(SkillID);
            output.PutS32(Priority);
            output.PutBool(AutoLaunch);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            SkillID = input.GetS32();
            Priority = input.GetS32();
            AutoLaunch = input.GetBool();
        }

        public LaunchSkill Clone()
        {
            var c = (LaunchSkill)MemberwiseClone();
            // The clone ends up with the source's number, so a caller that needs the two to differ
            // has to assign a new one afterwards.
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>One or several spells to launch.</summary>
    [MessageType(0x400B)]
    public class LaunchSpell : ISNData, ICloneable
    {
        /// <summary>
        /// PType is streamed as one of these numbers, so existing entries must keep theirs.
        /// </summary>
        public enum PosType : byte { POS_TYPE_DEFAULT_SINGLE = 0, POS_TYPE_RANDOM_FOR_SPELL = 1, POS_TYPE_CYCLE = 2, POS_TYPE_FAN = 3, POS_TYPE_RANDOM_DIRECTION = 4 }

        public enum LaunchSpllSenderUnit : byte { Sender = 0, Launcher = 1, DamagedUnit = 2 }

        [TemplateID(typeof(SpellTemplate))] public int SpellID;
        public float LaunchPercent = 100f;
        public PosType PType = PosType.POS_TYPE_DEFAULT_SINGLE;
        public int Count = 1;
        public float Angle;
        public float StartAngle;
        public LaunchSpllSenderUnit SenderUnit = LaunchSpllSenderUnit.Sender;
        public bool FromUnitBody = true;
        public float LaunchSpellHeight;
        public float LaunchSpellAngle;
        public float LaunchSpellRadius;
        public int ChainLevel;
        public bool IsAutoSeekingTarget;
        public float SeekingTargetRange = 10f;
        /// <summary>
        /// This enum belongs to SpellTemplate, so renumbering it there would also change what
        /// stored LaunchSpell records mean.
        /// </summary>
        public SpellTemplate.SeekingExpect SeekingTargetExpect = SpellTemplate.SeekingExpect.Random;

        /// <summary>
        /// SpellID 7 with Count 3 gives 触发法术:7 数量:3. The other settings, PType included, do not
        /// appear.
        /// </summary>
        public override string ToString() => "触发法术:" + SpellID + " 数量:" + Count;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(SpellID);
            output.PutF32(LaunchPercent);
            output.PutEnum8(PType);
            output.PutS32(Count);
            output.PutF32(Angle);
            output.PutF32(StartAngle);
            output.PutBool(FromUnitBody);
            output.PutF32(LaunchSpellHeight);
            // Radius precedes Angle here although the fields are declared the other way round.
            // Both are floats, so reading them in field order would raise no error: radius 3 and
            // angle 90 would come back as radius 90 and angle 3.
            output.PutF32(LaunchSpellRadius);
            output.PutF32(LaunchSpellAngle);
            output.PutS32(ChainLevel);
            // Declared before FromUnitBody but streamed after ChainLevel. Reading it at its
            // declared place would put the values that follow out of step.
            output.PutEnum8(SenderUnit);
            output.PutBool(IsAutoSeekingTarget);
            output.PutF32(SeekingTargetRange);
            output.PutEnum8(SeekingTargetExpect);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            SpellID = input.GetS32();
            LaunchPercent = input.GetF32();
            PType = input.GetEnum8<PosType>();
            Count = input.GetS32();
            Angle = input.GetF32();
            StartAngle = input.GetF32();
            FromUnitBody = input.GetBool();
            LaunchSpellHeight = input.GetF32();
            LaunchSpellRadius = input.GetF32();
            LaunchSpellAngle = input.GetF32();
            ChainLevel = input.GetS32();
            SenderUnit = input.GetEnum8<LaunchSpllSenderUnit>();
            IsAutoSeekingTarget = input.GetBool();
            SeekingTargetRange = input.GetF32();
            SeekingTargetExpect = input.GetEnum8<SpellTemplate.SeekingExpect>();
        }

        public LaunchSpell Clone()
        {
            var c = (LaunchSpell)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>A buff to give.</summary>
    [MessageType(0x400C)]
    public class LaunchBuff : ISNData, ICloneable
    {
        [TemplateID(typeof(BuffTemplate))] public int BuffID;
        public float LaunchPercent = 100f;

        /// <summary>
        /// Shows the id alone: BuffID 12 gives 触发BUFF:12 whatever LaunchPercent is.
        /// </summary>
        public override string ToString() => "触发BUFF:" + BuffID;

        /// <summary>
        /// ItemTemplate streams UseBuffs and EquipBuffs as lists of these records, and AttackProp
        /// embeds one, so a change of layout here alters their streams as well.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(BuffID);
            output.PutF32(LaunchPercent);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            BuffID = input.GetS32();
            LaunchPercent = input.GetF32();
        }

        public LaunchBuff Clone()
        {
            var c = (LaunchBuff)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>An instant move of the acting unit.</summary>
    [MessageType(0x4016)]
    public class BlinkMove : ICloneable, IExternalizable
    {
        /// <summary>
        /// MType is streamed as one of these numbers; MoveToForward, which is 0, is also the
        /// starting value.
        /// </summary>
        public enum BlinkMoveType : byte { MoveToForward = 0, MoveToBackward = 1, MoveToTargetPos = 2, MoveToTargetUnitFace = 3, MoveToTargetUnitBack = 4 }

        public float Distance = 5f;
        public float DirectionOffset;
        public BlinkMoveType MType = BlinkMoveType.MoveToForward;
        public bool NoneTouchMap;
        /// <summary>
        /// Starts true while NoneTouchMap starts false, so a new blink treats the two differently
        /// unless a caller or ReadExternal sets them.
        /// </summary>
        public bool NoneTouchObj = true;
        public LaunchEffect? BeginEffect;
        public LaunchEffect? TargetEffect;

        public override string ToString() => "闪现移动";

        public BlinkMove Clone()
        {
            // No SerialNumber is carried over, as this class does not derive from ISNData. The two
            // effects are its only nested objects and get their own copies next.
            var c = (BlinkMove)MemberwiseClone();
            c.BeginEffect = Copy.Of(BeginEffect);
            c.TargetEffect = Copy.Of(TargetEffect);
            return c;
        }

        object ICloneable.Clone() => Clone();

        /// <summary>
        /// Distance is the first value out, with no base data before it, so the record starts
        /// differently from those of the other blocks.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutF32(Distance);
            output.PutF32(DirectionOffset);
            output.PutEnum8(MType);
            output.PutBool(NoneTouchMap);
            output.PutBool(NoneTouchObj);
            output.PutExt(BeginEffect);
            output.PutExt(TargetEffect);
        }

        public void ReadExternal(IInputStream input)
        {
            Distance = input.GetF32();
            DirectionOffset = input.GetF32();
            MType = input.GetEnum8<BlinkMoveType>();
            NoneTouchMap = input.GetBool();
            NoneTouchObj = input.GetBool();
            // Both effects have the same type, so only this order, begin before target, keeps them
            // from changing places.
            BeginEffect = input.GetExt<LaunchEffect>();
            TargetEffect = input.GetExt<LaunchEffect>();
        }
    }

    /// <summary>A forced move of the caster.</summary>
    [MessageType(0x400E)]
    public class StartMove : ISNData, ICloneable
    {
        public float SpeedSEC = 10f;
        public float SpeedAdd;
        public float SpeedAcc;
        public float ZSpeedSEC;
        public float ZLimit;
        public float OverrideGravity;
        public float Direction;
        public bool IsNoneTouch;
        public float RotateSpeedSEC;
        public int KeepTimeMS = 500;
        public float ArgsFactor;

        /// <summary>
        /// A new move prints 移动速度:10(每秒) 持续:500(毫秒). Speed is per second but duration is in
        /// milliseconds, so combining them needs a division by 1000: a constant 10 held for 500 ms
        /// covers 5.
        /// </summary>
        public override string ToString() => "移动速度:" + SpeedSEC + "(每秒) 持续:" + KeepTimeMS + "(毫秒)";

        /// <summary>
        /// Seven floats go out in a row before IsNoneTouch, and nothing but position tells them
        /// apart. KeepTimeMS is the one integer, placed between the floats RotateSpeedSEC and
        /// ArgsFactor.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutF32(SpeedSEC);
            output.PutF32(SpeedAdd);
            output.PutF32(SpeedAcc);
            output.PutF32(ZSpeedSEC);
            output.PutF32(ZLimit);
            output.PutF32(OverrideGravity);
            output.PutF32(Direction);
            output.PutBool(IsNoneTouch);
            output.PutF32(RotateSpeedSEC);
            output.PutS32(KeepTimeMS);
            output.PutF32(ArgsFactor);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            SpeedSEC = input.GetF32();
            SpeedAdd = input.GetF32();
            SpeedAcc = input.GetF32();
            ZSpeedSEC = input.GetF32();
            ZLimit = input.GetF32();
            OverrideGravity = input.GetF32();
            Direction = input.GetF32();
            IsNoneTouch = input.GetBool();
            RotateSpeedSEC = input.GetF32();
            KeepTimeMS = input.GetS32();
            ArgsFactor = input.GetF32();
        }

        public StartMove Clone()
        {
            var c = (StartMove)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>Units summoned by a spell or an item.</summary>
    [MessageType(0x400D)]
    public class SummonUnit : ISNData, ICloneable
    {
        [TemplateID(typeof(UnitInfo))] public int UnitTemplateID;
        [TemplateLevel] public int UnitLevel;
        public int Count = 1;
        public LaunchEffect? Effect;

        /// <summary>
        /// UnitTemplateID 5 with Count 2 gives 召唤单位:5 数量:2; the level and the effect are left out.
        /// </summary>
        public override string ToString() => "召唤单位:" + UnitTemplateID + " 数量:" + Count;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(UnitTemplateID);
            output.PutS32(UnitLevel);
            output.PutS32(Count);
            // Passed on even when null, as it is on a new object, because ReadExternal makes its
            // matching GetExt call unconditionally.
            output.PutExt(Effect);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            UnitTemplateID = input.GetS32();
            UnitLevel = input.GetS32();
            Count = input.GetS32();
            Effect = input.GetExt<LaunchEffect>();
        }

        public SummonUnit Clone()
        {
            var c = (SummonUnit)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            // Effect is the one nested object here. Without this line both summons would share it,
            // and a change made through one would show in the other.
            c.Effect = Copy.Of(Effect);
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>An item used by a unit.</summary>
    [MessageType(0x4012)]
    public class UseItem : ISNData, ICloneable
    {
        [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;

        public override string ToString() => "使用道具:" + ItemTemplateID;

        /// <summary>
        /// The item id is the only value this class adds to the base data.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(ItemTemplateID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ItemTemplateID = input.GetS32();
        }

        public UseItem Clone()
        {
            var c = (UseItem)MemberwiseClone();
            c.SerialNumber = SerialNumber;
            return c;
        }

        object ICloneable.Clone() => Clone();
    }

    /// <summary>Reads a template's plug-in data into the object its constructor made.</summary>
    internal static class PluginData
    {
        /// <summary>
        /// T is inferred from the argument, so callers name no type. ItemTemplate and AttackProp
        /// call this for the last value of their records and must assign the result, since the
        /// method cannot change their field itself.
        /// </summary>
        public static T? ReadInto<T>(IInputStream input, T? current) where T : class, IExternalizable
        {
            // With no object to read into, only T is known, so the overload that takes no target
            // is used.
            if (current is null)
                return input.GetExt<T>();
            // Passing the object made by the factory tells the stream which concrete instance to
            // use, something the property type T alone does not name.
            return input.GetExt(current);
        }
    }
}
