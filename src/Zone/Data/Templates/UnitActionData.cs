/*
 * Describes one timed action of a unit: clip names, state flags, movement and hit settings, and a
 * list of key frames that each bundle optional parts at a moment in the action. Each type here
 * clones itself and moves its own fields through WriteExternal and ReadExternal. These calls pass
 * values without field names, so both methods of a type must handle the same fields in the same
 * order.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>One action of a skill, with its key frames.</summary>
[MessageType(0x4004)]
public class UnitActionData : IExternalizable, ICloneable
{
    /// <summary>
    /// PutEnum8 stores the number, so renumbering would change the meaning of data already written.
    /// </summary>
    public enum TargetPosEnum : byte { Body = 0, Face = 1 }

    [MessageType(0x4104)]
    public class KeyFrame : BaseKeyFrame, IExternalizable, ICloneable
    {
        /// <summary>
        /// Each part from here to ChangeStatus may be null, so one frame can carry any mix of them.
        /// WriteExternal passes a null on to PutExt without a check.
        /// </summary>
        public LaunchSpell? Spell;
        public LaunchEffect? Effect;
        public AttackProp? Attack;
        public LaunchBuff? SelfBuff;
        public StartMove? Move;
        public BlinkMove? Blink;
        public StatusChange? ChangeStatus;

        public override string ToString() => "Frame: @" + FrameMS;

        /// <summary>
        /// Built member by member, not with MemberwiseClone, so a field added to KeyFrame is lost
        /// in copies until it is listed here. The parts go through Copy.Of because plain assignment
        /// would leave both frames holding the same objects.
        /// </summary>
        public KeyFrame Clone() => new()
        {
            FrameMS = FrameMS,
            Spell = Copy.Of(Spell),
            Effect = Copy.Of(Effect),
            Attack = Copy.Of(Attack),
            SelfBuff = Copy.Of(SelfBuff),
            Move = Copy.Of(Move),
            Blink = Copy.Of(Blink),
            ChangeStatus = Copy.Of(ChangeStatus),
        };

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            // FrameMS is inherited from BaseKeyFrame, and no base method is called, so this type
            // writes it itself, ahead of the seven parts.
            output.PutS32(FrameMS);
            output.PutExt(Spell);
            output.PutExt(Effect);
            output.PutExt(Attack);
            output.PutExt(SelfBuff);
            output.PutExt(Move);
            output.PutExt(Blink);
            output.PutExt(ChangeStatus);
        }

        public void ReadExternal(IInputStream input)
        {
            FrameMS = input.GetS32();
            Spell = input.GetExt<LaunchSpell>();
            Effect = input.GetExt<LaunchEffect>();
            Attack = input.GetExt<AttackProp>();
            SelfBuff = input.GetExt<LaunchBuff>();
            Move = input.GetExt<StartMove>();
            Blink = input.GetExt<BlinkMove>();
            ChangeStatus = input.GetExt<StatusChange>();
        }
    }

    [MessageType(0x4107)]
    public class StatusChange : IExternalizable, ICloneable
    {
        /// <summary>
        /// The eight flags have the same names as those of UnitActionData. They are plain bools, so
        /// a StatusChange gives a value for all eight: false cannot be told from a flag that nobody
        /// set.
        /// </summary>
        public bool IsCancelable;
        public bool IsCancelableBySkill;
        public bool IsNoneBlock;
        public bool IsNoneTouch;
        public bool IsFaceToTarget;
        public bool IsInvisible;
        public bool IsControlMoveable;
        public bool IsControlFaceable;

        public override string ToString()
        {
            // Each set flag adds its label with a trailing comma, which stays: IsNoneBlock and
            // IsInvisible together give "霸体,隐身,", and no flags give an empty string.
            var sb = new System.Text.StringBuilder();
            if (IsCancelable) sb.Append("移动可取消,");
            if (IsCancelableBySkill) sb.Append("技能可取消,");
            if (IsNoneBlock) sb.Append("霸体,");
            if (IsNoneTouch) sb.Append("无碰撞,");
            if (IsFaceToTarget) sb.Append("面向目标,");
            if (IsInvisible) sb.Append("隐身,");
            if (IsControlMoveable) sb.Append("可控制移动,");
            if (IsControlFaceable) sb.Append("可控制转向,");
            return sb.ToString();
        }

        /// <summary>
        /// A shallow copy is complete here, since the type holds only bools.
        /// </summary>
        public StatusChange Clone() => (StatusChange)MemberwiseClone();

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            // All eight values have the same type, so a pair swapped on one side would still read
            // without error and land in the wrong flags.
            output.PutBool(IsCancelable);
            output.PutBool(IsCancelableBySkill);
            output.PutBool(IsNoneBlock);
            output.PutBool(IsNoneTouch);
            output.PutBool(IsFaceToTarget);
            output.PutBool(IsInvisible);
            output.PutBool(IsControlMoveable);
            output.PutBool(IsControlFaceable);
        }

        public void ReadExternal(IInputStream input)
        {
            IsCancelable = input.GetBool();
            IsCancelableBySkill = input.GetBool();
            IsNoneBlock = input.GetBool();
            IsNoneTouch = input.GetBool();
            IsFaceToTarget = input.GetBool();
            IsInvisible = input.GetBool();
            IsControlMoveable = input.GetBool();
            IsControlFaceable = input.GetBool();
        }
    }

    [MessageType(0x4108)]
    public class AttackShape : IExternalizable, ICloneable
    {
        /// <summary>
        /// The explicit numbers are what gets stored, with gaps such as 5 and 7 to 11. A new shape
        /// needs a free number from 0 to 255, and no existing one may move. Single already takes
        /// 255, the highest a byte can hold.
        /// </summary>
        public enum Shape : byte
        {
            Single = 255, Round = 0, Fan = 1, Strip = 2, StripRay = 3, StripRayTouchEnd = 4, Circle = 6, RectStrip = 12,
            RectStripRay = 13, WideStrip = 14,
        }

        /// <summary>
        /// The initial values hold for an object made in code; ReadExternal replaces all five
        /// fields.
        /// </summary>
        public Shape AShape = Shape.Round;
        public float AttackRange = 1f;
        public float AttackAngle = 1f;
        public float StripWide = 1f;
        public float OffsetRadius;

        public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "重定向攻击范围:{0}", AShape);

        public AttackShape Clone() => (AttackShape)MemberwiseClone();

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(AShape);
            output.PutF32(AttackRange);
            output.PutF32(AttackAngle);
            output.PutF32(StripWide);
            output.PutF32(OffsetRadius);
        }

        public void ReadExternal(IInputStream input)
        {
            AShape = input.GetEnum8<Shape>();
            AttackRange = input.GetF32();
            AttackAngle = input.GetF32();
            StripWide = input.GetF32();
            OffsetRadius = input.GetF32();
        }
    }

    [MessageType(0x4109)]
    public class ThrowTarget : IExternalizable, ICloneable
    {
        public override string ToString() => "重定向攻击范";

        /// <summary>
        /// With no fields, a new instance is a full copy, and the empty read and write methods
        /// agree because both move nothing. A field added here needs all three changed.
        /// </summary>
        public ThrowTarget Clone() => new();

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output) { }

        public void ReadExternal(IInputStream input) { }
    }

    public int TotalTimeMS;
    public string? ActionName;
    [ResourceID] public string? ActionEffectFileName;
    public string?[]? ActionLayer;
    public bool IsCycAction;
    public bool IsCancelable;
    public bool IsCancelableBySkill;
    public bool IsNoneBlock;
    public bool IsNoneTouch;
    public bool IsFaceToTarget;
    public bool IsInvisible;
    public bool IsControlMoveable;
    public bool IsControlFaceable;
    public AttackShape? OverrideAttackShape;
    public ArrayList<KeyFrame>? KeyFrames = new();
    public AttackProp? BodyHit;
    public float BodyHitSize;
    public bool BodyHitNextAction;
    public bool IsMoveToTarget;
    public float MoveToTargetSpeedSEC = 10f;
    public TargetPosEnum TargetPos = TargetPosEnum.Body;
    public float TargetOffset;
    public bool IsJumpToTarget;
    public float JumpToTargetHeightZ = 3f;
    public bool BodyBlockOnAttackRange = true;

    /// <summary>
    /// A null ActionName prints as nothing. With "atk" and 500 the text is "动作: atk (500(毫秒))".
    /// </summary>
    public override string ToString() => "动作: " + ActionName + " (" + TotalTimeMS + "(毫秒))";

    public UnitActionData Clone()
    {
        // MemberwiseClone copies the numbers, flags and enum and shares the strings, which cannot
        // change. The four mutable members are then replaced through the Copy helpers; a new
        // array, list or object field needs its own line here, or both actions will share it.
        var c = (UnitActionData)MemberwiseClone();
        c.ActionLayer = Copy.Array(ActionLayer);
        c.OverrideAttackShape = Copy.Of(OverrideAttackShape);
        c.BodyHit = Copy.Of(BodyHit);
        c.KeyFrames = Copy.List(KeyFrames);
        return c;
    }

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(TotalTimeMS);
        output.PutUTF(ActionName);
        output.PutUTF(ActionEffectFileName);
        output.PutUTFArray(ActionLayer);
        output.PutBool(IsCycAction);
        output.PutBool(IsCancelable);
        output.PutBool(IsCancelableBySkill);
        output.PutBool(IsNoneBlock);
        output.PutBool(IsNoneTouch);
        output.PutBool(IsFaceToTarget);
        output.PutBool(IsInvisible);
        output.PutBool(IsControlMoveable);
        output.PutBool(IsControlFaceable);
        output.PutExt(OverrideAttackShape);
        output.PutList(KeyFrames, output.PutExt);
        output.PutExt(BodyHit);
        output.PutF32(BodyHitSize);
        output.PutBool(BodyHitNextAction);
        output.PutBool(IsMoveToTarget);
        output.PutF32(MoveToTargetSpeedSEC);
        output.PutBool(IsJumpToTarget);
        output.PutF32(JumpToTargetHeightZ);
        output.PutBool(BodyBlockOnAttackRange);
        // TargetPos and TargetOffset go last, though they are declared before the jump fields, and
        // ReadExternal takes them last too. Sorting one side into declaration order would shift
        // every value from IsJumpToTarget on.
        output.PutEnum8(TargetPos);
        output.PutF32(TargetOffset);
    }

    public void ReadExternal(IInputStream input)
    {
        TotalTimeMS = input.GetS32();
        ActionName = input.GetUTF();
        ActionEffectFileName = input.GetUTF();
        ActionLayer = input.GetUTFArray();
        IsCycAction = input.GetBool();
        IsCancelable = input.GetBool();
        IsCancelableBySkill = input.GetBool();
        IsNoneBlock = input.GetBool();
        IsNoneTouch = input.GetBool();
        IsFaceToTarget = input.GetBool();
        IsInvisible = input.GetBool();
        IsControlMoveable = input.GetBool();
        IsControlFaceable = input.GetBool();
        OverrideAttackShape = input.GetExt<AttackShape>();
        // GetExt is passed as the reader for the list's elements. The ! only quiets the compiler's
        // null warning and checks nothing at run time.
        KeyFrames = input.GetList(input.GetExt<KeyFrame>)!;
        BodyHit = input.GetExt<AttackProp>();
        BodyHitSize = input.GetF32();
        BodyHitNextAction = input.GetBool();
        IsMoveToTarget = input.GetBool();
        MoveToTargetSpeedSEC = input.GetF32();
        IsJumpToTarget = input.GetBool();
        JumpToTargetHeightZ = input.GetF32();
        BodyBlockOnAttackRange = input.GetBool();
        TargetPos = input.GetEnum8<TargetPosEnum>();
        TargetOffset = input.GetF32();
    }
}
