/*
 * Describes a room by scene, level and environment text, with no message id of its own.
 * CreateRoomRequestR2B carries it as a blob, EnterRoomResponseB2C as a plain nested object.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA00)]
public class CreateRoomInfoR2B : IExternalizable
{
    public int SceneID;
    public int AverageLevel;
    public string? EnvironmentVars;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(SceneID);
        output.PutS32(AverageLevel);
        output.PutUTF(EnvironmentVars);
    }

    public void ReadExternal(IInputStream input)
    {
        SceneID = input.GetS32();
        AverageLevel = input.GetS32();
        EnvironmentVars = input.GetUTF();
    }
}
