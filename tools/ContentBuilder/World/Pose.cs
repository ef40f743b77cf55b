using System.Numerics;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// A key pose: joint turns in degrees (pitch about x, yaw about y, roll about z) and a lift of the hips.
/// Joints it does not name stand at rest.
/// </summary>
public sealed class Pose
{
    public Dictionary<string, Vector3> Turns { get; } = new(StringComparer.Ordinal);

    public Vector3 Hips { get; set; }

    public Pose Turn(string bone, float pitch = 0, float yaw = 0, float roll = 0)
    {
        Turns[bone] = new Vector3(pitch, yaw, roll);
        return this;
    }

    public Pose Lift(float x, float y, float z)
    {
        Hips = new Vector3(x, y, z);
        return this;
    }

    public Pose With(Pose other)
    {
        var made = new Pose { Hips = Hips + other.Hips };
        foreach (var (k, v) in Turns)
            made.Turns[k] = v;
        foreach (var (k, v) in other.Turns)
            made.Turns[k] = made.Turns.TryGetValue(k, out var had) ? had + v : v;
        return made;
    }

    public Pose Copy() => new Pose().With(this);

    public static Quaternion Rotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180, degrees.X * MathF.PI / 180, degrees.Z * MathF.PI / 180);
}
