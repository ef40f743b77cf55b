/*
 * Supplies an AbstractBattle over the given editor templates whose SendAction override has an
 * empty body, so an action handed to it goes nowhere and a test needs no receiver.
 */
using DIZevuvi.Client;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using CastTarget = Halvorin.GameData.Zone.SkillTemplate.CastTarget;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Game.Hud;

/// <summary>A battle client that drops what the replica sends.</summary>
sealed class QuietBattle(EditorTemplates data) : AbstractBattle(data)
{
    public override void SendAction(ZoneAction action)
    {
    }
}
