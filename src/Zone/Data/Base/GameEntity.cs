using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The disposable base of the zone layer and its objects.</summary>
public class GameEntity : Disposable
{
    protected override void Disposing() { }
}
