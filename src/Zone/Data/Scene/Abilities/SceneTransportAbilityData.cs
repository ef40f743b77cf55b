/*
 * Holds the destination, admission settings and effect of a transport region; the moving itself
 * isn't done here. Base data comes first in the stream, then these fields in declaration order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>Sends units entering the region to a place in another scene.</summary>
[MessageType(0x4405)]
public class SceneTransportAbilityData : RegionAbilityData
{
    public int NextSceneID;
    public string? NextScenePosition;
    public byte AcceptForce;
    public bool AcceptForceForAll;
    public LaunchEffect? TransportEffect;

    /// <summary>
    /// Scene 3 and position gate give 传送到-&gt;场景:3位置:gate.
    /// </summary>
    public override string ToString() => "传送到->场景:" + NextSceneID + "位置:" + NextScenePosition;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(NextSceneID);
        output.PutUTF(NextScenePosition);
        output.PutU8(AcceptForce);
        output.PutBool(AcceptForceForAll);
        // Embeds the effect itself, where AddEffectEvent sends only its serial number.
        output.PutExt(TransportEffect);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        NextSceneID = input.GetS32();
        NextScenePosition = input.GetUTF();
        AcceptForce = input.GetU8();
        AcceptForceForAll = input.GetBool();
        TransportEffect = input.GetExt<LaunchEffect>();
    }
}
