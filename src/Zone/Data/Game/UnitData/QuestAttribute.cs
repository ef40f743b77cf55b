/*
 * Carries one pair of strings for a quest, key first on the stream.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0017)]
public class QuestAttribute : IExternalizable, ICloneable
{
    public string? Key;
    public string? Value;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Key);
        output.PutUTF(Value);
    }

    public void ReadExternal(IInputStream input)
    {
        Key = input.GetUTF();
        Value = input.GetUTF();
    }

    /// <summary>
    /// Strings are immutable, so a memberwise copy is already independent.
    /// </summary>
    public QuestAttribute Clone() => (QuestAttribute)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
