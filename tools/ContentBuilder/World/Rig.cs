/*
 * Bakes timed key poses into the tracks of an animation clip for one set of bones. Clip lays out
 * the sample times once, then has Sample blend the two keys around each time, for bones that some
 * key turns and for the hips. PathOf names each track by walking the bone's parents through Find.
 * Nothing here changes the rig, so clips can be made in any order.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// A figure's bones and the clips made from key poses. Keys are eased into one another and sampled at thirty
/// frames a second, so a strike can wind up slowly, land in two frames and settle.
/// </summary>
public sealed class Rig(string hipsBone, IReadOnlyList<Bone> bones)
{
    public IReadOnlyList<Bone> Bones { get; } = bones;

    public string HipsBone { get; } = hipsBone;

    public string PathOf(string bone)
    {
        var parts = new List<string>();
        // Climbs from the bone to its root, hence the reversal below; an unknown bone gives an
        // empty path.
        for (var b = Find(bone); b is not null; b = b.Parent is null ? null : Find(b.Parent))
            parts.Add(b.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public Bone? Find(string name) => Bones.FirstOrDefault(b => b.Name == name);

    public AnimationClip Clip(string name, bool loop, params (float time, Pose pose, Ease ease)[] keys)
    {
        const float rate = 30;
        // Needs at least one key, in rising time order, since the last one sets the length.
        var length = keys[^1].time;
        // Both ends are sampled: 0.5 s gives 15 + 1 = 16 frames.
        var frames = Math.Max(2, (int)MathF.Round(length * rate) + 1);
        var clip = new AnimationClip(name) { FrameRate = rate, WrapMode = loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once };
        var times = new float[frames];
        for (var f = 0; f < frames; f++)
            times[f] = MathF.Min(length, f / rate);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in keys)
            named.UnionWith(k.pose.Turns.Keys);
        foreach (var bone in Bones)
        {
            // The hips always get a position track, but a rotation track only if some key turns
            // them.
            var moves = named.Contains(bone.Name);
            var isHips = bone.Name == HipsBone;
            if (!moves && !isHips)
                continue;
            var rotations = new Quaternion[frames];
            var positions = isHips ? new Vector3[frames] : [];
            for (var f = 0; f < frames; f++)
            {
                var (turn, lift) = Sample(keys, times[f], bone.Name);
                rotations[f] = Pose.Rotation(turn);
                if (isHips)
                    positions[f] = bone.Rest + lift;
            }
            clip.AddTrack(new TransformTrack
            {
                Path = PathOf(bone.Name),
                RotationTimes = moves ? times : [],
                Rotations = moves ? rotations : [],
                PositionTimes = isHips ? times : [],
                Positions = positions,
            });
        }
        return clip;
    }

    private static (Vector3 turn, Vector3 lift) Sample((float time, Pose pose, Ease ease)[] keys, float t, string bone)
    {
        if (t <= keys[0].time)
            return Of(keys[0].pose, bone);
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time)
                continue;
            var span = keys[i].time - keys[i - 1].time;
            var u = span > 0 ? (t - keys[i - 1].time) / span : 1;
            // The ease is that of the key being approached; halfway, Snap gives 0.875, Out 0.75,
            // In 0.25 and the default 0.5.
            u = keys[i].ease switch
            {
                Ease.Snap => 1 - (1 - u) * (1 - u) * (1 - u),
                Ease.Out => 1 - (1 - u) * (1 - u),
                Ease.In => u * u,
                _ => u * u * (3 - 2 * u),
            };
            var (a, la) = Of(keys[i - 1].pose, bone);
            var (b, lb) = Of(keys[i].pose, bone);
            // Turns blend as degrees, before becoming quaternions, so 0 to 360 is a full spin.
            return (Vector3.Lerp(a, b, u), Vector3.Lerp(la, lb, u));
        }
        return Of(keys[^1].pose, bone);
    }

    /// <summary>
    /// A joint the pose leaves out counts as zero, so it eases back to rest.
    /// </summary>
    private static (Vector3, Vector3) Of(Pose p, string bone) => (p.Turns.TryGetValue(bone, out var v) ? v : Vector3.Zero, p.Hips);
}
