/*
 * Collects one LMItem per renderer below an object, inactive ones included, and serialises the
 * list as indented XML, replacing a file already at the path. XmlSerializer takes the element
 * names from the public fields of LMItem, so renaming a field changes the file format.
 */
using System.Numerics;
using System.Xml;
using System.Xml.Serialization;
using Quellhaven.Engine;

/// <summary>Writes the lightmap placement of a model's renderers to an XML file.</summary>
public static class LightmapManager
{
    public sealed class LMItem
    {
        public int id;
        public string? name;
        public float scale;
        public int index;
        public float tilingX;
        public float tilingY;
        public float offsetX;
        public float offsetY;

        /// <summary>
        /// XmlSerializer needs a constructor without parameters.
        /// </summary>
        public LMItem()
        {
        }

        public LMItem(int id, string? name, float scale, int index, float tilingX, float tilingY, float offsetX, float offsetY) =>
            (this.id, this.name, this.scale, this.index, this.tilingX, this.tilingY, this.offsetX, this.offsetY) =
            (id, name, scale, index, tilingX, tilingY, offsetX, offsetY);
    }

    public static void GenerateLMData(SceneObject o, string path)
    {
        var items = new List<LMItem>();
        foreach (var r in o.GetComponentsInChildren<Renderer>(true))
        {
            // X and Y are the tiling, Z and W the offset; scale repeats X, so (0.25, 0.5, 0, 0.5)
            // gives scale 0.25 and tilingY 0.5.
            var so = r.LightmapScaleOffset;
            items.Add(new LMItem(r.InstanceId, r.SceneObject.Name, so.X, r.LightmapIndex, so.X, so.Y, so.Z, so.W));
        }
        var serializer = new XmlSerializer(typeof(List<LMItem>));
        // The empty entry keeps the xsi and xsd declarations off the root element.
        var noNamespaces = new XmlSerializerNamespaces();
        noNamespaces.Add("", "");
        using var writer = XmlWriter.Create(path, new XmlWriterSettings { Indent = true });
        serializer.Serialize(writer, items, noNamespaces);
    }
}
