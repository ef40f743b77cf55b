/*
 * Describes one effect launch as plain data: resource names, binding flags, and shake, blur,
 * camera and warning settings. Nothing is played here; the class only stores the values and moves
 * them through a stream or into a copy. WriteExternal and ReadExternal go field by field with no
 * names in between, so both must list the same fields in the same order. SummonUnit, SpellTemplate
 * and its key frames hold instances of it.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An effect to play, with its sound, camera and ground warning.</summary>
[MessageType(0x4009)]
public class LaunchEffect : ISNData, ICloneable
{
    /// <summary>
    /// Stored through PutEnum8, so the explicit numbers belong to the data format: renumbering a
    /// member would make data already written read back as another warning type.
    /// </summary>
    public enum WarningType : byte { WARNING_TYPE_NONE = 0, WARNING_TYPE_SQUARE = 1, WARNING_TYPE_CIRCLE = 2, WARNING_TYPE_SECTOR = 3 }

    [ResourceID] public string? Name;
    public bool BindBody;
    public bool BindBodyDirection = true;
    public string? BindPartName;
    public float ScaleToBodySize;
    [ResourceID] public string? SoundName;
    public int EarthQuakeMS;
    public float EarthQuakeXYZ;
    public string? Tag;
    public string? CameraAnimation;
    public int EffectTimeMS;
    public bool IsLoop;
    public float BlurStrength;
    public int BlurBeginTime;
    public int BlurWaitTime;
    public int BlurEndTime;
    public float CameraDistance;
    public int CameraBeginTime;
    public int CameraWaitTime;
    public int CameraEndTime;
    public WarningType WarnType = WarningType.WARNING_TYPE_NONE;
    public float WarnScaleX = 1f;
    public float WarnScaleZ = 1f;
    public float WarnSpeed = 1f;
    public float WarnDegree = 80f;

    /// <summary>
    /// With a null Name the text is just the label, since string concatenation treats null as
    /// empty.
    /// </summary>
    public override string ToString() => "触发特效:" + Name;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(Name);
        output.PutBool(BindBody);
        output.PutBool(BindBodyDirection);
        output.PutUTF(BindPartName);
        output.PutF32(ScaleToBodySize);
        output.PutUTF(SoundName);
        output.PutS32(EarthQuakeMS);
        output.PutF32(EarthQuakeXYZ);
        output.PutUTF(Tag);
        output.PutUTF(CameraAnimation);
        output.PutS32(EffectTimeMS);
        output.PutBool(IsLoop);
        output.PutF32(BlurStrength);
        output.PutS32(BlurBeginTime);
        output.PutS32(BlurWaitTime);
        output.PutS32(BlurEndTime);
        output.PutF32(CameraDistance);
        output.PutS32(CameraBeginTime);
        output.PutS32(CameraWaitTime);
        output.PutS32(CameraEndTime);
        output.PutEnum8(WarnType);
        output.PutF32(WarnScaleX);
        output.PutF32(WarnScaleZ);
        output.PutF32(WarnSpeed);
        output.PutF32(WarnDegree);
    }

    public override void ReadExternal(IInputStream input)
    {
        // Each field is overwritten from here on, so initial values such as 80 for WarnDegree last
        // only until an object is read.
        base.ReadExternal(input);
        Name = input.GetUTF();
        BindBody = input.GetBool();
        BindBodyDirection = input.GetBool();
        BindPartName = input.GetUTF();
        ScaleToBodySize = input.GetF32();
        SoundName = input.GetUTF();
        EarthQuakeMS = input.GetS32();
        EarthQuakeXYZ = input.GetF32();
        Tag = input.GetUTF();
        CameraAnimation = input.GetUTF();
        EffectTimeMS = input.GetS32();
        IsLoop = input.GetBool();
        BlurStrength = input.GetF32();
        BlurBeginTime = input.GetS32();
        BlurWaitTime = input.GetS32();
        BlurEndTime = input.GetS32();
        CameraDistance = input.GetF32();
        CameraBeginTime = input.GetS32();
        CameraWaitTime = input.GetS32();
        CameraEndTime = input.GetS32();
        WarnType = input.GetEnum8<WarningType>();
        WarnScaleX = input.GetF32();
        WarnScaleZ = input.GetF32();
        WarnSpeed = input.GetF32();
        WarnDegree = input.GetF32();
    }

    public LaunchEffect Clone()
    {
        // The fields declared here are numbers, flags, an enum and strings, and strings can't
        // change, so a memberwise copy shares nothing that could be altered through the clone.
        var c = (LaunchEffect)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
