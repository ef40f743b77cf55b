/*
 * Defines the effect records that buffs carry, one class per kind, with a type id by which a codec
 * can tell the kinds apart. A kind with fields of its own writes them first and then calls the
 * base, which adds the tip kind as the last part of the body. The body holds no field names, so
 * each reader must take the same fields in the same order and widths as its writer. Clone starts
 * from a memberwise copy, and kinds that hold lists then replace them so that a copy can change
 * its lists alone.
 */
using DIZevuvi.Common.Data;
using DIZevuvi.Message;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins
{
    /// <summary>The base of the game's buff effect records; every kind writes its own fields, then the tip kind.</summary>
    [MessageType(0xB0019)]
    public abstract class QHBuffData : ICloneable, IExternalizable
    {
        public BattleAtkNumberEventB2C.AtkNumberType TipsType = BattleAtkNumberEventB2C.AtkNumberType.None;

        /// <summary>
        /// The base makes no copy and returns null; the concrete kinds get their copy from an
        /// override, and a new kind needs one too.
        /// </summary>
        public virtual object Clone() => null!;

        public virtual void ReadExternal(IInputStream input) => TipsType = input.GetEnum8<BattleAtkNumberEventB2C.AtkNumberType>();

        public virtual void WriteExternal(IOutputStream output) => output.PutEnum8(TipsType);
    }

    [MessageType(0xB001A)]
    public class QHBuffData_AbsorbDamage : QHBuffData
    {
        public int AbsorbDamageSum;
        public bool AbsorbOverFlowDamage;

        /// <summary>
        /// The fields are plain values, so a memberwise copy shares nothing with the source.
        /// </summary>
        public override object Clone() => MemberwiseClone();

        public override void WriteExternal(IOutputStream output)
        {
            output.PutS32(AbsorbDamageSum);
            output.PutBool(AbsorbOverFlowDamage);
            // The base part goes last, and ReadExternal calls its base last to match; moving
            // either call alone would shift the fields that follow.
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            AbsorbDamageSum = input.GetS32();
            AbsorbOverFlowDamage = input.GetBool();
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB001B)]
    public class QHBuffData_HPChange : QHBuffData
    {
        public int ChangeValue;
        public byte ChangeValueType;

        public override object Clone() => MemberwiseClone();

        public override void WriteExternal(IOutputStream output)
        {
            // The value precedes its type byte here, while QHBuffData_MPChange has them the other
            // way round, so the two kinds cannot share reading code.
            output.PutS32(ChangeValue);
            output.PutU8(ChangeValueType);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            ChangeValue = input.GetS32();
            ChangeValueType = input.GetU8();
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB001C)]
    public class QHBuffData_Slient : QHBuffData
    {
        /// <summary>
        /// This kind adds no fields, so the inherited methods put just the tip kind on the wire.
        /// </summary>
        public override object Clone() => MemberwiseClone();
    }

    [MessageType(0xB001D)]
    public class QHBuffData_ChangeProp : QHBuffData
    {
        public QHPropObject.PropType ChangeType;
        public QHPropObject.ValueType ValueType;
        public int Value;
        /// <summary>
        /// True applies to a newly made record; ReadExternal overwrites it with the stored flag.
        /// </summary>
        public bool showTips = true;

        public override object Clone() => MemberwiseClone();

        public override void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(ChangeType);
            output.PutEnum8(ValueType);
            output.PutS32(Value);
            output.PutBool(showTips);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            ChangeType = input.GetEnum8<QHPropObject.PropType>();
            ValueType = input.GetEnum8<QHPropObject.ValueType>();
            Value = input.GetS32();
            showTips = input.GetBool();
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB001E)]
    public class QHBuffData_Mocking : QHBuffData
    {
        public override object Clone() => MemberwiseClone();
    }

    /// <summary>
    /// The skills a buff gives its carrier and the skill ids it keeps. The player's kind and the other units' kind
    /// differ only in their type id.
    /// </summary>
    public abstract class QHBuffSkillData : QHBuffData
    {
        public Halvorin.ArrayList<GameSkill>? Skills;
        public Halvorin.ArrayList<int>? Keeps;
        public int BuffID;

        // The lists are new, the skills in them shared.
        public override object Clone()
        {
            var c = (QHBuffSkillData)MemberwiseClone();
            // Without a new list, adding or removing a skill in the copy would also change the
            // source. A null list stays null, unlike in the loop-skill and purge kinds.
            c.Skills = Skills is null ? null : new Halvorin.ArrayList<GameSkill>(Skills);
            c.Keeps = Keeps is null ? null : new Halvorin.ArrayList<int>(Keeps);
            return c;
        }

        public override void WriteExternal(IOutputStream output)
        {
            // The order is skills, kept ids, buff id, then the tip kind, and both subclasses
            // inherit it; a field added here changes the body of both.
            output.PutList(Skills, output.PutExt);
            output.PutList(Keeps, output.PutS32);
            output.PutS32(BuffID);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            Skills = input.GetList(input.GetExt<GameSkill>)!;
            Keeps = input.GetList(input.GetS32);
            BuffID = input.GetS32();
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB001F)]
    public class QHBuffData_PlayerActiveSkill : QHBuffSkillData { }

    [MessageType(0xB0021)]
    public class QHBuffData_ActiveSkill : QHBuffSkillData { }

    [MessageType(0xB0022)]
    public class QHBuff_Tips : QHBuffData
    {
        public override object Clone() => MemberwiseClone();
    }

    [MessageType(0xB0023)]
    public class QHBuffData_LoopSkill : QHBuffData
    {
        public Halvorin.ArrayList<QHGameSkillSnap>? SkillLoopList;

        public override object Clone()
        {
            var c = (QHBuffData_LoopSkill)MemberwiseClone();
            // The memberwise copy still points at the source's list, so it is replaced before
            // anything is added. The entries are cloned one by one, a null entry stays null and
            // keeps its position, and a null source list becomes an empty one.
            c.SkillLoopList = new Halvorin.ArrayList<QHGameSkillSnap>();
            if (SkillLoopList != null)
                foreach (var s in SkillLoopList)
                    c.SkillLoopList.Add(s?.Clone()!);
            return c;
        }

        public override void WriteExternal(IOutputStream output)
        {
            output.PutList(SkillLoopList, output.PutExt);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            SkillLoopList = input.GetList(input.GetExt<QHGameSkillSnap>)!;
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB0024)]
    public class QHBuffData_Purge : QHBuffData
    {
        /// <summary>
        /// The number is what gets written, so renumbering a member would change the meaning of
        /// data already saved.
        /// </summary>
        public enum PurgeBuffType : byte { Harmful = 0, Beneficial = 1, All = 2 }

        /// <summary>
        /// The attribute marks the integers as ids of buff templates; the list holds ids and not
        /// the templates themselves.
        /// </summary>
        [Halvorin.GameData.Zone.Attributes.TemplatesID(typeof(Halvorin.GameData.Zone.BuffTemplate))]
        public Halvorin.ArrayList<int>? BuffList;
        public PurgeBuffType PurgeType = PurgeBuffType.Harmful;

        public override object Clone()
        {
            var c = (QHBuffData_Purge)MemberwiseClone();
            // Integers need no deeper copy than a new list. A null list becomes an empty one, so a
            // copy can be null-free where its source was not.
            c.BuffList = BuffList is null ? new Halvorin.ArrayList<int>() : new Halvorin.ArrayList<int>(BuffList);
            return c;
        }

        public override void WriteExternal(IOutputStream output)
        {
            // The list goes before the purge type, and ReadExternal relies on that order.
            output.PutList(BuffList, output.PutS32);
            output.PutEnum8(PurgeType);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            BuffList = input.GetList(input.GetS32);
            PurgeType = input.GetEnum8<PurgeBuffType>();
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB0025)]
    public class QHBuffData_LockHP : QHBuffData
    {
        public int LockHPGuideValue;
        public byte GuideValueType;
        public int UseTimes;

        public override object Clone() => MemberwiseClone();

        public override void WriteExternal(IOutputStream output)
        {
            // The guide value is followed by the byte that gives its type and then by the use
            // count; the values are written as they are, with no range check.
            output.PutS32(LockHPGuideValue);
            output.PutU8(GuideValueType);
            output.PutS32(UseTimes);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            LockHPGuideValue = input.GetS32();
            GuideValueType = input.GetU8();
            UseTimes = input.GetS32();
            base.ReadExternal(input);
        }
    }

    [MessageType(0xB0026)]
    public class QHBuffData_MPChange : QHBuffData
    {
        public byte ChangeValueType;
        public int ChangeValue;

        public override object Clone() => MemberwiseClone();

        public override void WriteExternal(IOutputStream output)
        {
            // The type byte comes first in this kind, the reverse of QHBuffData_HPChange. Swapping
            // the two lines here without doing so in ReadExternal would make the reader take part
            // of the value as the type.
            output.PutU8(ChangeValueType);
            output.PutS32(ChangeValue);
            base.WriteExternal(output);
        }

        public override void ReadExternal(IInputStream input)
        {
            ChangeValueType = input.GetU8();
            ChangeValue = input.GetS32();
            base.ReadExternal(input);
        }
    }
}
