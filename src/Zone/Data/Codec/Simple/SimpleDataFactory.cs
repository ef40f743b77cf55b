/*
 * Answers the creation methods of the abstract factory with new default objects. The base
 * constructor puts this instance in force and calls all of them except CreateAttackProperties, so
 * an override in a subclass runs before that subclass's constructor body and must not rely on
 * state set there.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Simple;

/// <summary>The factory in force when no game has installed its own: plug-in data without fields.</summary>
public class SimpleDataFactory : ZoneDataFactory
{
    public override ICommonConfig CreateCommonCFG() => new SimpleCFG();
    public override IUnitProperties CreateUnitProperties() => new SimpleUnitProperties();
    public override ISkillProperties CreateSkillProperties() => new SimpleSkillProperties();
    public override ISpellProperties CreateSpellProperties() => new SimpleSpellProperties();
    public override IBuffProperties CreateBuffProperties() => new SimpleBuffProperties();
    public override IItemProperties CreateItemProperties() => new SimpleItemProperties();
    public override ISceneProperties CreateSceneProperties() => new SimpleSceneProperties();
    public override IAttackProperties CreateAttackProperties() => new SimpleAttackProperties();
}
