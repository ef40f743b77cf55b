using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>The base of abilities: what the zone does with the object that holds one.</summary>
public abstract class AbilityData : IExternalizable, ISerializable
{
    public string? Name;

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().FullName! : Name;

    public virtual void WriteExternal(IOutputStream output) => output.PutUTF(Name);

    public virtual void ReadExternal(IInputStream input) => Name = input.GetUTF();
}
