// Stand-ins for what the battle scene calls on classes that are still being written: the shell's terrain
// adapter base, camera interface and default scene, and the cell-making half of the game's battle factory.
// Each goes when its class arrives.
using System.Runtime.CompilerServices;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Utils
{
    /// <summary>Stand-in: the base of the map loaders.</summary>
    public abstract class TerrainAdapter
    {
        public abstract void Load(string assetBundleName, Action<bool, SceneObject?> callback);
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

namespace Halvorin.Unity3D.Battle
{
    /// <summary>Stand-in: the cell-making half of the game's battle factory, registered when the game loads.</summary>
    public sealed class PendingGameCellFactory : DefaultBattleFactory
    {
#pragma warning disable CA2255 // the game registers its factory at start-up; until it does, this one stands in
        [ModuleInitializer]
        internal static void Register()
        {
            if ((BattleFactory?)Instance is null)
                _ = new PendingGameCellFactory();
        }
#pragma warning restore CA2255

        public override DisplayCell CreateDisplayCell(Transform? root, string name) => new RenderUnit(root, name);
    }
}
