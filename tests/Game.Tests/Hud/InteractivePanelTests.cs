/*
 * Covers the interaction panel of the HUD: its dialog frame, progress gauge, pick button and time
 * format. Make swaps in a layout with or without the frame and the gauge, then puts a new panel on
 * the HUD layer, where its tweens can run. The tests call the panel's methods and read its nodes,
 * letting time pass where the pop-in has to finish.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Game.Menus;

namespace Quellhaven.Game.Hud;

public sealed class InteractivePanelTests : MenuFixture
{
    /// <summary>
    /// The asset bundle manager component has to exist before a test body creates a panel.
    /// </summary>
    public InteractivePanelTests() => new Quellhaven.Engine.SceneObject("bundles").AddComponent<Halvorin.Unity3D.KWUnityAssetBundleManager>();

    /// <summary>
    /// The editor layout is replaced before the panel is constructed, since the panel takes its
    /// nodes from it.
    /// </summary>
    InteractiveHud Make(bool frame = true, bool gauge = true)
    {
        ui.Editor = new EventLayout(frame, gauge);
        var panel = new InteractiveHud();
        ui.HUDLayerAddChild(panel);   // as the HUD manager does: tween actions run on nodes of the tree
        return panel;
    }

    [Fact]
    public void TheFrameIsParkedUntilShownAndPopsInOnlyFromParked()
    {
        var panel = Make();
        var frame = panel.Frame!;
        // Parked means moved far down to Y 10000, and Shown is false there.
        Assert.Equal(10000, frame.Y);
        Assert.False(panel.Shown);
        Assert.Equal(550, frame.X);   // its centre, where it now scales about

        panel.ShowDialog(true, 3);
        Assert.True(panel.Shown);
        Assert.Equal(new Vector2(0.5f, 0.5f), frame.Scale);
        Assert.Equal("common_autopick", panel.Label!.Text);
        Assert.False(panel.Gauge!.Visible);
        // The pop-in starts at half scale and has reached full scale after 0.2 seconds.
        Seconds(0.2);
        Assert.Equal(Vector2.One, frame.Scale);

        panel.ShowDialog(true, 2);   // already shown: only the text
        Assert.Equal(Vector2.One, frame.Scale);
        panel.ShowDialog(false, 0);
        Assert.Equal(10000, frame.Y);
        Assert.False(frame.Visible);
    }

    [Fact]
    public void TheGaugeFollowsThePercentAndAZeroPercentHides()
    {
        var panel = Make();
        panel.SetPercent(0.4f, 1000);
        Assert.True(panel.Shown);
        Assert.True(panel.Gauge!.Visible);
        Assert.Equal(40, panel.Gauge.ValuePercent, 3);
        panel.SetPercent(0, 0);
        Assert.False(panel.Shown);
        panel.ShowHandPickButton("$items|icons|pearl");
        Assert.True(panel.Shown);
        Assert.Equal(0, panel.Gauge.Value);
        Assert.Equal("common_pick", panel.Label!.Text);
        Assert.Equal("$items|icons|pearl", panel.PickImageName);
        panel.setAutoImag("");
        Assert.Equal("$items|icons|pearl", panel.PickImageName);
        panel.Clear(false, false);
        Assert.False(panel.Shown);
    }

    [Fact]
    public void ThePickButtonCallsTheLastCallbackSet()
    {
        var panel = Make();
        var calls = new List<string>();
        panel.OnPickBtnClick = () => calls.Add("first");
        panel.OnPickBtnClick = () => calls.Add("second");
        var button = panel.Root!.FindChildByEditName<KWTextButton>("btn_anniu", true)!;
        // Calls the click handler directly. The second assignment replaced the first callback, so
        // just one call is recorded.
        button.TouchClick!(button);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void MissingPartsLeaveTheirOperationsWithoutEffect()
    {
        // Without a gauge node the frame still opens and closes; without a frame each call simply
        // returns.
        var noGauge = Make(gauge: false);
        noGauge.ShowGauge(true);
        Assert.True(noGauge.Shown);
        noGauge.SetPercent(0.5f, 0);
        noGauge.ShowGauge(false);
        Assert.False(noGauge.Shown);

        var noFrame = Make(frame: false);
        noFrame.ShowDialog(true, 1);
        noFrame.ShowGauge(true);
        noFrame.ShowHandPickDialog("x");
        Assert.Null(noFrame.Frame);
        // The argument is in milliseconds: 425000 is 425 seconds, or 7 minutes and 5 seconds.
        Assert.Equal("07:05", InteractiveHud.formatTime(425000));
    }
}
