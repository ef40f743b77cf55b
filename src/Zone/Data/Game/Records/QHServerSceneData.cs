/*
 * Carries a scene's data id, type and two switches, sent in declaration order. Both switches start
 * as true and the type as Normal, until ReadExternal replaces them.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0011)]
public class QHServerSceneData : IExternalizable, ICloneable
{
    public bool AllowAutoGuard = true;
    public int DataID;
    public bool CalPKValue = true;
    /// <summary>
    /// Needs the explicit start value, because the enum's zero default has no name.
    /// </summary>
    public QHConstants.SceneType SceneType = QHConstants.SceneType.Normal;

    public void WriteExternal(IOutputStream output)
    {
        output.PutBool(AllowAutoGuard);
        output.PutS32(DataID);
        output.PutBool(CalPKValue);
        output.PutEnum8(SceneType);
    }

    public void ReadExternal(IInputStream input)
    {
        AllowAutoGuard = input.GetBool();
        DataID = input.GetS32();
        CalPKValue = input.GetBool();
        SceneType = input.GetEnum8<QHConstants.SceneType>();
    }

    /// <summary>
    /// Holds only value types, so the memberwise copy shares nothing with its source.
    /// </summary>
    public QHServerSceneData Clone() => (QHServerSceneData)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
