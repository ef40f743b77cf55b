/*
 * Covers how UI3DModelAdapter loads 3D models for menus, both single models under a display node
 * and avatars put together from tagged parts. A call hands back its record at once while the model
 * arrives in later frames, so the tests set or pass a callback and step the host until it has been
 * called. Records stay in the adapter's static Models until released, which is why Dispose runs
 * out pending loads and releases the rest before the base fixture goes.
 */
using System.Globalization;
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Game.Render;

namespace Quellhaven.Game.Menus;

public sealed class UI3DModelTests : RenderFixture
{
    static Dictionary<int, QHAvatarInfo> Avatar(params (int Tag, string? File)[] parts) =>
        parts.ToDictionary(p => p.Tag, p => new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)p.Tag, FileName = p.File });

    /// <summary>
    /// Reads the number after the last underscore, so underscores within the name do no harm:
    /// "Avatar_12" gives 12.
    /// </summary>
    static int Serial(string key) => int.Parse(key[(key.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);

    public override void Dispose()
    {
        // Loads still on their way would be joined by the next test's loads of the same bundles.
        host.Step(30);
        // ToArray copies the keys first, because ReleaseModel drops records while the loop runs.
        foreach (var key in UI3DModelAdapter.Models.Keys.ToArray())
            UI3DModelAdapter.ReleaseModel(key);
        base.Dispose();
    }

    /// <summary>
    /// If the first model gets 5, the next two get 6 and 7, although the avatar's key has another
    /// prefix. Nothing is stepped here, so the key and the root object's name must be ready when
    /// the call returns.
    /// </summary>
    [Fact]
    public void EveryModelTakesTheNextNumberOfOneSharedCounter()
    {
        var parent = new DisplayNode("screen");
        var a = UI3DModelAdapter.AddSingleModel(parent, Vector2.Zero, 1, 10, Hero);
        var b = UI3DModelAdapter.AddSingleModel(parent, Vector2.Zero, 1, 10, Hero);
        var c = UI3DModelAdapter.LoadAvatar(Avatar((1, "hero")), 0, null);
        Assert.Equal(Hero + "_" + Serial(a.Key), a.Key);
        Assert.Equal((Serial(a.Key) + 1, Serial(a.Key) + 2), (Serial(b.Key), Serial(c.Key)));
        Assert.StartsWith("Avatar_", c.Key, StringComparison.Ordinal);
        Assert.Equal(a.Key, a.DC!.ObjectRoot.Name);
    }

    [Fact]
    public void ASingleModelIsPlacedTurnedAndScaledUnderItsNode()
    {
        var parent = new DisplayNode("screen");
        UI3DModelAdapter.UIModelInfo? loaded = null;
        var info = UI3DModelAdapter.AddSingleModel(parent, new Vector2(30, 40), 2, 10, Hero);
        // Setting the callback after the call is soon enough because the load finishes in a later
        // frame.
        info.Callback = i => loaded = i;
        StepUntil(() => loaded is not null);
        var t = info.RootTrans!;
        Assert.Same(parent.UnityObject.Transform, t.Parent);
        // Display y grows downward and engine y upward, so (30, 40) becomes (30, -40); the model
        // also stands at z -200.
        Assert.Equal(new Vector3(30, -40, -200), t.LocalPosition);
        Assert.Equal(new Vector3(2), t.LocalScale);
        // A half turn takes the x axis to -1.
        Assert.Equal(-1, Vector3.Transform(Vector3.UnitX, t.LocalRotation).X, 3);
        Assert.False(info.DynamicBoneEnable);
        Assert.All(t.SceneObject.GetComponentsInChildren<Quellhaven.Engine.Renderer>(true), r => Assert.Equal(10, r.SortingOrder));
    }

    /// <summary>
    /// Tag 3 is filtered out by its bit in the mask, 1 &lt;&lt; 3, and tag 2 is passed over for its
    /// empty file name. Tag 1 is the body and becomes Model, which leaves tag 7 alone in Parts.
    /// </summary>
    [Fact]
    public void AnAvatarWaitsForItsPartsSkipsFilteredOnesAndShowsTheBody()
    {
        var results = new List<UI3DModelAdapter.UIModelInfo?>();
        var info = UI3DModelAdapter.LoadAvatar(Avatar((1, "hero"), (2, ""), (7, "sword"), (3, "aura")), 1 << 3, results.Add);
        StepUntil(() => results.Count > 0);
        Assert.Same(info, Assert.Single(results));
        var unit = (RenderUnit)info.DC!;
        Assert.True(unit.Model!.SceneObject.ActiveSelf);
        Assert.Equal(["r_hand_weapon"], unit.Parts.Keys);
        Assert.True(UI3DModelAdapter.IsModelExist(info.Key));
    }

    /// <summary>
    /// One part that fails to load fails the whole avatar, and the record is already gone, so the
    /// caller has nothing to release.
    /// </summary>
    [Fact]
    public void AFailedPartReleasesTheAvatarAndAnswersNull()
    {
        var results = new List<UI3DModelAdapter.UIModelInfo?>();
        var info = UI3DModelAdapter.LoadAvatar(Avatar((1, "hero"), (7, "nothing")), 0, results.Add);
        StepUntil(() => results.Count > 0);
        Assert.Null(Assert.Single(results));
        Assert.False(UI3DModelAdapter.IsModelExist(info.Key));
    }

    /// <summary>
    /// Unlike after a failed part, the record outlives the null answer here, and the caller must
    /// release it by key.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("")]
    public void AMissingBodyStillAnswersAndLeavesTheRecordToItsCaller(string body)
    {
        var results = new List<UI3DModelAdapter.UIModelInfo?>();
        var info = UI3DModelAdapter.LoadAvatar(Avatar((1, body), (7, "sword")), 0, results.Add);
        StepUntil(() => results.Count > 0);
        Assert.Null(Assert.Single(results));
        Assert.True(UI3DModelAdapter.IsModelExist(info.Key));
        UI3DModelAdapter.ReleaseModel(info.Key);
        Assert.False(UI3DModelAdapter.IsModelExist(info.Key));
    }

    [Fact]
    public void AModelReleasedWhileLoadingIsNeverPlaced()
    {
        var parent = new DisplayNode("screen");
        var called = false;
        var info = UI3DModelAdapter.AddSingleModel(parent, Vector2.Zero, 1, 10, Hero);
        info.Callback = _ => called = true;
        UI3DModelAdapter.ReleaseModel(info.Key);
        host.Step(10);
        Assert.False(called);
        Assert.Equal(0, parent.UnityObject.Transform.ChildCount);
    }

    [Fact]
    public void AModelInAMenuFollowsTheMenusOrderUntilItIsReleased()
    {
        var menu = new MenuBase("bag") { MenuOrder = 1100 };
        var screen = new DisplayNode("screen");
        menu.AddChild(screen);
        UI3DModelAdapter.UIModelInfo? loaded = null;
        var info = UI3DModelAdapter.AddSingleModel(screen, Vector2.Zero, 1, 10, Hero);
        info.Callback = i => loaded = i;
        StepUntil(() => loaded is not null);
        var renderers = info.RootTrans!.SceneObject.GetComponentsInChildren<Quellhaven.Engine.Renderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(1100, r.SortingOrder));   // the menu's order, not the given 10

        menu.MenuOrder = 1300;
        Assert.All(renderers, r => Assert.Equal(1300, r.SortingOrder));

        UI3DModelAdapter.ReleaseModel(info.Key);
        menu.MenuOrder = 1500;   // the released model's object is still there until the frame ends
        // Still 1300 rather than 1500: releasing cuts the tie to the menu at once, before the
        // object itself is destroyed.
        Assert.All(renderers, r => Assert.Equal(1300, r.SortingOrder));
        menu.Destory();
    }
}
