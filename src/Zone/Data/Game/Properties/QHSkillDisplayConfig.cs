/*
 * Wraps a single display flag, on by default, as its own message type so that QHSkillProperties
 * can nest it.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0014)]
public class QHSkillDisplayConfig : IExternalizable, ICloneable
{
    public bool FaceToTarget = true;

    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output) => output.PutBool(FaceToTarget);

    public void ReadExternal(IInputStream input) => FaceToTarget = input.GetBool();
}
