/*
 * Carries one int whose external form is that S32 alone.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public struct Cell : IExternalizable
{
    public int a;

    public void WriteExternal(IOutputStream output) => output.PutS32(a);

    public void ReadExternal(IInputStream input) => a = input.GetS32();
}
