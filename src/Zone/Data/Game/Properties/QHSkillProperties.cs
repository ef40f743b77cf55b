/*
 * Adds the game's own settings to a skill: its type and targeting, a trigger event, and two nested
 * objects for launching and display. The nested objects write their own fields through PutExt, so
 * a change to their layout also changes the data of every skill that holds them.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The game's part of a skill template.</summary>
[MessageType(0xB000B)]
public class QHSkillProperties : ISkillProperties, ISerializable
{
    public enum QHSkillTargetType : byte { None = 0, NeedTarget = 1, Self = 2 }

    public bool StopSkillOnUnitDead;
    public GameSkill.QHSkillType SkillType = GameSkill.QHSkillType.active;
    public QHSkillTargetType TargetType = QHSkillTargetType.NeedTarget;
    /// <summary>
    /// A new skill starts with default launch and display objects, but both fields are nullable and
    /// ReadExternal replaces them with whatever GetExt returns, so check for null before use.
    /// </summary>
    public QHSkillLaunchModeData? LaunchModeData = new();
    public QHSkillDisplayConfig? DisplayConfig = new();
    public string? TriggerEvent;
    public bool LoadConfig;

    public override string ToString() => "QH 技能扩展属性";

    // The launch guide and display settings are shared with the source.
    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutBool(StopSkillOnUnitDead);
        output.PutEnum8(SkillType);
        output.PutEnum8(TargetType);
        output.PutExt(LaunchModeData);
        output.PutExt(DisplayConfig);
        output.PutUTF(TriggerEvent);
        output.PutBool(LoadConfig);
    }

    public void ReadExternal(IInputStream input)
    {
        StopSkillOnUnitDead = input.GetBool();
        SkillType = input.GetEnum8<GameSkill.QHSkillType>();
        TargetType = input.GetEnum8<QHSkillTargetType>();
        LaunchModeData = input.GetExt<QHSkillLaunchModeData>();
        DisplayConfig = input.GetExt<QHSkillDisplayConfig>();
        TriggerEvent = input.GetUTF();
        LoadConfig = input.GetBool();
    }
}
