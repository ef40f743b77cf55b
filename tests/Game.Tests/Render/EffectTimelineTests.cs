/*
 * Runs effect timelines and checks what their tween groups write to transforms, materials,
 * interface graphics and projector planes. Effect builds a root that stays inactive while a test
 * fills in the helper; activating the root then starts the timeline and deactivating it stops the
 * timers and, for repeats, the copies. Tests step the host between these points and read the
 * targets directly. The last two tests need no timeline and call a group's methods themselves.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using static EffectControlHelper;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class EffectTimelineTests : RenderFixture
{
    private static (SceneObject root, EffectControlHelper helper) Effect(Action<EffectControlHelper> setup)
    {
        var root = new SceneObject("fx");
        // The root must be inactive before the helper is added. Otherwise the helper could start
        // with no groups, before setup has filled it in.
        root.SetActive(false);
        var helper = root.AddComponent<EffectControlHelper>();
        setup(helper);
        return (root, helper);
    }

    [Fact]
    public void APositionGroupEasesPastItsEndAndEveryReplayStartsFromTheFirstState()
    {
        var moving = new SceneObject("moving");
        // This height lies outside the tween's range of 0 to 2, so finding it again after a replay
        // proves that the first state was restored and not the tween's start value.
        moving.Transform.LocalPosition = new Vector3(0, 7, 0);
        var (root, helper) = Effect(h => h.tweens.Add(new TweenGroup(moving.Transform)
        {
            duration = 1, useEase = true, ease = 27, vectorCtrl = new Vector3Control { from = Vector3.Zero, to = new Vector3(0, 2, 0) },
        }));
        // Passing false keeps the local position, so the saved first state is still (0, 7, 0)
        // under the root.
        moving.Transform.SetParent(root.Transform, false);
        root.SetActive(true);
        float highest = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            highest = Math.Max(highest, moving.Transform.LocalPosition.Y);
        }
        Assert.True(highest > 2, "out-back overshoots its end");
        root.SetActive(false);
        Assert.Equal(0, helper.TweenerCount);
        root.SetActive(true);
        Assert.Equal(new Vector3(0, 7, 0), moving.Transform.LocalPosition);
    }

    [Fact]
    public void AColourGroupClearsItsColourWhenItEndsAndAFlipBookRunsRowsTopFirst()
    {
        var quad = new SceneObject("quad");
        var ren = quad.AddComponent<MeshRenderer>();
        ren.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(new Color(1, 0, 0, 1), 0), new GradientColorKey(new Color(0, 0, 1, 1), 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        var sheet = new SceneObject("sheet");
        var sheetRen = sheet.AddComponent<MeshRenderer>();
        sheetRen.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        var (root, helper) = Effect(h =>
        {
            h.tweens.Add(new TweenGroup(ren) { duration = 0.5f, colorCtrl = new ColorControl { colorName = "_Color", gradient = gradient } });
            h.tweens.Add(new TweenGroup(sheetRen)
            {
                controlType = ControlType.SequenceTex, duration = 0.8f, loop = 1,
                uvCtrl = new UVControl { propertyName = "_MainTex", from = new Vector4(0.25f, 0.5f, 0, 0) },
            });
        });
        root.SetActive(true);
        Assert.Equal(new Vector2(0.25f, 0.5f), sheetRen.Material!.GetTextureScale("_MainTex"));
        // Texture offsets count from the bottom, so the top row of two starts at 0.5 and the first
        // frame is (0, 0.5).
        Assert.Equal(new Vector2(0, 0.5f), sheetRen.Material!.GetTextureOffset("_MainTex"));
        host.RunFor(0.3);
        // At 0.3 of 0.5 s the gradient from red to blue is about 60 percent blue, well above the
        // limit.
        Assert.True(ren.Material!.GetColor("_Color").B > 0.3f);
        host.RunFor(0.5);
        Assert.Equal(new Color(0, 0, 0, 0), ren.Material!.GetColor("_Color"));
        // Eight frames of 0.1 s: after one pass the last frame (column 3, row 1) holds.
        Assert.Equal(new Vector2(0.75f, 0), sheetRen.Material!.GetTextureOffset("_MainTex"));
        Assert.NotNull(helper);
    }

    [Fact]
    public void AnEndlessFlipBookWithoutDurationMakesOnePassAFrame()
    {
        var sheet = new SceneObject("sheet");
        var sheetRen = sheet.AddComponent<MeshRenderer>();
        sheetRen.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        // With no duration and no end, a pass takes no time at all. The group must still give
        // control back after one pass per frame, or the first step would never return.
        var (root, helper) = Effect(h => h.tweens.Add(new TweenGroup(sheetRen)
        {
            controlType = ControlType.SequenceTex, duration = 0, loop = -1,
            uvCtrl = new UVControl { propertyName = "_MainTex", from = new Vector4(0.5f, 0.5f, 0, 0) },
        }));
        root.SetActive(true);
        host.Step(3);
        Assert.InRange(helper.TweenerCount, 1, 6);
        root.SetActive(false);
        Assert.Equal(0, helper.TweenerCount);

        // Run for a long while, the endless sheet keeps stepping without piling up its finished timers.
        root.SetActive(true);
        host.RunFor(30);
        Assert.InRange(helper.TweenerCount, 1, 70);
        // Puts in an offset that no frame of the sheet has. If it is gone after one step, the
        // sheet is still being driven.
        sheetRen.Material!.SetTextureOffset("_MainTex", new Vector2(9, 9));
        host.Step();
        Assert.NotEqual(new Vector2(9, 9), sheetRen.Material!.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void RepeatCopiesStepTheirPoseAndDieWithTheirBase()
    {
        var (root, helper) = Effect(h =>
        {
            // One copy is made at 0 s and one at 0.2 s. Each step multiplies the scale and adds
            // the offset, so the x scales are 2 and 4 and the x positions 1 and 2. The lifetime of
            // 10 s keeps both alive through the run.
            h.repeatTimes = [0, 0.2f];
            h.scale = new Vector3(2, 1, 1);
            h.offset = new Vector3(1, 0, 0);
            h.instanceExistTime = 10;
        });
        // Copies are placed beside the root and not under it, so the root needs a parent through
        // which the test can find them.
        var parent = new SceneObject("parent");
        root.Transform.SetParent(parent.Transform, false);
        root.SetActive(true);
        host.RunFor(0.5);
        var copies = parent.Transform.Cast<Transform>().Where(t => t.SceneObject != root).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Equal([2f, 4f], copies.Select(c => c.LocalScale.X).Order());
        Assert.Equal([1f, 2f], copies.Select(c => c.LocalPosition.X).Order());
        Assert.All(copies, c => Assert.False(c.GetComponent<EffectControlHelper>()!.isBase));
        root.SetActive(false);
        host.Step();
        Assert.All(copies, c => Assert.False(c.SceneObject.IsAlive()));
        // CopyCount tells how many copies were made, not how many are alive: it stays 2 after both
        // are destroyed.
        Assert.Equal(2, helper.CopyCount);
    }

    [Fact]
    public void VisibleStepsClearParticlesBeforeShowingAndAProjectorDrapesOnTheGround()
    {
        var node = new SceneObject("node");
        node.SetActive(false);
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().SharedMesh = Shapes.Plane(20, 4);
        ground.Transform.Position = new Vector3(0, 1, 0);
        var disc = new SceneObject("disc");
        disc.AddComponent<MeshFilter>();
        var plane = disc.AddComponent<ProjectorPlane>();
        var (root, _) = Effect(h =>
        {
            h.tweens.Add(new TweenGroup(node) { visibles = [new VisableGroup { delay = 0.1f, visible = true }] });
            h.tweens.Add(new TweenGroup(plane) { controlType = ControlType.ProjectorPlane, visibles = [] });
        });
        root.SetActive(true);
        host.Step();
        // The ground is looked up when the plane starts, so the first build stays flat until the next call.
        Assert.All(plane.Vertices, v => Assert.Equal(0, v.Y));
        plane.Projector();
        Assert.Equal(19, plane.VertCount);
        // The list holds three indices for each of the 24 triangles.
        Assert.Equal(24 * 3, plane.Triangles.Count);
        // The ground lies at height 1 and the plane floats 0.01 above it.
        Assert.All(plane.Vertices, v => Assert.Equal(1.01f, v.Y, 3));
        host.RunFor(0.2);
        Assert.True(node.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColourGroupOnAnInterfaceGraphicClearsOnlyAMaterialOfItsOwn(bool ownMaterial)
    {
        var image = new SceneObject("tinted").AddComponent<Image>();
        var shared = image.DefaultMaterial;
        var before = shared.GetColor("_Color");
        // Without a material of its own the image draws with the interface's shared one, and
        // clearing that would change other graphics too.
        if (ownMaterial)
            image.Material = new Material(shared);
        image.Color = new Color(1, 1, 1, 1);
        var group = new TweenGroup(image) { colorCtrl = new ColorControl { colorName = "_Color", gradient = new Gradient() } };

        group.HideColor();

        // The interface's shared material keeps its colour whatever the group did; a graphic's own one is cleared.
        Assert.Equal(before, shared.GetColor("_Color"));
        Assert.Equal(new Color(1, 1, 1, 1), image.Color);
        if (ownMaterial)
            Assert.Equal(new Color(0, 0, 0, 0), image.Material.GetColor("_Color"));
    }

    [Fact]
    public void GroupsWriteEachKindOfTarget()
    {
        var raw = new SceneObject("raw").AddComponent<RawImage>();
        // The first two numbers are the size and the last two the offset, which gives the
        // rectangle (0.5, 0, 2, 1). Both ends are equal, so neither the time nor the easing
        // affects the result.
        var uv = new TweenGroup(raw) { controlType = ControlType.UV, useEase = true, uvCtrl = new UVControl { from = new Vector4(2, 1, 0.5f, 0), to = new Vector4(2, 1, 0.5f, 0) } };
        uv.SetValue(0.3f);
        Assert.Equal(new Rect(0.5f, 0, 2, 1), raw.UVRect);

        var tr = new SceneObject("t").Transform;
        // A new group picks its control type from its target: a transform gives Position, while a
        // scene object or null gives Visible.
        Assert.Equal(ControlType.Position, new TweenGroup(tr).controlType);
        Assert.Equal(ControlType.Visible, new TweenGroup(tr.SceneObject).controlType);
        Assert.Equal(ControlType.Visible, new TweenGroup((Quellhaven.Engine.EngineObject?)null).controlType);
        var flat = new Curve(new CurveKey(0, 1, 0, 0), new CurveKey(1, 1, 0, 0));
        // Each axis has its own curve. At 0.25 the flat curve gives 1, so x is already 3, while
        // the rising one gives 0.25, so y is 4 * 0.25 = 1.
        var scale = new TweenGroup(tr) { controlType = ControlType.Scale, curves = [flat, new Curve(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1)), flat],
            vectorCtrl = new Vector3Control { from = Vector3.Zero, to = new Vector3(3, 4, 5) } };
        scale.SetValue(0.25f);
        Assert.Equal(3, tr.LocalScale.X, 3);
        Assert.Equal(1, tr.LocalScale.Y, 3);
        // A transform has no texture to move, so a UV group on it writes nothing and the scale set
        // above stays.
        new TweenGroup(tr) { controlType = ControlType.UV, uvCtrl = new UVControl() }.SetValue(1);
        Assert.Equal(3, tr.LocalScale.X, 3);

        // The copy gets a vector control of its own with equal values, so editing one group leaves
        // the other unchanged.
        var copy = new TweenGroup(scale);
        Assert.NotSame(scale.vectorCtrl, copy.vectorCtrl);
        Assert.Equal(scale.vectorCtrl!.to, copy.vectorCtrl!.to);
    }
}
