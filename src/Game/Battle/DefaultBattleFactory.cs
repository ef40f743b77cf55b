/*
 * Builds the stock battle scene, display cells and decorations, and picks a view class for a zone
 * object by its runtime type. A new view has its OnCreate run here, before the caller receives it.
 * The camera and the terrain adapter are left to a derived factory: reading Camera here throws,
 * and the adapter field is not assigned in this class.
 */
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>The framework's own scene, views and decorations; the game's factory derives from it.</summary>
public class DefaultBattleFactory : BattleFactory
{
    protected TerrainAdapter? mTerrainAdapater;

    public override BattleScene CreateBattleScene(AbstractBattle battle) => new DefaultBattleScene(battle);

    public override TerrainAdapter? TerrainAdapter => mTerrainAdapater;

    public override ICamera Camera => throw new NotImplementedException("the default battle factory has no camera");

    /// <summary>
    /// DefaultTerrainAdapter puts the navigation model on this layer and has its own 8 for other
    /// kinds of factory, so change both together.
    /// </summary>
    public override int StageNavLay => 8;

    public override DisplayCell CreateDisplayCell(Transform? root, string name) => new(root, name);

    public override ComAICell? CreateComAICell(BattleScene scene, ZoneObject obj)
    {
        // The first matching arm wins, so ZoneActor must stand before its base ZoneUnit. Null or
        // an unlisted type gives no view.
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
