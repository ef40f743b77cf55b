// Stand-ins for what the battle scene calls on classes that are still being written: the shell's terrain
// adapter base, camera interface and default scene. Each goes when its class arrives.
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Utils
{
    /// <summary>Stand-in: the base of the map loaders.</summary>
    public abstract class TerrainAdapter
    {
        public abstract void Load(string? assetBundleName, Action<bool, SceneObject?>? callback);
    }

    /// <summary>Stand-in: the scene camera interface.</summary>
    public interface ICamera
    {
        void RotateToWithFocus2D(System.Numerics.Vector3 forward);

        void RotateWithActorDirection(System.Numerics.Vector3 forward);
    }
}

namespace Halvorin.Unity3D
{
    /// <summary>Stand-in: the shell's scene that adds nothing to the battle scene.</summary>
    public class DefaultBattleScene(AbstractBattle client) : BattleScene(client)
    {
    }
}

