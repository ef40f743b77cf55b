using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>The scene camera's rig as the start scene holds it: the rig root, its position node, pitch node and main camera.</summary>
public static class CameraRigFixture
{
    public sealed record Rig(SceneObject Root, Transform Position, Transform Pitch, Camera Camera);

    public static Rig Build()
    {
        var root = new SceneObject("CameraNode");
        var position = new SceneObject("PositionNode");
        position.Transform.SetParent(root.Transform, false);
        var pitch = new SceneObject("PitchNode");
        pitch.Transform.SetParent(position.Transform, false);
        var main = new SceneObject("MainCamera");
        main.Transform.SetParent(pitch.Transform, false);
        return new Rig(root, position.Transform, pitch.Transform, main.AddComponent<Camera>());
    }
}
