using System.Numerics;
using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>The wood's creatures: four-legged beasts on one rig, a floating wisp, and the mushrooms one gathers.</summary>
public static class Beasts
{
    public const string Root = "Bip001", Body = "Bip001 Pelvis", Chest = "Bip001 Spine1", Head = "Bip001 Head", Jaw = "Bip001 Jaw", Tail = "Bip001 Tail",
        FR = "Bip001 R Hand", FRL = "Bip001 R Finger0", FL = "Bip001 L Hand", FLL = "Bip001 L Finger0",
        BR = "Bip001 R Thigh", BRL = "Bip001 R Calf", BL = "Bip001 L Thigh", BLL = "Bip001 L Calf";

    private sealed record Build(float Length, float Height, float Girth, float Leg, Color Fur, Color Dark);

    private static Rig QuadRig(Build b) => new(Body,
    [
        new(Root, null, Vector3.Zero),
        new(Body, Root, new(0, b.Height, -b.Length * 0.3f)),
        new(Chest, Body, new(0, 0.02f, b.Length * 0.6f)),
        new(Head, Chest, new(0, b.Girth * 0.4f, b.Length * 0.25f)),
        new(Jaw, Head, new(0, -b.Girth * 0.2f, b.Girth * 0.2f)),
        new(Tail, Body, new(0, b.Girth * 0.3f, -b.Length * 0.12f)),
        new(FR, Chest, new(b.Girth * 0.45f, -b.Girth * 0.3f, 0)),
        new(FRL, FR, new(0, -b.Leg * 0.5f, 0)),
        new(FL, Chest, new(-b.Girth * 0.45f, -b.Girth * 0.3f, 0)),
        new(FLL, FL, new(0, -b.Leg * 0.5f, 0)),
        new(BR, Body, new(b.Girth * 0.45f, -b.Girth * 0.2f, 0)),
        new(BRL, BR, new(0, -b.Leg * 0.5f, 0)),
        new(BL, Body, new(-b.Girth * 0.45f, -b.Girth * 0.2f, 0)),
        new(BLL, BL, new(0, -b.Leg * 0.5f, 0)),
    ]);

    public static Figure Wolf() => Quadruped("mon_mist_wolf", new Build(1.1f, 0.72f, 0.42f, 0.62f, Palette.Wolf, WolfDark), snout: 0.3f, ears: true, tusks: false, mane: Mist);

    // The barrow den's chief: a wolf of the same build, dark as wet slate, with a mane of moss.
    public static Figure Greyfang() => Quadruped("mon_greyfang", new Build(1.1f, 0.72f, 0.42f, 0.62f, WolfDark, Hex("#33383C")), snout: 0.3f, ears: true, tusks: false, mane: Moss);

    // The dockhand's hound: a small short-haired dog of the quay, sand-coloured with a darker back.
    public static Figure Hound() => Quadruped("pet_harbour_hound", new Build(0.75f, 0.48f, 0.3f, 0.42f, Sand, Timber), snout: 0.24f, ears: true, tusks: false, mane: Timber);

    public static Figure Boar() => Quadruped("mon_thornback_boar", new Build(1.2f, 0.62f, 0.6f, 0.46f, Palette.Boar, BoarDark), snout: 0.22f, ears: true, tusks: true, mane: Moss);

    public static Figure Mossjaw()
    {
        var f = Quadruped("mon_old_mossjaw", new Build(1.5f, 0.95f, 0.8f, 0.8f, MossDark, Bark), snout: 0.35f, ears: false, tusks: true, mane: Moss);
        // Moss and stones grow on the old one's back; its warning shapes are the game's.
        var back = f.On(Body);
        for (var i = 0; i < 5; i++)
            back.Ball(new(MathF.Sin(i * 2.1f) * 0.2f, 0.42f, -0.2f + i * 0.14f), new(0.16f, 0.1f, 0.16f), 2, 6, i % 2 == 0 ? Moss : Grass);
        back.Lathe(new(0.18f, 0.35f, 0.1f), [new(0.08f, 0), new(0, 0.3f)], 5, Stone);
        back.Lathe(new(-0.15f, 0.38f, -0.15f), [new(0.07f, 0), new(0, 0.24f)], 5, Stone);
        f.Height = 1.8f;
        f.Width = 1.4f;
        return f;
    }

    /// <summary>
    /// A mount: a beast with a saddle and the place the rider sits, and its own clips, named by the pattern its
    /// vehicle settings give ("m_{0}01": m_idle01, m_run01, m_mount01, m_leave01).
    /// </summary>
    public static Figure Mount(string name, Color coat, Color dark, Color saddle, bool antlers)
    {
        var b = new Build(1.3f, 1.05f, 0.5f, 0.95f, coat, dark);
        var f = Quadruped(name, b, snout: 0.28f, ears: !antlers, tusks: false, mane: dark);
        var back = f.On(Body);
        back.Box(new(0, b.Girth * 0.48f, b.Length * 0.25f), new(b.Girth * 0.95f, 0.1f, 0.55f), saddle, 0.03f);
        back.Box(new(0, b.Girth * 0.4f, b.Length * 0.25f), new(b.Girth * 1.1f, 0.04f, 0.7f), Palette.Gold);
        if (antlers)
        {
            var head = f.On(Head);
            foreach (var side in new[] { -1f, 1f })
            {
                head.Limb(new(side * 0.08f, 0.12f, 0), new(side * 0.25f, 0.5f, -0.1f), 0.03f, 0.02f, Tusk, 4);
                head.Limb(new(side * 0.18f, 0.35f, -0.06f), new(side * 0.36f, 0.45f, 0.08f), 0.02f, 0.012f, Tusk, 4);
            }
        }
        // A rider hangs there by its feet, so the node lies as far under the saddle as a seated rider's pelvis sits
        // over its feet: the rider sits on the saddle rather than floating a body's height over it.
        f.Node("Ride_Avatar01", Body, new(0, b.Girth * 0.55f - Humanoid.SeatedPelvis, b.Length * 0.25f));
        // The name stands over the seated rider's head.
        f.Node("Head_Name_Ride", null, new(0, b.Height + 1.9f - Humanoid.SeatedPelvis, 0));
        var rig = f.Rig;
        Pose Gallop(float s) => P().Turn(FR, pitch: -40 * s).Turn(FL, pitch: -30 * s).Turn(BR, pitch: 34 * s).Turn(BL, pitch: 26 * s)
            .Turn(FRL, pitch: s > 0 ? -35 : 10).Turn(FLL, pitch: s > 0 ? -25 : 20).Turn(BRL, pitch: s > 0 ? 10 : 40).Turn(BLL, pitch: s > 0 ? 20 : 35)
            .Turn(Body, pitch: -5 * s).Turn(Head, pitch: 10 * s).Lift(0, s > 0 ? 0.08f : -0.02f, 0);
        f.Clip(rig.Clip("m_idle01", true, (0, P(), Ease.Smooth), (1.2f, P().Turn(Head, pitch: -6, yaw: 8).Turn(Tail, yaw: 15), Ease.Smooth), (2.4f, P(), Ease.Smooth)));
        f.Clip(rig.Clip("m_run01", true, (0, Gallop(1), Ease.Smooth), (0.25f, Gallop(-1), Ease.Smooth), (0.5f, Gallop(1), Ease.Smooth)));
        var rear = P().Turn(Body, pitch: -20).Turn(FR, pitch: -50).Turn(FL, pitch: -60).Turn(Head, pitch: -15).Lift(0, 0.15f, -0.1f);
        f.Clip(rig.Clip("m_mount01", false, (0, P(), Ease.Smooth), (0.3f, rear, Ease.Out), (0.7f, P(), Ease.Smooth)));
        f.Clip(rig.Clip("m_leave01", false, (0, P(), Ease.Smooth), (0.2f, P().Turn(Head, pitch: 15).Lift(0, -0.05f, 0), Ease.Out), (0.5f, P(), Ease.Smooth)));
        f.Height = b.Height + 0.6f;
        return f;
    }

    private static Figure Quadruped(string name, Build b, float snout, bool ears, bool tusks, Color mane)
    {
        var rig = QuadRig(b);
        var f = new Figure(name, rig, b.Height + b.Girth) { Width = MathF.Max(0.8f, b.Girth * 1.6f) };
        var body = f.On(Body);
        // The barrel is turned to lie along the body first and then given its girth: scaled first, its length
        // took the girth and its height the length, a tall thin disc that stood apart from the chest.
        body.With(Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(b.Girth, b.Girth * 0.9f, 1), () =>
            body.Lathe(new(0, -b.Length * 0.15f, 0), [new(0.3f, 0), new(0.45f, b.Length * 0.15f), new(0.5f, b.Length * 0.5f), new(0.46f, b.Length * 0.72f)], 7, b.Fur));
        var chest = f.On(Chest);
        chest.Ball(new(0, 0.02f, 0), new(b.Girth * 0.5f, b.Girth * 0.52f, b.Girth * 0.55f), 3, 7, b.Fur);
        chest.Ball(new(0, b.Girth * 0.35f, -0.05f), new(b.Girth * 0.38f, b.Girth * 0.22f, b.Girth * 0.55f), 2, 6, mane);
        var head = f.On(Head);
        head.Ball(new(0, 0, 0.05f), new(b.Girth * 0.32f, b.Girth * 0.3f, b.Girth * 0.34f), 3, 7, b.Fur);
        head.With(Matrix4x4.CreateRotationX(MathF.PI / 2), () =>
            head.Lathe(new(0, 0.1f, 0.02f), [new(b.Girth * 0.2f, 0), new(b.Girth * 0.12f, snout), new(0.03f, snout + 0.05f)], 6, b.Fur));
        head.Box(new(0, 0.01f, 0.12f + snout), new(0.07f, 0.06f, 0.05f), b.Dark);
        head.Box(new(b.Girth * 0.17f, b.Girth * 0.12f, b.Girth * 0.25f), new(0.05f, 0.04f, 0.03f), Gold);
        head.Box(new(-b.Girth * 0.17f, b.Girth * 0.12f, b.Girth * 0.25f), new(0.05f, 0.04f, 0.03f), Gold);
        if (ears)
        {
            head.Lathe(new(b.Girth * 0.18f, b.Girth * 0.2f, -0.02f), [new(0.06f, 0), new(0, 0.14f)], 4, b.Dark);
            head.Lathe(new(-b.Girth * 0.18f, b.Girth * 0.2f, -0.02f), [new(0.06f, 0), new(0, 0.14f)], 4, b.Dark);
        }
        var jaw = f.On(Jaw);
        jaw.Box(new(0, -0.02f, snout * 0.6f), new(b.Girth * 0.2f, 0.05f, snout), b.Dark);
        if (tusks)
        {
            jaw.Limb(new(0.06f, 0, snout * 0.9f), new(0.1f, 0.14f, snout + 0.05f), 0.025f, 0.01f, Tusk, 4);
            jaw.Limb(new(-0.06f, 0, snout * 0.9f), new(-0.1f, 0.14f, snout + 0.05f), 0.025f, 0.01f, Tusk, 4);
        }
        f.On(Tail).Limb(Vector3.Zero, new(0, -0.1f, -0.35f), 0.06f, 0.02f, b.Dark, 5);
        foreach (var (upper, lower) in new[] { (FR, FRL), (FL, FLL), (BR, BRL), (BL, BLL) })
        {
            f.On(upper).Limb(Vector3.Zero, new(0, -b.Leg * 0.5f, 0), 0.09f * b.Girth / 0.42f * 0.8f, 0.06f, b.Fur, 5);
            var low = f.On(lower);
            low.Limb(Vector3.Zero, new(0, -b.Leg * 0.5f + 0.04f, 0), 0.055f, 0.04f, b.Fur, 5);
            low.Box(new(0, -b.Leg * 0.5f + 0.03f, 0.03f), new(0.08f, 0.06f, 0.12f), b.Dark);
        }
        f.Node("Head_Name", null, new(0, b.Height + b.Girth + 0.45f, 0));
        f.Node("Chest_Buff", Chest, new(0, 0.1f, 0));
        f.Node("Foot_Buff", Root, Vector3.Zero);
        f.Node("Head_Buff", Head, new(0, 0.3f, 0));
        QuadClips(f, b);
        return f;
    }

    private static Pose P() => new();

    private static void QuadClips(Figure f, Build b)
    {
        var rig = f.Rig;
        var rest = P().Turn(Tail, pitch: -10);
        var alert = P().Turn(Head, pitch: 10).Turn(Tail, pitch: -25).Turn(FR, pitch: -8).Turn(FL, pitch: -8).Turn(BR, pitch: 10).Turn(BL, pitch: 10).Turn(BRL, pitch: -10).Turn(BLL, pitch: -10).Lift(0, -0.05f, 0);
        foreach (var (name, pose) in new[] { ("n_idle", rest), ("f_idle", alert) })
            f.Clip(rig.Clip(name, true, (0, pose, Ease.Smooth), (0.8f, pose.With(P().Turn(Head, pitch: -4, yaw: 6).Turn(Tail, yaw: 12).Lift(0, 0.01f, 0)), Ease.Smooth), (1.6f, pose, Ease.Smooth)));
        Pose Gallop(float s) => P().Turn(FR, pitch: -35 * s).Turn(FL, pitch: -25 * s).Turn(BR, pitch: 30 * s).Turn(BL, pitch: 22 * s)
            .Turn(FRL, pitch: s > 0 ? -30 : 10).Turn(FLL, pitch: s > 0 ? -20 : 20).Turn(BRL, pitch: s > 0 ? 10 : 40).Turn(BLL, pitch: s > 0 ? 20 : 35)
            .Turn(Body, pitch: -6 * s).Turn(Head, pitch: 8 * s).Turn(Tail, pitch: -30).Lift(0, s > 0 ? 0.06f : -0.02f, 0);
        foreach (var name in new[] { "n_run", "f_run" })
            f.Clip(rig.Clip(name, true, (0, Gallop(1), Ease.Smooth), (0.22f, Gallop(-1), Ease.Smooth), (0.44f, Gallop(1), Ease.Smooth)));
        var crouch = alert.With(P().Turn(Head, pitch: 15).Turn(BR, pitch: 25).Turn(BL, pitch: 25).Turn(BRL, pitch: -30).Turn(BLL, pitch: -30).Turn(Jaw, pitch: 25).Lift(0, -0.12f, -0.08f));
        var lunge = alert.With(P().Turn(Head, pitch: -15).Turn(FR, pitch: -55).Turn(FL, pitch: -50).Turn(BR, pitch: -10).Turn(BL, pitch: -10).Turn(Jaw, pitch: 35).Lift(0, 0.1f, 0.3f));
        var bite = alert.With(P().Turn(Head, pitch: 12).Turn(Jaw, pitch: 0).Lift(0, -0.02f, 0.2f));
        f.Clip(rig.Clip("f_attack01", false, (0, alert, Ease.Smooth), (0.3f, crouch, Ease.Out), (0.42f, lunge, Ease.Snap), (0.52f, bite, Ease.Snap), (0.8f, alert, Ease.Smooth)));
        var rear = alert.With(P().Turn(Body, pitch: -30).Turn(FR, pitch: -60).Turn(FL, pitch: -70).Turn(Head, pitch: -20).Turn(Jaw, pitch: 40).Lift(0, 0.2f, -0.1f));
        f.Clip(rig.Clip("f_skill01", false, (0, alert, Ease.Smooth), (0.5f, rear, Ease.Out), (0.75f, lunge, Ease.Snap), (1.2f, alert, Ease.Smooth)));
        var flinch = alert.With(P().Turn(Head, pitch: -20, yaw: 15).Turn(Body, roll: 6).Lift(0, 0.02f, -0.08f));
        f.Clip(rig.Clip("f_damage", false, (0, alert, Ease.Smooth), (0.08f, flinch, Ease.Snap), (0.4f, alert, Ease.Smooth)));
        var dazed = alert.With(P().Turn(Head, pitch: 25, roll: 15).Lift(0, -0.08f, 0));
        f.Clip(rig.Clip("f_stun", true, (0, dazed, Ease.Smooth), (0.5f, dazed.With(P().Turn(Head, roll: -30)), Ease.Smooth), (1f, dazed, Ease.Smooth)));
        var side = P().Turn(Body, roll: 85).Turn(FR, pitch: -30).Turn(FL, pitch: -10).Turn(BR, pitch: 20).Turn(Head, pitch: 20).Turn(Jaw, pitch: 20).Turn(Tail, pitch: 10)
            .Lift(0, -b.Height + b.Girth * 0.5f, 0);
        f.Clip(rig.Clip("f_dead", false, (0, alert, Ease.Smooth), (0.2f, flinch, Ease.Out), (0.7f, side, Ease.In), (0.8f, side.With(P().Lift(0, 0.04f, 0)), Ease.Out), (1f, side, Ease.In)));
    }

    /// <summary>A wisp of marsh light: a bright core in a cloud of pale motes that bob and turn.</summary>
    public static Figure Wisp()
    {
        var rig = new Rig(Body, [new(Root, null, Vector3.Zero), new(Body, Root, new(0, 1.2f, 0)), new(Head, Body, new(0, 0.1f, 0)), new(Tail, Body, new(0, -0.25f, 0))]);
        var f = new Figure("mon_bog_wisp", rig, 1.7f) { Width = 0.8f, Shader = "Mobile/Diffuse" };
        var core = f.On(Body);
        core.Ball(Vector3.Zero, new(0.22f, 0.26f, 0.22f), 4, 8, WispCore);
        var halo = f.On(Head);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            halo.Ball(new(MathF.Cos(a) * 0.38f, MathF.Sin(a * 2) * 0.1f, MathF.Sin(a) * 0.38f), new(0.07f, 0.07f, 0.07f), 2, 5, Palette.Wisp);
        }
        f.On(Tail).Lathe(new(0, -0.4f, 0), [new(0, 0), new(0.12f, 0.3f), new(0.16f, 0.42f)], 6, Mix(Palette.Wisp, TealDeep, 0.3f));
        f.Node("Head_Name", null, new(0, 2f, 0));
        f.Node("Chest_Buff", Body, Vector3.Zero);
        f.Node("Foot_Buff", Root, Vector3.Zero);
        var idle = P();
        Pose Spin(float yaw, float bob) => P().Turn(Head, yaw: yaw).Turn(Tail, roll: yaw * 0.05f).Lift(0, bob, 0);
        foreach (var name in new[] { "n_idle", "f_idle", "n_run", "f_run" })
            f.Clip(rig.Clip(name, true, (0, Spin(0, 0), Ease.Smooth), (0.75f, Spin(90, 0.12f), Ease.Smooth), (1.5f, Spin(180, 0), Ease.Smooth), (2.25f, Spin(270, -0.08f), Ease.Smooth), (3f, Spin(360, 0), Ease.Smooth)));
        f.Clip(rig.Clip("f_attack01", false, (0, idle, Ease.Smooth), (0.35f, P().Turn(Head, yaw: 200).Lift(0, 0.25f, -0.15f), Ease.Out), (0.45f, P().Turn(Head, yaw: 360).Lift(0, -0.05f, 0.2f), Ease.Snap), (0.9f, idle, Ease.Smooth)));
        f.Clip(rig.Clip("f_damage", false, (0, idle, Ease.Smooth), (0.08f, P().Lift(0, 0.05f, -0.2f).Turn(Tail, pitch: 30), Ease.Snap), (0.4f, idle, Ease.Smooth)));
        f.Clip(rig.Clip("f_stun", true, (0, P().Lift(0, -0.3f, 0), Ease.Smooth), (0.5f, P().Lift(0, -0.25f, 0).Turn(Head, yaw: 40), Ease.Smooth), (1f, P().Lift(0, -0.3f, 0), Ease.Smooth)));
        f.Clip(rig.Clip("f_dead", false, (0, idle, Ease.Smooth), (0.6f, P().Lift(0, -0.9f, 0).Turn(Head, yaw: 400).Turn(Tail, pitch: 80), Ease.In), (1f, P().Lift(0, -1.1f, 0).Turn(Head, yaw: 420), Ease.Out)));
        return f;
    }

    /// <summary>A cluster of misty mushrooms that one cuts for its caps.</summary>
    public static Figure Mistcap()
    {
        var rig = new Rig(Body, [new(Root, null, Vector3.Zero), new(Body, Root, Vector3.Zero)]);
        var f = new Figure("obj_mistcap", rig, 0.9f) { Width = 1f };
        var s = f.On(Body);
        foreach (var (x, z, h, r) in new[] { (0f, 0f, 0.55f, 0.28f), (0.3f, 0.18f, 0.35f, 0.18f), (-0.25f, 0.22f, 0.3f, 0.16f), (0.1f, -0.3f, 0.25f, 0.14f), (-0.2f, -0.2f, 0.4f, 0.2f) })
        {
            s.Lathe(new(x, 0, z), [new(r * 0.35f, 0), new(r * 0.28f, h)], 6, MushroomStem);
            s.Lathe(new(x, h - 0.03f, z), [new(r * 0.3f, 0), new(r, 0.04f), new(r * 0.85f, r * 0.45f), new(0, r * 0.6f)], 8, Mushroom);
            s.Ball(new(x + r * 0.4f, h + r * 0.35f, z), new(0.03f, 0.02f, 0.03f), 2, 4, ClothCream);
        }
        s.Ball(new(0, 0, 0), new(0.6f, 0.08f, 0.5f), 2, 8, Moss);
        f.Node("Head_Name", null, new(0, 1.2f, 0));
        f.Node("Chest_Buff", Body, new(0, 0.4f, 0));
        f.Node("Foot_Buff", Root, Vector3.Zero);
        var still = P();
        foreach (var name in new[] { "n_idle", "f_idle", "n_run", "f_run", "f_stun" })
            f.Clip(rig.Clip(name, true, (0, still, Ease.Smooth), (1.5f, P().Turn(Body, roll: 2, pitch: 1), Ease.Smooth), (3f, still, Ease.Smooth)));
        f.Clip(rig.Clip("f_damage", false, (0, still, Ease.Smooth), (0.06f, P().Turn(Body, roll: 8).Lift(0, -0.04f, 0), Ease.Snap), (0.4f, still, Ease.Smooth)));
        f.Clip(rig.Clip("f_attack01", false, (0, still, Ease.Smooth), (0.5f, still, Ease.Smooth)));
        f.Clip(rig.Clip("f_dead", false, (0, still, Ease.Smooth), (0.8f, P().Turn(Body, roll: 20).Lift(0, -0.5f, 0), Ease.In), (1f, P().Turn(Body, roll: 20).Lift(0, -0.6f, 0), Ease.Out)));
        return f;
    }

    /// <summary>
    /// A fishing spot on the quay's edge: a bait pail and a coil of line on the stones, and out on the water before
    /// them rings of ripples over a shoal that circles just under the surface. It is laid facing the water, which
    /// is its forward.
    /// </summary>
    private static Figure FishingSpot()
    {
        const string shoal = "Shoal";
        // Where the float of a role fishing from behind the spot comes down: ahead, and a little to its right hand.
        var out_ = new Vector3(0.44f, -0.2f, 2.33f);
        var rig = new Rig(Root, [new(Root, null, Vector3.Zero), new(shoal, Root, out_)]);
        var f = new Figure("item_fishing_spot", rig, 0.5f) { Width = 1.2f };
        var s = f.On(Root);
        s.Lathe(new(-0.45f, 0, -0.15f), [new(0.14f, 0), new(0.17f, 0.26f), new(0.16f, 0.28f)], 8, Palette.Timber);
        s.Cylinder(new(-0.45f, 0.2f, -0.15f), 0.145f, 0.04f, 8, Palette.TealDeep);
        s.Limb(new(-0.6f, 0.28f, -0.15f), new(-0.3f, 0.28f, -0.15f), 0.01f, 0.01f, Palette.StoneDark, 3);
        s.Cylinder(new(0.35f, 0, -0.05f), 0.16f, 0.06f, 10, Palette.ClothCream);
        s.Cylinder(new(0.35f, 0.06f, -0.05f), 0.1f, 0.01f, 10, Palette.Sand);
        // Three rings of ripples, each a flat band on the water.
        foreach (var (r, w) in new[] { (0.35f, 0.05f), (0.7f, 0.045f), (1.05f, 0.04f) })
        {
            const int sides = 20;
            for (var i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                Vector3 P(float rr, float a) => out_ + new Vector3(MathF.Cos(a) * rr, 0.03f, MathF.Sin(a) * rr);
                s.Face([P(r - w, a0), P(r - w, a1), P(r + w, a1), P(r + w, a0)], Palette.Hex("#CFE6E2"), Vector3.UnitY);
            }
        }
        var fish = f.On(shoal);
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.Tau * i / 3;
            var at = new Vector3(MathF.Cos(a) * 0.45f, -0.02f, MathF.Sin(a) * 0.45f);
            var heading = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.14f;
            fish.Limb(at + heading, at - heading, 0.045f, 0.015f, Palette.Hex("#24434A"), 5);
        }
        // The name stands low at the quay's edge, clear of the role that fishes behind it.
        f.Node("Head_Name", null, new(0, 0.35f, 0.8f));
        f.Node("Foot_Buff", Root, Vector3.Zero);
        f.Clip(rig.Clip("n_idle", true, (0, P(), Ease.Smooth), (2, P().Turn(shoal, yaw: 180), Ease.Smooth), (4, P().Turn(shoal, yaw: 360), Ease.Smooth)));
        return f;
    }

    /// <summary>
    /// The newcomer's keepsake in the dawn cut-scene: a wisp-stone the size of a walnut in a gold cap, held in the fist.
    /// The ground's charm floats and turns a hand above its spot and is made big to catch the eye, which in a hand
    /// hung beside the figure as a pale block.
    /// </summary>
    public static Figure Keepsake()
    {
        var rig = new Rig(Body, [new(Root, null, Vector3.Zero), new(Body, Root, Vector3.Zero)]);
        var f = new Figure("item_keepsake", rig, 0.1f) { Width = 0.1f };
        var s = f.On(Body);
        s.Ball(Vector3.Zero, new(0.032f, 0.032f, 0.032f), 3, 6, Palette.Wisp);
        s.Lathe(new(0, 0.026f, 0), [new(0.016f, 0), new(0.008f, 0.018f)], 5, Gold);
        f.Node("Head_Name", null, new(0, 0.1f, 0));
        f.Node("Foot_Buff", Root, Vector3.Zero);
        f.Clip(rig.Clip("n_idle", true, (0, P(), Ease.Smooth), (1, P(), Ease.Smooth)));
        return f;
    }

    /// <summary>Things that lie on the ground to be picked up: small, bright and a little raised so they catch the eye.</summary>
    private static Figure Item(string name, Action<Shapes> draw)
    {
        var rig = new Rig(Body, [new(Root, null, Vector3.Zero), new(Body, Root, new(0, 0.25f, 0))]);
        var f = new Figure(name, rig, 0.6f) { Width = 0.8f };
        draw(f.On(Body));
        f.Node("Head_Name", null, new(0, 0.9f, 0));
        f.Node("Foot_Buff", Root, Vector3.Zero);
        f.Clip(rig.Clip("n_idle", true, (0, P(), Ease.Smooth), (1, P().Turn(Body, yaw: 180).Lift(0, 0.08f, 0), Ease.Smooth), (2, P().Turn(Body, yaw: 360), Ease.Smooth)));
        return f;
    }

    /// <summary>What a kill puts straight into the bag, as it bursts from the body: a little heap of copper or silver coins, a reef diamond or a fate.</summary>
    public static IEnumerable<Figure> DropPieces()
    {
        static Figure Coins(string name, string dark, string light) => Item(name, s =>
        {
            for (var i = 0; i < 5; i++)
                s.Cylinder(new(MathF.Sin(i * 2.4f) * 0.06f, -0.1f + i * 0.035f, MathF.Cos(i * 2.4f) * 0.06f), 0.1f, 0.03f, 10, i % 2 == 0 ? Hex(dark) : Hex(light));
            s.Cylinder(new(0.16f, -0.1f, 0.05f), 0.09f, 0.03f, 10, Hex(dark));
        });
        yield return Coins("item_coins", "#C8783C", "#E0A060");
        yield return Coins("item_silver", "#A8B0B8", "#DDE3E8");
        // Four facets a side: the stone reads as cut, not as a bead.
        yield return Item("item_diamond", s => s.Ball(Vector3.Zero, new(0.1f, 0.14f, 0.1f), 2, 4, Hex("#8AD8F0")));
        // A fate: a star of the reef, bright as the wisp, with a golden heart.
        yield return Item("item_fate", s => { s.Ball(Vector3.Zero, new(0.14f, 0.14f, 0.04f), 2, 8, Palette.Wisp); s.Ball(Vector3.Zero, new(0.06f, 0.06f, 0.06f), 3, 6, Gold); });
    }

    public static IEnumerable<Figure> GroundItems()
    {
        yield return Item("item_pelt", s => { s.Box(Vector3.Zero, new(0.45f, 0.05f, 0.35f), Palette.Wolf, 0.02f); s.Box(new(0, 0.04f, 0), new(0.3f, 0.04f, 0.2f), WolfDark, 0.02f); });
        yield return Item("item_tusk", s => { s.Limb(new(-0.15f, 0, 0), new(0.12f, 0.12f, 0), 0.05f, 0.015f, Tusk, 5); });
        yield return Item("item_charm", s => { s.Ball(Vector3.Zero, new(0.12f, 0.12f, 0.12f), 3, 6, Palette.Wisp); s.Lathe(new(0, 0.1f, 0), [new(0.04f, 0), new(0.02f, 0.06f)], 5, Gold); });
        yield return Item("item_mistcap", s => { s.Lathe(new(0, -0.1f, 0), [new(0.05f, 0), new(0.04f, 0.15f)], 6, MushroomStem); s.Lathe(new(0, 0.04f, 0), [new(0.05f, 0), new(0.16f, 0.03f), new(0, 0.12f)], 8, Mushroom); });
        yield return Item("item_potion", s => { s.Lathe(new(0, -0.12f, 0), [new(0.1f, 0), new(0.12f, 0.12f), new(0.04f, 0.2f), new(0.04f, 0.26f)], 8, ClothRed); s.Cylinder(new(0, 0.14f, 0), 0.045f, 0.05f, 6, Timber); });
        // A wolf's fang on a dark thong, as a quest keeps them.
        yield return Item("item_wolf_fang", s => { s.Limb(new(0, -0.08f, 0), new(0, 0.14f, 0.03f), 0.045f, 0.008f, Tusk, 5); s.Ball(new(0, -0.08f, 0), new(0.05f, 0.03f, 0.05f), 2, 6, WolfDark); });
        yield return FishingSpot();
        yield return Item("item_fang", s => { s.Limb(new(0, -0.1f, 0), new(0, 0.2f, 0.05f), 0.06f, 0.01f, Tusk, 5); s.Ball(new(0, -0.1f, 0), new(0.07f, 0.04f, 0.07f), 2, 6, Gold); });
    }
}
