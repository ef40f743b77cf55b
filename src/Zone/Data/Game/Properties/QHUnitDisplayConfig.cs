/*
 * Groups the settings for how a unit looks and behaves on screen, such as its icon, health banner,
 * shadow and talk camera. QHUnitProperties nests it, clones it with the unit and serialises it
 * through PutExt.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB000F)]
public class QHUnitDisplayConfig : IExternalizable, ICloneable
{
    public enum HPBannerStatus : byte { ShowInCombat = 0, Hide = 1, Always = 2 }

    public string? HeadIcon = "default";
    public int DeadAlphaTime;
    public HPBannerStatus HPBannerCfg = HPBannerStatus.ShowInCombat;
    public bool IsNeedTalkCamera = true;
    public float ShadowCoefficient = 1f;
    public bool CanShowSign = true;
    public float CameraDistance = 1.8f;
    public bool TalkTurnRound = true;

    /// <summary>
    /// A memberwise copy is fully independent here, as the fields are values and an immutable
    /// string. The typed result spares QHUnitProperties.Clone a cast.
    /// </summary>
    public QHUnitDisplayConfig Clone() => (QHUnitDisplayConfig)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(HeadIcon);
        output.PutS32(DeadAlphaTime);
        output.PutBool(IsNeedTalkCamera);
        output.PutF32(ShadowCoefficient);
        output.PutBool(CanShowSign);
        output.PutF32(CameraDistance);
        // The banner setting is written after the camera distance, not in its declared place after
        // DeadAlphaTime; ReadExternal follows the same order.
        output.PutEnum8(HPBannerCfg);
        output.PutBool(TalkTurnRound);
    }

    public void ReadExternal(IInputStream input)
    {
        HeadIcon = input.GetUTF();
        DeadAlphaTime = input.GetS32();
        IsNeedTalkCamera = input.GetBool();
        ShadowCoefficient = input.GetF32();
        CanShowSign = input.GetBool();
        CameraDistance = input.GetF32();
        HPBannerCfg = input.GetEnum8<HPBannerStatus>();
        TalkTurnRound = input.GetBool();
    }
}
