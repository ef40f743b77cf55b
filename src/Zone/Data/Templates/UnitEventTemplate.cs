/*
 * Carries a numbered, named list of event data that can be cloned and streamed, with ID also
 * serving as TemplateID.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone;

/// <summary>A list of event data attached to units.</summary>
[MessageType(0x4015)]
public class UnitEventTemplate : ICloneable, ITemplateData, ISerializable
{
    [XmlSerializable]
    public string? EditorPath { get; set; }
    public int ID;
    public string? Name;
    public ArrayList<IEventData>? Events = new();

    public int TemplateID => ID;

    public override string ToString() => Name + "(" + ID + ")";

    /// <summary>
    /// Members are listed by hand, so a new field must be added here as well as to both stream
    /// methods.
    /// </summary>
    public UnitEventTemplate Clone() => new() { EditorPath = EditorPath, ID = ID, Name = Name, Events = Copy.List(Events) };

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(EditorPath);
        output.PutS32(ID);
        output.PutUTF(Name);
        output.PutList(Events, output.PutExt);
    }

    public void ReadExternal(IInputStream input)
    {
        EditorPath = input.GetUTF();
        ID = input.GetS32();
        Name = input.GetUTF();
        // IEventData is an interface, so this call alone cannot say which concrete class each
        // event has.
        Events = input.GetList(input.GetExt<IEventData>)!;
    }
}
