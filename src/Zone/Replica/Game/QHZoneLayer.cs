/*
 * Decides which units a skill may target and which items the actor may pick up. IsAttackable first
 * turns away dead or inactive targets and those without a game rules object, then answers by the
 * expected kind of target, asking the source's rules object about enemies and allies. The pick-up
 * check refuses some items itself and leaves the rest to the base layer.
 */
using DIZevuvi.Client.Client;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.Log;
using Halvorin.ZazoZurez;
using CastTarget = Halvorin.GameData.Zone.SkillTemplate.CastTarget;

namespace DIZevuvi.Client;

/// <summary>The game's zone layer: targets and pick-ups follow the game's rules objects.</summary>
public class QHZoneLayer : ZoneLayer
{
    public QHZoneLayer(EditorTemplates dataroot, ILayerClient client) : base(dataroot, client)
    {
    }

    public override bool LoadSceneData(ClientEnterScene msg, out SceneData? sdata, out ZoneInfo? terrain_src) =>
        base.LoadSceneData(msg, out sdata, out terrain_src);

    public override bool IsAttackable(ZoneUnit src, ZoneUnit target, CastTarget expectTarget)
    {
        if (target.HP < 1 || !target.IsActive)
            return false;
        var sv = src.Virtual as VOZevuraVirtual;
        var tv = target.Virtual as VOZevuraVirtual;
        if (tv == null)
            return false;
        // Force 0 on a target with an attached rules object is refused for every kind, even Self
        // and EveryOne.
        if (tv.Owner != null && target.Force == 0)
            return false;
        if ((byte)expectTarget > 8)
            return false;
        bool self = ReferenceEquals(src, target);
        // A source without a rules object gets false for the enemy and ally kinds, while the
        // others still work. AlliesIncludeSelf needs no self test, since a unit's force equals its
        // own.
        return expectTarget switch
        {
            CastTarget.Enemy => sv != null && sv.IsEnemy(target),
            CastTarget.Alias => sv != null && !self && sv.IsAllies(target),
            CastTarget.Self => self,
            CastTarget.PetForMaster => !self && src.Info.UType == UnitInfo.UnitType.TYPE_PET && src.Force == target.Force,
            CastTarget.EveryOne => true,
            CastTarget.NA => false,
            CastTarget.AlliesExcludeSelf => sv != null && !self && sv.IsAllies(target),
            CastTarget.AlliesIncludeSelf => sv != null && sv.IsAllies(target),
            CastTarget.EveryOneExcludeSelf => !self,
            _ => false,
        };
    }

    public override bool IsPickableItem(ZoneActor owner, ZoneItem item, bool no_touch)
    {
        // Refused whatever no_touch says, before the base rules are asked.
        if (item.Info.Properties is QHItemProperties props && props.AllowAutoPick)
            return false;
        return base.IsPickableItem(owner, item, no_touch);
    }
}
