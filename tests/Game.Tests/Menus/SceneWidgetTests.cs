/*
 * Checks several scene widgets on a bare headless host, without the menu system: a dial of level
 * toggles, a mesh clipped by a mask, and a sign that pops in. Each test builds its widget from
 * scene objects, often inactive until its fields are set, then steps frames and reads the result.
 * Dial is the shared builder for the three dial tests, and Rect makes the rectangles they hang
 * from.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

namespace Quellhaven.Game.Menus;

public sealed class SceneWidgetTests : IDisposable
{
    readonly HeadlessHost host = new(width: 1136, height: 640);

    public void Dispose() => LooseNodes.TearDown(host);

    static RectTransform Rect(string name, Transform? parent = null)
    {
        var so = new SceneObject(name, typeof(RectTransform));
        if (parent is not null)
            so.Transform.SetParent(parent, false);
        return (RectTransform)so.Transform;
    }

    PracticeScene Dial(int built, float distance = 30)
    {
        var holder = new SceneObject("practice", typeof(RectTransform));
        // The holder stays inactive while the fields are filled, so the component wakes up with
        // its references and numbers in place.
        holder.SetActive(false);
        var dial = holder.AddComponent<PracticeScene>();
        dial.group = Rect("group", holder.Transform);
        dial.toggle = Rect("toggle", dial.group);
        dial.toggle2 = Rect("toggle2", dial.group);
        Rect("button", dial.toggle).SceneObject.AddComponent<Toggle>();
        Rect("button", dial.toggle2).SceneObject.AddComponent<Toggle>();
        dial.center = new SceneObject("center").Transform;
        dial.lookat = new SceneObject("lookat").Transform;
        (dial.radius, dial.distance, dial.startAngle, dial.count, dial.prefabName, dial.rotateSpeed) = (10, distance, 90, built, "lv", 50);
        holder.SetActive(true);
        return dial;
    }

    [Fact]
    public void TheRingStandsOnItsCircleAndAShorterRingDropsItsSurplus()
    {
        var dial = Dial(8);
        Assert.Equal(8, dial.toggle!.ChildCount);
        Assert.Equal(8, dial.toggle2!.ChildCount);
        Assert.Equal("lv_1", dial.toggle.GetChild(0).SceneObject.Name);
        var first = dial.toggle.GetChild(0).Position;
        var second = dial.toggle2.GetChild(1).Position;
        // The marks stand at radius 10, starting at 90 degrees: (10 cos 90, 0, 10 sin 90) = (0, 0,
        // 10). The next is 30 degrees back, at 60: (5, 0, 8.66).
        Assert.Equal((0f, 0f, 10f), (MathF.Round(first.X, 3), first.Y, MathF.Round(first.Z, 3)));
        Assert.Equal((5f, 0f, 8.66f), (MathF.Round(second.X, 2), second.Y, MathF.Round(second.Z, 2)));

        dial.Init(5);
        // Time has to pass before counting, as the surplus marks leave the tree only as frames
        // run.
        host.RunFor(0.2);
        Assert.Equal(5, dial.toggle.ChildCount);
        Assert.Equal(5, dial.toggle2.ChildCount);
        Assert.Null(dial.toggle.Find("lv_6"));
    }

    [Fact]
    public void TheDialTurnsBetweenItsLimitsAndSaysWhereItStopped()
    {
        var dial = Dial(5);
        // At rest the angle 0 reads as 360, the upper limit.
        Assert.Equal(1, dial.StopRotate());
        dial.StartRotate(false);
        for (int i = 0; i < 5; i++)
            host.Step();
        // Five marks 30 degrees apart span 4 × 30 = 120 degrees, so the lower limit is 360 - 120 =
        // 240, and further turning stops there.
        Assert.Equal(240f, MathF.Round(dial.group!.LocalEulerAngles.Y, 2));
        // StopRotate answers 1 at the upper limit, 2 at the lower and 0 in between, which the
        // single step back below shows.
        Assert.Equal(2, dial.StopRotate());
        dial.StartRotate(true);
        host.Step();
        Assert.Equal(0, dial.StopRotate());
    }

    [Fact]
    public void AButtonReportsItsNumberOnlyWhenSwitchedOn()
    {
        var dial = Dial(8);
        var heard = new List<int>();
        dial.SetButtonListener(heard.Add);
        // Child index 6 carries the number 7, since the marks are numbered from 1.
        var seventh = dial.toggle!.GetChild(6).SceneObject.GetComponent<Toggle>()!;
        seventh.IsOn = true;
        dial.OnButtonPressed(seventh);
        seventh.IsOn = false;
        dial.OnButtonPressed(seventh);
        // The second press came with the toggle off and added nothing.
        Assert.Equal([7], heard);
    }

    [Fact]
    public void AMeshUnderAMaskClipsToTheMasksRectangleOnlyWhenAskedTo()
    {
        var canvas = new SceneObject("canvas");
        var root = canvas.AddComponent<Canvas>();
        var masked = Rect("masked", canvas.Transform);
        masked.SizeDelta = new Vector2(80, 60);
        masked.LocalPosition = new Vector3(100, 50, 0);
        masked.SceneObject.AddComponent<Image>();
        masked.SceneObject.AddComponent<Mask>();
        var node = Rect("glow", masked).SceneObject;
        node.SetActive(false);
        var glow = node.AddComponent<UIMeshRenderer>();
        var quad = new Mesh("quad") { Vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 10, 0)], UV = [new(0, 0), new(1, 0), new(1, 1)] };
        quad.Triangles = [0, 1, 2];
        glow.mesh = quad;
        glow.enableMask = true;
        node.SetActive(true);
        host.Step();
        host.Step();
        // The mask is 80 by 60 around (100, 50), so its corner is at 100 - 40 = 60 and 50 - 30 =
        // 20.
        Assert.Equal(new Rect(60, 20, 80, 60), glow.ClipRect);
        // The batch is clipped by the rectangle alone and carries no mask of its own.
        Assert.Contains(root.DrawBatches, b => b.Clipped && b.Clip == new Rect(60, 20, 80, 60) && b.BatchMask is null);

        glow.enableMask = false;
        host.Step();
        host.Step();
        Assert.Null(glow.ClipRect);
        Assert.DoesNotContain(root.DrawBatches, b => b.Clipped);
    }

    [Fact]
    public void ASignPopsInOverHalfItsTimeThenHides()
    {
        var sign = new SceneObject("sign");
        sign.SetActive(false);
        var tween = sign.AddComponent<TweenScale>();
        // The tween is switched off at first, so that the sign does not start to grow before Show
        // is called.
        tween.Enabled = false;
        var pop = sign.AddComponent<SignScale>();
        pop.durationtime = 0.4f;
        var closed = 0;
        pop.CloseEvent.AddListener(() => closed++);
        sign.SetActive(true);
        host.Step();
        pop.Show();
        Assert.Equal(0.8f, sign.Transform.LocalScale.X, 3);
        host.RunFor(0.1);
        Assert.True(sign.ActiveSelf);
        // Half of 0.4 is 0.2 seconds: at 0.1 the sign is still up, and at 0.25 it has reached full
        // size, hidden itself and raised its close event once.
        host.RunFor(0.15);
        Assert.Equal(1f, sign.Transform.LocalScale.X, 3);
        Assert.False(sign.ActiveSelf);
        Assert.Equal(1, closed);
    }
}
