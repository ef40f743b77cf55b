/*
 * Builds the world that menu tests run in and takes it down again. The constructor makes the event
 * system and the canvas, then resets the static managers and steps one frame. Dispose resets those
 * managers again before the display tree and the host go, so no menu or tip carries over into the
 * next test.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Menus;

/// <summary>A headless engine with the UI system on its canvas and a fresh menu manager.</summary>
public class MenuFixture : IDisposable
{
    protected readonly HeadlessHost host = new(width: 1136, height: 640);
    protected readonly KWUISystem ui;

    protected MenuFixture()
    {
        _ = new SceneObject("events", typeof(EventSystem));
        var so = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        Halvorin.Unity3D.Impl.UnityShaders.InitShaders();
        ui = so.AddComponent<KWUISystem>();
        MenuMgr.ResetInstance();
        GameAlertManager.ResetInstance();
        HudManager.ResetInstance();
        FloatingTipsU.ResetAll();
        host.Step();
    }

    protected static MenuMgr Mgr => MenuMgr.Instance;

    protected void Seconds(double s) => host.RunFor(s);

    public virtual void Dispose()
    {
        MenuMgr.ResetInstance();
        GameAlertManager.ResetInstance();
        HudManager.ResetInstance();
        FloatingTipsU.ResetAll();
        KWUISystem.ResetInstance();
        // The field still reaches the system after its static instance was reset, so the root can
        // be disposed through it.
        ui.UERoot?.Dispose();
        LooseNodes.DisposeAll();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
