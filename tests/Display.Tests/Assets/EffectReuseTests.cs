using Halvorin.GUI.Display;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class EffectReuseTests : BundleFixture
{
    /// <summary>An effect shown again from the cache plays from its start and lasts as long as its first showing did.</summary>
    [Fact]
    public void AnEffectFromTheCachePlaysItsAnimationFromTheStart()
    {
        var ao = AssetObject.GetOrLoadImmediate(Hero, null)!;
        var clip = new AnimationClip("spread") { WrapMode = AnimationWrapMode.Once };
        clip.AddTrack(new TransformTrack { Path = "", PositionTimes = [0, 0.5f], Positions = [System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX] });
        var animator = ao.SceneObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips("warning", [clip]);
        int Showing()
        {
            var effect = EffectAutoDestroy.GetOrAdd(ao.SceneObject);
            effect.aoeHandler = ao;
            effect.duration = 1000;
            var frames = 0;
            while (!effect.IsGivenBack && frames < 100)
            {
                host.Step();
                frames++;
            }
            return frames;
        }
        var first = Showing();
        Assert.True(ao.IsInCache);
        Assert.Same(ao, AssetObject.GetOrLoadImmediate(Hero, null));
        Assert.Equal(0, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.InRange(first, 10, 99);
        Assert.Equal(first, Showing());
    }

    [Fact]
    public void AnEffectReusedInTheFrameItWasSwitchedOffIsNotGivenBack()
    {
        var ao = AssetObject.GetOrLoadImmediate(Hero, null)!;
        var effect = EffectAutoDestroy.GetOrAdd(ao.SceneObject);
        effect.aoeHandler = ao;
        effect.duration = 5;
        effect.IsLoop = true;
        effect.checkDisable = true;
        host.Step();
        ao.SceneObject.SetActive(false);
        ao.SceneObject.SetActive(true);
        Assert.Same(effect, EffectAutoDestroy.GetOrAdd(ao.SceneObject));
        effect.aoeHandler = ao;
        host.Step(2);
        Assert.False(ao.IsInCache);

        effect.checkDisable = true;
        ao.SceneObject.SetActive(false);
        host.Step();
        Assert.True(effect.IsGivenBack);
        Assert.True(ao.IsInCache);
    }
}
