/*
 * Builds two made-up scenes and measures them: a crowd of animated skeletons updated without a
 * window, and a fogged scene drawn in a desktop window. MoreFigures is entered from Run in the
 * class's other part and hands its list to each measurement, which adds its results there. The
 * posing host is disposed before the window is opened. Timings go through Best, which calls its
 * action many times, so a timed action must bear repeating. BonePaths supplies both the scene
 * hierarchy and the clips' tracks, which keeps their paths equal.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Bench;

public sealed partial class EngineBench
{
    partial void MoreFigures(List<Figure> figures)
    {
        MeasurePosing(figures);
        MeasureDrawing(figures);
    }

    /// <summary>A lit, fogged frame of 30,000 triangles in the real window: a batched field of blocks and 20 skinned figures.</summary>
    private static void MeasureDrawing(List<Figure> figures)
    {
        // Declared outside the try so that only the opening is guarded. Where no window can be
        // had, the method adds no figure and the posing figures already in the list stand.
        Quellhaven.Desktop.DesktopHost host;
        try
        {
            host = Quellhaven.Desktop.DesktopHost.Open(new Quellhaven.Desktop.WindowOptions { VSync = false, AudioDriver = "dummy" }, new SteppedClock());
        }
        catch (Quellhaven.Desktop.PlatformUnavailableException e)
        {
            Console.Error.WriteLine($"bench: no window for the drawing figure: {e.Message}");
            return;
        }
        using (host)
        {
            RenderSettings.Fog = true;
            RenderSettings.FogEndDistance = 80;
            var sun = new SceneObject("sun");
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0);
            sun.AddComponent<Light>();
            var field = new SceneObject("field");
            var stone = new Material(Shader.Find("Mobile/Diffuse")!) { Name = "stone" };
            var cube = Shapes.Cube(0.8f);
            for (var x = 0; x < 50; x++)
                for (var z = 0; z < 40; z++)
                {
                    var block = new SceneObject("block");
                    block.Transform.SetParent(field.Transform, false);
                    block.Transform.LocalPosition = new Vector3(x - 25, MathF.Sin(x * 0.4f + z * 0.3f), z);
                    block.AddComponent<MeshFilter>().SharedMesh = cube;
                    block.AddComponent<MeshRenderer>().SharedMaterial = stone;
                }
            // Combined only once every block hangs under the field with its mesh and material set;
            // the 2,000 blocks share one cube and one material.
            StaticBatching.Combine(field);
            var body = Shapes.Sphere(0.5f, 16, 20);
            body.BoneWeights = Enumerable.Repeat(new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0), body.VertexCount).ToArray();
            // The single bind pose pairs with the single bone each figure is given below; the two
            // lists must grow together if bones are added.
            body.BindPoses = [Matrix4x4.Identity];
            var skin = new Material(Shader.Find("QH/Char/CharToon")!);
            for (var i = 0; i < 20; i++)
            {
                var bone = new SceneObject("bone" + i);
                // Only the bone is placed, at x from -10 to 9; the object that carries the
                // renderer keeps its default position.
                bone.Transform.Position = new Vector3(i - 10, 2, 5);
                var r = new SceneObject("figure" + i).AddComponent<SkinnedMeshRenderer>();
                r.SharedMesh = body;
                r.Bones = [bone.Transform];
                r.SharedMaterial = skin;
            }
            var eye = new SceneObject("eye");
            eye.Transform.Position = new Vector3(0, 12, -12);
            eye.Transform.LookAt(new Vector3(0, 0, 15));
            eye.AddComponent<Camera>().FarClip = 200;
            // The field gives 50 * 40 * 12 = 24,000 triangles, and each of the 20 figures adds a
            // third of the sphere's index count. The figure's name cuts the sum down to whole
            // thousands.
            var triangles = 50 * 40 * 12 + 20 * body.Triangles.Length / 3;
            host.RunFrame();
            var pipeline = RenderPipeline.Instance;
            var time = Best(() =>
            {
                // Finish is called inside the timed action, so the time spent in it counts as part
                // of the frame.
                pipeline.RenderFrame();
                host.DesktopWindow.Device.Finish();
            });
            figures.Add(new Figure($"a lit, fogged frame of {triangles / 1000},000 triangles at 1280 x 720", time * 1000, 33, "ms"));
            RenderSettings.Fog = false;
        }
    }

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
                // Parents come before their children in the list, so the lookup finds them:
                // "Hips/b0_0/b0_1" splits into the parent "Hips/b0_0" and the name "b0_1". "Hips"
                // has no slash and hangs from the root itself.
                var slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : made[path[..slash]];
                var bone = new SceneObject(path[(slash + 1)..]);
                bone.Transform.SetParent(parent, false);
                bone.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
                made[path] = bone.Transform;
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = AnimatorController.FromClips("figure", [walk, run]);
            // The last argument runs from 0 to 0.995 over the crowd, 0.25 for figure 50, so that
            // the animators do not all start alike.
            animator.Play("walk", 0, f / (float)count);
            animators[f] = animator;
        }
        host.Step(3);
        // The fade is begun after the frames above and made long against the 1/30 step, so that
        // the blend goes on over many updates.
        foreach (var a in animators)
            a.CrossFade("run", 100);
        const float dt = 1 / 30f;
        var time = Best(() =>
        {
            foreach (var a in animators)
                a.Update(dt);
        });
        // Counted after Best has warmed the code, over one pass of all 200 animators; the sum is
        // not divided, and it covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var a in animators)
            a.Update(dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        figures.Add(new Figure("posing 200 figures of 30 bones", time * 1000, 2, "ms"));
        figures.Add(new Figure("posing 200 figures of 30 bones: bytes allocated", allocated, 0, "B"));
    }

    /// <summary>
    /// Lists slash-separated paths, parents first: "Hips", then chains of up to six bones until the
    /// count is reached. For 30, Hips and four full limbs make 25, so the fifth limb ends at b4_4
    /// after five bones.
    /// </summary>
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

    /// <summary>
    /// Makes a looping clip of 31 evenly spaced keys, the first at 0 and the last at the full
    /// length; at length 0.6, key 15 falls at 0.3. The bone's index shifts the phase of its
    /// rotation, so the bones do not turn in step.
    /// </summary>
    private static AnimationClip Clip(string name, int bones, float length)
    {
        var clip = new AnimationClip(name) { WrapMode = AnimationWrapMode.Loop };
        var times = Enumerable.Range(0, 31).Select(i => i * length / 30).ToArray();
        foreach (var (path, i) in BonePaths(bones).Select((p, i) => (p, i)))
        {
            var rotations = times.Select(t => Quaternion.CreateFromYawPitchRoll(MathF.Sin(t * 6 + i) * 0.4f, MathF.Cos(t * 5 + i) * 0.3f, 0)).ToArray();
            // The tracks share one array of times. Only bone 0 has position keys, its height
            // swinging between 0.95 and 1.05; the rest get empty arrays.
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
