/*
 * Lets an answer be matched to its request: the object id goes first, then the MessageID shared
 * with the request.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The server's answer to an actor's request.</summary>
public abstract class ActorResponse : ObjectEvent, ActorMessage
{
    protected ActorResponse() { }

    protected ActorResponse(uint obj_id) : base(obj_id) { }

    /// <summary>
    /// Writes object_id itself instead of calling the base, so a change to the base layout must be
    /// repeated here.
    /// </summary>
    public override void WriteExternal(IOutputStream output)
    {
        output.PutVU32(object_id);
        output.PutVS32(MessageID);
    }

    public override void ReadExternal(IInputStream input)
    {
        object_id = input.GetVU32();
        MessageID = input.GetVS32();
    }
}
