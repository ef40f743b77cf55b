using Halvorin.IO;

namespace Halvorin.GameData.Simple;

/// <summary>Empty plug-in data: nothing on the wire, and a copy is a new empty object.</summary>
public abstract class SimpleProperties : ICloneable, IExternalizable
{
    public object Clone() => Activator.CreateInstance(GetType())!;
    public void WriteExternal(IOutputStream output) { }
    public void ReadExternal(IInputStream input) { }
}
