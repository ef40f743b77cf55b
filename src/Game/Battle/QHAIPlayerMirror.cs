/*
 * Names a mirror unit and keeps its head bar on in every state. The name comes from the base view
 * and is passed through the language table when the mirror copies a monster.
 */
using DIZevuvi.Client;
using DIZevuvi.Client.Client;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Script;

/// <summary>The view of a mirror unit: a player-like character copying a player or a monster.</summary>
public class QHAIPlayerMirror : QHAIPlayer
{
    private string curName = "";

    public QHAIPlayerMirror(BattleScene? battleScene, ZoneUnit zoneUnit) : base(battleScene, zoneUnit)
    {
    }

    public VOZevuraVirtual_PlayerMirror? GetVirtual() => ZUnit?.Virtual as VOZevuraVirtual_PlayerMirror;

    public override bool IsShowHPBar() => true;

    public override string Name()
    {
        if (ZUnit?.SyncInfo.VisibleInfo is not PlayerVisibleDataB2C data)
            return base.Name();
        // An empty result is not kept, so the lookup runs again on the next call.
        if (!string.IsNullOrEmpty(curName))
            return curName;
        // A missing BaseInfo also compares unequal to Monster and takes the plain name.
        curName = data.BaseInfo?.PlayerMirrorType != QHUnitBaseInfo.MirrorType.Monster
            ? base.Name()
            : Assets.Scripts.KWLanguageManager.Instance.GetString(base.Name());
        return curName;
    }
}
