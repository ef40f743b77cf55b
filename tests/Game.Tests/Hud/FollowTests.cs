/*
 * Covers the components that keep interface elements at a point in the world. UIFollowTarget3D
 * moves in world space and parks or shrinks by distance, UIFollowPosition pins to a point once,
 * and UIFollowTarget tracks its target on screen. The last two convert through viewport
 * coordinates from the scene camera to the interface camera. TextLabel pools labels that follow as
 * UIFollowTarget3D does, and its scale depends on the static DepthReference, which tests replace
 * and must restore.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

public sealed class FollowTests : OverlayFixture
{
    SceneObject Element(string name) => new(name) { Layer = Layers.NameToLayer("UI") };

    [Theory]
    [InlineData(60f, false)]
    [InlineData(60.5f, true)]
    public void A3DElementIsParkedBeyondItsViewingDistance(float distance, bool parked)
    {
        // The limit is inclusive, and the offset does not count towards it: with the offset, a
        // target at 60 would be about 60.008 away and would be parked.
        var target = Head(new Vector3(0, 0, distance));
        var follow = new SceneObject("label").AddComponent<UIFollowTarget3D>();
        follow.target = target;
        follow.aoiDistance = 60;
        follow.offset = new Vector3(0, 1, 0);
        host.Step();
        Assert.Equal(parked ? UIFollowTarget3D.HideCamera : new Vector3(0, 1, distance), follow.Transform.Position);
        // A negative distance turns the limit off, so even the target at 60.5 is shown. A
        // destroyed target still parks the element.
        follow.aoiDistance = -1;
        host.Step();
        Assert.Equal(new Vector3(0, 1, distance), follow.Transform.Position);
        EngineObject.DestroyNow(target.SceneObject);
        host.Step();
        Assert.Equal(UIFollowTarget3D.HideCamera, follow.Transform.Position);
    }

    // The player's head stands 10 ahead of the camera; labels are 0.5 by the template.
    [Theory]
    [InlineData(5f, 0.25f)]
    [InlineData(10f, 0.5f)]
    [InlineData(20f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-3f, 0f)]
    public void ALabelNearerThanThePlayerIsNoLargerThanThePlayersAndOneUnderTheCameraIsNotDrawn(float depth, float scale)
    {
        var player = Head(new Vector3(0, 0, 10));
        // The reference is static, so it is put back in the finally block; otherwise a failed
        // assertion would leave this player in place for later tests.
        var saved = UIFollowTarget3D.DepthReference;
        UIFollowTarget3D.DepthReference = () => player;
        try
        {
            var label = TextLabel.AddTextLabel(Head(new Vector3(2, 0, depth)), Vector3.Zero, 60)!;
            host.Step();
            // A scale of 0 in the data marks a parked label, where the position is checked and not
            // the scale. Depths of 0.5 and -3 both count as under the camera.
            if (scale == 0)
                Assert.Equal(UIFollowTarget3D.HideCamera, label.Transform.Position);
            else
            {
                Assert.Equal(new Vector3(2, 0, depth), label.Transform.Position);
                // Nearer than the player, the scale is 0.5 × depth / 10, so depth 5 gives 0.25.
                // From depth 10 on it stays at 0.5.
                Assert.Equal(scale, label.Transform.LocalScale.X, 4);
            }

            // Taken again from the pool for a unit far off, the label has its template's size again.
            TextLabel.Remove(label);
            // A label shrunk to 0.25 must not bring that size back from the pool; at depth 30 the
            // full 0.5 applies.
            label = TextLabel.AddTextLabel(Head(new Vector3(0, 0, 30)), Vector3.Zero, 60)!;
            host.Step();
            Assert.Equal(0.5f, label.Transform.LocalScale.X, 4);
        }
        finally
        {
            UIFollowTarget3D.DepthReference = saved;
        }
    }

    [Fact]
    public void ALabelsFitFollowsThePlayerAndTheCameraAsTheyMove()
    {
        var player = Head(new Vector3(0, 0, 10));
        var saved = UIFollowTarget3D.DepthReference;
        UIFollowTarget3D.DepthReference = () => player;
        try
        {
            var target = Head(new Vector3(2, 0, 5));
            var label = TextLabel.AddTextLabel(target, Vector3.Zero, 60)!;
            host.Step();
            // Depth along the view counts, not straight distance: the target at (2, 0, 5) is about
            // 5.39 away, which would give 0.27 instead of 0.25.
            Assert.Equal(0.25f, label.Transform.LocalScale.X, 4);

            // 6 ahead against the player's 20.
            player.Position = new Vector3(0, 0, 20);
            target.Position = new Vector3(2, 0, 6);
            host.Step();
            // 0.5 × 6 / 20 is 0.15; both depths are read again in the frame.
            Assert.Equal(0.15f, label.Transform.LocalScale.X, 4);

            // The camera steps back 10: 16 against 30.
            sceneCamera.Transform.Position -= new Vector3(0, 0, 10);
            host.Step();
            Assert.Equal(new Vector3(2, 0, 6), label.Transform.Position);
            Assert.Equal(0.5f * 16 / 30, label.Transform.LocalScale.X, 4);
        }
        finally
        {
            UIFollowTarget3D.DepthReference = saved;
        }
    }

    [Fact]
    public void APinnedElementStaysAtTheAnchorPointAndReportsItsView()
    {
        var target = Head(new Vector3(0, 0, 10));
        var reports = new List<bool>();
        var pin = Element("number").AddComponent<UIFollowPosition>();
        pin.OnUpdate = (_, visible) => reports.Add(visible);
        pin.Reset(target);
        // Reset places the element and reports at once, without waiting for a frame.
        Assert.Equal([true], reports);
        var placed = pin.Transform.Position;
        // The world point becomes a viewport point of the scene camera, then a world point of the
        // interface camera.
        Assert.Equal(uiCamera.ViewportToWorldPoint(sceneCamera.WorldToViewportPoint(new Vector3(0, 0, 10))), placed);

        // The anchor is taken again when the component first starts, in the next frame; after that it stays.
        host.Step();
        target.Position = new Vector3(3, 0, 10);
        host.Step();
        Assert.Equal(placed, pin.Transform.Position);

        var behind = Head(new Vector3(0, 0, -10));
        pin.Reset(behind);
        Assert.False(reports[^1]);
        // With this flag off, a point far outside the view is still reported as visible.
        pin.disableIfInvisible = false;
        pin.Reset(Head(new Vector3(100, 0, 10)));
        Assert.True(reports[^1]);

        int count = reports.Count;
        // Without a target the component stops reporting, so the count must not grow.
        pin.Reset(null);
        host.Step(2);
        Assert.Equal(count, reports.Count);
    }

    [Fact]
    public void AFollowerTracksItsTargetAndParksOutOfView()
    {
        var target = Head(new Vector3(0, 0, 10));
        var follow = Element("bubble").AddComponent<UIFollowTarget>();
        follow.SetTarget(target);
        // SetTarget updates visibility immediately; later moves are picked up on the next step.
        Assert.True(follow.IsVisible);
        target.Position = new Vector3(1, 1, 10);
        host.Step();
        Assert.Equal(uiCamera.ViewportToWorldPoint(sceneCamera.WorldToViewportPoint(target.Position)), follow.Transform.Position);

        // On the viewport's edge counts as out of view.
        target.Position = sceneCamera.ViewportToWorldPoint(new Vector3(1, 0.5f, 10));
        host.Step();
        Assert.False(follow.IsVisible);
        Assert.Equal(follow.hideV3, follow.Transform.Position);
        // Asking for visibility does not bring the element back from its parking place while the
        // target is out of view.
        follow.SetVisible(true);
        Assert.Equal(new Vector3(99999, 99999, 99999), follow.Transform.Position);
    }

    [Fact]
    public void LabelsArePooledAndFormatted()
    {
        var head = Head(new Vector3(0, 0, 10));
        var label = TextLabel.AddTextLabel(head, Vector3.Zero, 60)!;
        Assert.Same(TextLabel.ShowNode, label.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), label.Transform.LocalScale);
        TextLabel.SetText(label, "");
        Assert.Equal("", label.SceneObject.Name);
        // Empty text is measured as height 0, and the object's name follows the text.
        Assert.Equal(0, TextLabel.GetTextHeight(label));
        TextLabel.SetText(label, "Ann");
        Assert.Equal("Ann", label.SceneObject.Name);
        Assert.True(TextLabel.GetTextHeight(label) > 0);

        // Outline is itself a Shadow, so the search has to exclude it to find the plain shadow.
        var shadow = label.SceneObject.GetComponents<Shadow>().First(s => s is not Outline);
        var outline = label.SceneObject.GetComponent<Outline>()!;
        TextLabel.SetOutline(label, new Color(1, 1, 1, 1));
        TextLabel.SetShadow(label, new Color(1, 0, 0, 0));
        // The plain shadow component does the drawing even after SetOutline, while the Outline
        // component stays off.
        Assert.True(shadow.Enabled);
        Assert.False(outline.Enabled);
        Assert.Equal(new Vector2(0, -1), shadow.EffectDistance);
        TextLabel.SetOutline(label, new Color(0, 0, 0, 0));
        Assert.True(shadow.Enabled);
        // An all-zero shadow colour switches the component off, though the same value passed to
        // SetOutline left it on.
        TextLabel.SetShadow(label, new Color(0, 0, 0, 0));
        Assert.False(shadow.Enabled);

        TextLabel.Remove(label);
        Assert.False(label.SceneObject.ActiveSelf);
        // Remove deactivates the label and keeps it for reuse, so the same object returns. After
        // Clear the next request gets a different one.
        Assert.Same(label, TextLabel.AddTextLabel(head, Vector3.Zero, 60));
        TextLabel.Clear();
        Assert.NotSame(label, TextLabel.AddTextLabel(head, Vector3.Zero, 60));
    }
}
