
namespace Quellhaven.Engine;

/// <summary>A scene stored in a bundle; loading the scene by name builds its objects.</summary>
public sealed class SceneAsset : EngineObject
{
    internal SceneAsset(string name, byte[] json, AssetReadContext context)
    {
        Name = name;
        Json = json;
        Context = context;
    }

    internal byte[] Json { get; }

    internal AssetReadContext Context { get; }

    /// <summary>Builds the scene's objects into the active scene and runs their hooks.</summary>
    public SceneObject[] Build() => PrefabReader.Build(Context, Json, template: false);
}
