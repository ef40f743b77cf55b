/*
 * Holds one parsed value as a named node with a raw text or child nodes, which
 * JsonParser.DecodeJsonNode fills in while it walks the text.
 */
namespace Halvorin.Json;

public partial class JsonParser
{
    /// <summary>A generic tree of JSON-shaped text, used to skip and to show values the typed reader does not want.</summary>
    public sealed class JsonNode : IEnumerable<KeyValuePair<string, JsonNode>>
    {
        private HashMap<string, JsonNode>? childs;

        public string Name { get; set; } = string.Empty;

        public string? Value { get; set; }

        public JsonNode Add(string key)
        {
            // The map is made for the first child, so leaves carry none. A repeated key returns
            // the node already there, so two "a" objects in one parent end as one "a" with the
            // children of both.
            childs ??= new HashMap<string, JsonNode>();
            if (!childs.TryGetValue(key, out var child))
            {
                child = new JsonNode { Name = key };
                childs.Add(key, child);
            }
            return child;
        }

        public IEnumerator<KeyValuePair<string, JsonNode>> GetEnumerator() =>
            (childs ?? (IEnumerable<KeyValuePair<string, JsonNode>>)[]).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public override string ToString() => Name;
    }
}
