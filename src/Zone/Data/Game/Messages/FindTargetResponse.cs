using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

/// <summary>Where the server found the nearest unit or item of the template an actor asked for.</summary>
public abstract class FindTargetResponse : ActorResponse
{
    public uint TargetObjectID;
    public float TargetX;
    public float TargetY;
    public int TemplateID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU32(TargetObjectID);
        output.PutF32(TargetX);
        output.PutF32(TargetY);
        output.PutS32(TemplateID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        TargetObjectID = input.GetU32();
        TargetX = input.GetF32();
        TargetY = input.GetF32();
        TemplateID = input.GetS32();
    }
}
