/*
 * Describes the aiming shape of a skill through a mode and a set of measurements, and is nested in
 * QHSkillProperties. Every field is written whatever the mode, so the layout does not depend on
 * Mode.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0012)]
public class QHSkillLaunchModeData : IExternalizable, ICloneable
{
    public enum QHSkillLaunchMode : byte { Mode_None = 0, Mode_Arrow = 1, Mode_Fan = 2, Mode_Area = 3 }

    public QHSkillLaunchMode Mode = QHSkillLaunchMode.Mode_None;
    public float Shape_Radius;
    public float Shape_Width;
    public int Shape_Angle;
    public float Shape_LaunchCenterOffset;
    public bool ShowLaunchGuide = true;

    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(Mode);
        output.PutF32(Shape_Radius);
        // The int angle goes between the radius and the width, unlike the field order; reading in
        // declaration order would take an int's bytes for a float.
        output.PutS32(Shape_Angle);
        output.PutF32(Shape_Width);
        output.PutF32(Shape_LaunchCenterOffset);
        output.PutBool(ShowLaunchGuide);
    }

    public void ReadExternal(IInputStream input)
    {
        Mode = input.GetEnum8<QHSkillLaunchMode>();
        Shape_Radius = input.GetF32();
        Shape_Angle = input.GetS32();
        Shape_Width = input.GetF32();
        Shape_LaunchCenterOffset = input.GetF32();
        ShowLaunchGuide = input.GetBool();
    }
}
