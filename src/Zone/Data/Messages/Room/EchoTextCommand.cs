/*
 * Carries one command text behind the message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAD03)]
public class EchoTextCommand : RoomMessage
{
    public string? Command;

    /// <summary>
    /// A null command prints as empty text, so callers get a non-null string.
    /// </summary>
    public override string ToString() => Command ?? "";

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutUTF(Command); }
    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Command = input.GetUTF(); }
}
