/*
 * Groups a unit's guard and patrol settings: the guard area type, distances, and limits for
 * waiting and running. It is an optional part of QHUnitProperties, which leaves it null by default
 * and clones it when present.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0010)]
public class QHUnitGuardConfig : IExternalizable, ICloneable
{
    public enum GuardType : byte { RoundCenter = 0, RoundBody = 1, RectCenter = 2, FanCenter = 3, FanBody = 4 }

    public GuardType UGuardType = GuardType.RoundBody;
    public bool ReturnToFullHP;
    public float NpcNearRange = 3f;
    public bool IsPatrolNpc;
    public float PatrolDistance = 5f;
    /// <summary>
    /// Max comes before min in both pairs, here and in the stream. The defaults leave no spread:
    /// 1000 to 1000 for waiting and 5000 to 5000 for running.
    /// </summary>
    public int PatrolWaitMaxTime = 1000;
    public int PatrolWaitMinTime = 1000;
    public int PatrolRunMaxTime = 5000;
    public int PatrolRunMinTime = 5000;
    public int PatrolRunSpeed = -7000;

    /// <summary>
    /// Only value fields are held, so the memberwise copy shares nothing with its source.
    /// </summary>
    public QHUnitGuardConfig Clone() => (QHUnitGuardConfig)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(UGuardType);
        output.PutBool(ReturnToFullHP);
        output.PutF32(NpcNearRange);
        output.PutBool(IsPatrolNpc);
        output.PutF32(PatrolDistance);
        // Five ints follow in a row, so exchanging two of them on one side would go unnoticed and,
        // for example, turn a maximum into a minimum.
        output.PutS32(PatrolWaitMaxTime);
        output.PutS32(PatrolWaitMinTime);
        output.PutS32(PatrolRunMaxTime);
        output.PutS32(PatrolRunMinTime);
        output.PutS32(PatrolRunSpeed);
    }

    public void ReadExternal(IInputStream input)
    {
        UGuardType = input.GetEnum8<GuardType>();
        ReturnToFullHP = input.GetBool();
        NpcNearRange = input.GetF32();
        IsPatrolNpc = input.GetBool();
        PatrolDistance = input.GetF32();
        PatrolWaitMaxTime = input.GetS32();
        PatrolWaitMinTime = input.GetS32();
        PatrolRunMaxTime = input.GetS32();
        PatrolRunMinTime = input.GetS32();
        PatrolRunSpeed = input.GetS32();
    }
}
