/*
 * Models the template data behind a unit: the unit itself with its skills, drops and inventory,
 * plus event lists, formations, skill actions with key frames, animation queues and terrain
 * brushes. The serializable classes write their fields in a fixed sequence in WriteExternal and
 * take them back in the same sequence in ReadExternal, so the two must change together. Clone
 * either starts from MemberwiseClone and replaces the members that need their own copy, or builds
 * a new object by naming its members. Writing or cloning an outer object carries on into the
 * nested ones, so one call on a template covers its tree.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>A unit template: player, monster, NPC, pet, building and the rest.</summary>
    [MessageType(0x4002)]
    public class UnitInfo : ICloneable, ITemplateData, ISerializable
    {
        /// <summary>
        /// The numbers go to the stream as one byte through PutEnum8, so renumbering a member
        /// changes the meaning of data already written. No member has the value 0, which means a
        /// zeroed UnitType matches no name here.
        /// </summary>
        public enum UnitType : byte
        {
            TYPE_PLAYER = 1, TYPE_NPC = 2, TYPE_MONSTER = 3, TYPE_PET = 4, TYPE_SUMMON = 5, TYPE_BUILDING = 6, TYPE_MANUAL = 7,
            TYPE_TRIGGER = 8, TYPE_NEUTRALITY = 9, TYPE_FOLLOW_UNIT = 10, TYPE_VEHICLE = 100, TYPE_PLAYERMIRROR = 101,
        }

        // The template default is the quiet NaN pattern, so a turn speed test must read !(s > 0).
        private static readonly float DefaultTurnSpeed = BitConverter.Int32BitsToSingle(0x7FC00000);

        /// <summary>
        /// Part of the serialized form, and the first value in it, even though it is a property
        /// among fields.
        /// </summary>
        public string? EditorPath { get; set; }
        /// <summary>
        /// The explicit default matters because the zero value of UnitType is not a named member.
        /// </summary>
        public UnitType UType = UnitType.TYPE_MONSTER;
        public int ID;
        public string? Name;
        public bool IsElite;
        [ResourceID] public string? FileName;
        public LaunchEffect? SpawnEffect;
        public LaunchEffect? DeadEffect;
        public LaunchEffect? RemovedEffect;
        public LaunchEffect? CrushEffect;
        public LaunchEffect? DamageEffect;
        public LaunchEffect? LevelUpEffect;
        public float BodyScale = 1f;
        public float BodyHeight;
        public float BodySize = 1f;
        public float BodyHitSize = 1f;
        public float GuardRange = 5f;
        public float GuardRangeLimit = 20f;
        public float GuardRangeGroup = 5f;
        public int RecoveryIntervalMS = 1000;
        public int HealthRecoveryPoint;
        public int ManaRecoveryPoint;
        public int Weight = 1;
        public bool IsMoveable = true;
        public bool IsTurnable = true;
        public float MoveSpeedSEC = 6f;
        /// <summary>
        /// With the NaN default both TurnSpeedSEC &gt; 0 and TurnSpeedSEC &lt;= 0 are false, so
        /// only the negated form !(TurnSpeedSEC &gt; 0) treats an unset speed like zero. An
        /// equality test does not find it either, since NaN is not equal to itself.
        /// </summary>
        public float TurnSpeedSEC = DefaultTurnSpeed;
        public int DamageTimeMS = 10;
        /// <summary>
        /// Holds a whole LaunchSkill object rather than a number; the number to compare with is its
        /// SkillID, as GetSkillByID does.
        /// </summary>
        public LaunchSkill? BaseSkillID = new();
        /// <summary>
        /// May be null as well as empty, so code that walks it has to check first, and single
        /// entries may be null too.
        /// </summary>
        public ArrayList<LaunchSkill>? Skills = new();
        public float LaunchSpellHeight;
        public float LaunchSpellAngle;
        public float LaunchSpellRadius;
        public LaunchSpell? DeadLaunchSpell;
        public int HealthPoint = 100;
        public int ManaPoint = 100;
        public int StaminaPoint = 100;
        public int GenExp;
        public ArrayList<DropItemList>? DropItemsSet = new();
        public int DropMoney;
        public int InventorySize = 1;
        public ArrayList<InventoryItem>? InventoryList = new();
        public int LifeTimeMS;
        public int SpawnTimeMS;
        public int DeadTimeMS;
        public int RebirthTimeMS;
        public string? UserTag;
        public bool IsDynamic;
        public ArrayList<int>? Events = new();
        /// <summary>
        /// The factory runs for each newly constructed UnitInfo, so it has to be usable before the
        /// first template is created or read. Clone does not go through it, because MemberwiseClone
        /// runs no field initializers.
        /// </summary>
        public IUnitProperties? Properties = ZoneDataFactory.Factory.CreateUnitProperties();
        /// <summary>
        /// Starts as null, unlike the lists above, and its entries may be null as well.
        /// </summary>
        public string?[]? Attributes;

        public int TemplateID => ID;

        public int GetID() => ID;

        /// <summary>
        /// Widens the byte-sized enum to int, so TYPE_VEHICLE gives 100.
        /// </summary>
        public int UTypeAsInt => (int)UType;

        /// <summary>
        /// An interval of zero or less switches idle recovery off; the default of 1000 leaves it
        /// on.
        /// </summary>
        public bool IdleRecover => RecoveryIntervalMS > 0;

        /// <summary>
        /// Looks at the base skill before the list, so if both carry the same SkillID the base
        /// skill wins, and among duplicates in the list the first one wins. The result is the
        /// template's own object and not a copy, so changing it changes the template. Returns null
        /// when nothing matches.
        /// </summary>
        public LaunchSkill? GetSkillByID(int skillID)
        {
            if (BaseSkillID != null && BaseSkillID.SkillID == skillID)
                return BaseSkillID;
            if (Skills is null)
                return null;
            foreach (var s in Skills)
                if (s != null && s.SkillID == skillID)
                    return s;
            return null;
        }

        /// <summary>
        /// A null Name joins as empty text: ID 7 gives "Wolf(7)" with the name "Wolf" and "(7)"
        /// with none.
        /// </summary>
        public override string ToString() => Name + "(" + ID + ")";

        /// <summary>
        /// Any new field that holds a mutable object needs its own line here; otherwise the clone
        /// and its source share that object. New numbers, flags and strings need nothing more,
        /// since the memberwise copy covers them.
        /// </summary>
        public UnitInfo Clone()
        {
            // Copies each field as it stands, so at this point the clone still points to the same
            // effects, lists and properties as the source. The lines below swap those references
            // for copies.
            var c = (UnitInfo)MemberwiseClone();
            c.SpawnEffect = Copy.Of(SpawnEffect);
            c.DeadEffect = Copy.Of(DeadEffect);
            c.RemovedEffect = Copy.Of(RemovedEffect);
            c.CrushEffect = Copy.Of(CrushEffect);
            c.DamageEffect = Copy.Of(DamageEffect);
            c.LevelUpEffect = Copy.Of(LevelUpEffect);
            c.BaseSkillID = Copy.Of(BaseSkillID);
            // Copying the list as well as its entries keeps both kinds of change apart: adding a
            // skill to the clone and editing a skill inside it.
            c.Skills = Copy.List(Skills);
            c.DropItemsSet = Copy.List(DropItemsSet);
            c.InventoryList = Copy.List(InventoryList);
            // An absent event list copies as an empty one, as every template this system writes carries one.
            c.Events = Events is null ? new ArrayList<int>() : new ArrayList<int>(Events);
            // Strings cannot change, but array slots can, so the array itself needs a copy.
            c.Attributes = Copy.Array(Attributes);
            c.Properties = Copy.Of(Properties);
            // The death spell is shared with the source.
            return c;
        }

        object ICloneable.Clone() => Clone();

        /// <summary>
        /// The sequence below is the format, and it is not the order in which the fields are
        /// declared: IsMoveable and IsTurnable come before MoveSpeedSEC in the class but are
        /// written after DamageTimeMS. Follow this method, not the field list, when changing
        /// ReadExternal.
        /// </summary>
        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(EditorPath);
            output.PutEnum8(UType);
            output.PutS32(ID);
            output.PutUTF(Name);
            output.PutBool(IsElite);
            output.PutUTF(FileName);
            output.PutExt(SpawnEffect);
            output.PutExt(DeadEffect);
            output.PutExt(RemovedEffect);
            output.PutExt(CrushEffect);
            output.PutExt(DamageEffect);
            output.PutExt(LevelUpEffect);
            output.PutF32(BodyScale);
            output.PutF32(BodyHeight);
            output.PutF32(BodySize);
            output.PutF32(BodyHitSize);
            output.PutF32(GuardRange);
            output.PutF32(GuardRangeLimit);
            output.PutF32(GuardRangeGroup);
            output.PutS32(RecoveryIntervalMS);
            output.PutS32(HealthRecoveryPoint);
            output.PutS32(ManaRecoveryPoint);
            output.PutS32(Weight);
            output.PutF32(MoveSpeedSEC);
            output.PutF32(TurnSpeedSEC);
            output.PutS32(DamageTimeMS);
            // These two flags have to stay between DamageTimeMS and BaseSkillID to match the
            // reader. Moving them on one side only would make the reader take flag bytes as part
            // of a neighbouring number, and each later field would be read from the wrong place.
            output.PutBool(IsMoveable);
            output.PutBool(IsTurnable);
            output.PutExt(BaseSkillID);
            // The second argument writes one element, so the list call decides how the list is
            // framed and PutExt how each skill is stored. The reader has to pass the matching
            // element reader, GetExt<LaunchSkill>.
            output.PutList(Skills, output.PutExt);
            output.PutF32(LaunchSpellHeight);
            output.PutF32(LaunchSpellAngle);
            output.PutF32(LaunchSpellRadius);
            output.PutExt(DeadLaunchSpell);
            output.PutS32(HealthPoint);
            output.PutS32(ManaPoint);
            output.PutS32(StaminaPoint);
            output.PutS32(GenExp);
            output.PutList(DropItemsSet, output.PutExt);
            output.PutS32(DropMoney);
            output.PutS32(InventorySize);
            output.PutList(InventoryList, output.PutExt);
            output.PutS32(LifeTimeMS);
            output.PutS32(SpawnTimeMS);
            output.PutS32(DeadTimeMS);
            output.PutS32(RebirthTimeMS);
            output.PutUTF(UserTag);
            output.PutBool(IsDynamic);
            // Events holds plain integers, so its elements go through PutS32 and come back through
            // GetS32, not through the PutExt and GetExt pair used for the other lists.
            output.PutList(Events, output.PutS32);
            output.PutUTFArray(Attributes);
            // Written last; the reader likewise handles Properties after the rest of the template.
            output.PutExt(Properties);
        }

        /// <summary>
        /// Overwrites the fields of an existing object in stream order, without resetting anything
        /// first. If the input fails partway, the fields read so far keep their new values and the
        /// rest keep their old ones, so a failed object should not be used as a template.
        /// </summary>
        public void ReadExternal(IInputStream input)
        {
            EditorPath = input.GetUTF();
            UType = input.GetEnum8<UnitType>();
            ID = input.GetS32();
            Name = input.GetUTF();
            IsElite = input.GetBool();
            FileName = input.GetUTF();
            SpawnEffect = input.GetExt<LaunchEffect>();
            DeadEffect = input.GetExt<LaunchEffect>();
            RemovedEffect = input.GetExt<LaunchEffect>();
            CrushEffect = input.GetExt<LaunchEffect>();
            DamageEffect = input.GetExt<LaunchEffect>();
            LevelUpEffect = input.GetExt<LaunchEffect>();
            BodyScale = input.GetF32();
            BodyHeight = input.GetF32();
            BodySize = input.GetF32();
            BodyHitSize = input.GetF32();
            GuardRange = input.GetF32();
            GuardRangeLimit = input.GetF32();
            GuardRangeGroup = input.GetF32();
            RecoveryIntervalMS = input.GetS32();
            HealthRecoveryPoint = input.GetS32();
            ManaRecoveryPoint = input.GetS32();
            Weight = input.GetS32();
            MoveSpeedSEC = input.GetF32();
            TurnSpeedSEC = input.GetF32();
            DamageTimeMS = input.GetS32();
            IsMoveable = input.GetBool();
            IsTurnable = input.GetBool();
            BaseSkillID = input.GetExt<LaunchSkill>();
            // The exclamation mark only quiets the compiler's null check; it does nothing at run
            // time, so it is no promise that the list is present.
            Skills = input.GetList(input.GetExt<LaunchSkill>)!;
            LaunchSpellHeight = input.GetF32();
            LaunchSpellAngle = input.GetF32();
            LaunchSpellRadius = input.GetF32();
            DeadLaunchSpell = input.GetExt<LaunchSpell>();
            HealthPoint = input.GetS32();
            ManaPoint = input.GetS32();
            StaminaPoint = input.GetS32();
            GenExp = input.GetS32();
            DropItemsSet = input.GetList(input.GetExt<DropItemList>)!;
            DropMoney = input.GetS32();
            InventorySize = input.GetS32();
            InventoryList = input.GetList(input.GetExt<InventoryItem>)!;
            LifeTimeMS = input.GetS32();
            SpawnTimeMS = input.GetS32();
            DeadTimeMS = input.GetS32();
            RebirthTimeMS = input.GetS32();
            UserTag = input.GetUTF();
            IsDynamic = input.GetBool();
            Events = input.GetList(input.GetS32);
            Attributes = input.GetUTFArray();
            // Unlike the other nested objects, this one is read with the current Properties passed
            // in, which on a new template is the object the factory made in the field initializer.
            // The field then takes whatever the call returns.
            Properties = PluginData.ReadInto(input, Properties);
        }
    }

    /// <summary>A list of event data attached to units.</summary>
    [MessageType(0x4015)]
    public class UnitEventTemplate : ICloneable, ITemplateData, ISerializable
    {
        public string? EditorPath { get; set; }
        public int ID;
        public string? Name;
        /// <summary>
        /// The elements are typed by an interface, so one list can mix different kinds of event.
        /// </summary>
        public ArrayList<IEventData>? Events = new();

        public int TemplateID => ID;

        public override string ToString() => Name + "(" + ID + ")";

        /// <summary>
        /// Builds the copy by naming each member, so a field added to this class is silently left
        /// at its default in clones until it is added here too. Events goes through Copy.List,
        /// because a plain assignment would make both templates use one list.
        /// </summary>
        public UnitEventTemplate Clone() => new() { EditorPath = EditorPath, ID = ID, Name = Name, Events = Copy.List(Events) };

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(EditorPath);
            output.PutS32(ID);
            output.PutUTF(Name);
            output.PutList(Events, output.PutExt);
        }

        public void ReadExternal(IInputStream input)
        {
            EditorPath = input.GetUTF();
            ID = input.GetS32();
            Name = input.GetUTF();
            // IEventData is an interface and cannot be constructed, so the concrete class of each
            // event has to be worked out from the data during reading.
            Events = input.GetList(input.GetExt<IEventData>)!;
        }
    }

    /// <summary>How spawned members stand together.</summary>
    [MessageType(0x410A)]
    public class TeamFormation : IExternalizable, ICloneable
    {
        /// <summary>
        /// Stored as one byte, so the numbers are part of the format. Random is 0 and is also the
        /// field's explicit default.
        /// </summary>
        public enum Formation : byte { Random = 0, Square = 1, Round = 2, Cycle = 3, Beehive = 4 }

        public Formation TFormation = Formation.Random;
        public float SpacingSize = 5f;
        public int SquareEachRowCount;

        /// <summary>
        /// Prints the enum member's name after the label, so a new formation shows as "阵型:Random".
        /// </summary>
        public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "阵型:{0}", TFormation);

        public void WriteExternal(IOutputStream output)
        {
            output.PutEnum8(TFormation);
            output.PutF32(SpacingSize);
            output.PutS32(SquareEachRowCount);
        }

        public void ReadExternal(IInputStream input)
        {
            TFormation = input.GetEnum8<Formation>();
            SpacingSize = input.GetF32();
            SquareEachRowCount = input.GetS32();
        }

        /// <summary>
        /// The fields are an enum, a float and an int, so a memberwise copy shares nothing with the
        /// source. A list or object field added later would need a copy of its own.
        /// </summary>
        public TeamFormation Clone() => (TeamFormation)MemberwiseClone();

        object ICloneable.Clone() => Clone();
    }

    /// <summary>One action of a skill, with its key frames.</summary>
    [MessageType(0x4004)]
    public class UnitActionData : IExternalizable, ICloneable
    {
        public enum TargetPosEnum : byte { Body = 0, Face = 1 }

        /// <summary>
        /// A point in time within an action, with up to seven optional things to do at it. Each
        /// payload is null unless set, so one frame can carry, for example, an attack and an effect
        /// but no movement. FrameMS comes from BaseKeyFrame, yet this class clones and serializes
        /// it itself. A new payload has to be added to Clone, WriteExternal and ReadExternal.
        /// </summary>
        [MessageType(0x4104)]
        public class KeyFrame : BaseKeyFrame, IExternalizable, ICloneable
        {
            public LaunchSpell? Spell;
            public LaunchEffect? Effect;
            public AttackProp? Attack;
            public LaunchBuff? SelfBuff;
            public StartMove? Move;
            public BlinkMove? Blink;
            public StatusChange? ChangeStatus;

            public override string ToString() => "Frame: @" + FrameMS;

            /// <summary>
            /// Each payload is copied with the frame, so an edit to the attack of a cloned frame
            /// leaves the source frame as it was.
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
                // The inherited time is written here by hand; no base class method is called to do
                // it.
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

        /// <summary>
        /// A bundle of eight flags that a key frame can carry. They have the same names as the
        /// eight flags on UnitActionData and are written in the same order, so a flag added to one
        /// class should prompt a look at the other.
        /// </summary>
        [MessageType(0x4107)]
        public class StatusChange : IExternalizable, ICloneable
        {
            public bool IsCancelable;
            public bool IsCancelableBySkill;
            public bool IsNoneBlock;
            public bool IsNoneTouch;
            public bool IsFaceToTarget;
            public bool IsInvisible;
            public bool IsControlMoveable;
            public bool IsControlFaceable;

            /// <summary>
            /// Adds one label for each flag that is set, and each label brings its own comma, so
            /// the text ends with a comma: IsCancelable with IsInvisible gives "移动可取消,隐身,". With no
            /// flag set the result is an empty string.
            /// </summary>
            public override string ToString()
            {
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
            /// Eight bools and no references, so the memberwise copy is independent of the source.
            /// </summary>
            public StatusChange Clone() => (StatusChange)MemberwiseClone();

            object ICloneable.Clone() => Clone();

            public void WriteExternal(IOutputStream output)
            {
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

        /// <summary>
        /// The shape of an attack area together with its measures. UnitActionData holds one as
        /// OverrideAttackShape, which is null by default.
        /// </summary>
        [MessageType(0x4108)]
        public class AttackShape : IExternalizable, ICloneable
        {
            /// <summary>
            /// The values have gaps and are stored as one byte, so a new shape needs an unused
            /// number up to 255, and that top value is already taken by Single. Single is listed
            /// first, but the zero value is Round.
            /// </summary>
            public enum Shape : byte
            {
                Single = 255, Round = 0, Fan = 1, Strip = 2, StripRay = 3, StripRayTouchEnd = 4, Circle = 6, RectStrip = 12,
                RectStripRay = 13, WideStrip = 14,
            }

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

        /// <summary>
        /// Has no fields, so it writes and reads no bytes of its own, and a new object is a
        /// complete clone. A field added here would need all three methods filled in.
        /// </summary>
        [MessageType(0x4109)]
        public class ThrowTarget : IExternalizable, ICloneable
        {
            public override string ToString() => "重定向攻击范";

            public ThrowTarget Clone() => new();

            object ICloneable.Clone() => Clone();

            public void WriteExternal(IOutputStream output) { }

            public void ReadExternal(IInputStream input) { }
        }

        public int TotalTimeMS;
        public string? ActionName;
        [ResourceID] public string? ActionEffectFileName;
        /// <summary>
        /// Both the array and its entries may be null. Clone gives the copy its own array, so
        /// changing a slot there does not reach the source.
        /// </summary>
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
        /// <summary>
        /// Starts empty but may be null. Nothing in this class sorts the frames by FrameMS or
        /// checks them against TotalTimeMS; cloning and serialization only go through the list as
        /// it is.
        /// </summary>
        public ArrayList<KeyFrame>? KeyFrames = new();
        public AttackProp? BodyHit;
        public float BodyHitSize;
        public bool BodyHitNextAction;
        public bool IsMoveToTarget;
        public float MoveToTargetSpeedSEC = 10f;
        /// <summary>
        /// Declared next to TargetOffset and written next to it, but at the very end of the stream,
        /// after the jump fields and BodyBlockOnAttackRange.
        /// </summary>
        public TargetPosEnum TargetPos = TargetPosEnum.Body;
        public float TargetOffset;
        public bool IsJumpToTarget;
        public float JumpToTargetHeightZ = 3f;
        public bool BodyBlockOnAttackRange = true;

        /// <summary>
        /// With the name "attack" and a time of 500 this gives "动作: attack (500(毫秒))"; a null name
        /// leaves that place blank.
        /// </summary>
        public override string ToString() => "动作: " + ActionName + " (" + TotalTimeMS + "(毫秒))";

        /// <summary>
        /// Four members hold references to mutable data and get copies of their own; the remaining
        /// fields are values or strings, which the memberwise copy handles. Cloning the key frame
        /// list also clones the payloads, since each KeyFrame copies its own.
        /// </summary>
        public UnitActionData Clone()
        {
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
            // BodyHit is declared after KeyFrames and follows it here as well, but do not rely on
            // declaration order further down: TargetPos is written after six fields, four of which
            // are declared below it.
            output.PutExt(BodyHit);
            output.PutF32(BodyHitSize);
            output.PutBool(BodyHitNextAction);
            output.PutBool(IsMoveToTarget);
            output.PutF32(MoveToTargetSpeedSEC);
            output.PutBool(IsJumpToTarget);
            output.PutF32(JumpToTargetHeightZ);
            output.PutBool(BodyBlockOnAttackRange);
            output.PutEnum8(TargetPos);
            output.PutF32(TargetOffset);
        }

        /// <summary>
        /// Each call moves the input forward, so these lines cannot be regrouped for neatness. The
        /// run of nine bools from IsCycAction on is the easiest place to go wrong, because swapping
        /// two of them still reads without an error and just exchanges their meaning.
        /// </summary>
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

    /// <summary>Which animation clips each action state of a unit plays.</summary>
    [MessageType(0x410C)]
    public class UnitActionDefinitionMap : IExternalizable, ICloneable
    {
        /// <summary>
        /// Ties one action state to the clips in its queue. The class has no MessageType attribute,
        /// and lists of it go through the NoHead calls, where the reader names the concrete element
        /// class itself.
        /// </summary>
        public class UnitAction : IExternalizable, ICloneable
        {
            public UnitActionStatus Action = UnitActionStatus.Idle;
            public ArrayList<UnitActionKeyFrame>? ActionQueue = new();

            /// <summary>
            /// Lists the clip names after the state: Idle with one default clip gives "Idle :
            /// f_idle". A null queue prints as nothing after the colon, and a null entry prints as
            /// an empty name.
            /// </summary>
            public override string ToString() =>
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}", Action,
                    ActionQueue is null ? "" : string.Join(", ", ActionQueue.Select(k => k?.ToString())));

            public UnitAction Clone() => new() { Action = Action, ActionQueue = Copy.List(ActionQueue) };

            object ICloneable.Clone() => Clone();

            public void WriteExternal(IOutputStream output)
            {
                output.PutEnum8(Action);
                output.PutExtListNoHead(ActionQueue);
            }

            public void ReadExternal(IInputStream input)
            {
                Action = input.GetEnum8<UnitActionStatus>();
                // Has to stay paired with PutExtListNoHead. UnitActionKeyFrame is given as the
                // type argument here, so the queue can hold only that class and not a mix of
                // subclasses.
                ActionQueue = input.GetExtListNoHead<UnitActionKeyFrame>();
            }
        }

        /// <summary>
        /// One clip in an action's queue, with its playback settings. Its fields are values and
        /// strings, so the memberwise Clone is enough.
        /// </summary>
        public class UnitActionKeyFrame : IExternalizable, ICloneable
        {
            public string? ActionName = "f_idle";
            public int TimeMS;
            public bool Cycle;
            public bool CrossFade;
            public float Speed = 1f;
            public string? Tag = "";

            /// <summary>
            /// ToString must not return null, so a missing clip name becomes empty text; UnitAction
            /// uses this text for its own output.
            /// </summary>
            public override string ToString() => ActionName ?? "";

            public UnitActionKeyFrame Clone() => (UnitActionKeyFrame)MemberwiseClone();

            object ICloneable.Clone() => Clone();

            public void WriteExternal(IOutputStream output)
            {
                output.PutUTF(ActionName);
                output.PutS32(TimeMS);
                output.PutBool(Cycle);
                output.PutBool(CrossFade);
                output.PutF32(Speed);
                output.PutUTF(Tag);
            }

            public void ReadExternal(IInputStream input)
            {
                ActionName = input.GetUTF();
                TimeMS = input.GetS32();
                Cycle = input.GetBool();
                CrossFade = input.GetBool();
                Speed = input.GetF32();
                Tag = input.GetUTF();
            }
        }

        /// <summary>
        /// A list and not a dictionary, despite the name, so nothing here prevents two entries for
        /// the same state, and a lookup has to walk it.
        /// </summary>
        public ArrayList<UnitAction>? ActionMap = new();

        /// <summary>
        /// Copies down three levels: the list, each UnitAction in it, and each clip in that
        /// action's queue, because UnitAction.Clone copies its own queue.
        /// </summary>
        public UnitActionDefinitionMap Clone() => new() { ActionMap = Copy.List(ActionMap) };

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output) => output.PutExtListNoHead(ActionMap);

        /// <summary>
        /// Replaces the whole list instead of refilling it, so a reference to the old ActionMap no
        /// longer sees the map's content after a read.
        /// </summary>
        public void ReadExternal(IInputStream input) => ActionMap = input.GetExtListNoHead<UnitAction>();
    }

    /// <summary>The meaning of terrain cell values: a name and whether a cell of that value blocks.</summary>
    [MessageType(0x410B)]
    public class TerrainDefinitionMap : IExternalizable, ICloneable
    {
        /// <summary>
        /// Not serializable by itself; the enclosing map writes and reads these five fields, so a
        /// new field has to be added to both of its methods.
        /// </summary>
        public class MapBlockBrush : ICloneable
        {
            [ColorValue] public int Value = ColorValueAttribute.COLOR_GREEN;
            public bool IsBlock = true;
            public string? Name = "";
            public string? Desc = "";
            public string? Tag = "";

            public MapBlockBrush() { }

            /// <summary>
            /// Leaves Desc and Tag at their empty defaults. The parameterless constructor is still
            /// needed for the object initializer in ReadExternal.
            /// </summary>
            public MapBlockBrush(int value, bool isBlock, string name)
            {
                Value = value;
                IsBlock = isBlock;
                Name = name;
            }

            /// <summary>
            /// The arguments are numbered out of order and Value prints as eight hex digits, so the
            /// first default brush reads "[Cross] NULL : 00000000".
            /// </summary>
            public override string ToString() =>
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{1}] {2} : {0}", Value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture), IsBlock ? "Block" : "Cross", Name);

            public MapBlockBrush Clone() => (MapBlockBrush)MemberwiseClone();

            object ICloneable.Clone() => Clone();
        }

        /// <summary>
        /// Clone, WriteExternal and ReadExternal use the list without a null check, so it must not
        /// be set to null.
        /// </summary>
        public ArrayList<MapBlockBrush> Brushes = new()
        {
            new MapBlockBrush(0, false, "NULL"),
            new MapBlockBrush(ColorValueAttribute.COLOR_GREEN, true, "Block"),
            new MapBlockBrush(ColorValueAttribute.COLOR_DARK_GRAY, false, "Safe"),
        };

        public TerrainDefinitionMap Clone()
        {
            var c = new TerrainDefinitionMap();
            // The new map already holds the three default brushes; assigning a new list drops
            // them, so the clone has just the source's brushes.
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
            // Empties the existing list before refilling it, so the defaults do not mix with the
            // data: two brushes read into a new map leave two, not five. Anyone holding this list
            // sees the new content.
            Brushes.Clear();
            var n = input.GetS32();
            // A count of zero or less skips the loop and leaves the map with no brushes.
            for (var i = 0; i < n; i++)
            {
                // Initializer members are evaluated from top to bottom, so their order here is the
                // order of reading and must match the five writes in WriteExternal.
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
}
