using Quellhaven.Engine;

/// <summary>A scene component that only carries points set in the editor.</summary>
public sealed class RoleLogin : Behaviour
{
    public SceneObject?[] cs = [];
}
