/*
 * Holds the dependency graph between bundles and answers lookups on it. Read parses the manifest's
 * JSON into name and dependency pairs, the constructor splits them into an ordered name list and a
 * case-insensitive map, and ToJson writes the same shape back. The queries return fresh arrays, so
 * a caller may change a result without touching the graph.
 */
using System.Text.Json;

namespace Quellhaven.Engine;

/// <summary>Which bundles there are and which each needs, read from the manifest bundle.</summary>
public sealed class BundleManifest : EngineObject
{
    private readonly List<string> names = [];
    private readonly Dictionary<string, string[]> direct = new(StringComparer.OrdinalIgnoreCase);

    public BundleManifest(IEnumerable<(string Name, string[] Dependencies)> bundles)
    {
        foreach (var (name, deps) in bundles)
        {
            names.Add(name);
            direct[name] = deps;
        }
    }

    public string[] GetAllBundles() => [.. names];

    /// <summary>
    /// A bundle the manifest doesn't list gives an empty array, which lets GetAllDependencies walk
    /// through unlisted names.
    /// </summary>
    public string[] GetDirectDependencies(string bundle) => direct.TryGetValue(bundle, out var d) ? [.. d] : [];

    /// <summary>Direct and indirect dependencies, each once, in the manifest's order.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        // Walks the graph with a stack. Only a name new to the set is pushed, so cycles end: with
        // A needing B and B needing A, asking for A gives just B.
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var stack = new Stack<string>();
        stack.Push(bundle);
        while (stack.Count > 0)
        {
            foreach (var d in GetDirectDependencies(stack.Pop()))
                if (!string.Equals(d, bundle, StringComparison.OrdinalIgnoreCase) && found.Add(d))
                    stack.Push(d);
        }
        var ordered = names.Where(found.Contains).ToList();
        // Dependencies the manifest doesn't list itself come last, sorted ordinally to keep the
        // result stable.
        ordered.AddRange(found.Where(f => !names.Contains(f, StringComparer.OrdinalIgnoreCase)).Order(StringComparer.Ordinal));
        return [.. ordered];
    }

    internal static BundleManifest Read(AssetReadContext c)
    {
        using var doc = JsonDocument.Parse(c.Bytes);
        var list = new List<(string, string[])>();
        if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
            throw c.Error("a manifest needs a 'bundles' list");
        foreach (var b in bundles.EnumerateArray())
        {
            var name = b.GetProperty("name").GetString() ?? throw c.Error("a bundle without a name");
            // A missing list means no dependencies; null and empty entries are dropped.
            var deps = b.TryGetProperty("dependencies", out var d) ? d.EnumerateArray().Select(x => x.GetString() ?? "").Where(x => x.Length > 0).ToArray() : [];
            list.Add((name, deps));
        }
        return new BundleManifest(list) { Name = "AssetBundleManifest" };
    }

    public string ToJson() => JsonSerializer.Serialize(new
    {
        bundles = names.Select(n => new { name = n, dependencies = direct[n] }),
    });
}
