/*
 * Carries a unit's god skills in a map, plus a buff id, through the binary streams, map first.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The god skills of a unit.</summary>
[MessageType(0xB00CC)]
public class GodData : IExternalizable, ICloneable
{
    public Halvorin.HashMap<int, GameSkill>? SkillInfo;
    public int BuffID;

    public void WriteExternal(IOutputStream output)
    {
        output.PutDataMap(SkillInfo);
        output.PutS32(BuffID);
    }

    public void ReadExternal(IInputStream input)
    {
        SkillInfo = input.GetDataMap<int, GameSkill>();
        BuffID = input.GetS32();
    }

    /// <summary>
    /// Builds a new map, or keeps null as null; the GameSkill objects in it are not cloned here.
    /// </summary>
    public GodData Clone() => new() { SkillInfo = SkillInfo is null ? null : new Halvorin.HashMap<int, GameSkill>(SkillInfo), BuffID = BuffID };

    object ICloneable.Clone() => Clone();
}
