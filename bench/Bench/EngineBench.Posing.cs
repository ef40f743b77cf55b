using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Bench;

public sealed partial class EngineBench
{
    partial void MoreFigures(List<Figure> figures) => MeasurePosing(figures);

    /// <summary>200 figures of 30 bones, each animator blending a cross-fade of two looping clips.</summary>
    private static void MeasurePosing(List<Figure> figures)
    {
        const int count = 200, bones = 30;
        using var host = new HeadlessHost();
        var walk = Clip("walk", bones, 1.0f);
        var run = Clip("run", bones, 0.6f);
        var animators = new Animator[count];
        for (var f = 0; f < count; f++)
        {
            var root = new SceneObject("figure" + f);
            // Five limbs of six bones under the root's first bone.
            var paths = BonePaths(bones);
            var made = new Dictionary<string, Transform> { [""] = root.Transform };
            foreach (var path in paths)
            {
                var slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : made[path[..slash]];
                var bone = new SceneObject(path[(slash + 1)..]);
                bone.Transform.SetParent(parent, false);
                bone.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
                made[path] = bone.Transform;
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = AnimatorController.FromClips("figure", [walk, run]);
            animator.Play("walk", 0, f / (float)count);
            animators[f] = animator;
        }
        host.Step(3);
        foreach (var a in animators)
            a.CrossFade("run", 100);
        const float dt = 1 / 30f;
        var time = Best(() =>
        {
            foreach (var a in animators)
                a.Update(dt);
        });
        figures.Add(new Figure("posing 200 figures of 30 bones", time * 1000, 2, "ms"));
    }

    private static List<string> BonePaths(int bones)
    {
        var paths = new List<string> { "Hips" };
        var limb = 0;
        while (paths.Count < bones)
        {
            var parent = "Hips";
            for (var i = 0; i < 6 && paths.Count < bones; i++)
            {
                parent = parent + "/b" + limb + "_" + i;
                paths.Add(parent);
            }
            limb++;
        }
        return paths;
    }

    private static AnimationClip Clip(string name, int bones, float length)
    {
        var clip = new AnimationClip(name) { WrapMode = AnimationWrapMode.Loop };
        var times = Enumerable.Range(0, 31).Select(i => i * length / 30).ToArray();
        foreach (var (path, i) in BonePaths(bones).Select((p, i) => (p, i)))
        {
            var rotations = times.Select(t => Quaternion.CreateFromYawPitchRoll(MathF.Sin(t * 6 + i) * 0.4f, MathF.Cos(t * 5 + i) * 0.3f, 0)).ToArray();
            clip.AddTrack(new TransformTrack
            {
                Path = path,
                RotationTimes = times,
                Rotations = rotations,
                PositionTimes = i == 0 ? times : [],
                Positions = i == 0 ? times.Select(t => new Vector3(0, 1 + MathF.Sin(t * 12) * 0.05f, 0)).ToArray() : [],
            });
        }
        return clip;
    }
}
