/*
 * Stores which path shape the client uses for a spell, as one enum value that is Linear unless
 * set; the enum numbers are serialised, so keep them stable.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB000E)]
public class QHSpellProperties : ISpellProperties, ISerializable
{
    public enum ClientBallisticType : byte { Linear = 0, Parabola = 1 }

    public ClientBallisticType BallisticType = ClientBallisticType.Linear;

    public override string ToString() => "QH 法术扩展属性";

    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output) => output.PutEnum8(BallisticType);

    public void ReadExternal(IInputStream input) => BallisticType = input.GetEnum8<ClientBallisticType>();
}
