using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

/// <summary>An actor's question for the nearest unit or item of a template.</summary>
public abstract class FindTargetRequest : ActorRequest
{
    public int TemplateId;

    protected FindTargetRequest() { }

    protected FindTargetRequest(uint unit_id, int value) : base(unit_id) { TemplateId = value; }

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutS32(TemplateId); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); TemplateId = input.GetS32(); }
}
