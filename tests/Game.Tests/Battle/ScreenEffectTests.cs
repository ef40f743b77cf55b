/*
 * Plays LaunchEffects through the world's factory and checks the blur, the camera pull and the
 * shake as engine time passes. The constructor builds a small camera rig and registers it with
 * GameSceneMgr. Play then launches an effect from the actor, Seconds lets time run, and the
 * assertions read both the factory's own values and the rig's nodes. The fog switch and the scene
 * manager are shared state outside the test, so Dispose puts both back.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Quellhaven.Engine;

namespace Quellhaven.Game.Battle;

/// <summary>The screen effects of the effect hook: the blur's rise, hold and fall, the camera's pull and the shake, each on its own switch.</summary>
[Collection("Lua data")]
public sealed class ScreenEffectTests : IDisposable
{
    private readonly GameUnitWorld world = new();
    private readonly SceneCamera camera;
    private readonly Transform pitch;
    private readonly Camera main;
    private readonly BlurEffect blur;
    private readonly int blSwitch;

    public ScreenEffectTests()
    {
        var rig = new SceneObject("rig");
        // The rig stays inactive until pitchNode and mainCamera are assigned, so SceneCamera never
        // becomes active with those fields empty.
        rig.SetActive(false);
        pitch = new SceneObject("pitch").Transform;
        pitch.SetParent(rig.Transform, false);
        main = new SceneObject("main").AddComponent<Camera>();
        main.Transform.SetParent(pitch, false);
        blur = main.SceneObject.AddComponent<BlurEffect>();
        camera = rig.AddComponent<SceneCamera>();
        camera.pitchNode = pitch;
        camera.mainCamera = main;
        rig.SetActive(true);
        Quellhaven.Game.App.StartSceneFixture.Build();
        GameSceneMgr.Instance.SceneCameraNode = camera;
        // Kept from before the first change, so that Dispose can restore the setting.
        blSwitch = Settings.GetAttribute(SettingData.NotifySettingState.ISFOGGY);
        world.LockActor();
        world.Frame();
    }

    public void Dispose()
    {
        // Restoring the switch goes through world.Factory, so it has to come before the world is
        // disposed.
        Fog(blSwitch);
        GameSceneMgr.ResetInstance();
        world.Dispose();
    }

    private static SettingData Settings => DataMgr.Instance.SettingData;

    private void Fog(int on)
    {
        // The value is stored before the notification, because the factory is handed the settings
        // object and not the value.
        Settings.SetAttribute(SettingData.NotifySettingState.ISFOGGY, on);
        world.Factory.Notify((long)SettingData.NotifySettingState.ISFOGGY, Settings);
    }

    private void Play(LaunchEffect eff) => world.Factory.OnPlayEffectHandle(world.View<QHAIActor>(100), eff, Vector3.Zero, Quaternion.Identity);

    private void Seconds(float seconds)
    {
        // The small allowance absorbs float rounding in the running sum, which could otherwise add
        // a step: 0.3 s is six steps of 0.05 s.
        for (float t = 0; t < seconds - 0.0001f; t += 0.05f)
            world.host.StepSeconds(0.05);
    }

    [Fact]
    public void ABlurRisesHoldsAndFallsByItsTimesAndASecondOneFinishesTheFirst()
    {
        Fog(1);
        // Times are in milliseconds. The rise ends at 0.2 s, the hold lasts 200 + 300 ms up to 0.7
        // s, and the fall ends at 1.1 s; the checks below fall at 0.1, 0.3, 0.7, 1.0 and 1.3 s.
        Play(new LaunchEffect { Tag = "all", BlurBeginTime = 200, BlurWaitTime = 300, BlurEndTime = 400, BlurStrength = 2 });
        Assert.True(blur.Enabled);
        Seconds(0.1f);
        Assert.InRange(world.Factory.BlurStrength, 0.5f, 1.95f);
        Seconds(0.2f);
        Assert.Equal(2, blur.strength, 3);
        // The hold lasts the rise and the wait together.
        Seconds(0.4f);
        Assert.Equal(2, blur.strength, 3);
        Seconds(0.3f);
        Assert.InRange(blur.strength, 0.01f, 1.95f);
        Seconds(0.3f);
        Assert.Equal(0, world.Factory.BlurStrength);
        Assert.False(blur.Enabled);

        Play(new LaunchEffect { Tag = "all", BlurBeginTime = 1000, BlurWaitTime = 0, BlurEndTime = 1000, BlurStrength = 3 });
        Seconds(0.5f);
        Assert.True(world.Factory.BlurStrength > 1);
        Play(new LaunchEffect { Tag = "all", BlurBeginTime = 1000, BlurWaitTime = 0, BlurEndTime = 1000, BlurStrength = 1 });
        // The first sequence jumped to its end, 0, and the second rises from there with the blur left on.
        Assert.Equal(0, world.Factory.BlurStrength);
        Assert.True(blur.Enabled);
        Seconds(0.5f);
        Assert.InRange(world.Factory.BlurStrength, 0.3f, 0.95f);
    }

    [Fact]
    public void TheCameraIsPulledAndShakenWithoutTheBlurSwitchButNotWithoutATag()
    {
        Fog(0);
        var eff = new LaunchEffect
        {
            BlurBeginTime = 100, BlurEndTime = 100, BlurStrength = 2,
            CameraBeginTime = 100, CameraWaitTime = 0, CameraEndTime = 100, CameraDistance = 3,
            EarthQuakeMS = 500, EarthQuakeXYZ = 0.5f,
        };
        var rest = pitch.LocalPosition;
        Play(eff);
        // The 500 ms shake would still be running after 0.3 s, so a pitch node at rest shows that
        // it never started.
        Seconds(0.3f);
        Assert.Equal(0, main.Transform.LocalPosition.Z);
        Assert.Equal(rest, pitch.LocalPosition);

        eff.Tag = "actor";
        Play(eff);
        Assert.False(blur.Enabled);
        bool shook = false;
        for (int i = 0; i < 4; i++)
        {
            Seconds(0.05f);
            // Any one displaced frame is enough, since a shake may pass through the rest position.
            shook |= pitch.LocalPosition != rest;
        }
        Assert.True(shook);
        // After 0.2 s the pull is still full, because its hold also lasts the rise and the wait
        // together, 100 + 0 ms.
        Assert.Equal(3, world.Factory.CameraStretch, 3);
        Assert.Equal(3, main.Transform.LocalPosition.Z, 3);
        Seconds(0.6f);
        Assert.Equal(0, main.Transform.LocalPosition.Z);
        Assert.Equal(0, world.Factory.CameraStretch);
        Assert.Equal(0, world.Factory.BlurStrength);
    }
}
