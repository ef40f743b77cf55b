/*
 * Plugs the game's types into the template system by overriding the creation methods of
 * ZoneDataFactory. Each call returns a new object holding its default values, typed as the
 * interface the base class expects.
 */
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common;

/// <summary>The game's data factory: its own plug-in data in every template.</summary>
public class QHDataFactory : ZoneDataFactory
{
    /// <summary>
    /// Creating the config has a side effect: its constructor makes the new object the current
    /// QHEditorConfig.Instance.
    /// </summary>
    public override ICommonConfig CreateCommonCFG() => new DIZevuvi.Plugins.QHEditorConfig();
    public override IAttackProperties CreateAttackProperties() => new Plugins.QHAttackProperties();
    public override IBuffProperties CreateBuffProperties() => new Plugins.QHBuffProperties();
    public override IItemProperties CreateItemProperties() => new Plugins.QHItemProperties();
    public override ISceneProperties CreateSceneProperties() => new Plugins.QHSceneProperties();
    public override ISkillProperties CreateSkillProperties() => new Plugins.QHSkillProperties();
    public override ISpellProperties CreateSpellProperties() => new Plugins.QHSpellProperties();
    public override IUnitProperties CreateUnitProperties() => new Plugins.QHUnitProperties();
}
