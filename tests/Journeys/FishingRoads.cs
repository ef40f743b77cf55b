using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;
using Quellhaven.Engine.UI;
using static Quellhaven.Journeys.Roads;

namespace Quellhaven.Journeys;

/// <summary>The body of <see cref="FishingJourney"/>, run by <see cref="JourneyHost"/>.</summary>
public static class FishingRoads
{
    public static readonly Dictionary<string, Func<Task>> ByName = new()
    {
        ["fishing"] = PlayAsync,
    };

    private const string Name = "fishing";
    private const int Spot = 77, Mackerel = 30004, Bream = 30005;
    // Where the role stands to fish: on the quay just behind the spot, which lies at the water's edge.
    private const float StandX = 45.5f, StandY = 46.9f;

    private static ulong Caught() => DataMgr.Instance.UserData.GetItemCountByMatch(i => i.TemplateID is Mackerel or Bream);

    private static ulong Caught(int fish) => DataMgr.Instance.UserData.GetItemCountByMatch(i => i.TemplateID == fish);

    private static QHAIItem? TheSpot() => DIZevuviScene.Instance?.Units.OfType<QHAIItem>().FirstOrDefault(i => i.ZItem?.Info.ID == Spot);

    // How big the sword in the right hand stands: stowed while the rod is in that hand, full size otherwise.
    private static float Sword() => (Actor().DisplayCell?.GetNode("R_Hand_Weapon")?.Transform.LossyScale.X ?? 0) / (Actor().DisplayCell?.GetNode(RenderUnit.FishNode)?.Transform.LossyScale.X ?? 1);

    private static string? Step() => (Actor().CurrentActionStatus as QHAIUnit.QHFishActionStatus)?.CurrentAction?.name;

    private static async Task PlayAsync()
    {
        await using var game = await GameProbe.StartAsync(Name);
        // The warden, whose sword hangs in the hand that takes the rod.
        WoodRoads.EnterTheHarbour(game, 2, 1, Name, Name);
        ToTheQuay(game);
        ACast(game, first: true);
        ACast(game, first: false);
        TheCatchIsInTheBag(game);
        TheDockhandsHound(game);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A tap on the area map runs the role to the quay, its footfalls heard on the way and its tail of hair trailing
    /// its head; standing by the spot, it is offered the cast.
    /// </summary>
    private static void ToTheQuay(GameProbe game)
    {
        var actor = Actor();
        // A footfall is a tenth of a second, which a slow frame can hear out whole: the clips' calls are counted
        // beside the model's own receiver, which the game lets sound for the one who plays.
        var model = actor.ObjectRoot.GetComponentInChildren<Animator>()!.SceneObject;
        Assert.True(model.GetComponent<QHPlaySound>() is { CanPlay: true }, "the role's own figure may not sound its clips");
        var footfalls = model.AddComponent<Footfalls>();
        Assert.True(actor.DynamicBoneEnable, "the role's own tail of hair is held still");
        var tail = actor.ObjectRoot.Transform.FindDeep("Bip001 Ponytail")!;
        var swung = 0f;
        void Swing() => swung = MathF.Max(swung, Quaternion.Angle(Quaternion.Identity, tail.LocalRotation));
        game.Stepped += Swing;
        game.Click("btn_map");
        game.Until(() => GameProbe.Find("PlayMap") is { ActiveInHierarchy: true }, "the area map to open");
        Settle(game, 20);
        // The map's picture spans the harbour's 64 cells.
        game.Click(GameProbe.OnThePicture(GameProbe.Find("cvs_maptouch")!, StandX / 64, StandY / 64));
        game.Until(() => actor.IsAutoRun, "the tap to run the role");
        game.Until(() => footfalls.Count >= 4, "the role's footfalls as it runs", 20);
        game.Until(() => swung > 3, "the role's tail of hair to trail its head as it runs", 20);
        game.Stepped -= Swing;
        game.Press(Key.Escape);
        game.Until(() => GameProbe.Find("PlayMap") is not { ActiveInHierarchy: true }, "the area map to close");
        if (actor.IsAutoRun)
            game.Picture(Name + "-02b-running");
        game.Until(() => TheSpot() is { InfoBar: not null }, "the fishing spot on the quay", 60);
        game.Until(() => actor.CurGState is QHAIActor.PreparePickState { mZoneItem.TemplateID: Spot }, "the role to be offered the fishing spot", 90);
        // Standing, the tail of hair comes back to hang.
        game.Until(() => Quaternion.Angle(Quaternion.Identity, tail.LocalRotation) < 3, "the role's tail of hair to hang once it stands", 10);
        Assert.InRange(actor.X, StandX - 1.5f, StandX + 1.5f);
        Assert.InRange(actor.Y, StandY - 1.5f, StandY + 1.5f);
        game.Until(() => TextOf("cvs_event").Contains("Fish", StringComparison.Ordinal), "the pick-up panel to offer the cast");
        Settle(game);
        game.Picture(Name + "-03-offered");
    }

    /// <summary>
    /// The pick-up panel's button casts: the rod comes into the hand, the cast swings it out, the float waits on the
    /// water while the role says a word, and the pull lands a fish in the bag, with its line in the notices. The
    /// spot is still there after, and offered again.
    /// </summary>
    private static void ACast(GameProbe game, bool first)
    {
        var actor = Actor();
        var before = Caught();
        var caughtMackerel = Caught(Mackerel);
        game.Click("btn_anniu");
        var word = "0unit:" + actor.ObjectID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var steps = new List<string>();
        Assert.InRange(Sword(), 0.99f, 1.01f);
        bool said = false, pictured = false, pulled = false, stowed = false;
        // The line's sounds: the reel on the rod's tip as the line runs out, the float's splash and the water lapping
        // round it where it lies below the tip, and at the pull another splash there and the reel's click on the tip.
        bool reel = false, lapping = false, reeledIn = false;
        (Vector3 at, Vector3 tip, float scale)? landing = null;
        var splashes = new HashSet<int>();
        int waiting = 0;
        var pulling = new System.Diagnostics.Stopwatch();
        // The game's clock when the cast's first clip began and when the realm's stop ended it.
        double castBegan = double.NaN, castEnded = double.NaN;
        void Watch()
        {
            if (Step() is { } step && (steps.Count == 0 || steps[^1] != step))
            {
                if (steps.Count == 0)
                    castBegan = Time.SecondsAsDouble;
                steps.Add(step);
            }
            else if (Step() is null && steps.Count > 0 && double.IsNaN(castEnded))
                castEnded = Time.SecondsAsDouble;
            stowed |= Step() == "n_fish02" && Sword() < 0.01f;
            if (actor.ObjectRoot.Transform.FindDeep("Rod Tip") is { } tip)
                foreach (var audio in SceneObject.FindAll<Halvorin.Unity3D.AssetAudio>())
                {
                    if (!audio.IsPlaying || audio.BundleName is not { } bundle)
                        continue;
                    var onTip = audio.Transform.Parent == tip;
                    if (bundle == "/res/sound/reel.assetbundles" && onTip)
                    {
                        reel |= audio.Source.Loop;
                        reeledIn |= !audio.Source.Loop;
                    }
                    else if (bundle == "/res/sound/float_lap.assetbundles")
                        lapping |= !onTip && audio.Source.Loop && landing is { } l && Vector3.Distance(l.at, audio.Transform.Position) < 0.01f;
                    else if (bundle == "/res/sound/splash.assetbundles" && !onTip && splashes.Add(audio.ID) && splashes.Count == 1)
                        landing = (audio.Transform.Position, tip.Position, tip.LossyScale.Y);
                }
            said |= BubbleChatFrameManager.Instance.mBubbleChatFrame?.IsDialogExist(word) == true;
            // Mid-cast, some frames into the wait, with the word over the role's head once it shows.
            if (first && !pictured && Step() == "n_fish02" && (++waiting > 12 && said || waiting > 40))
            {
                pictured = true;
                game.Picture(Name + "-04-waiting");
            }
            // The pull at its height, the catch swung up out of the water.
            if (first && !pulled && Step() == "n_fish03")
            {
                pulling.Start();
                if (pulling.Elapsed > TimeSpan.FromSeconds(0.6))
                {
                    pulled = true;
                    game.Picture(Name + "-05-pull");
                }
            }
        }
        game.Stepped += Watch;
        try
        {
            game.Until(() => Step() is not null, "the cast to begin", 20);
            Assert.NotNull((actor.DisplayCell as RenderUnit)?.GetPart(RenderUnit.FishNode));
            game.Until(() => Caught() > before, "the catch to come into the bag", 30);
            game.Until(() => actor.CurGState is not QHAIActor.StartPickState, "the pick to end");
        }
        finally
        {
            game.Stepped -= Watch;
        }
        if (double.IsNaN(castEnded))
            castEnded = Time.SecondsAsDouble;
        // The realm ends the pick on its own clock, a pick's time after it began. The cast's clips start once the rod
        // has loaded, and a loaded machine's frames can outrun the game's clock, so the pull shows only when the game's
        // clock still had room for it between the cast's start and the stop; the cast and the wait always show.
        var pickTime = TheSpot()!.ZItem!.Info.PickTimeMS / 1000.0;
        var pullBegins = 0.6 + (pickTime - 1.7);
        string[] clips = ["n_fish01", "n_fish02", "n_fish03"];
        var shown = castEnded - castBegan > pullBegins + 0.2 ? 3 : 2;
        Assert.True(steps.Count >= shown && steps.SequenceEqual(clips.Take(steps.Count)),
            "the cast's clips, with the game's clock " + (castEnded - castBegan).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s from the cast to the stop: " + string.Join(", ", steps));
        Assert.True(said, "the role said nothing while it waited for a bite");
        Assert.True(reel, "the reel did not tick on the rod's tip as the line ran out");
        // The float lies at the line's end, straight down from the tip: 1.88 of the rod's units.
        Assert.True(landing is not null, "no splash where the float landed");
        var (landed, tipAt, scale) = landing!.Value;
        // The rod still swings in the frame between the splash and the journey's look at it.
        Assert.True(new Vector2(landed.X - tipAt.X, landed.Z - tipAt.Z).Length() < 0.2f && MathF.Abs(tipAt.Y - landed.Y - 1.88f * scale) < 0.4f,
            "the float's splash at " + landed + ", under the rod's tip at " + tipAt + " at a scale of " + scale);
        Assert.True(lapping, "the water did not lap round the float while it waited");
        if (shown == 3)
            Assert.True(splashes.Count == 2 && reeledIn, "the catch came out of the water with " + (splashes.Count - 1) + " splashes, " + (reeledIn ? "" : "not ") + "reeled in");
        // The lapping is the wait's own: it is over once the pick is.
        Assert.DoesNotContain(SceneObject.FindAll<Halvorin.Unity3D.AssetAudio>(), a => a.IsPlaying && a.BundleName == "/res/sound/float_lap.assetbundles");
        Assert.True(stowed, "the sword stood in the hand that held the rod");
        // The notice of the catch, and its line in the chat log, name the fish; the notice is drawn in runs.
        string caught = Caught(Mackerel) > caughtMackerel ? "Silver Mackerel" : "Harbour Bream";
        game.Until(() => GameProbe.Texts().Count(t => t.Contains(caught, StringComparison.Ordinal)) >= 2, "the notice and the chat line of the " + caught, 10);
        // The rod goes with the pick, and the spot stays for the next cast.
        game.Until(() => (actor.DisplayCell as RenderUnit)?.GetPart(RenderUnit.FishNode) is null, "the rod to leave the hand");
        Assert.NotNull(TheSpot());
        game.Until(() => Sword() > 0.99f, "the sword back in the hand");
        if (first)
        {
            Settle(game, 5);
            game.Picture(Name + "-06-caught");
        }
        game.Until(() => actor.CurGState is QHAIActor.PreparePickState { mZoneItem.TemplateID: Spot }, "the spot to be offered again", 20);
    }

    /// <summary>The bag holds what was caught, and its details name the fish.</summary>
    private static void TheCatchIsInTheBag(GameProbe game)
    {
        Assert.Equal(2UL, Caught());
        game.Click("btn_bag");
        game.Until(() => GameProbe.Find("btn_questitems") is not null, "the bag");
        var bag = DataMgr.Instance.UserData.Bag!;
        var (fish, name) = bag.FindFirstTemplateItemIndex(Mackerel) >= 0 ? (Mackerel, "Silver Mackerel") : (Bream, "Harbour Bream");
        game.Click("btn_slot" + (bag.FindFirstTemplateItemIndex(fish) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Until(() => TextOf("lb_itemname").Contains(name, StringComparison.Ordinal), "the details of the " + name);
        Settle(game, 20);
        game.Picture(Name + "-07-bag");
        game.Click("btn_close");
        game.Until(() => GameProbe.Find("btn_questitems") is null, "the bag to close");
    }

    /// <summary>Counts the footfalls a model's clips call for.</summary>
    private sealed class Footfalls : Behaviour
    {
        public int Count;

        public void PlaySound(string key)
        {
            if (key == "step")
                Count++;
        }
    }

    /// <summary>
    /// The dockhand's hound lies by him on the sand: a pet of the village, whose head bar and target frame, when it
    /// is tapped, give its own name and level.
    /// </summary>
    private static void TheDockhandsHound(GameProbe game)
    {
        const int Hound = 909;
        var actor = Actor();
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { AimX = 20.5f, AimY = 47.5f, AimDistance = 1, MapId = 1001 });
        QHAIPet? hound = null;
        game.Until(() => (hound = DIZevuviScene.Instance!.Units.OfType<QHAIPet>().FirstOrDefault(p => p.TemplateID == Hound)) is not null
            && !actor.IsAutoRun, "the walk to the dockhand's hound", 60);
        Assert.Equal("Pike", hound!.Name());
        game.Until(() => hound.bindBehaviour?.InfoBar is not null, "the hound's head bar");
        game.Until(() =>
        {
            game.Click(TeamRoads.OnScreen(hound.ObjectRoot.Transform.Position + new System.Numerics.Vector3(0, 0.4f, 0)));
            Settle(game, 5);
            return actor.Target?.TargetId == hound.ObjectID;
        }, "a tap on the hound to make it the target", 30);
        game.Until(() => TextOf("cvs_normal").Contains("Pike", StringComparison.Ordinal), "the hound's name in the target frame");
        Assert.Contains("3", TextOf("cvs_normal").Split('|'));
        Settle(game);
        game.Picture(Name + "-08-the-dockhands-hound");
    }
}
