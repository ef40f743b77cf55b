using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An action of one unit; the unit is known to the server by the connection, so its id stays off the wire.</summary>
public abstract class ObjectAction : Action
{
    public uint object_id;

    protected ObjectAction() { }

    protected ObjectAction(uint obj_id) { object_id = obj_id; }

    public override void WriteExternal(IOutputStream output) { }

    public override void ReadExternal(IInputStream input) { }
}
