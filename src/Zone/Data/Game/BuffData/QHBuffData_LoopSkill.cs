/*
 * Buff record holding a list of skill snapshots, written before the base's tip kind; cloning
 * copies the snapshots as well as the list.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0023)]
public class QHBuffData_LoopSkill : QHBuffData
{
    public Halvorin.ArrayList<QHGameSkillSnap>? SkillLoopList;

    public override object Clone()
    {
        var c = (QHBuffData_LoopSkill)MemberwiseClone();
        // MemberwiseClone left both records pointing at one list, so the copy gets its own; a null
        // source list becomes an empty one.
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
