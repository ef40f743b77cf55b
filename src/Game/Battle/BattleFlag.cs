/*
 * Names the display node after the flag's runtime type and editor name, and reads Name and Enable
 * from the flag on each access.
 */
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;

namespace Halvorin.Unity3D.Battle;

/// <summary>The display of a scene flag.</summary>
public class BattleFlag : BattleObject
{
    public readonly ZoneFlag ZFlag;

    public BattleFlag(BattleScene? scene, ZoneFlag flag)
        : base(scene, string.Format("{0}_{1}", flag.GetType().Name, flag.EditorData.Name))
    {
        ZFlag = flag;
    }

    public string? Name => ZFlag.Name;

    public bool Enable => ZFlag.Enable;
}
