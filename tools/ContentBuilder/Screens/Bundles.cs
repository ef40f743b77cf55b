using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>
/// The bundles of the screens: the manifest that names every bundle of the packs, the shader list the
/// bundle manager waits for, and the title and role backdrop with its own camera.
/// </summary>
public static class Bundles
{
    public const string Root = "/StreamingAssets/Android/res/";

    /// <summary>The bundle of the practice screen's dial.</summary>
    public const string PracticeDial = "ui/practicescene.assetbundles";

    /// <summary>The bundle of the guild screen's hall.</summary>
    public const string GuildHall = "ui/guildhall.assetbundles";

    static readonly string[] Shaders = ["QVUGUI/Image", "QVUGUI/ImageQ3Z", "QVUGUI/TextGray", "QH/Char/CharToon"];

    public static void Build(ScreenBuild build)
    {
        var shader = new BundleWriter("shadervariants.assetbundles")
            .Add("ShaderVariants", "shadervariants", "ShaderVariants.json", Encoding.UTF8.GetBytes(new JsonObject { ["shaders"] = new JsonArray([.. Shaders.Select(s => (JsonNode)s)]) }.ToJsonString()));
        build.AddBundle(shader);
        // The practice screen's script loads its dial from here and sets it in the screen.
        build.AddBundle(new BundleWriter(PracticeDial).Add("PracticeScene", "prefab", "PracticeScene.prefab.json", StartScene.PracticeDial()));
        // The guild screen's script loads its hall through the render system and shows the guild's level of it.
        build.AddBundle(new BundleWriter(GuildHall).Add("guildhall", "prefab", "guildhall.prefab.json", StartScene.GuildHall()));
        // The title and role backdrop is the world's art (its pack builds it); the plain one here stands in
        // only when the world is not part of the build.
        if (!Directory.Exists(Path.Combine(build.Source.FullName, "world")))
            build.AddBundle(new BundleWriter("scene/chuangjue_map01.assetbundles").Add("chuangjue_map01", "prefab", "chuangjue_map01.prefab.json", Backdrop()));
    }

    /// <summary>The manifest of every bundle the packs hold; written once all the others are in.</summary>
    public static void WriteManifest(ScreenBuild build)
    {
        var names = build.Packs.Values.SelectMany(p => p.Keys)
            .Where(k => k.StartsWith(Root, StringComparison.Ordinal) && k.EndsWith(".assetbundles", StringComparison.Ordinal))
            .Select(k => k[Root.Length..]).Distinct().Order(StringComparer.Ordinal);
        var manifest = new BundleManifest(names.Select(n => (n, build.Dependencies.TryGetValue(n, out var deps) ? [.. deps] : Array.Empty<string>())));
        build.Add("base", Root + "android", new BundleWriter("android").AddManifest(manifest).ToBytes());
    }

    /// <summary>The backdrop: a title part and a role part, each with its camera, and a place per profession.</summary>
    static byte[] Backdrop()
    {
        var tree = new ObjectTree();
        var root = tree.Object("chuangjue_map01");
        var login = tree.Object("LoginScene", root);
        var loginCamera = tree.Object("LoginCamera", login).At(new Vector3(0, 3, -10), new Vector3(8, 0, 0));
        loginCamera.Add("Camera", new JsonObject { ["ClearFlags"] = "SolidColor", ["BackgroundColor"] = "#2B2A4AFF", ["FieldOfView"] = 40, ["CullingMask"] = ~(1 << 5) });
        var role = tree.Object("RoleScene", root).Inactive();
        var roleCamera = tree.Object("RoleCamera", role).At(new Vector3(0, 1.6f, -6), new Vector3(6, 0, 0));
        roleCamera.Add("Camera", new JsonObject { ["ClearFlags"] = "SolidColor", ["BackgroundColor"] = "#1E3352FF", ["FieldOfView"] = 35, ["CullingMask"] = ~(1 << 5) });
        JsonArray male = [], female = [], map = [], cs = [];
        // Indexed by profession - 1; the sample world's professions are 2, 3 and 4, so slot 0 stays a spare.
        for (int pro = 1; pro <= 4; pro++)
        {
            var place = tree.Object("Pro" + pro, role).Inactive();
            var anchor = tree.Object("Point" + pro, place).At(new Vector3(0, 0, 0));
            male.Add(tree.Object("Male" + pro, anchor).Inactive().Ref);
            female.Add(tree.Object("Female" + pro, anchor).Inactive().Ref);
            map.Add(place.Ref);
            cs.Add(anchor.Ref);
        }
        root.Add("LoginSceneConfig", new JsonObject
        {
            ["loginScene"] = login.Ref,
            ["roleScene"] = role.Ref,
            ["male"] = male,
            ["female"] = female,
            ["map"] = map,
            ["cs"] = cs,
            ["logoTime"] = 1.5f,
        });
        return tree.ToBytes();
    }
}
