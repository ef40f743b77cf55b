using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quellhaven.ContentBuilder.Screens;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// The cut-scenes: each "cg/NAME.json" of the sources is a bundle "cg/NAME.assetbundles" whose prefab is the stage,
/// placed and turned in its map by "stage" and "yaw", carrying the sequence given as "sequence".
/// </summary>
public static class Cutscenes
{
    public static IEnumerable<BuiltBundle> All(DirectoryInfo folder)
    {
        if (!folder.Exists)
            yield break;
        foreach (var file in folder.GetFiles("*.json").OrderBy(f => f.Name, StringComparer.Ordinal))
            yield return Build(Path.GetFileNameWithoutExtension(file.Name), file);
    }

    private static BuiltBundle Build(string name, FileInfo file)
    {
        JsonObject source;
        try
        {
            source = JsonNode.Parse(File.ReadAllText(file.FullName))?.AsObject() ?? throw new ContentException(file.FullName + ": not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentException(file.FullName + ": " + e.Message);
        }
        var sequence = source["sequence"]?.ToJsonString() ?? throw new ContentException(file.FullName + ": no \"sequence\"");
        try
        {
            // Reading it here names the file of a broken sequence at build time instead of in the game.
            using var _ = JsonDocument.Parse(sequence);
        }
        catch (JsonException e)
        {
            throw new ContentException(file.FullName + ": " + e.Message);
        }
        var stage = source["stage"] is JsonArray s && s.Count == 3 ? new Vector3((float)s[0]!, (float)s[1]!, (float)s[2]!) : Vector3.Zero;
        var yaw = source["yaw"] is JsonValue y ? (float)y : 0;
        var tree = new ObjectTree();
        var root = tree.Object(name).At(stage, new Vector3(0, yaw, 0));
        root.Add(ComponentTypes.NameFor(typeof(Cutscene)), new JsonObject { ["Definition"] = sequence });
        var bundle = "cg/" + name + ".assetbundles";
        return new BuiltBundle(bundle, new BundleWriter(bundle).Add(name, "prefab", name + ".prefab.json", tree.ToBytes()).ToBytes(), []);
    }
}
