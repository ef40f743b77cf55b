// TEMPORARY: the core's XML utilities and text maps are not on main yet; delete this file when they land.
#pragma warning disable CA1305, CA1310
using System.Collections;
using System.Reflection;
using System.Xml;

namespace Halvorin
{
    public class Properties : HashMap<string, string> { }
}

namespace Halvorin.Xml
{
    public static class XmlUtil
    {
        /// <summary>
        /// Returns null only when the resource can't be opened. Malformed XML or a DTD makes Load
        /// throw to the caller. Comments are dropped by the reader, so an element holding nothing
        /// else counts as empty in Decode.
        /// </summary>
        public static XmlDocument? LoadXML(string path)
        {
            if (!IO.Resource.TryOpenStream(path, out var s) || s is null) return null;
            using (s)
            {
                var doc = new XmlDocument();
                using var r = XmlReader.Create(s, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true });
                doc.Load(r);
                return doc;
            }
        }

        /// <summary>
        /// A null document throws, since that check sits outside the try. Any failure in Decode,
        /// including a missing root element, comes back as null, with no partly filled object.
        /// </summary>
        public static object? XmlToObject(Type type, XmlDocument doc)
        {
            ArgumentNullException.ThrowIfNull(doc);
            try { return Decode(type, doc.DocumentElement!); }
            catch (Exception) { return null; }
        }

        /// <summary>
        /// Needs the full type name, and searches only assemblies already loaded; the first match
        /// wins.
        /// </summary>
        private static Type? Find(string name) =>
            AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name)).FirstOrDefault(t => t != null);

        private static object? Decode(Type type, XmlElement e)
        {
            var tn = e.GetAttribute("type");
            // The attribute overrides the declared type, which lets an interface or base-typed
            // field receive a concrete class.
            if (!string.IsNullOrEmpty(tn)) type = Find(tn) ?? throw new InvalidOperationException("unknown type " + tn);
            if (!e.HasChildNodes && !e.HasAttributes) return null;
            if (type == typeof(string)) return e.InnerText;
            if (type.IsEnum) return Enum.Parse(type, e.InnerText.Trim());
            if (type.IsPrimitive) return Convert.ChangeType(e.InnerText.Trim(), type, System.Globalization.CultureInfo.InvariantCulture);
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                var items = e.ChildNodes.OfType<XmlElement>().Select(c => Decode(et, c)).ToArray();
                var arr = Array.CreateInstance(et, items.Length);
                for (var i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
                return arr;
            }
            // The constructor runs first, so fields whose elements are absent keep their initial
            // values.
            var o = Activator.CreateInstance(type)!;
            if (o is IList list && type.IsGenericType)
            {
                var et = type.GetGenericArguments()[0];
                foreach (var c in e.ChildNodes.OfType<XmlElement>()) list.Add(Decode(et, c));
                return o;
            }
            foreach (var c in e.ChildNodes.OfType<XmlElement>())
            {
                var f = type.GetField(c.Name, BindingFlags.Public | BindingFlags.Instance);
                if (f is null) continue;
                // An empty element differs from an absent one: it stores null, which reflection
                // turns into zero for a value type. An empty MaxOverlay gives 0, while leaving it
                // out keeps 1.
                f.SetValue(o, !c.HasChildNodes && !c.HasAttributes ? null : Decode(f.FieldType, c));
            }
            return o;
        }
    }
}
