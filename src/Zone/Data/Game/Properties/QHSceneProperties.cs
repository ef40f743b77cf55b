/*
 * Describes the game's settings for a scene: its kind, two synchronisation ranges and a nested
 * QHServerSceneData, which serialises its own fields when passed through PutExt.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB000C)]
public class QHSceneProperties : ISceneProperties, ISerializable
{
    /// <summary>
    /// Numbered differently from QHConstants.SceneType, where 1 is Normal and 2 is Dungeon; here 1
    /// is Dungeon. Never cast one to the other.
    /// </summary>
    public enum SceneType : byte { None = 0, Dungeon = 1 }

    public SceneType CurSceneType = SceneType.None;
    public int Sync_InRange = 20;
    public int Sync_OutRange = 30;
    public QHServerSceneData? ServerSceneData = new() { AllowAutoGuard = true, DataID = 0, CalPKValue = true, SceneType = QHConstants.SceneType.Normal };

    public override string ToString() => "QH 场景扩展属性";

    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(CurSceneType);
        output.PutS32(Sync_InRange);
        output.PutS32(Sync_OutRange);
        output.PutExt(ServerSceneData);
    }

    public void ReadExternal(IInputStream input)
    {
        CurSceneType = input.GetEnum8<SceneType>();
        Sync_InRange = input.GetS32();
        Sync_OutRange = input.GetS32();
        ServerSceneData = input.GetExt<QHServerSceneData>();
    }
}
