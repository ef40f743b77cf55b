/*
 * Lists skills of a player with the active state of each. The list is written as a count followed
 * by id and state pairs, and the reader uses that count to know where the list ends.
 */
using Halvorin.GameData.Data;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8407)]
public class PlayerSkillActiveChangedEvent : PlayerEvent
{
    public struct State
    {
        public int SkillTemplateID;
        public SkillActiveState ST;
    }

    public ArrayList<State> Skills = new();

    public PlayerSkillActiveChangedEvent() { }

    public PlayerSkillActiveChangedEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVS32(Skills.Count);
        foreach (var s in Skills)
        {
            output.PutS32(s.SkillTemplateID);
            output.PutEnum8(s.ST);
        }
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        var n = input.GetVS32();
        // A negative count would otherwise skip the loop and pass for an empty list.
        if (n < 0)
            throw new IOException("Negative count : " + n);
        for (var i = 0; i < n; i++)
            Skills.Add(new State { SkillTemplateID = input.GetS32(), ST = input.GetEnum8<SkillActiveState>() });
    }
}
