/*
 * Builds one scene, steps it by a fixed clock and checks each part by sampling the frame where the
 * camera projects a known world point. BuildScene returns those points and objects in Parts; Step
 * moves time and draws; At, Brightness and Distance turn pixels into numbers to compare. Frames
 * are read at 0.3 and 0.5 seconds, and the hand is projected at both times to prove movement. The
 * sparks are judged last, since that check switches their renderer off. Most limits compare two
 * places or two frames, not exact colours.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>
/// The whole 3D side in the real window: a lit, fogged, skinned figure that swings a sword held by
/// its hand bone, with a shadow and a burst of sparks, read back and kept as a picture.
/// </summary>
[Collection("window")]
public sealed class WorldPictureTests
{
    private sealed class HitCounter : Behaviour
    {
        /// <summary>
        /// Raised by the event in the swing's clip through OnHit; one swing event by half a second
        /// makes it 1.
        /// </summary>
        public int Hits;

        public void OnHit() => Hits++;
    }

    [Fact]
    public void AFiguredSceneDrawsWithEveryPart()
    {
        var clock = new SteppedClock();
        using var host = TestWindow.Open(clock: clock);
        var world = BuildScene(out var parts);

        // 9 steps of 1/30 second bring the clock to 0.3, and the 6 below to 0.5.
        Step(host, clock, 9);
        var first = TestWindow.ReadFrame(host);
        // Projected now, because the bone will have moved by the time the second frame is drawn.
        var handBefore = parts.Camera.WorldToScreenPoint(parts.Hand.Position);
        Step(host, clock, 6);
        var frame = TestWindow.ReadFrame(host);
        // Saved ahead of the checks, so a failing one can be looked into with the picture.
        var path = TestWindow.Save(frame, 1280, 720, "engine-world");
        var handAfter = parts.Camera.WorldToScreenPoint(parts.Hand.Position);

        Color32 At(byte[] pixels, Vector3 worldPoint)
        {
            // The point must project inside the frame, as nothing here clamps it. Both the
            // projection and the buffer count y from the bottom, so no flip is needed.
            var s = parts.Camera.WorldToScreenPoint(worldPoint);
            return TestWindow.Pixel(pixels, (int)s.X, (int)s.Y);
        }

        // The figure is there, in its tunic's teal, lit.
        var chest = At(frame, parts.Chest.Position + new Vector3(0, 0.12f, 0.14f));
        Assert.True(chest.G > chest.R + 10 && chest.B > chest.R + 10, $"chest {chest} at {path}");

        // It moves: the hand went somewhere else on screen, and the swing's event fired once.
        Assert.True(Vector2.Distance(new(handBefore.X, handBefore.Y), new(handAfter.X, handAfter.Y)) > 15, $"hand {handBefore} then {handAfter}");
        Assert.Equal(1, parts.Counter.Hits);

        // The sword hangs from the hand bone: its blade is drawn where the hand now puts it.
        var blade = At(frame, parts.Sword.TransformPoint(new Vector3(0, -0.55f, 0)));
        Assert.True(blade.R > 120 && blade.G > 120 && blade.B > 120, $"blade {blade}");

        // The shadow falls on the ground away from the light and darkens it.
        var shadow = At(frame, parts.ShadowPoint);
        // 2.4 units towards -X is still ground, but clear of the figure's shadow.
        var open = At(frame, parts.ShadowPoint + new Vector3(-2.4f, 0, 0));
        Assert.True(Brightness(shadow) < Brightness(open) - 25, $"shadow {shadow} against open ground {open}");

        // Fog: the far house is nearer the fog's colour than the near one.
        var near = At(frame, parts.NearHouse);
        var far = At(frame, parts.FarHouse);
        // Along Z the near wall is 8.6 units from the eye and the far one 36.6. Linear fog from 6
        // to 45 covers about (8.6 - 6) / 39 = 7% of the first and 78% of the second, and both
        // houses have the same timber colour.
        Assert.True(Distance(far, parts.Fog) < Distance(near, parts.Fog) - 40, $"near {near}, far {far}, fog {parts.Fog}");

        // The sparks brighten the part of the picture around the burst.
        var centre = parts.Camera.WorldToScreenPoint(parts.Burst);
        var sparks = AreaBrightness(frame, (int)centre.X, (int)centre.Y, 90);
        // The clock is not advanced for this frame, so the sparks are what differs between the two
        // averages.
        parts.Particles.Enabled = false;
        host.RunFrame();
        var behind = AreaBrightness(TestWindow.ReadFrame(host), (int)centre.X, (int)centre.Y, 90);
        Assert.True(sparks > behind + 8, $"sparks {sparks} over {behind}");
        Assert.NotEqual(first, frame);
        _ = world;
        // RenderSettings is static, so fog and sky are turned off for whatever draws next.
        RenderSettings.Fog = false;
        RenderSettings.Skybox = null;
    }

    /// <summary>
    /// Time moves before each frame, so that the frame drawn shows the new time.
    /// </summary>
    private static void Step(DesktopHost host, SteppedClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(1 / 30.0);
            host.RunFrame();
        }
    }

    private static float AreaBrightness(byte[] pixels, int cx, int cy, int half)
    {
        var sum = 0f;
        var n = 0;
        // The square is cut to the 1280 by 720 frame, with the far edges left out; if nothing of
        // it remains, the divisor of 1 below gives 0.
        for (var y = Math.Max(0, cy - half); y < Math.Min(720, cy + half); y++)
            for (var x = Math.Max(0, cx - half); x < Math.Min(1280, cx + half); x++)
            {
                sum += Brightness(TestWindow.Pixel(pixels, x, y));
                n++;
            }
        return sum / Math.Max(1, n);
    }

    private static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Sums the channel differences on the 0 to 255 scale, after bringing the 0 to 1 colour up to
    /// it. The result runs from 0 for equal colours to 765 for black against white.
    /// </summary>
    private static float Distance(Color32 a, Color b) =>
        MathF.Abs(a.R - b.R * 255) + MathF.Abs(a.G - b.G * 255) + MathF.Abs(a.B - b.B * 255);

    /// <summary>
    /// What the checks need from the scene: live transforms for parts that move, plain points for
    /// those that stay.
    /// </summary>
    private sealed record Parts(Camera Camera, Transform Chest, Transform Hand, Transform Sword, HitCounter Counter,
        Vector3 ShadowPoint, Vector3 NearHouse, Vector3 FarHouse, Color Fog, Vector3 Burst, ParticleSystemRenderer Particles);

    /// <summary>The harbour's linear fog, from 6 to 45 ahead of the eye; its colour.</summary>
    internal static Color LinearFog()
    {
        var fog = new Color(0.86f, 0.72f, 0.55f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStartDistance = 6;
        RenderSettings.FogEndDistance = 45;
        return fog;
    }

    private static SceneObject BuildScene(out Parts parts)
    {
        // The figure and its sword get a layer of their own, so the shadow camera can draw them
        // without the ground and houses.
        const int figureLayer = 9;
        var fog = LinearFog();
        RenderSettings.AmbientSkyColor = new Color(0.42f, 0.46f, 0.55f);
        RenderSettings.AmbientEquatorColor = new Color(0.4f, 0.36f, 0.32f);
        RenderSettings.AmbientGroundColor = new Color(0.25f, 0.2f, 0.15f);
        var sky = new Material(Shader.Find("Skybox/Gradient")!);
        // The horizon takes the fog's colour, so distant ground fades into the sky without a seam.
        sky.SetColor("_HorizonColor", fog);
        RenderSettings.Skybox = sky;

        var world = new SceneObject("World");
        var sun = new SceneObject("Sun");
        sun.Transform.Position = new Vector3(-5, 7, 1.5f);
        sun.Transform.LookAt(Vector3.Zero);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1, 0.9f, 0.75f);
        light.Intensity = 1.1f;

        Material Lit(Color c) => new(Shader.Find("Mobile/Diffuse")!) { Color = c };
        // Makes a box from the shared cube shape; the position is its centre, so a house stands on
        // the ground when y is half its height.
        SceneObject Box(string name, Vector3 position, Vector3 scale, Color c)
        {
            var so = new SceneObject(name);
            so.Transform.SetParent(world.Transform, false);
            so.Transform.Position = position;
            so.Transform.LocalScale = scale;
            so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
            so.AddComponent<MeshRenderer>().SharedMaterial = Lit(c);
            return so;
        }
        var ground = new SceneObject("Ground");
        ground.Transform.SetParent(world.Transform, false);
        ground.AddComponent<MeshFilter>().SharedMesh = Shapes.Plane(120, 4);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Lit(new Color(0.74f, 0.6f, 0.42f));
        var timber = new Color(0.55f, 0.32f, 0.18f);
        var nearHouse = Box("House near", new Vector3(-3.2f, 1.2f, -5), new Vector3(2, 2.4f, 2), timber);
        var farHouse = Box("House far", new Vector3(3.5f, 2.5f, -34), new Vector3(5, 5, 4), timber);

        // The figure comes from a bundle as content does: a glTF model and the sparks' picture.
        var (built, clip) = Figure.Build();
        var glb = GltfWriter.Write(built, [clip]);
        // The built figure has served as the source for the glTF; it is destroyed so that just the
        // copy loaded from the bundle stands in the scene.
        EngineObject.DestroyNow(built);
        var bundleBytes = new BundleWriter("units/figure")
            .Add("figure", "model", "figure.glb", glb)
            .Add("dot", "texture", "dot.png", Figure.Dot().EncodeToPng())
            .ToBytes();
        var bundle = Bundle.LoadFromMemory(bundleBytes, "units/figure")!;
        var figure = EngineObject.Instantiate(bundle.LoadAsset<SceneObject>("figure")!, world.Transform);
        // The swing's event comes with its clip, in the model's glTF.
        var counter = figure.AddComponent<HitCounter>();
        var animator = figure.GetComponent<Animator>()!;
        animator.Play("swing");
        // The sword is made a child of this bone, so the animation carries it along with no code
        // of its own.
        var hand = figure.Transform.FindDeep("Hand.R")!;
        var sword = Figure.Sword();
        sword.Transform.SetParent(hand, false);
        sword.Transform.LocalPosition = new Vector3(0, -0.05f, 0.02f);
        // A quarter turn about X swings the blade, which runs down the sword's own -Y, to point
        // along the hand's +Z.
        sword.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        foreach (var t in new[] { figure.Transform, sword.Transform })
            SetLayer(t, figureLayer);

        // The shadow: a camera along the light draws the figure's shape into a one-channel picture
        // that a plane on the ground shows, each corner taking its place in that picture.
        var shadowTexture = new RenderTexture(256, 256, 16, RenderTextureFormat.R8) { Name = "shadow" };
        var shadowCameraObject = new SceneObject("ShadowCaster");
        shadowCameraObject.Transform.Rotation = sun.Transform.Rotation;
        var lightForward = sun.Transform.Forward;
        // Starts at hip height on the figure's axis and backs off 10 units against the light,
        // which puts the figure well between the clip planes of 0.1 and 30.
        shadowCameraObject.Transform.Position = new Vector3(0, 1, 0) - lightForward * 10;
        var shadowCamera = shadowCameraObject.AddComponent<Camera>();
        shadowCamera.Orthographic = true;
        // This is half the height, so the view spans 3.2 units, and as many across in the square
        // texture.
        shadowCamera.OrthographicSize = 1.6f;
        shadowCamera.NearClip = 0.1f;
        shadowCamera.FarClip = 30;
        // Cameras with a lower depth draw earlier, so the shadow picture is ready before the main
        // camera shows it on the plane.
        shadowCamera.Depth = -10;
        // A mask with just bit 9 set, the figure's layer.
        shadowCamera.CullingMask = 1 << figureLayer;
        shadowCamera.ClearFlags = CameraClearFlags.SolidColor;
        // Texels the figure does not cover stay 0, while the caster shader writes the shape over
        // them.
        shadowCamera.BackgroundColor = new Color(0, 0, 0, 0);
        shadowCamera.TargetTexture = shadowTexture;
        shadowCamera.SetReplacementShader(Shader.Find("Hidden/ShadowCaster"));
        var plane = Shapes.Plane(8, 2);
        plane.UV = plane.Vertices.Select(v =>
        {
            // The shadow camera must be fully placed and sized by now, as its projection gives the
            // UVs. The 0.01 added here is the same lift the plane gets below. An orthographic
            // projection is linear, so UVs interpolated between corners stay exact; corners
            // outside the camera's view fall outside 0 to 1.
            var p = shadowCamera.WorldToViewportPoint(v + new Vector3(0, 0.01f, 0));
            return new Vector2(p.X, p.Y);
        }).ToArray();
        var shadowPlane = new SceneObject("ShadowPlane");
        // Lifted slightly so that it does not fight with the ground for the same depth.
        shadowPlane.Transform.Position = new Vector3(0, 0.01f, 0);
        shadowPlane.AddComponent<MeshFilter>().SharedMesh = plane;
        var shadowMaterial = new Material(Shader.Find("QH/Shadow/Plane")!);
        shadowMaterial.SetTexture("_ShadowTex", shadowTexture);
        shadowPlane.AddComponent<MeshRenderer>().SharedMaterial = shadowMaterial;
        var hips = new Vector3(0, 1, 0);
        // Follows the light from the hips down to y = 0. The sun at (-5, 7, 1.5) looks at the
        // origin, so a drop of 1 moves the point by 5/7 in x and -1.5/7 in z, to about (0.71, 0,
        // -0.21).
        var shadowPoint = hips + lightForward * (-hips.Y / lightForward.Y);

        // A burst of golden sparks beside the figure.
        var burst = new Vector3(1.25f, 1.75f, 0.4f);
        var sparksObject = new SceneObject("Sparks");
        sparksObject.Transform.Position = burst;
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        sparks.Loop = false;
        sparks.Duration = 2;
        sparks.StartLifetime = 1.4f;
        sparks.StartSpeed = 0.9f;
        sparks.StartSpeedRange = 0.4f;
        sparks.StartSize = 0.13f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.15f;
        sparks.RateOverTime = 0;
        // With no steady rate, this burst of 70 is the only source. It fires at 0.05 seconds and
        // lives about 1.4, so the sparks are in the air when the frame at 0.5 is read.
        sparks.Bursts.Add(new ParticleBurst(0.05f, 70));
        sparks.StartColor = new Color(1, 0.8f, 0.35f);
        var sparkRenderer = sparksObject.AddComponent<ParticleSystemRenderer>();
        var sparkMaterial = new Material(Shader.Find("Particles/Additive")!) { MainTexture = bundle.LoadAsset<Texture2D>("dot") };
        sparkMaterial.SetColor("_TintColor", new Color(0.55f, 0.42f, 0.22f, 0.55f));
        sparkRenderer.SharedMaterial = sparkMaterial;

        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0.6f, 1.75f, 4.6f);
        cameraObject.Transform.LookAt(new Vector3(0.1f, 1.0f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45;
        camera.FarClip = 200;
        camera.ClearFlags = CameraClearFlags.Skybox;

        // The house points lie 0.01 in front of the walls that face the camera: the near house is
        // 2 deep and centred at z = -5, so its wall is at -4 and the point at -3.99.
        parts = new Parts(camera, figure.Transform.FindDeep("Chest")!, hand, sword.Transform, counter, shadowPoint,
            nearHouse.Transform.Position + new Vector3(0, 0, 1.01f), farHouse.Transform.Position + new Vector3(0, 0, 2.01f), fog, burst, sparkRenderer);
        return world;
    }

    /// <summary>
    /// A layer belongs to a single object and is not inherited, so the whole tree below t is
    /// walked.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }
}
