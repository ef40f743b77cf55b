using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;

namespace Quellhaven.Game.Battle;

/// <summary>
/// The game scene without its touch handler: the touch dispatcher is process-wide, and tests running alongside
/// drive their own handlers, which the scene's would take taps from.
/// </summary>
public class QuietScene(Halvorin.ZazoZurez.Client.AbstractBattle battle) : DIZevuviScene(battle)
{
    protected override SceneTouchHandler? CreateSceneTouchHandler() => null;
}
