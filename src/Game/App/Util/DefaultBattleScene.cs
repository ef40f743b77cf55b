using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D;

/// <summary>The zone scene that adds nothing to the battle scene base.</summary>
public class DefaultBattleScene(Halvorin.ZazoZurez.Client.AbstractBattle client) : Battle.BattleScene(client)
{
}
