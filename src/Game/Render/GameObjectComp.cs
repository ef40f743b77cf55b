using Quellhaven.Engine;

/// <summary>The holder scene object of a drama unit's model.</summary>
public sealed class GameObjectComp(SceneObject obj)
{
    public SceneObject Obj = obj;
}
