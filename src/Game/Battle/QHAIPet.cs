using Assets.Scripts;
using DIZevuvi.Client.Client;
using DIZevuvi.Message;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;

/// <summary>The view of a pet: only its name is its own.</summary>
public class QHAIPet(BattleScene? battleScene, ZoneUnit zoneUnit) : QHAIUnit(battleScene, zoneUnit)
{
    public override string Name() => KWLanguageManager.Instance.GetString(ClientVirtual?.GetName() ?? "");
}
