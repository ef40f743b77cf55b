using System.Numerics;
using Quellhaven.Engine;

namespace EventScript.Client.Events;

/// <summary>The main scene camera that the camera nodes move.</summary>
internal static class SceneCameraOf
{
    public static SceneCamera? Camera => GameSceneMgr.HasInstance ? GameSceneMgr.Instance.SceneCameraNode : null;

    public static SceneCamera Required => Camera ?? throw new InvalidOperationException("no scene camera");

    public static readonly Vector3 InvalidV3 = new(-999, -999, -999);

    public static void Apply(SceneCamera camera, SceneCamera.CameraArgument argument, Vector3 offset, Vector3 angle)
    {
        camera.SetCameraArgument(argument);
        if (offset != InvalidV3)
            camera.SetCameraOffset(offset);
        if (angle != InvalidV3)
            camera.SetCameraAngle(angle);
    }
}
