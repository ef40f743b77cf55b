using System.Numerics;
using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>The shared humanoid: its bones, a body dressed by an outfit, and the clips every figure plays.</summary>
public static class Humanoid
{
    /// <summary>How high the pelvis stands over the feet, and how high it sits over them on a mount.</summary>
    public const float PelvisHeight = 0.95f, SeatedPelvis = 0.85f;

    public const string Root = "Bip001", Pelvis = "Bip001 Pelvis", Spine = "Bip001 Spine", Chest = "Bip001 Spine1",
        Neck = "Bip001 Neck", Head = "Bip001 Head",
        RUpper = "Bip001 R UpperArm", RFore = "Bip001 R Forearm", RHand = "Bip001 R Hand",
        LUpper = "Bip001 L UpperArm", LFore = "Bip001 L Forearm", LHand = "Bip001 L Hand",
        RThigh = "Bip001 R Thigh", RCalf = "Bip001 R Calf", RFoot = "Bip001 R Foot",
        LThigh = "Bip001 L Thigh", LCalf = "Bip001 L Calf", LFoot = "Bip001 L Foot",
        Ponytail = "Bip001 Ponytail", PonytailTip = "Bip001 Ponytail1";

    // Where a woman's tail of hair is tied at the back of the head, and where it ends below.
    private static readonly Vector3 TailTie = new(0, 0.2f, -0.1f), TailEnd = new(0, -0.28f, -0.1f);

    /// <summary>The times of a run's cycle at which a foot comes down, just after each stride's widest.</summary>
    public static readonly float[] Footfalls = [0.02f, 0.34f];

    public static Rig MakeRig(bool female)
    {
        var shoulder = female ? 0.18f : 0.21f;
        var hip = female ? 0.1f : 0.095f;
        return new Rig(Pelvis,
        [
            new(Root, null, Vector3.Zero),
            new(Pelvis, Root, new(0, PelvisHeight, 0)),
            new(Spine, Pelvis, new(0, 0.1f, 0)),
            new(Chest, Spine, new(0, 0.2f, 0)),
            new(Neck, Chest, new(0, 0.28f, 0)),
            new(Head, Neck, new(0, 0.08f, 0)),
            new(RUpper, Chest, new(shoulder, 0.23f, 0)),
            new(RFore, RUpper, new(0, -0.28f, 0)),
            new(RHand, RFore, new(0, -0.25f, 0)),
            new(LUpper, Chest, new(-shoulder, 0.23f, 0)),
            new(LFore, LUpper, new(0, -0.28f, 0)),
            new(LHand, LFore, new(0, -0.25f, 0)),
            new(RThigh, Pelvis, new(hip, -0.04f, 0)),
            new(RCalf, RThigh, new(0, -0.43f, 0)),
            new(RFoot, RCalf, new(0, -0.42f, 0)),
            new(LThigh, Pelvis, new(-hip, -0.04f, 0)),
            new(LCalf, LThigh, new(0, -0.43f, 0)),
            new(LFoot, LCalf, new(0, -0.42f, 0)),
            // A woman's tail of hair hangs from its own bone, which the game may let trail the head.
            .. (female ? new Bone[] { new(Ponytail, Head, TailTie), new(PonytailTip, Ponytail, TailEnd) } : []),
        ]);
    }

    /// <summary>The meshes of each bone, in the bone's own space, and the places the game hangs things on.</summary>
    public static Figure Make(Outfit o)
    {
        var rig = MakeRig(o.Female);
        var f = new Figure(o.Name, rig, height: 1.85f);
        var w = o.Female ? 0.9f : 1f;
        var b = o.Build;

        var hips = f.On(Pelvis);
        hips.Lathe(new(0, -0.08f, 0), [new(0.14f * w * b, 0), new(0.17f * b, 0.1f), new(0.15f * b, 0.18f)], 8, o.Trousers);
        hips.Lathe(new(0, 0.07f, 0), [new(0.165f * b, 0), new(0.165f * b, 0.05f)], 8, o.Belt);
        hips.Box(new(0, 0.095f, 0.16f * b), new(0.06f, 0.05f, 0.02f), Gold);
        if (o.Robe is { } robe)
            hips.Lathe(new(0, -0.78f, 0), [new(0.34f * b, 0), new(0.25f * b, 0.45f), new(0.18f * b, 0.86f)], 10, robe);
        else if (o.Tabard is { } tabard)
        {
            hips.Box(new(0, -0.14f, 0.155f * b), new(0.2f, 0.36f, 0.03f), tabard);
            hips.Box(new(0, -0.14f, -0.155f * b), new(0.2f, 0.36f, 0.03f), tabard);
        }
        if (o.Apron is { } apron)
            hips.Box(new(0, -0.2f, 0.17f * b), new(0.26f, 0.5f, 0.02f), apron);

        var waist = f.On(Spine);
        waist.Lathe(Vector3.Zero, [new(0.15f * w * b, 0), new(0.16f * b, 0.2f)], 8, o.Robe ?? o.Shirt);

        var chest = f.On(Chest);
        chest.With(Matrix4x4.CreateScale(1.15f * (o.Female ? 0.92f : 1) * b, 1, 0.78f * b), () =>
            chest.Lathe(Vector3.Zero, [new(0.16f, 0), new(0.2f, 0.14f), new(0.19f, 0.24f), new(0.09f, 0.3f)], 8, o.Robe ?? o.Shirt));
        if (o.Chest is { } plate)
            chest.With(Matrix4x4.CreateScale(1.2f * b, 1, 0.86f * b), () =>
                chest.Lathe(new(0, 0.04f, 0), [new(0.17f, 0), new(0.205f, 0.12f), new(0.19f, 0.22f), new(0.1f, 0.27f)], 8, plate));
        if (o.Tabard is { } t2)
            chest.Box(new(0, 0.1f, 0.165f * b), new(0.2f, 0.2f, 0.02f), t2);
        if (o.Pauldrons)
        {
            chest.Ball(new(0.22f * b, 0.25f, 0), new(0.1f, 0.07f, 0.11f), 3, 6, Steel);
            chest.Ball(new(-0.22f * b, 0.25f, 0), new(0.1f, 0.07f, 0.11f), 3, 6, Steel);
        }
        if (o.Quiver)
        {
            chest.With(Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(0.05f, 0.1f, -0.17f), () =>
            {
                chest.Cylinder(new(0, -0.15f, 0), 0.06f, 0.42f, 6, Leather);
                for (var i = 0; i < 3; i++)
                    chest.Box(new(-0.02f + i * 0.02f, 0.33f, 0), new(0.02f, 0.1f, 0.01f), i == 1 ? Gold : ClothCream);
            });
        }
        if (o.Hood is { } hood)
            chest.Lathe(new(0, 0.2f, -0.05f), [new(0.2f, 0), new(0.16f, 0.08f), new(0.1f, 0.12f)], 8, hood);

        f.On(Neck).Cylinder(Vector3.Zero, 0.055f, 0.1f, 6, o.Skin);

        var head = f.On(Head);
        head.Ball(new(0, 0.12f, 0.005f), new(0.12f, 0.135f, 0.125f), 4, 8, o.Skin);
        head.Box(new(0.045f, 0.125f, 0.118f), new(0.022f, 0.026f, 0.012f), Eye);
        head.Box(new(-0.045f, 0.125f, 0.118f), new(0.022f, 0.026f, 0.012f), Eye);
        head.Box(new(0, 0.095f, 0.13f), new(0.03f, 0.04f, 0.03f), Mix(o.Skin, SkinDark, 0.3f));
        head.Box(new(0.12f, 0.11f, 0), new(0.025f, 0.05f, 0.04f), o.Skin);
        head.Box(new(-0.12f, 0.11f, 0), new(0.025f, 0.05f, 0.04f), o.Skin);
        if (o.Hat is { } hat)
        {
            head.Lathe(new(0, 0.2f, 0), [new(0.2f, 0), new(0.2f, 0.02f), new(0.12f, 0.03f), new(0.11f, 0.12f), new(0, 0.14f)], 10, hat);
        }
        else if (o.Hood is { } hood2)
        {
            // Set back on the head, so the face looks out of it: a flat plate for a face stood out of the hood's
            // sides and covered the eyes.
            head.Ball(new(0, 0.14f, -0.035f), new(0.15f, 0.16f, 0.145f), 4, 8, hood2);
        }
        else
        {
            head.Ball(new(0, 0.16f, -0.015f), new(0.128f, 0.11f, 0.13f), 3, 8, o.Hair);
            head.Box(new(0, 0.235f, 0.05f), new(0.2f, 0.035f, 0.1f), o.Hair);
        }
        if (o.Female && o.Hat is null && o.Hood is null)
        {
            f.On(Ponytail).Limb(Vector3.Zero, TailEnd, 0.05f, 0.03f, o.Hair);
            head.Ball(new(0, 0.2f, -0.12f), new(0.06f, 0.05f, 0.05f), 3, 6, Gold);
        }

        foreach (var (upper, fore, hand, side) in new[] { (RUpper, RFore, RHand, 1f), (LUpper, LFore, LHand, -1f) })
        {
            var sleeve = o.Robe ?? o.Shirt;
            f.On(upper).Limb(Vector3.Zero, new(0, -0.28f, 0), 0.06f * b, 0.05f * b, o.Apron is not null ? o.Skin : sleeve);
            var forearm = f.On(fore);
            forearm.Limb(Vector3.Zero, new(0, -0.24f, 0), 0.05f * b, 0.04f * b, o.Apron is not null ? o.Skin : o.Chest is not null ? Steel : o.Skin);
            forearm.Lathe(new(0, -0.17f, 0), [new(0.052f * b, 0), new(0.05f * b, 0.09f)], 6, o.Chest is not null ? Steel : Leather);
            var palm = f.On(hand);
            palm.Box(new(0, -0.05f, 0.01f), new(0.07f, 0.09f, 0.08f), o.Skin, 0.01f);
        }
        foreach (var (thigh, calf, foot) in new[] { (RThigh, RCalf, RFoot), (LThigh, LCalf, LFoot) })
        {
            f.On(thigh).Limb(Vector3.Zero, new(0, -0.43f, 0), 0.09f * b, 0.065f * b, o.Robe ?? o.Trousers);
            var shin = f.On(calf);
            shin.Limb(Vector3.Zero, new(0, -0.42f, 0), 0.065f * b, 0.05f * b, o.Trousers);
            shin.Lathe(new(0, -0.42f, 0), [new(0.062f, 0), new(0.07f, 0.2f), new(0.074f, 0.24f)], 6, o.Boots);
            f.On(foot).Box(new(0, -0.03f, 0.05f), new(0.1f, 0.07f, 0.23f), o.Boots, 0.02f);
        }

        f.Node("R_Hand_Weapon", RHand, new(0, -0.06f, 0.01f));
        f.Node("L_Hand_Weapon", LHand, new(0, -0.06f, 0.01f));
        f.Node("Chest_Buff", Chest, new(0, 0.12f, 0));
        f.Node("Rear_Equipment", Chest, new(0, 0.2f, -0.13f));
        f.Node("Head_Buff", Head, new(0, 0.3f, 0));
        f.Node("Foot_Buff", Root, Vector3.Zero);
        f.Node("Head_Name", null, new(0, 2.1f, 0));
        f.Node("Head_Name_Ride", null, new(0, 2.9f, 0));
        Arm(f, o.Weapon, o.HeldApart);
        Clips(f, o.Weapon);
        StowWeaponWhileFishing(f);
        return f;
    }

    /// <summary>
    /// The rod takes the right hand while a role fishes, so what that hand holds (a part hung at its weapon node, or
    /// a weapon drawn on it) shrinks out of sight in the fishing clips. Every other clip holds the node at its full
    /// size, since a node that a clip leaves alone keeps the size the clip before gave it.
    /// </summary>
    private static void StowWeaponWhileFishing(Figure f)
    {
        var path = f.Rig.PathOf(RHand) + "/R_Hand_Weapon";
        var fishing = FishingKeys().Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var clip in f.Clips)
            clip.AddTrack(new Quellhaven.Engine.TransformTrack
            {
                Path = path,
                ScaleTimes = [0],
                Scales = [fishing.Contains(clip.Name) ? new Vector3(0.001f) : Vector3.One],
                Stepped = true,
            });
    }

    /// <summary>
    /// The weapons and the cloak that hang on a player's figure as parts: each is drawn from its own root, which the
    /// game puts on the node of the same name in the body, a hand or the back.
    /// </summary>
    public static IEnumerable<Figure> Parts()
    {
        Figure Part(string name, Action<Shapes> draw)
        {
            var f = new Figure(name, new Rig(Root, [new(Root, null, Vector3.Zero)]), 0.1f);
            draw(f.On(Root));
            return f;
        }
        yield return Part("wpn_warden_sword", s => Sword(s, Leather, Gold, Steel, 0.66f, 0.035f));
        // The harbour's own blade: longer and broader, sea-green steel on a teal grip, a lantern-gold guard and pommel.
        yield return Part("wpn_harbour_blade", s =>
        {
            Sword(s, Teal, Lantern, Hex("#7FCFC8"), 0.86f, 0.06f);
            s.Ball(new(0, 0, -0.1f), new(0.035f, 0.035f, 0.035f), 2, 6, Lantern);
        });
        // The boss's cleaver: a broad moss-dark blade on a long haft.
        yield return Part("wpn_mossjaw_cleaver", s =>
        {
            s.Limb(new(0, 0, -0.12f), new(0, 0, 0.62f), 0.022f, 0.02f, TimberDark, 5);
            s.With(Matrix4x4.CreateTranslation(0, 0, 0.42f), () =>
                s.Prism([new(0, 0), new(0.24f, -0.04f), new(0.26f, 0.2f), new(0, 0.18f)], -0.012f, 0.012f, Hex("#4E5B3A")));
            s.Box(new(0.13f, 0, 0.43f), new(0.26f, 0.03f, 0.02f), Steel);
        });
        yield return Part("wpn_archer_bow", s => s.With(Matrix4x4.CreateTranslation(0, 0, 0.02f), () =>
        {
            s.Limb(new(0, 0, 0), new(0, 0.55f, -0.14f), 0.018f, 0.012f, Timber, 5);
            s.Limb(new(0, 0, 0), new(0, -0.55f, -0.14f), 0.018f, 0.012f, Timber, 5);
            s.Limb(new(0, 0.55f, -0.145f), new(0, -0.55f, -0.145f), 0.004f, 0.004f, ClothCream, 3);
            s.Box(Vector3.Zero, new(0.045f, 0.12f, 0.045f), Leather);
        }));
        yield return Part("wpn_mystic_staff", s =>
        {
            s.Limb(new(0, -0.5f, 0), new(0, 1.05f, 0), 0.022f, 0.02f, Timber, 6);
            s.Ball(new(0, 1.15f, 0), new(0.07f, 0.1f, 0.07f), 3, 6, Wisp);
            s.Lathe(new(0, 1.02f, 0), [new(0.03f, 0), new(0.06f, 0.06f), new(0.05f, 0.1f)], 6, Gold);
        });
        // A lantern carried in the free hand before sunrise, as the harbour's lamplighter carries hers.
        yield return Part("prp_hand_lantern", HandLantern);
        // The warden's mantle: a deep red cloak from the shoulders to the knees, with a gold clasp.
        yield return Part("cape_warden_mantle", s =>
        {
            s.Box(new(0, -0.45f, -0.02f), new(0.46f, 0.9f, 0.03f), ClothRed, 0.01f);
            s.Box(new(0, 0.02f, 0.02f), new(0.5f, 0.06f, 0.1f), ClothRed, 0.01f);
            s.Ball(new(0, 0.02f, 0.08f), new(0.04f, 0.04f, 0.02f), 2, 6, Gold);
        });
    }

    /// <summary>
    /// The fishing rod the game hangs on the right hand while a role fishes: a long timber rod, and from its tip a
    /// line with a float, and under the float, out of sight below the water until the pull lifts it, the catch. The
    /// line's bone turns against the hand's pitch in each fishing clip so that it hangs straight down.
    /// </summary>
    public static Figure FishingRod(string name)
    {
        const float length = 2.8f, line = 1.88f;
        // The rod is drawn for the hand as it is held out in the wait; the line for straight down in that hold.
        var hold = FishingKeys().First(k => k.Name == "n_fish02").Keys[0];
        var reference = HandPitch(hold.Chest, hold.Upper, hold.Fore);
        var tilt = -reference * MathF.PI / 180;
        Vector3 Local(Vector3 world) => Vector3.Transform(world, Matrix4x4.CreateRotationX(tilt));
        var along = Local(Vector3.Normalize(new Vector3(0, 0.27f, 1f)));
        var down = Local(-Vector3.UnitY);
        const string tip = "Rod Tip";
        var rig = new Rig(Root, [new(Root, null, Vector3.Zero), new(tip, Root, along * length)]);
        var f = new Figure(name, rig, 0.1f);
        var rod = f.On(Root);
        rod.Limb(along * -0.22f, along * length, 0.04f, 0.014f, Timber, 5);
        rod.Limb(along * -0.22f, along * 0.1f, 0.036f, 0.034f, Leather, 5);
        rod.Lathe(along * 0.35f - new Vector3(0.05f, 0, 0), [new(0.05f, -0.03f), new(0.06f, 0), new(0.05f, 0.03f)], 8, Steel);
        var hanging = f.On(tip);
        hanging.Limb(Vector3.Zero, down * line, 0.008f, 0.008f, ClothCream, 3);
        hanging.Ball(down * line, new(0.07f, 0.07f, 0.07f), 2, 6, ClothRed);
        hanging.Ball(down * (line - 0.045f), new(0.035f, 0.03f, 0.035f), 2, 6, Plaster);
        // The catch: a silver mackerel hung by the mouth, its tail down.
        var mouth = down * (line + 0.2f);
        var tail = down * (line + 0.55f);
        hanging.Limb(down * line, mouth, 0.004f, 0.004f, ClothCream, 3);
        hanging.Limb(mouth, tail, 0.06f, 0.02f, Hex("#9FB8C0"), 6);
        hanging.Limb(mouth + new Vector3(0.01f, 0, 0), Vector3.Lerp(mouth, tail, 0.6f) + new Vector3(0.045f, 0, 0), 0.03f, 0.012f, Hex("#3E6A78"), 5);
        hanging.Limb(tail, tail + down * 0.12f + new Vector3(0.07f, 0, 0), 0.018f, 0.004f, Hex("#3E6A78"), 4);
        hanging.Limb(tail, tail + down * 0.12f - new Vector3(0.07f, 0, 0), 0.018f, 0.004f, Hex("#3E6A78"), 4);
        foreach (var (clip, loop, keys) in FishingKeys())
            f.Clip(rig.Clip(clip, loop, keys.Select(k => (k.Time, P().Turn(tip, pitch: -(HandPitch(k.Chest, k.Upper, k.Fore) - reference)), k.Ease)).ToArray()));
        return f;
    }

    // A sword held in the fist: grip, guard, and the blade leaning down from the fist, so that it hangs at ease and
    // stands up in the guard.
    private static void Sword(Shapes s, Engine.Color grip, Engine.Color guard, Engine.Color blade, float length, float width)
    {
        s.Box(new(0, 0, 0), new(0.04f, 0.04f, 0.16f), grip);
        s.Box(new(0, 0, 0.09f), new(0.2f, 0.035f, 0.04f), guard);
        s.With(Matrix4x4.CreateTranslation(0, 0, 0.11f) * Matrix4x4.CreateRotationX(0.6f), () =>
            s.Prism([new(-width, 0), new(width, 0), new(width * 0.86f, length), new(0, length + 0.08f), new(-width * 0.86f, length)], -0.008f, 0.008f, blade));
    }

    private static void Shield(Figure f)
    {
        var shield = f.On(LFore);
        shield.With(Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-0.07f, -0.14f, 0), () =>
        {
            shield.Cylinder(new(0, 0, 0), 0.25f, 0.04f, 10, Timber);
            shield.Cylinder(new(0, 0.035f, 0), 0.2f, 0.012f, 10, Cloth);
            shield.Cylinder(new(0, 0.04f, 0), 0.07f, 0.03f, 8, Gold);
        });
    }

    private static void Arm(Figure f, Weapon weapon, bool heldApart)
    {
        var right = f.On("R_Hand_Weapon");
        var left = f.On("L_Hand_Weapon");
        if (heldApart)
        {
            // The hands' own weapons come as parts; what is strapped to the body stays.
            if (weapon == Weapon.SwordAndShield)
                Shield(f);
            return;
        }
        switch (weapon)
        {
            case Weapon.SwordAndShield:
                Sword(right, Leather, Gold, Steel, 0.66f, 0.035f);
                Shield(f);
                break;
            case Weapon.Bow:
                left.With(Matrix4x4.CreateTranslation(0, 0, 0.02f), () =>
                {
                    left.Limb(new(0, 0, 0), new(0, 0.55f, -0.14f), 0.018f, 0.012f, Timber, 5);
                    left.Limb(new(0, 0, 0), new(0, -0.55f, -0.14f), 0.018f, 0.012f, Timber, 5);
                    left.Limb(new(0, 0.55f, -0.145f), new(0, -0.55f, -0.145f), 0.004f, 0.004f, ClothCream, 3);
                    left.Box(Vector3.Zero, new(0.045f, 0.12f, 0.045f), Leather);
                });
                break;
            case Weapon.Staff:
                right.Limb(new(0, -0.5f, 0), new(0, 1.05f, 0), 0.022f, 0.02f, Timber, 6);
                right.Ball(new(0, 1.15f, 0), new(0.07f, 0.1f, 0.07f), 3, 6, Wisp);
                right.Lathe(new(0, 1.02f, 0), [new(0.03f, 0), new(0.06f, 0.06f), new(0.05f, 0.1f)], 6, Gold);
                break;
            case Weapon.Hammer:
                right.Limb(new(0, -0.1f, 0), new(0, 0.35f, 0), 0.02f, 0.02f, Timber, 5);
                right.Box(new(0, 0.38f, 0), new(0.09f, 0.09f, 0.18f), StoneDark, 0.015f);
                break;
            case Weapon.Spear:
                right.Limb(new(0, -0.6f, 0), new(0, 1.1f, 0), 0.02f, 0.02f, Timber, 5);
                right.Lathe(new(0, 1.1f, 0), [new(0.04f, 0), new(0.045f, 0.04f), new(0, 0.24f)], 4, Steel);
                break;
            case Weapon.Basket:
                left.Lathe(new(0, -0.2f, 0.06f), [new(0.1f, 0), new(0.14f, 0.14f)], 8, Palette.Road);
                left.Ball(new(0, -0.05f, 0.06f), new(0.1f, 0.04f, 0.1f), 2, 8, Moss);
                break;
            case Weapon.Lantern:
                HandLantern(left);
                break;
        }
    }

    /// <summary>A lantern hanging from the hand on a short chain: a glowing box between a dark cap and base.</summary>
    private static void HandLantern(Shapes s)
    {
        s.Limb(new(0, 0, 0), new(0, -0.12f, 0), 0.008f, 0.008f, StoneDark, 3);
        s.Box(new(0, -0.22f, 0), new(0.1f, 0.14f, 0.1f), Lantern);
        s.Box(new(0, -0.14f, 0), new(0.12f, 0.02f, 0.12f), TimberDark);
        s.Box(new(0, -0.3f, 0), new(0.12f, 0.02f, 0.12f), TimberDark);
    }

    private static Pose P() => new();

    private static void Clips(Figure f, Weapon weapon)
    {
        var rig = f.Rig;
        var relaxed = P().Turn(RUpper, roll: 6).Turn(LUpper, roll: -6).Turn(RFore, pitch: -10).Turn(LFore, pitch: -10);
        var stance = P().Turn(Pelvis, yaw: 10).Turn(Chest, pitch: 6, yaw: -14)
            .Turn(RThigh, pitch: -18, roll: 4).Turn(RCalf, pitch: 22).Turn(RFoot, pitch: -4)
            .Turn(LThigh, pitch: 10, roll: -6).Turn(LCalf, pitch: 16).Turn(LFoot, pitch: -6)
            .Lift(0, -0.06f, 0);
        stance = weapon switch
        {
            Weapon.Bow => stance.With(P().Turn(LUpper, pitch: -55, roll: -10).Turn(LFore, pitch: -20).Turn(RUpper, pitch: -30, roll: 10).Turn(RFore, pitch: -70)),
            Weapon.Staff => stance.With(P().Turn(RUpper, pitch: -30, roll: 10).Turn(RFore, pitch: -50).Turn(LUpper, pitch: -20, roll: -15).Turn(LFore, pitch: -40)),
            _ => stance.With(P().Turn(RUpper, pitch: -25, roll: 14).Turn(RFore, pitch: -55).Turn(LUpper, pitch: -35, roll: -12).Turn(LFore, pitch: -60)),
        };

        f.Clip(rig.Clip("n_idle", true,
            (0, relaxed, Ease.Smooth),
            (1.2f, relaxed.With(P().Turn(Chest, pitch: -2).Turn(Head, pitch: 3).Turn(RUpper, roll: 2).Turn(LUpper, roll: -2).Lift(0, 0.008f, 0)), Ease.Smooth),
            (2.4f, relaxed, Ease.Smooth)));
        f.Clip(rig.Clip("f_idle", true,
            (0, stance, Ease.Smooth),
            (0.6f, stance.With(P().Turn(Chest, pitch: -3).Lift(0, -0.015f, 0)), Ease.Smooth),
            (1.2f, stance, Ease.Smooth)));

        Pose Stride(float s, bool fight)
        {
            var arms = fight && weapon != Weapon.None ? 0.35f : 1f;
            return P().Turn(Pelvis, yaw: 8 * s).Turn(Chest, pitch: 8, yaw: -10 * s)
                .Turn(RThigh, pitch: -38 * s).Turn(LThigh, pitch: 38 * s)
                .Turn(RCalf, pitch: s > 0 ? 20 : 65).Turn(LCalf, pitch: s > 0 ? 65 : 20)
                .Turn(RUpper, pitch: 32 * s * arms, roll: 8).Turn(LUpper, pitch: -32 * s * arms, roll: -8)
                .Turn(RFore, pitch: -35).Turn(LFore, pitch: -35)
                .Lift(0, -0.03f, 0);
        }
        Pose Pass(float s) => P().Turn(Chest, pitch: 8).Turn(RThigh, pitch: s > 0 ? 5 : -30).Turn(LThigh, pitch: s > 0 ? -30 : 5)
            .Turn(RCalf, pitch: s > 0 ? 10 : 80).Turn(LCalf, pitch: s > 0 ? 80 : 10).Turn(RUpper, roll: 8).Turn(LUpper, roll: -8)
            .Turn(RFore, pitch: -35).Turn(LFore, pitch: -35).Lift(0, 0.04f, 0);
        foreach (var (name, fight) in new[] { ("n_run", false), ("f_run", true) })
        {
            var grip = fight ? weapon switch
            {
                Weapon.Bow => P().Turn(LUpper, pitch: -30).Turn(LFore, pitch: -20),
                Weapon.Staff or Weapon.Spear => P().Turn(RUpper, pitch: -20).Turn(RFore, pitch: -40),
                _ => P().Turn(RUpper, pitch: -20).Turn(RFore, pitch: -40).Turn(LUpper, pitch: -25).Turn(LFore, pitch: -50),
            } : P();
            var run = rig.Clip(name, true,
                (0, Stride(1, fight).With(grip), Ease.Smooth),
                (0.16f, Pass(1).With(grip), Ease.Smooth),
                (0.32f, Stride(-1, fight).With(grip), Ease.Smooth),
                (0.48f, Pass(-1).With(grip), Ease.Smooth),
                (0.64f, Stride(1, fight).With(grip), Ease.Smooth));
            // A footfall as each foot comes down at the stride, heard from the models allowed to sound.
            foreach (var at in Footfalls)
                run.AddEvent(new AnimationEvent(at, "PlaySound") { StringParameter = "step" });
            f.Clip(run);
        }

        f.Clip(rig.Clip("n_talk", true,
            (0, relaxed, Ease.Smooth),
            (0.5f, relaxed.With(P().Turn(RUpper, pitch: -40, roll: 10).Turn(RFore, pitch: -60).Turn(Head, yaw: 8)), Ease.Smooth),
            (1.1f, relaxed.With(P().Turn(RUpper, pitch: -30, roll: 18).Turn(RFore, pitch: -75).Turn(Head, pitch: 5, yaw: -6)), Ease.Smooth),
            (1.8f, relaxed, Ease.Smooth)));
        f.Clip(rig.Clip("f_out", false,
            (0, relaxed, Ease.Smooth),
            (0.2f, relaxed.With(P().Turn(RUpper, pitch: -20, roll: 30).Turn(RFore, pitch: -90)), Ease.Out),
            (0.5f, stance, Ease.Snap)));

        var hit = stance.With(P().Turn(Chest, pitch: -18, yaw: 10).Turn(Head, pitch: -15).Turn(RUpper, roll: 20).Turn(LUpper, roll: -20).Lift(0, 0.01f, -0.06f));
        f.Clip(rig.Clip("f_damage", false, (0, stance, Ease.Smooth), (0.08f, hit, Ease.Snap), (0.4f, stance, Ease.Smooth)));
        var daze = stance.With(P().Turn(Head, pitch: 20, roll: 12).Turn(Chest, pitch: 10).Turn(RUpper, pitch: 10).Turn(LUpper, pitch: 10));
        f.Clip(rig.Clip("f_stun", true,
            (0, daze, Ease.Smooth),
            (0.5f, daze.With(P().Turn(Head, roll: -24).Turn(Pelvis, yaw: -6)), Ease.Smooth),
            (1f, daze, Ease.Smooth)));
        var kneel = P().Turn(Chest, pitch: 25).Turn(Head, pitch: 20).Turn(RThigh, pitch: -80).Turn(RCalf, pitch: 90).Turn(LThigh, pitch: 10).Turn(LCalf, pitch: 110)
            .Turn(RUpper, pitch: 20, roll: 10).Turn(LUpper, pitch: 20, roll: -10).Lift(0, -0.45f, 0);
        var lying = P().Turn(Pelvis, pitch: -86).Turn(Chest, pitch: -6).Turn(Head, pitch: -10, yaw: 25)
            .Turn(RUpper, pitch: -20, roll: 60).Turn(LUpper, pitch: -10, roll: -70).Turn(RThigh, pitch: -8, roll: 6).Turn(LThigh, pitch: -20, roll: -8).Turn(LCalf, pitch: 30)
            .Lift(0, -0.82f, -0.25f);
        f.Clip(rig.Clip("f_dead", false, (0, stance, Ease.Smooth), (0.25f, kneel, Ease.Out), (0.7f, lying, Ease.In), (0.8f, lying.With(P().Lift(0, 0.03f, 0)), Ease.Out), (1f, lying, Ease.In)));

        // Carried away to another place: a crouch, then a leap with the arms flung up, held at its height while the
        // scene changes.
        var crouch = relaxed.With(P().Turn(Chest, pitch: 18).Turn(RThigh, pitch: -45).Turn(LThigh, pitch: -45).Turn(RCalf, pitch: 70).Turn(LCalf, pitch: 70)
            .Turn(RUpper, pitch: 25).Turn(LUpper, pitch: 25).Lift(0, -0.22f, 0));
        var leap = relaxed.With(P().Turn(Chest, pitch: -8).Turn(Head, pitch: -12).Turn(RUpper, pitch: -160, roll: 15).Turn(LUpper, pitch: -160, roll: -15)
            .Turn(RThigh, pitch: -10).Turn(LThigh, pitch: 12).Turn(RCalf, pitch: 25).Turn(LCalf, pitch: 30).Turn(RFoot, pitch: 30).Turn(LFoot, pitch: 30).Lift(0, 0.7f, 0));
        f.Clip(rig.Clip("n_jump", false, (0, relaxed, Ease.Smooth), (0.25f, crouch, Ease.Out), (0.55f, leap, Ease.Out), (1f, leap.With(P().Lift(0, 0.12f, 0)), Ease.Smooth)));

        foreach (var (name, loop, keys) in Fishing(relaxed))
            f.Clip(rig.Clip(name, loop, keys));
        foreach (var (name, keys) in Attacks(stance, weapon))
            f.Clip(rig.Clip(name, false, keys));
        // A mount's rider sits; the mount's own clips carry the motion. Rider and mount play one name, the one the
        // mount's vehicle settings make ("m_{0}01"), so the rider has a clip of each of the mount's names.
        var seat = P().Turn(RThigh, pitch: -75, roll: 22).Turn(LThigh, pitch: -75, roll: -22).Turn(RCalf, pitch: 70).Turn(LCalf, pitch: 70)
            .Turn(RUpper, pitch: -30).Turn(LUpper, pitch: -30).Turn(RFore, pitch: -50).Turn(LFore, pitch: -50).Lift(0, SeatedPelvis - PelvisHeight, 0);
        f.Clip(rig.Clip("m_idle01", true, (0, seat, Ease.Smooth), (1, seat.With(P().Turn(Chest, pitch: 3)), Ease.Smooth), (2, seat, Ease.Smooth)));
        f.Clip(rig.Clip("m_run01", true, (0, seat.With(P().Turn(Chest, pitch: 12)), Ease.Smooth), (0.25f, seat.With(P().Turn(Chest, pitch: 4).Lift(0, 0.05f, 0)), Ease.Smooth), (0.5f, seat.With(P().Turn(Chest, pitch: 12)), Ease.Smooth)));
        // Getting on: a crouch and a spring into the seat; getting off: a swing down to stand.
        var spring = P().Turn(RThigh, pitch: -40).Turn(LThigh, pitch: -40).Turn(RCalf, pitch: 50).Turn(LCalf, pitch: 50).Turn(Chest, pitch: 15).Lift(0, -0.2f, 0);
        f.Clip(rig.Clip("m_mount01", false, (0, stance, Ease.Smooth), (0.3f, spring, Ease.Out), (0.7f, seat, Ease.Smooth)));
        f.Clip(rig.Clip("m_leave01", false, (0, seat, Ease.Smooth), (0.25f, spring, Ease.Out), (0.5f, stance, Ease.Smooth)));
    }

    /// <summary>
    /// Fishing: the cast (the rod swung back over the shoulder and snapped out), the wait (the rod held out, the
    /// hands twitching at a nibble) and the pull (a lean back that heaves the rod up, and a settle). The rod that
    /// hangs on the hand turns its line by the hand's pitch at each key, so the keys are shared with it.
    /// </summary>
    public static IEnumerable<(string Name, bool Loop, (float, Pose, Ease)[] Keys)> Fishing(Pose relaxed)
    {
        foreach (var (name, loop, keys) in FishingKeys())
            yield return (name, loop, keys.Select(k => (k.Time, relaxed.With(FishingPose(k.Chest, k.Upper, k.Fore, k.Lean)), k.Ease)).ToArray());
    }

    /// <summary>The right hand's whole pitch at a key of the fishing clips, chest, upper arm and forearm together.</summary>
    public static float HandPitch(float chest, float upper, float fore) => chest + upper + fore + RelaxedFore;

    private const float RelaxedFore = -10;

    public static IEnumerable<(string Name, bool Loop, (float Time, float Chest, float Upper, float Fore, float Lean, Ease Ease)[] Keys)> FishingKeys()
    {
        // Held out over the water: the pitch the rod's line is drawn for.
        (float Chest, float Upper, float Fore, float Lean) hold = (6, -35, -45, 0);
        yield return ("n_fish01", false,
        [
            (0, hold.Chest, hold.Upper, hold.Fore, 0, Ease.Smooth),
            (0.25f, -10, -150, -20, -4, Ease.Out),
            (0.38f, 12, -60, -20, 3, Ease.Snap),
            (0.6f, hold.Chest, hold.Upper, hold.Fore, 0, Ease.Smooth),
        ]);
        yield return ("n_fish02", true,
        [
            (0, hold.Chest, hold.Upper, hold.Fore, 0, Ease.Smooth),
            (0.5f, hold.Chest + 2, hold.Upper, hold.Fore - 6, 0, Ease.Smooth),
            (0.65f, hold.Chest, hold.Upper, hold.Fore + 4, 0, Ease.Snap),
            (1.6f, hold.Chest, hold.Upper, hold.Fore, 0, Ease.Smooth),
        ]);
        yield return ("n_fish03", false,
        [
            (0, hold.Chest, hold.Upper, hold.Fore, 0, Ease.Smooth),
            (0.12f, hold.Chest + 6, hold.Upper + 10, hold.Fore, 2, Ease.Out),
            (0.45f, -14, -95, -30, -8, Ease.Snap),
            (0.8f, -10, -90, -27, -6, Ease.Smooth),
            (1.1f, -6, -85, -30, -4, Ease.Smooth),
        ]);
    }

    private static Pose FishingPose(float chest, float upper, float fore, float lean) =>
        P().Turn(Chest, pitch: chest).Turn(RUpper, pitch: upper, roll: 4).Turn(RFore, pitch: fore)
            .Turn(LUpper, pitch: upper * 0.8f, roll: -18).Turn(LFore, pitch: fore - 10)
            .Turn(RThigh, pitch: -lean * 2).Turn(LThigh, pitch: lean * 3).Turn(Head, pitch: 8 - chest * 0.5f)
            .Lift(0, -0.02f, lean * 0.01f);

    /// <summary>The plain attack and four skills, each with a wind-up, a fast strike and a settle.</summary>
    private static IEnumerable<(string, (float, Pose, Ease)[])> Attacks(Pose stance, Weapon weapon)
    {
        Pose S(Pose p) => stance.With(p);
        switch (weapon)
        {
            case Weapon.Bow:
            {
                var draw = S(P().Turn(Chest, yaw: -30).Turn(LUpper, pitch: -90, roll: -5).Turn(LFore, pitch: 0).Turn(RUpper, pitch: -85, roll: 35).Turn(RFore, pitch: -120).Turn(Head, yaw: 25));
                var loose = draw.With(P().Turn(RUpper, roll: 20).Turn(RFore, pitch: 60).Turn(Chest, pitch: -4));
                yield return ("f_attack01", [(0, stance, Ease.Smooth), (0.3f, draw, Ease.Out), (0.38f, loose, Ease.Snap), (0.65f, stance, Ease.Smooth)]);
                yield return ("f_skill01", [(0, stance, Ease.Smooth), (0.25f, draw, Ease.Out), (0.3f, loose, Ease.Snap), (0.5f, draw, Ease.Out), (0.6f, loose, Ease.Snap), (0.9f, stance, Ease.Smooth)]);
                var sky = S(P().Turn(Chest, pitch: -30, yaw: -20).Turn(LUpper, pitch: -150).Turn(RUpper, pitch: -140, roll: 30).Turn(RFore, pitch: -110).Turn(Head, pitch: -30));
                yield return ("f_skill02", [(0, stance, Ease.Smooth), (0.45f, sky, Ease.Out), (0.6f, sky.With(P().Turn(RFore, pitch: 70)), Ease.Snap), (1f, stance, Ease.Smooth)]);
                var roll = S(P().Turn(Pelvis, pitch: 40).Turn(Chest, pitch: 30).Turn(RThigh, pitch: -100).Turn(LThigh, pitch: -90).Turn(RCalf, pitch: 120).Turn(LCalf, pitch: 120).Lift(0, -0.45f, 0));
                yield return ("f_skill03", [(0, stance, Ease.Smooth), (0.15f, roll, Ease.Out), (0.35f, roll.With(P().Turn(Pelvis, pitch: 40)), Ease.Smooth), (0.5f, stance, Ease.Snap)]);
                break;
            }
            case Weapon.Staff:
            {
                var raise = S(P().Turn(RUpper, pitch: -150, roll: 10).Turn(RFore, pitch: -10).Turn(Chest, pitch: -12).Turn(Head, pitch: -10));
                var thrust = S(P().Turn(RUpper, pitch: -80, roll: 5).Turn(RFore, pitch: -5).Turn(Chest, pitch: 14, yaw: -8).Turn(LUpper, pitch: -60).Lift(0, -0.03f, 0.05f));
                yield return ("f_attack01", [(0, stance, Ease.Smooth), (0.35f, raise, Ease.Out), (0.45f, thrust, Ease.Snap), (0.7f, stance, Ease.Smooth)]);
                // The head stays nearly level under the raised staff: thrown back, it turned the face away from a
                // camera at eye height, and the figure read as seen from behind.
                var mend = S(P().Turn(RUpper, pitch: -160).Turn(LUpper, pitch: -150).Turn(LFore, pitch: -10).Turn(Chest, pitch: -6).Turn(Head, pitch: -4));
                yield return ("f_skill01", [(0, stance, Ease.Smooth), (0.4f, mend, Ease.Out), (0.7f, mend.With(P().Lift(0, 0.03f, 0)), Ease.Smooth), (0.9f, stance, Ease.Smooth)]);
                var slam = S(P().Turn(RUpper, pitch: -40).Turn(RFore, pitch: -20).Turn(Chest, pitch: 28).Turn(RThigh, pitch: -40).Turn(RCalf, pitch: 60).Lift(0, -0.15f, 0));
                yield return ("f_skill02", [(0, stance, Ease.Smooth), (0.5f, raise, Ease.Out), (0.65f, slam, Ease.Snap), (1.1f, stance, Ease.Smooth)]);
                break;
            }
            default:
            {
                var wind = S(P().Turn(Chest, yaw: 30, pitch: -5).Turn(RUpper, pitch: -140, roll: 30).Turn(RFore, pitch: -40).Turn(Pelvis, yaw: 15));
                var cut = S(P().Turn(Chest, yaw: -35, pitch: 15).Turn(RUpper, pitch: -30, roll: -10).Turn(RFore, pitch: -10).Turn(Pelvis, yaw: -12).Lift(0, -0.04f, 0.06f));
                yield return ("f_attack01", [(0, stance, Ease.Smooth), (0.28f, wind, Ease.Out), (0.36f, cut, Ease.Snap), (0.7f, stance, Ease.Smooth)]);
                var spin = S(P().Turn(Pelvis, yaw: 170).Turn(RUpper, pitch: -90, roll: 60).Turn(RFore, pitch: -10));
                yield return ("f_skill01", [(0, stance, Ease.Smooth), (0.2f, wind, Ease.Out), (0.4f, spin, Ease.Snap), (0.6f, S(P().Turn(Pelvis, yaw: 350).Turn(RUpper, pitch: -90, roll: 60)), Ease.Snap), (0.9f, stance, Ease.Smooth)]);
                var charge = S(P().Turn(Chest, pitch: 25).Turn(LUpper, pitch: -80).Turn(LFore, pitch: -30).Turn(RThigh, pitch: -50).Turn(RCalf, pitch: 40).Turn(LThigh, pitch: 35).Lift(0, -0.1f, 0.1f));
                yield return ("f_skill02", [(0, stance, Ease.Smooth), (0.15f, charge, Ease.Out), (0.5f, charge.With(P().Turn(Chest, pitch: 5)), Ease.Smooth), (0.7f, stance, Ease.Smooth)]);
                break;
            }
        }
        var cry = S(P().Turn(Chest, pitch: -20).Turn(Head, pitch: -25).Turn(RUpper, pitch: -170, roll: 20).Turn(RFore, pitch: -5).Turn(LUpper, pitch: -20, roll: -50));
        var crouch = S(P().Turn(Chest, pitch: 15).Lift(0, -0.08f, 0));
        switch (weapon)
        {
            case Weapon.Bow:
                yield return ("f_skill04", [(0, stance, Ease.Smooth), (0.25f, crouch, Ease.Out), (0.4f, cry, Ease.Snap), (0.7f, stance, Ease.Smooth)]);
                break;
            case Weapon.Staff:
            {
                var step = S(P().Turn(Pelvis, yaw: -30).Turn(RUpper, pitch: -60, roll: 40).Turn(LUpper, pitch: -60, roll: -40).Lift(0, 0.05f, 0));
                yield return ("f_skill03", [(0, stance, Ease.Smooth), (0.2f, step, Ease.Out), (0.45f, stance, Ease.Smooth)]);
                var gather = S(P().Turn(RUpper, pitch: -100, roll: 30).Turn(LUpper, pitch: -100, roll: -30).Turn(RFore, pitch: -60).Turn(LFore, pitch: -60).Turn(Chest, pitch: -10));
                var bind = S(P().Turn(RUpper, pitch: -85).Turn(LUpper, pitch: -85).Turn(RFore, pitch: 0).Turn(LFore, pitch: 0).Turn(Chest, pitch: 15).Lift(0, -0.05f, 0.05f));
                yield return ("f_skill04", [(0, stance, Ease.Smooth), (0.35f, gather, Ease.Out), (0.5f, bind, Ease.Snap), (0.9f, stance, Ease.Smooth)]);
                break;
            }
            default:
            {
                yield return ("f_skill03", [(0, stance, Ease.Smooth), (0.3f, crouch, Ease.Out), (0.45f, cry, Ease.Snap), (0.7f, cry, Ease.Smooth), (0.8f, stance, Ease.Smooth)]);
                var leap = S(P().Turn(RUpper, pitch: -175).Turn(LUpper, pitch: -170).Turn(RFore, pitch: -10).Turn(Chest, pitch: -15).Turn(RThigh, pitch: -40).Turn(RCalf, pitch: 80).Lift(0, 0.35f, 0));
                var smash = S(P().Turn(RUpper, pitch: -50).Turn(LUpper, pitch: -50).Turn(Chest, pitch: 35).Turn(RThigh, pitch: -70).Turn(RCalf, pitch: 90).Turn(LThigh, pitch: 20).Turn(LCalf, pitch: 80).Lift(0, -0.3f, 0.1f));
                yield return ("f_skill04", [(0, stance, Ease.Smooth), (0.4f, leap, Ease.Out), (0.7f, smash, Ease.Snap), (1.1f, stance, Ease.Smooth)]);
                break;
            }
        }
    }
}
