/*
 * Announces one skill added to a player, as a whole template rather than an id, with a flag for a
 * default skill. Both come after the base part, template first.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8404)]
public class PlayerSkillAddedEvent : PlayerEvent
{
    public SkillTemplate? Skill;
    public bool IsDefault;

    public PlayerSkillAddedEvent() { }

    public PlayerSkillAddedEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutExt(Skill);
        output.PutBool(IsDefault);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Skill = input.GetExt<SkillTemplate>();
        IsDefault = input.GetBool();
    }
}
