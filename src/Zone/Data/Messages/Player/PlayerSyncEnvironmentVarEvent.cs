/*
 * Sends one environment variable to a player as a key and an untyped value. The key comes before
 * the value, and both come after the base part.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8402)]
public class PlayerSyncEnvironmentVarEvent : PlayerEvent
{
    public string? Key;
    public object? Value;

    public PlayerSyncEnvironmentVarEvent() { }

    public PlayerSyncEnvironmentVarEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(Key);
        output.PutData(Value);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Key = input.GetUTF();
        Value = input.GetData();
    }
}
