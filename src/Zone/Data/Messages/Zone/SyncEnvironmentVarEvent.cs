/*
 * Carries one environment variable as a string key and an untyped value, which PutData and GetData
 * must be able to encode.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x800B)]
public class SyncEnvironmentVarEvent : ZoneEvent
{
    public string? Key;
    public object? Value;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Key);
        output.PutData(Value);
    }

    public override void ReadExternal(IInputStream input)
    {
        Key = input.GetUTF();
        Value = input.GetData();
    }
}
