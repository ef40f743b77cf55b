/*
 * Describes an instant move by distance, direction offset, kind and two touch flags, with one
 * effect for the start and one for the target. Its record has no base data, and reading depends on
 * the exact order of writing.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An instant move of the acting unit.</summary>
[MessageType(0x4016)]
public class BlinkMove : ICloneable, IExternalizable
{
    public enum BlinkMoveType : byte { MoveToForward = 0, MoveToBackward = 1, MoveToTargetPos = 2, MoveToTargetUnitFace = 3, MoveToTargetUnitBack = 4 }

    public float Distance = 5f;
    public float DirectionOffset;
    public BlinkMoveType MType = BlinkMoveType.MoveToForward;
    public bool NoneTouchMap;
    public bool NoneTouchObj = true;
    public LaunchEffect? BeginEffect;
    public LaunchEffect? TargetEffect;

    public override string ToString() => "闪现移动";

    public BlinkMove Clone()
    {
        var c = (BlinkMove)MemberwiseClone();
        // Until this line and the next have run, the clone still shares both effects with its
        // source.
        c.BeginEffect = Copy.Of(BeginEffect);
        c.TargetEffect = Copy.Of(TargetEffect);
        return c;
    }

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutF32(Distance);
        output.PutF32(DirectionOffset);
        output.PutEnum8(MType);
        output.PutBool(NoneTouchMap);
        output.PutBool(NoneTouchObj);
        // The two effects differ only by position in the stream, so ReadExternal must also take
        // the begin effect first.
        output.PutExt(BeginEffect);
        output.PutExt(TargetEffect);
    }

    public void ReadExternal(IInputStream input)
    {
        Distance = input.GetF32();
        DirectionOffset = input.GetF32();
        MType = input.GetEnum8<BlinkMoveType>();
        NoneTouchMap = input.GetBool();
        NoneTouchObj = input.GetBool();
        BeginEffect = input.GetExt<LaunchEffect>();
        TargetEffect = input.GetExt<LaunchEffect>();
    }
}
