/*
 * Sends a skill as nothing more than its SkillTemplate id, so a receiver has to look up other
 * details by that id.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0013)]
public class QHGameSkillSnap : IExternalizable, ICloneable
{
    [Halvorin.GameData.Zone.Attributes.TemplateID(typeof(SkillTemplate))] public int SkillID;

    public void WriteExternal(IOutputStream output) => output.PutS32(SkillID);

    public void ReadExternal(IInputStream input) => SkillID = input.GetS32();

    public QHGameSkillSnap Clone() => new() { SkillID = SkillID };

    object ICloneable.Clone() => Clone();
}
