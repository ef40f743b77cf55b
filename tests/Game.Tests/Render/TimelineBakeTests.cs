/*
 * Checks the animation clips that an EffectControlHelper bakes from its tween groups. A test
 * builds an effect root with child nodes, adds groups that target them, and calls BakeToClip with
 * a callback. The bake spreads over frames, so the host has to be stepped until the callback hands
 * over the clip. The waiting loops are bounded, which turns a bake that never finishes into a
 * failed assertion instead of a hang.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using static EffectControlHelper;

namespace Quellhaven.Game.Render;

// Parts attach through the process-wide battle factory, which the tests that make views change.
[Collection("Lua data")]
public sealed class TimelineBakeTests : RenderFixture
{
    private static (SceneObject root, EffectControlHelper helper) Effect()
    {
        var root = new SceneObject("fx");
        var helper = root.AddComponent<EffectControlHelper>();
        return (root, helper);
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void APositionGroupBakesThreeCurvesOfFortySixKeysAndTheClipComesASecondAfterTheEnd()
    {
        var (root, helper) = Effect();
        var b = Child("B", Child("A", root));
        // The group lasts its delay plus its duration, 0.5 + 1 = 1.5 seconds, and the delay is
        // baked along with the movement.
        helper.tweens.Add(new TweenGroup(b.Transform) { delay = 0.5f, duration = 1, vectorCtrl = new Vector3Control { to = new Vector3(0, 3, 0) } });
        AnimationClip? clip = null;
        int frames = 0;
        helper.BakeToClip(c => clip = c);
        // About 150 steps are expected, 2.5 seconds at 60 a second; the limit of 200 only ends a
        // bake that has stalled.
        while (clip is null && frames < 200)
        {
            host.StepSeconds(1 / 60.0);
            frames++;
        }
        Assert.NotNull(clip);
        // 1.5 s of the group and 1 s more, in frames of a sixtieth.
        Assert.InRange(frames, 149, 152);
        Assert.Equal(30, clip!.FrameRate);
        // The path starts below the effect root, so "fx" is not part of it.
        var curves = clip.Curves.Where(c => c.Path == "A/B").ToList();
        Assert.Equal(["localPosition.x", "localPosition.y", "localPosition.z"], curves.Select(c => c.PropertyName));
        var y = curves[1].Curve!;
        // 1.5 seconds at 30 frames a second make 45 intervals, and with a key at both ends 46
        // keys, the last at index 45.
        Assert.Equal(46, y.Length);
        Assert.Equal(0, y[0].Time);
        Assert.Equal(1.5f, y[45].Time, 4);
        Assert.Equal(1 / 30f, y[1].Time, 4);
        // The first two keys keep flat tangents; later ones take the slope from the key before.
        Assert.Equal((0f, 0f), (y[1].InTangent, y[1].OutTangent));
        Assert.Equal((y[10].Value - y[9].Value) / (y[10].Time - y[9].Time), y[10].InTangent, 3);
        Assert.All(y.Keys, k => Assert.Equal(34, k.TangentMode));
    }

    [Fact]
    public void VisibilityBakesSteppedAndTheEffectsOwnNodeHasTheEmptyPath()
    {
        var (root, helper) = Effect();
        Assert.Equal("", helper.GetRelativePath(root.Transform));
        var spark = Child("spark", root);
        // 0.2 seconds at 30 frames a second give six intervals and seven keys. The delay of 0.1
        // lies inside the group's duration and doesn't lengthen it: 0.3 seconds would give ten.
        helper.tweens.Add(new TweenGroup(spark) { controlType = ControlType.Visible, duration = 0.2f, visibles = [new VisableGroup { delay = 0.1f, visible = false }] });
        // A flip-book is recorded under its sheet's property, whatever else the group carries.
        var quad = Child("quad", root);
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        helper.tweens.Add(new TweenGroup(quad.GetComponent<MeshRenderer>()) { controlType = ControlType.SequenceTex, duration = 0.2f,
            uvCtrl = new UVControl { propertyName = "_MainTex", from = new Vector4(0.5f, 0.5f, 0, 0) }, floatCtrl = new FloatControl { propertyName = "_Glow" } });
        AnimationClip? clip = null;
        helper.BakeToClip(c => clip = c);
        for (int i = 0; i < 100 && clip is null; i++)
            host.StepSeconds(1 / 30.0);
        var active = Assert.Single(clip!.Curves, c => c.PropertyName == "m_IsActive").Curve!;
        Assert.Equal(7, active.Length);
        // An infinite tangent holds a value until the next key, so visibility jumps instead of
        // fading. The key at index 1 still has flat tangents, as in the position curves.
        Assert.True(float.IsPositiveInfinity(active[2].InTangent));
        Assert.Equal((0f, 0f), (active[1].InTangent, active[1].OutTangent));
        Assert.All(active.Keys, k => Assert.Equal(103, k.TangentMode));
        // The whole list for the quad is compared, so a curve for _Glow from the group's floatCtrl
        // would fail here.
        Assert.Equal(["material._MainTex_ST.x", "material._MainTex_ST.y", "material._MainTex_ST.z", "material._MainTex_ST.w"],
            clip.Curves.Where(c => c.Path == "quad").Select(c => c.PropertyName));
    }

    [Fact]
    public void ABakeWithoutGroupsFailsAndOneWithATargetOutsideTheEffectNeverCallsBack()
    {
        var (root, helper) = Effect();
        // An effect with no groups is refused by the call itself, before a frame has run.
        Assert.Throws<InvalidOperationException>(() => helper.BakeToClip(_ => { }));

        var outside = new SceneObject("elsewhere");
        // The target is not below the effect root, so it has no path relative to it.
        helper.tweens.Add(new TweenGroup(outside.Transform) { duration = 0.1f, vectorCtrl = new Vector3Control() });
        bool called = false;
        helper.BakeToClip(_ => called = true);
        // 120 steps are four seconds, far beyond the 0.1 of the group and the second after its
        // end, so a missing callback is not merely a late one.
        for (int i = 0; i < 120; i++)
            host.StepSeconds(1 / 30.0);
        Assert.False(called);
        // The failure shows up as an entry in the fixture's errors and not as an exception from
        // BakeToClip.
        Assert.Contains(errors, e => e.Contains("bake of", StringComparison.Ordinal));
    }

    [Fact]
    public void AColourGroupOnAnInterfaceGraphicAddsNoCurve()
    {
        var (root, helper) = Effect();
        var image = Child("img", root).AddComponent<Image>();
        var quad = Child("quad", root);
        var ren = quad.AddComponent<MeshRenderer>();
        ren.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        var gradient = new Gradient();
        // The two groups differ only in their target, an Image and a MeshRenderer, so the missing
        // curves can only come from the kind of target.
        helper.tweens.Add(new TweenGroup(image) { duration = 0.1f, colorCtrl = new ColorControl { colorName = "_Color", gradient = gradient } });
        helper.tweens.Add(new TweenGroup(ren) { duration = 0.1f, colorCtrl = new ColorControl { colorName = "_Color", gradient = gradient } });
        AnimationClip? clip = null;
        helper.BakeToClip(c => clip = c);
        for (int i = 0; i < 100 && clip is null; i++)
            host.StepSeconds(1 / 30.0);
        Assert.Equal(["material._Color.r", "material._Color.g", "material._Color.b", "material._Color.a"],
            clip!.Curves.Select(c => c.PropertyName));
        // A curve from the graphic would carry the path "img".
        Assert.All(clip.Curves, c => Assert.Equal("quad", c.Path));
    }
}
