/*
 * Carries a number and an optional text under id 0x101; both methods must keep the same field
 * order.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

[MessageType(0x101)]
public sealed class Point : IExternalizable
{
    public int x;
    public string? name;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(x);
        output.PutUTF(name);
    }

    public void ReadExternal(IInputStream input)
    {
        x = input.GetS32();
        name = input.GetUTF();
    }
}
