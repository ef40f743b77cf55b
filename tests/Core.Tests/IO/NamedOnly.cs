/*
 * Carries one 16-bit value without a MessageType attribute, for tests of name-based heads.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class NamedOnly : IExternalizable
{
    public short v;

    public void WriteExternal(IOutputStream output) => output.PutS16(v);

    public void ReadExternal(IInputStream input) => v = input.GetS16();
}
