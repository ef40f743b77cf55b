/*
 * Gives the scene what it needs to show a zone: four strings for the project, file and resources,
 * then the zone data itself.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1101)]
public class MsgSetScene : IExternalizable
{
    public string? ProjectName;
    public string? FileName;
    public string? ResourceDir;
    public string? ResourceProperty;
    public ZoneInfo? Data;

    public void WriteExternal(IOutputStream output)
    {
        // The four strings look alike to the reader, so a changed order would swap their values
        // without an error.
        output.PutUTF(ProjectName);
        output.PutUTF(FileName);
        output.PutUTF(ResourceDir);
        output.PutUTF(ResourceProperty);
        output.PutExt(Data);
    }

    public void ReadExternal(IInputStream input)
    {
        ProjectName = input.GetUTF();
        FileName = input.GetUTF();
        ResourceDir = input.GetUTF();
        ResourceProperty = input.GetUTF();
        Data = input.GetExt<ZoneInfo>();
    }
}
