/*
 * Object action that carries a file name, the only value it writes or reads; the unit id goes to
 * the base constructor.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xD0001)]
public class FinishStoryC2B : ObjectAction
{
    public string? fileName;

    public FinishStoryC2B() { }

    public FinishStoryC2B(uint unit_id, string? fileName) : base(unit_id) { this.fileName = fileName; }

    public override void WriteExternal(IOutputStream output) => output.PutUTF(fileName);

    public override void ReadExternal(IInputStream input) => fileName = input.GetUTF();
}
