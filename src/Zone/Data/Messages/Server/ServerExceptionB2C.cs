/*
 * Carries an exception's message and stack trace as two texts, which must be read in the order
 * written or they swap unnoticed.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8605)]
public class ServerExceptionB2C : Event
{
    public string? Message;
    public string? StackTrace;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Message);
        output.PutUTF(StackTrace);
    }

    public override void ReadExternal(IInputStream input)
    {
        Message = input.GetUTF();
        StackTrace = input.GetUTF();
    }
}
