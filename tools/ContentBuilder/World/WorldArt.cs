using System.Text.Json.Nodes;
using Halvorin.Unity3D.Src.Q3Z;
using Quellhaven.ContentBuilder.Screens;
using Quellhaven.Engine;
using static Quellhaven.ContentBuilder.World.Palette;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// The world's art, made from code: every figure of the templates, the ground items, and the two maps. The
/// same code always makes the same bytes.
/// </summary>
public static class WorldArt
{
    public const string PackName = "art";

    /// <summary>The map the title screen looks over.</summary>
    public const int HarbourMap = 1001;

    /// <summary>Every figure and map bundle, keyed as the pack holds them; what each needs before it goes into <paramref name="dependencies"/>.</summary>
    public static SortedDictionary<string, byte[]> Build(DirectoryInfo world, TextWriter progress, IDictionary<string, IReadOnlyList<string>>? dependencies = null)
    {
        using var engine = new HeadlessHost();
        var maps = new DirectoryInfo(Path.Combine(world.FullName, "maps"));
        var bundles = Units(progress);
        bundles.AddRange(Effects.All());
        bundles.AddRange(Sounds.All());
        bundles.AddRange(Cutscenes.All(new DirectoryInfo(Path.Combine(world.Parent!.FullName, "cg"))));
        if (maps.Exists)
        {
            bundles.AddRange(Maps(maps, progress));
            var harbour = maps.GetFiles("*.txt").Select(f => MapPlan.Read(f.FullName)).FirstOrDefault(p => p.Id == HarbourMap);
            if (harbour is not null)
                bundles.Add(LoginBackdrop.Build(harbour));
        }
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            entries[bundle.PackKey] = bundle.Bytes;
            if (bundle.Dependencies.Count > 0 && dependencies is not null)
                dependencies[bundle.Name] = bundle.Dependencies;
        }
        if (maps.Exists)
            foreach (var (key, bytes) in Minimaps(maps, new FileInfo(Path.Combine(world.Parent!.FullName, "tables", "MapData.txt"))))
                entries[key] = bytes;
        return entries;
    }

    /// <summary>The professions' looks, by model name; a female figure's model adds "_f".</summary>
    public static IEnumerable<Outfit> Outfits()
    {
        foreach (var female in new[] { false, true })
        {
            var s = female ? "_f" : "";
            yield return new Outfit
            {
                Name = "pc_warden" + s, Female = female, HeldApart = true, Shirt = Cloth, Chest = Steel, Tabard = Cloth, Pauldrons = true,
                Trousers = Leather, Boots = TimberDark, Weapon = Weapon.SwordAndShield, Hair = female ? HairFair : Hair,
            };
            yield return new Outfit
            {
                Name = "pc_archer" + s, Female = female, HeldApart = true, Shirt = ClothGreen, Hood = female ? null : MossDark, Trousers = Leather,
                Boots = TimberDark, Quiver = true, Weapon = Weapon.Bow, Hair = female ? Hex("#7A3B22") : Hair,
            };
            yield return new Outfit
            {
                Name = "pc_mystic" + s, Female = female, HeldApart = true, Shirt = ClothPurple, Robe = ClothPurple, Belt = Gold, Hat = female ? null : Hex("#3D3160"),
                Trousers = ClothPurple, Boots = Hex("#3D3160"), Weapon = Weapon.Staff, Hair = female ? Hex("#2B2340") : HairFair,
            };
        }
        // The shape a full heart puts on: a figure of bark and moss, broad and tall, with a maul of root.
        yield return new Outfit
        {
            Name = "pc_wildheart", Shirt = MossDark, Chest = Timber, Pauldrons = true, Hood = Pine, Trousers = TimberDark, Boots = TimberDark,
            Weapon = Weapon.Hammer, Build = 1.2f, Skin = Hex("#7C8A5A"), Hair = MossDark,
        };
        yield return new Outfit { Name = "npc_harbourmaster", Female = true, Shirt = Teal, Chest = TealDeep, Hat = TealDeep, Trousers = TimberDark, Weapon = Weapon.Lantern, Hair = Hex("#8C8C8C") };
        yield return new Outfit { Name = "npc_smith", Shirt = ClothCream, Apron = Leather, Trousers = TimberDark, Weapon = Weapon.Hammer, Build = 1.15f, Skin = SkinDark };
        yield return new Outfit { Name = "npc_herbalist", Female = true, Shirt = ClothGreen, Robe = Hex("#6E8F4E"), Belt = Leather, Weapon = Weapon.Basket, Hair = HairFair };
        yield return new Outfit { Name = "npc_warden", Shirt = MossDark, Hood = Pine, Trousers = Leather, Weapon = Weapon.Spear, Quiver = false };
        yield return new Outfit { Name = "npc_fisher", Shirt = Cloth, Hat = Hex("#D8B040"), Trousers = Leather, Boots = Hex("#3A3A34"), Weapon = Weapon.Spear, Build = 1.05f, Hair = Hex("#6B4A35") };
        yield return new Outfit { Name = "npc_lamplighter", Female = true, Shirt = ClothRed, Apron = ClothCream, Trousers = TimberDark, Weapon = Weapon.Lantern, Hair = HairFair };
        yield return new Outfit { Name = "npc_dockhand", Shirt = ClothCream, Trousers = Cloth, Belt = Leather, Weapon = Weapon.Hammer, Skin = SkinDark, Hair = Hex("#2B2018") };
        yield return new Outfit { Name = "npc_netmender", Female = true, Shirt = Hex("#8C6A9E"), Apron = ClothCream, Robe = Hex("#6E5A7E"), Weapon = Weapon.Basket, Hair = Hex("#A8A8A0") };
        yield return new Outfit { Name = "npc_hunter", Shirt = Leather, Hood = MossDark, Trousers = TimberDark, Boots = TimberDark, Quiver = true, Weapon = Weapon.Bow, Build = 1.1f, Hair = Hex("#4A3322") };
    }

    public static IEnumerable<Figure> Figures()
    {
        foreach (var outfit in Outfits())
            yield return Humanoid.Make(outfit);
        yield return Beasts.Wolf();
        yield return Beasts.Greyfang();
        yield return Beasts.Boar();
        yield return Beasts.Hound();
        yield return Beasts.Wisp();
        yield return Beasts.Mossjaw();
        yield return Beasts.Mistcap();
        yield return Beasts.Mount("mount_pony", Hex("#B07A4A"), Hex("#5C3A22"), ClothRed, antlers: false);
        yield return Beasts.Mount("mount_stag", Hex("#7C8A5A"), Hex("#3F4A2C"), Cloth, antlers: true);
        foreach (var item in Beasts.GroundItems())
            yield return item;
        yield return Beasts.Keepsake();
    }

    /// <summary>Builds every unit bundle; needs a running engine for its objects and shaders.</summary>
    public static List<BuiltBundle> Units(TextWriter progress)
    {
        var built = new List<BuiltBundle>();
        foreach (var figure in Figures())
        {
            var name = "unit/" + figure.Name + ".assetbundles";
            // A mount names its actions through its vehicle settings; a person can turn its head to look at a point;
            // a player's figure sounds its footfalls and swings its tail of hair, once the game lets the model of the
            // one who plays it.
            var components = figure.Name.StartsWith("mount_", StringComparison.Ordinal)
                ? new[] { new JsonObject { ["type"] = "VehicleSetting", ["fields"] = new JsonObject { ["prefix"] = "m_{0}01", ["Hegiht"] = 1.2f } } }
                : figure.Name.StartsWith("pc_", StringComparison.Ordinal)
                    ? new[] { new JsonObject { ["type"] = "HumanFocus" }, new JsonObject { ["type"] = "QHPlaySound" } }
                        // Stiff enough that a running role's hair trails its head a little, not streaming out behind.
                        .Concat(figure.Rig.Find(Humanoid.Ponytail) is not null && figure.Meshed(Humanoid.Ponytail)
                            ? [new JsonObject { ["type"] = "DynamicBone", ["fields"] = new JsonObject { ["m_RootName"] = Humanoid.Ponytail, ["m_Stiffness"] = 1000f, ["m_Damping"] = 1.5f } }]
                            : [])
                        .ToArray()
                    : figure.Name.StartsWith("npc_", StringComparison.Ordinal)
                        ? new[] { new JsonObject { ["type"] = "HumanFocus" } }
                        : null;
            built.Add(new BuiltBundle(name, figure.WriteBundle(name, components), []));
        }
        // The pieces of the drop show: loot that bursts from a body and flies into the bag.
        foreach (var piece in Beasts.DropPieces())
        {
            var name = "effect/item/" + piece.Name + ".assetbundles";
            built.Add(new BuiltBundle(name, piece.WriteBundle(name, null), []));
        }
        // What the players hold and wear, hung on their figures by the realm's word, and what the dramas hang on theirs.
        foreach (var part in Humanoid.Parts())
            built.Add(new BuiltBundle("unit/" + part.Name + ".assetbundles", part.WritePartBundle("unit/" + part.Name + ".assetbundles"), []));
        // The rod a fishing role holds, which the game loads as an effect hung on the right hand.
        var rod = Humanoid.FishingRod("ef_buff_fish");
        built.Add(new BuiltBundle("effect/ef_buff_fish.assetbundles", rod.WritePartBundle("effect/ef_buff_fish.assetbundles"), []));
        // What stands in for a figure or mount the player chose not to see.
        foreach (var empty in new[] { "player_empty", "mount_empty" })
            built.Add(new BuiltBundle("unit/" + empty + ".assetbundles", Empty(empty), []));
        progress.WriteLine($"content: {built.Count} figures");
        return built;
    }

    /// <summary>
    /// The small maps' pictures, named by the "small_map" column of the map table (by the scene id where a map
    /// has no row), as images of the interface's resources.
    /// </summary>
    public static IEnumerable<(string key, byte[] bytes)> Minimaps(DirectoryInfo maps, FileInfo mapTable)
    {
        var names = new Dictionary<int, string>();
        var cells = new Dictionary<int, int>();
        if (mapTable.Exists)
        {
            string[]? header = null;
            foreach (var line in File.ReadLines(mapTable.FullName).Where(l => l.Length > 0 && l[0] != '#'))
            {
                var f = line.Split('\t');
                if (header is null)
                {
                    header = f;
                    continue;
                }
                var id = Array.IndexOf(header, "zone_template_id");
                var pic = Array.IndexOf(header, "small_map");
                var cellsAt = Array.IndexOf(header, "map_cells");
                if (id >= 0 && pic >= 0 && int.TryParse(f[id], out var scene))
                    names[scene] = f[pic];
                if (id >= 0 && cellsAt >= 0 && int.TryParse(f[id], out scene) && int.TryParse(f[cellsAt], out var side))
                    cells[scene] = side;
            }
        }
        foreach (var file in maps.GetFiles("*.txt").OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var plan = MapPlan.Read(file.FullName);
            // The area map places the player's mark by the table's cell count.
            if (cells.TryGetValue(plan.Id, out var side) && (side != plan.Width || side != plan.Height))
                throw new ContentException($"{mapTable.FullName}: map_cells of {plan.Id} is {side}, but the scene is {plan.Width} by {plan.Height}");
            var name = names.GetValueOrDefault(plan.Id, plan.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var rgba = new MapBuilder(plan).MinimapRgba();
            // The maps are opaque, so they ship compressed as the client's redirect asks: the small one as ETC1 in a
            // KTX payload, the large one as ETC2 in a PKM payload, an eighth and a quarter of their raw size.
            yield return ("/UIEdit/res/dynamic/minimap/" + name + ".etc.q3z",
                Q3ZWriter.FromRgba(plan.Width, plan.Height, rgba, hasAlpha: false, type: Q3ZType.Q3Z_TYPE_ETC1, coder: Etc.Etc1));
            yield return ("/UIEdit/res/dynamic/minimap/" + name + "_large.etc.q3z",
                Q3ZWriter.FromRgba(LargeMap, LargeMap, Enlarge(rgba, plan.Width, plan.Height, LargeMap), hasAlpha: false, type: Q3ZType.Q3Z_TYPE_ETC2, coder: Etc.Etc2Opaque));
        }
    }

    /// <summary>
    /// The side of the area map's picture, in pixels: the menu shows it at this size, since the small map's one pixel a
    /// cell, stretched that far, is a blur.
    /// </summary>
    public const int LargeMap = 424;

    /// <summary>Each cell becomes a sharp block of the larger picture; the blocks fill it whatever the map's size.</summary>
    public static byte[] Enlarge(byte[] rgba, int width, int height, int side)
    {
        var large = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            var sy = Math.Min(height - 1, y * height / side);
            for (var x = 0; x < side; x++)
            {
                var sx = Math.Min(width - 1, x * width / side);
                Array.Copy(rgba, (sy * width + sx) * 4, large, (y * side + x) * 4, 4);
            }
        }
        return large;
    }

    private static byte[] Empty(string name) =>
        new BundleWriter("unit/" + name + ".assetbundles")
            .Add(name, "prefab", name + ".prefab.json", System.Text.Encoding.UTF8.GetBytes(new JsonObject
            {
                ["objects"] = new JsonArray
                {
                    new JsonObject { ["id"] = 1, ["name"] = name, ["layer"] = Figure.UnitLayer },
                    new JsonObject { ["id"] = 2, ["name"] = "Head_Name", ["parent"] = 1, ["position"] = Figure.Vec(0, 2.1f, 0) },
                    new JsonObject { ["id"] = 3, ["name"] = "Ride_Avatar01", ["parent"] = 1, ["position"] = Figure.Vec(0, 1f, 0) },
                },
            }.ToJsonString()))
            .ToBytes();

    /// <summary>Builds the bundle of every map file in <paramref name="maps"/>.</summary>
    public static List<BuiltBundle> Maps(DirectoryInfo maps, TextWriter progress)
    {
        var built = new List<BuiltBundle>();
        foreach (var file in maps.GetFiles("*.txt").OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var builder = new MapBuilder(MapPlan.Read(file.FullName));
            built.Add(builder.Build());
            progress.WriteLine($"content: map {file.Name}, {builder.Triangles} triangles");
        }
        return built;
    }
}
