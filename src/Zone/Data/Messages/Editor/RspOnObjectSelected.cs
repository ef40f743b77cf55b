/*
 * Tells the editor that the named object was selected or deselected, so one message type serves
 * both cases through its flag.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1203)]
public class RspOnObjectSelected : IExternalizable
{
    public string? Name;
    public bool Selected;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutBool(Selected);
    }

    public void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        Selected = input.GetBool();
    }
}
