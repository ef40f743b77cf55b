using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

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
