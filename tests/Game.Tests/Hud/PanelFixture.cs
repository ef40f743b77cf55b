/*
 * Prepares the interface for panel tests by installing the HUD layouts and a bundle manager, and
 * notes each menu that a panel asks to open. Dispose ends the subscription before the base takes
 * the interface down.
 */
using Quellhaven.Game.Menus;
using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

/// <summary>The interface with the HUD's hand-written layouts; menus that panels open are recorded.</summary>
public class PanelFixture : MenuFixture
{
    protected readonly List<(string Tag, object?[]? Params)> opened = [];

    protected PanelFixture()
    {
        ui.Editor = new HudLayouts();
        new Quellhaven.Engine.SceneObject("GameGlobal").AddComponent<Halvorin.Unity3D.KWUnityAssetBundleManager>();
        EventManager.Subscribe("Event.OpenUI.Open", OnOpen, false);
    }

    void OnOpen(EventManager.ResponseData r)
    {
        // Events without a dictionary as second item are passed over. Both keys must be present,
        // but params that are not an array are noted as null.
        if (r.data.Count > 1 && r.data[1] is Dictionary<string, object?> d)
            opened.Add(((string)d["tag"]!, d["params"] as object?[]));
    }

    public override void Dispose()
    {
        EventManager.Unsubscribe("Event.OpenUI.Open", OnOpen);
        DIZevuviScene.Instance = null;
        base.Dispose();
    }
}
