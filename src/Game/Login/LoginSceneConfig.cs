using Quellhaven.Engine;

/// <summary>
/// The login backdrop's authored parts: the title and role parts, and per profession (indexed by
/// profession − 1) the preview models, the scenery and the point the shown model stands on.
/// </summary>
public sealed class LoginSceneConfig : Behaviour
{
    public SceneObject? loginScene;
    public SceneObject? roleScene;
    public SceneObject?[] male = [];
    public SceneObject?[] female = [];
    public SceneObject?[] map = [];
    public SceneObject?[] cs = [];
    public float logoTime;
}
