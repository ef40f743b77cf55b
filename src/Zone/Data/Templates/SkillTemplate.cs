/*
 * Defines a skill as data: identity, action queue, cooldowns, ranges, targeting and costs, plus a
 * plug-in properties object. TemplateManager files it under TemplateID, which mirrors ID. The time
 * helpers work from the queue and the cooldown on each call, so they follow later edits.
 * ReadExternal must mirror WriteExternal exactly, and their shared order differs from the order of
 * declaration.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone;

/// <summary>A skill a unit can cast: its actions, cooldowns, ranges, targets, chant and costs.</summary>
[MessageType(0x4003)]
public class SkillTemplate : ICloneable, ITemplateData, ISerializable
{
    /// <summary>
    /// SpellTemplate uses this enum too, and both store it by number, so a changed value alters
    /// stored skills and spells alike.
    /// </summary>
    public enum CastTarget : byte
    {
        Enemy = 0, Alias = 1, Self = 2, PetForMaster = 3, EveryOne = 4, NA = 5, AlliesExcludeSelf = 6, AlliesIncludeSelf = 7,
        EveryOneExcludeSelf = 8,
    }

    public enum SelectRange : byte { NA = 0, Round = 1, Line = 2, Rect = 3, Fan = 4 }

    [XmlSerializable]
    public string? EditorPath { get; set; }
    public int ID;
    public string? Name;
    public int CoolDownMS = 30;
    [ResourceID] public string? IconName;
    public ArrayList<UnitActionData>? ActionQueue = new();
    public bool IsCoolDownWithAction;
    public bool IsCounter;
    public int ActionPriority;
    public float ActionSpeedRate = 1f;
    public float BodyScale = 1f;
    public bool IsManuallyCancelable;
    public bool IsSingleAction;
    public int SingleActionCoolDownMS = 500;
    public float AttackRange = 3f;
    public float AttackAngle;
    public bool AttackMustBeInRange = true;
    public float AttackKeepRange;
    public float AttackFollowRange;
    public bool IsLaunchBody = true;
    public int ChantTimeMS;
    public CastTarget ExpectTarget = CastTarget.Enemy;
    public bool IsSelectRange;
    public SelectRange SelectRangeType = SelectRange.NA;
    public float SelectRangeSize;
    public int CostHP;
    public int CostMP;
    /// <summary>
    /// The factory is asked while the object is being constructed, and ReadExternal later fills
    /// what it returned; a factory set afterwards does not change existing templates.
    /// </summary>
    public ISkillProperties? Properties = ZoneDataFactory.Factory.CreateSkillProperties();

    public int TemplateID => ID;

    /// <summary>
    /// Adds up TotalTimeMS without caching: actions of 300 and 200 give 500, while a null or empty
    /// queue gives 0.
    /// </summary>
    public int ActionQueueTimeMS
    {
        get
        {
            var sum = 0;
            if (ActionQueue != null)
                foreach (var a in ActionQueue)
                    sum += a.TotalTimeMS;
            return sum;
        }
    }

    /// <summary>
    /// Keeps one entry per action in queue order, so 300 and 200 give [300, 200]; a null queue
    /// yields an empty array, not null.
    /// </summary>
    public int[] ActionQueueTimeArray => ActionQueue is null ? Array.Empty<int>() : ActionQueue.Select(a => a.TotalTimeMS).ToArray();

    /// <summary>
    /// Shortens the cooldown by the rate and cuts any fraction: 1000 at 0.25 gives 750. Max holds
    /// the factor at 0 or above, so a rate of 1 or more gives 0 instead of a negative time, while a
    /// negative rate lengthens it.
    /// </summary>
    public int ToUnitSkillTotalTime(float fastCastRate) => (int)(CoolDownMS * Math.Max(0f, 1f - fastCastRate));

    public override string ToString() => Name + "(" + ID + ")";

    public SkillTemplate Clone()
    {
        var c = (SkillTemplate)MemberwiseClone();
        // MemberwiseClone leaves the list and the properties shared, so both are replaced with
        // copies; a mutable reference field added later needs the same.
        c.ActionQueue = Copy.List(ActionQueue);
        c.Properties = Copy.Of(Properties);
        return c;
    }

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(EditorPath);
        output.PutS32(ID);
        output.PutUTF(Name);
        output.PutUTF(IconName);
        output.PutList(ActionQueue, output.PutExt);
        output.PutBool(IsSingleAction);
        output.PutS32(SingleActionCoolDownMS);
        output.PutBool(IsCoolDownWithAction);
        output.PutBool(IsCounter);
        output.PutS32(ActionPriority);
        output.PutS32(CoolDownMS);
        output.PutF32(ActionSpeedRate);
        output.PutBool(IsManuallyCancelable);
        output.PutF32(BodyScale);
        output.PutF32(AttackRange);
        output.PutF32(AttackAngle);
        output.PutBool(AttackMustBeInRange);
        output.PutF32(AttackKeepRange);
        output.PutF32(AttackFollowRange);
        output.PutBool(IsLaunchBody);
        output.PutS32(ChantTimeMS);
        output.PutBool(IsSelectRange);
        output.PutEnum8(SelectRangeType);
        output.PutF32(SelectRangeSize);
        output.PutS32(CostHP);
        output.PutS32(CostMP);
        output.PutEnum8(ExpectTarget);
        output.PutExt(Properties);
    }

    public void ReadExternal(IInputStream input)
    {
        EditorPath = input.GetUTF();
        ID = input.GetS32();
        Name = input.GetUTF();
        IconName = input.GetUTF();
        ActionQueue = input.GetList(input.GetExt<UnitActionData>)!;
        IsSingleAction = input.GetBool();
        SingleActionCoolDownMS = input.GetS32();
        IsCoolDownWithAction = input.GetBool();
        IsCounter = input.GetBool();
        ActionPriority = input.GetS32();
        CoolDownMS = input.GetS32();
        ActionSpeedRate = input.GetF32();
        IsManuallyCancelable = input.GetBool();
        BodyScale = input.GetF32();
        AttackRange = input.GetF32();
        AttackAngle = input.GetF32();
        AttackMustBeInRange = input.GetBool();
        AttackKeepRange = input.GetF32();
        AttackFollowRange = input.GetF32();
        IsLaunchBody = input.GetBool();
        ChantTimeMS = input.GetS32();
        IsSelectRange = input.GetBool();
        SelectRangeType = input.GetEnum8<SelectRange>();
        SelectRangeSize = input.GetF32();
        CostHP = input.GetS32();
        CostMP = input.GetS32();
        ExpectTarget = input.GetEnum8<CastTarget>();
        // Reads into the object from the factory when there is one, and otherwise lets the stream
        // supply it. It has to come last, as in WriteExternal.
        Properties = PluginData.ReadInto(input, Properties);
    }
}
