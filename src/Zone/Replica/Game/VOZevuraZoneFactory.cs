using DIZevuvi.Client.Client;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.Log;
using Halvorin.ZazoZurez;
using CastTarget = Halvorin.GameData.Zone.SkillTemplate.CastTarget;

namespace DIZevuvi.Client;

/// <summary>The game's zone factory: the game's layer, and a game rules object on every unit by its type.</summary>
public class VOZevuraZoneFactory : ClientZoneFactory
{
    private readonly Logger log;

    public VOZevuraZoneFactory()
    {
        log = LoggerFactory.GetLogger("QHZoneFactory");
        log.Debug("VOZevuraZoneFactory initialized");
    }

    public override ZoneLayer CreateClientZoneLayer(EditorTemplates templates, ILayerClient listener) => new QHZoneLayer(templates, listener);

    // Units and the actor are the framework's own: what is the game's on a unit lives in its rules object.
    public override IVirtualClientUnit? CreateClientUnitVirtual(ZoneUnit owner) => owner.Info.UType switch
    {
        UnitInfo.UnitType.TYPE_PLAYER => new VOZevuraVirtual_Player(),
        UnitInfo.UnitType.TYPE_NPC => new VOZevuraVirtual_NPC(),
        UnitInfo.UnitType.TYPE_MONSTER => new VOZevuraVirtual_Monster(),
        UnitInfo.UnitType.TYPE_PET => new VOZevuraVirtual_Pet(),
        UnitInfo.UnitType.TYPE_PLAYERMIRROR => new VOZevuraVirtual_PlayerMirror(),
        _ => new VOZevuraVirtual(),
    };
}
