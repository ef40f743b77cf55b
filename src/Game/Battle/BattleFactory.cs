using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle
{
    /// <summary>The one pluggable place that decides which classes make up the display of a zone; the last one made is in force.</summary>
    public abstract class BattleFactory
    {
        private static BattleFactory? gInstance;

        protected BattleFactory()
        {
            gInstance = this;
        }

        // Null before any factory was made; the game makes its own at start-up, before any view exists.
        public static BattleFactory Instance => gInstance!;

        public abstract BattleScene CreateBattleScene(AbstractBattle battle);

        public abstract TerrainAdapter? TerrainAdapter { get; }

        public abstract ICamera Camera { get; }

        public abstract int StageNavLay { get; }

        public abstract DisplayCell CreateDisplayCell(Transform? root, string name);

        public abstract ComAICell? CreateComAICell(BattleScene scene, ZoneObject obj);

        public abstract BattleDecoration CreateBattleDecoration(BattleScene scene, ZoneEditorDecoration flag);

        public abstract void OnError(string msg);

        public abstract void MakeDamplingJoint(SceneObject body, SceneObject from, SceneObject to);

        public abstract void Update(float deltaTime);
    }
}

namespace Halvorin.Unity3D
{
    using Halvorin.Unity3D.Battle;

    /// <summary>The framework's own scene, views and decorations; the game's factory derives from it.</summary>
    public class DefaultBattleFactory : BattleFactory
    {
        protected TerrainAdapter? mTerrainAdapater;

        public override BattleScene CreateBattleScene(AbstractBattle battle) => new DefaultBattleScene(battle);

        public override TerrainAdapter? TerrainAdapter => mTerrainAdapater;

        public override ICamera Camera => throw new NotImplementedException("the default battle factory has no camera");

        public override int StageNavLay => 8;

        public override DisplayCell CreateDisplayCell(Transform? root, string name) => new(root, name);

        public override ComAICell? CreateComAICell(BattleScene scene, ZoneObject obj)
        {
            ComAICell? view = obj switch
            {
                null => null,
                ZoneActor actor => new ComAIActor(scene, actor),
                ZoneUnit unit => new ComAIUnit(scene, unit),
                ZoneItem item => new ComAIItem(scene, item),
                ZoneSpell spell => new ComAISpell(scene, spell),
                _ => null,
            };
            view?.OnCreate();
            return view;
        }

        public override BattleDecoration CreateBattleDecoration(BattleScene scene, ZoneEditorDecoration flag) => new(scene, flag);

        public override void OnError(string msg)
        {
        }

        public override void MakeDamplingJoint(SceneObject body, SceneObject from, SceneObject to)
        {
        }

        public override void Update(float deltaTime)
        {
        }
    }
}

namespace Halvorin.Unity3D.Game.Battle
{
    /// <summary>What the debug console asks of the battle scene: camera steps and the debug drawing switches.</summary>
    public interface IDebugCameraInterface
    {
        void DoNear();

        void DoFar();

        void DoSub_H();

        void DoAdd_H();

        void DoSub_RX();

        void DoAdd_RX();

        void DoSub_RY();

        void DoAdd_RY();

        void ShowBodySize(bool show);

        void ShowGuard(bool show);

        void ShowAttack(bool show);
    }
}
