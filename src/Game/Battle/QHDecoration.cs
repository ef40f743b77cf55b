/*
 * Ties a name bar to the life of a map decoration: the constructor hangs the bar on the object
 * root, and disposal removes it after the base has been disposed.
 */
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>A map decoration with a head bar that shows its display name.</summary>
public sealed class QHDecoration : BattleDecoration
{
    private BattleInfoBar? mInfoBar;

    public QHDecoration(BattleScene? battleScene, Halvorin.ZazoZurez.ZoneEditorDecoration zoneDecoration) : base(battleScene, zoneDecoration)
    {
        var data = zoneDecoration.Data;
        // Scaling H keeps the bar level with the scaled height: H 2 at Scale 1.5 puts it 3 above
        // the root.
        mInfoBar = BattleInfoBarManager.AddInfoBar(ObjectRoot.Transform, new Vector3(0, data.H * data.Scale, 0), false, true);
        mInfoBar?.SetName(data.DisplayName, GameUtil.ARGB_To_RGBA(0xFF5DE771));
    }

    public BattleInfoBar? InfoBar => mInfoBar;

    protected override void OnDispose()
    {
        base.OnDispose();
        mInfoBar?.Remove();
        mInfoBar = null;
    }
}
