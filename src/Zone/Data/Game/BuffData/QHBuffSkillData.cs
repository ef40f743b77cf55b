using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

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
        c.Skills = Skills is null ? null : new Halvorin.ArrayList<GameSkill>(Skills);
        c.Keeps = Keeps is null ? null : new Halvorin.ArrayList<int>(Keeps);
        return c;
    }

    public override void WriteExternal(IOutputStream output)
    {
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
