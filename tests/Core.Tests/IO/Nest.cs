using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>Holds more of itself in the collection form that its first byte names: 0 a list, 1 an array, 2 a map.</summary>
[MessageType(0x103)]
public sealed class Nest : IExternalizable
{
    public ArrayList<Nest>? list;
    public Nest?[]? array;
    public HashMap<int, Nest?>? map;

    public void WriteExternal(IOutputStream output) => throw new NotSupportedException();

    public void ReadExternal(IInputStream input)
    {
        switch (input.GetU8())
        {
            case 0: list = input.GetListAny<Nest>(); break;
            case 1: array = input.GetArray(input.GetExt<Nest>); break;
            default: map = input.GetMap(input.GetS32, input.GetExt<Nest>); break;
        }
    }
}
