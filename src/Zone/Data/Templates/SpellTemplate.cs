/*
 * Defines a spell as data: body shape, motion, seeking, binding, hits, timed key frames and
 * resource names. One key frame type serves the timed list, the explosion hit and the interval
 * hit, and each frame can carry further launches. MType alone decides the two derived flags, which
 * are worked out on each access. ReadExternal must mirror WriteExternal, nested frames included.
 * Clone copies the nested objects so that source and copy can be edited apart.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone;

/// <summary>A spell a skill or action launches into the zone: its body, motion, seeking and hits.</summary>
[MessageType(0x4005)]
public class SpellTemplate : ICloneable, ITemplateData, ISerializable
{
    /// <summary>
    /// The values jump from 7 to 12, and BodyShape is stored by number, so keep the gap: closing it
    /// would change the meaning of stored shapes.
    /// </summary>
    public enum Shape : byte
    {
        Round = 0, Fan = 1, Strip = 2, StripRay = 3, StripRayTouchEnd = 4, LineToTarget = 5, Circle = 6, LineToStart = 7,
        RectStrip = 12, RectStripRay = 13, WideStrip = 14,
    }

    /// <summary>
    /// Starts at 1 and skips 5, so a zeroed MotionType matches no named member; the field
    /// initializer gives new spells Straight instead.
    /// </summary>
    public enum MotionType : byte
    {
        Immovability = 1, Straight = 2, Missile = 3, AOE = 4, Binding = 6, BindingTarget = 7, Cannon = 8, SelectTarget = 9,
        SeekerMissile = 10, AOE_Binding = 11, AOE_BindingTarget = 12, SeekerSelectTarget = 13, Chain = 14, SelectLauncher = 15,
    }

    public enum AoeMotionType : byte { Linear = 0, Sine = 1 }

    /// <summary>
    /// LaunchSpell shares this enum for its own target seeking, so a change here reaches the stored
    /// form of both classes.
    /// </summary>
    public enum SeekingExpect : byte
    {
        Random = 0, Nearest = 1, Farthest = 2, RandomIgnoreInChain = 3, NearestIgnoreInChain = 4, FarthestIgnoreInChain = 5,
    }

    /// <summary>
    /// One moment of a spell, placed by the inherited FrameMS, with four optional parts; a null
    /// part means the frame has none of that kind.
    /// </summary>
    [MessageType(0x4105)]
    public class KeyFrame : BaseKeyFrame, IExternalizable, ICloneable
    {
        public LaunchEffect? Effect;
        public LaunchSpell? Spell;
        public AttackProp? Attack;
        public SummonUnit? Summon;

        public override string ToString() => "Frame: @" + FrameMS;

        /// <summary>
        /// Builds a new frame member by member instead of using MemberwiseClone, so a field added
        /// to the class is lost in copies until it is listed here.
        /// </summary>
        public KeyFrame Clone() => new()
        {
            FrameMS = FrameMS,
            Effect = Copy.Of(Effect),
            Spell = Copy.Of(Spell),
            Attack = Copy.Of(Attack),
            Summon = Copy.Of(Summon),
        };

        object ICloneable.Clone() => Clone();

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(FrameMS);
            // Spell precedes Effect in the stream though the fields are declared the other way
            // round; the reader asks for a set type in each slot, so both sides must agree.
            output.PutExt(Spell);
            output.PutExt(Effect);
            output.PutExt(Attack);
            output.PutExt(Summon);
        }

        public void ReadExternal(IInputStream input)
        {
            FrameMS = input.GetS32();
            Spell = input.GetExt<LaunchSpell>();
            Effect = input.GetExt<LaunchEffect>();
            Attack = input.GetExt<AttackProp>();
            Summon = input.GetExt<SummonUnit>();
        }
    }

    [XmlSerializable]
    public string? EditorPath { get; set; }
    public int ID;
    public string? Name;
    public int LifeTimeMS = 1000;
    public bool ClientVisible = true;
    public Shape BodyShape = Shape.Round;
    public float BodySize = 1f;
    public float FanAngle;
    public float RectWide = 1f;
    public float Distance = 10f;
    public float BodyHeight;
    public MotionType MType = MotionType.Straight;
    public float MSpeedSEC = 9f;
    public float MSpeedAdd;
    public float MSpeedAcc;
    public float MSpeed_MAX = 100f;
    public float MSpeed_MIN = -100f;
    public AoeMotionType AOEMType = AoeMotionType.Linear;
    public float RotateSpeedSEC;
    public float ParabolaHeight;
    public float SeekingRange = 10f;
    public int SeekingCooldownMS = 1000;
    public float SeekingTurningAngleSEC = 3f;
    public SeekingExpect SeekingExpectTarget = SeekingExpect.Random;
    public bool IsBindingOrbit;
    public float OrbitDistance;
    public bool IsBindingDirection;
    public int MaxAffectUnit;
    public bool HitOnExplosion;
    public KeyFrame? HitOnExplosionKeyFrame;
    public int HitIntervalMS;
    public KeyFrame? HitIntervalKeyFrame;
    public ArrayList<KeyFrame>? KeyFrames = new();
    [ResourceID] public string? FileName;
    [ResourceID] public string? FileNameSpawn;
    [ResourceID] public string? FileNameDestory;
    public bool IsCycAnim = true;
    public float FileBodyScale = 1f;
    public LaunchEffect? TargetEffect;
    public SkillTemplate.CastTarget ExpectTarget = SkillTemplate.CastTarget.Enemy;
    public bool RemoveOnBindingUncontrollable;
    public bool RemoveOnBindingSkillOver;
    public bool StopBindingSkillOnRemoved;
    public ISpellProperties? Properties = ZoneDataFactory.Factory.CreateSpellProperties();

    public int TemplateID => ID;

    /// <summary>
    /// Names the moving kinds one by one, so a new MotionType counts as not moveable until it is
    /// added. Straight gives true, Binding and Chain give false, yet AOE_Binding gives true.
    /// </summary>
    public bool IsMoveable => MType is MotionType.Straight or MotionType.Missile or MotionType.AOE or MotionType.Cannon
        or MotionType.SeekerMissile or MotionType.AOE_Binding or MotionType.AOE_BindingTarget;

    /// <summary>
    /// Works by exclusion, the reverse of IsMoveable: a new MotionType gives true unless it is
    /// listed. The two flags are independent: Cannon is true in both, AOE_Binding is moveable but
    /// false here, and Immovability is not moveable but true here.
    /// </summary>
    public bool IsLaunchSpellEventSyncPos => MType is not (MotionType.Binding or MotionType.BindingTarget or MotionType.AOE_Binding
        or MotionType.AOE_BindingTarget or MotionType.Chain);

    public override string ToString() => Name + "(" + ID + ")";

    public SpellTemplate Clone()
    {
        // Copies values and references in one step and runs no field initializers, so this step
        // makes no new properties object. The five assignments after it replace the objects that
        // source and copy would otherwise share.
        var c = (SpellTemplate)MemberwiseClone();
        c.HitOnExplosionKeyFrame = Copy.Of(HitOnExplosionKeyFrame);
        c.HitIntervalKeyFrame = Copy.Of(HitIntervalKeyFrame);
        c.KeyFrames = Copy.List(KeyFrames);
        c.TargetEffect = Copy.Of(TargetEffect);
        c.Properties = Copy.Of(Properties);
        return c;
    }

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(EditorPath);
        output.PutS32(ID);
        output.PutUTF(Name);
        output.PutS32(LifeTimeMS);
        output.PutBool(ClientVisible);
        output.PutEnum8(BodyShape);
        output.PutF32(BodySize);
        output.PutF32(FanAngle);
        output.PutF32(RectWide);
        // BodyHeight goes before Distance, against the declaration order; both are floats, so a
        // mismatch with the reader would swap them without an error.
        output.PutF32(BodyHeight);
        output.PutF32(Distance);
        output.PutEnum8(MType);
        output.PutF32(MSpeedSEC);
        output.PutF32(MSpeedAdd);
        output.PutF32(MSpeedAcc);
        output.PutF32(MSpeed_MAX);
        output.PutF32(MSpeed_MIN);
        output.PutF32(RotateSpeedSEC);
        output.PutF32(ParabolaHeight);
        output.PutEnum8(AOEMType);
        output.PutF32(SeekingRange);
        output.PutS32(SeekingCooldownMS);
        output.PutF32(SeekingTurningAngleSEC);
        output.PutEnum8(SeekingExpectTarget);
        output.PutS32(MaxAffectUnit);
        output.PutBool(IsBindingOrbit);
        output.PutF32(OrbitDistance);
        output.PutBool(IsBindingDirection);
        output.PutBool(HitOnExplosion);
        // Written whether or not HitOnExplosion is set, so the frame survives while the flag is
        // off and the layout does not depend on the flag.
        output.PutExt(HitOnExplosionKeyFrame);
        output.PutS32(HitIntervalMS);
        output.PutExt(HitIntervalKeyFrame);
        // PutExt is handed over as the writer for the entries; the reader passes GetExt for
        // KeyFrame as its counterpart.
        output.PutList(KeyFrames, output.PutExt);
        output.PutUTF(FileName);
        output.PutUTF(FileNameSpawn);
        output.PutUTF(FileNameDestory);
        output.PutBool(IsCycAnim);
        output.PutF32(FileBodyScale);
        output.PutExt(TargetEffect);
        output.PutEnum8(ExpectTarget);
        output.PutBool(RemoveOnBindingUncontrollable);
        output.PutBool(RemoveOnBindingSkillOver);
        output.PutBool(StopBindingSkillOnRemoved);
        output.PutExt(Properties);
    }

    public void ReadExternal(IInputStream input)
    {
        EditorPath = input.GetUTF();
        ID = input.GetS32();
        Name = input.GetUTF();
        LifeTimeMS = input.GetS32();
        ClientVisible = input.GetBool();
        BodyShape = input.GetEnum8<Shape>();
        BodySize = input.GetF32();
        FanAngle = input.GetF32();
        RectWide = input.GetF32();
        BodyHeight = input.GetF32();
        Distance = input.GetF32();
        MType = input.GetEnum8<MotionType>();
        MSpeedSEC = input.GetF32();
        MSpeedAdd = input.GetF32();
        MSpeedAcc = input.GetF32();
        MSpeed_MAX = input.GetF32();
        MSpeed_MIN = input.GetF32();
        RotateSpeedSEC = input.GetF32();
        ParabolaHeight = input.GetF32();
        AOEMType = input.GetEnum8<AoeMotionType>();
        SeekingRange = input.GetF32();
        SeekingCooldownMS = input.GetS32();
        SeekingTurningAngleSEC = input.GetF32();
        SeekingExpectTarget = input.GetEnum8<SeekingExpect>();
        MaxAffectUnit = input.GetS32();
        IsBindingOrbit = input.GetBool();
        OrbitDistance = input.GetF32();
        IsBindingDirection = input.GetBool();
        HitOnExplosion = input.GetBool();
        HitOnExplosionKeyFrame = input.GetExt<KeyFrame>();
        HitIntervalMS = input.GetS32();
        HitIntervalKeyFrame = input.GetExt<KeyFrame>();
        KeyFrames = input.GetList(input.GetExt<KeyFrame>)!;
        FileName = input.GetUTF();
        FileNameSpawn = input.GetUTF();
        FileNameDestory = input.GetUTF();
        IsCycAnim = input.GetBool();
        FileBodyScale = input.GetF32();
        TargetEffect = input.GetExt<LaunchEffect>();
        ExpectTarget = input.GetEnum8<SkillTemplate.CastTarget>();
        RemoveOnBindingUncontrollable = input.GetBool();
        RemoveOnBindingSkillOver = input.GetBool();
        StopBindingSkillOnRemoved = input.GetBool();
        // Hands in the object made at construction, so the plug-in data is read into that object;
        // only a null Properties leaves its creation to the stream.
        Properties = PluginData.ReadInto(input, Properties);
    }
}
