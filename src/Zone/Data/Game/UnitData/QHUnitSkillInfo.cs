/*
 * Pairs a unit's skill list with its slot list and transfers them, skills first.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0005)]
public class QHUnitSkillInfo : IExternalizable, ICloneable
{
    public Halvorin.ArrayList<GameSkill>? Skills;
    public Halvorin.ArrayList<SkillSlot>? Slots;

    public void WriteExternal(IOutputStream output)
    {
        output.PutList(Skills, output.PutExt);
        output.PutList(Slots, output.PutExt);
    }

    public void ReadExternal(IInputStream input)
    {
        Skills = input.GetList(input.GetExt<GameSkill>)!;
        Slots = input.GetList(input.GetExt<SkillSlot>)!;
    }

    /// <summary>
    /// Both lists go through the shared CloneList helper instead of the list constructor that types
    /// such as TeamData use.
    /// </summary>
    public QHUnitSkillInfo Clone() => new()
    {
        Skills = Halvorin.CUtils.CloneList(Skills),
        Slots = Halvorin.CUtils.CloneList(Slots),
    };

    object ICloneable.Clone() => Clone();
}
