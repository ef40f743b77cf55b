using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An action that waits for the server's answer with the same message id.</summary>
public abstract class ActorRequest : ObjectAction
{
    protected ActorRequest() { }

    protected ActorRequest(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output) => output.PutVS32(MessageID);

    public override void ReadExternal(IInputStream input) => MessageID = input.GetVS32();
}
