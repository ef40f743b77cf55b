/*
 * Converts an object graph to an XML tree and back through two recursive methods, EncodeToXML and
 * DecodeFromXml. Each picks a form by type (scalar, bytes, array, map, list or members) and comes
 * back to itself for the parts. The writer names a value's type only where it differs from the
 * declared one, so the reader must start from matching declarations. A value that fails to decode
 * is logged, passed to event_error and read as null. The depth counter belongs to the instance, so
 * one serializer must not decode on two threads at once.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Xml;
using Halvorin.IO;
using Halvorin.Reflection;

namespace Halvorin.Xml;

/// <summary>Turns objects into XML element trees by their public fields and marked properties, and back.</summary>
public class XmlSerializer
{
    private readonly bool cloning;
    private int depth;

    public XmlSerializer(bool clone)
    {
        cloning = clone;
    }

    /// <summary>Receives each value that failed to decode.</summary>
    public event Action<Exception>? event_error;

    /// <summary>
    /// A document without a root element is reported like any other failed value and gives null.
    /// </summary>
    public object? XmlToObject(Type type, XmlDocument doc) => DecodeFromXml(doc.DocumentElement, type);

    /// <summary>
    /// No declared type is passed for the root, so the root element carries its type.
    /// </summary>
    public XmlDocument ObjectToXml(object data, string? root_name)
    {
        var doc = new XmlDocument();
        var root = doc.CreateElement(root_name ?? data.GetType().Name);
        EncodeToXML(root, data, null);
        doc.AppendChild(root);
        return doc;
    }

    public static void SetTypeToAttribute(XmlElement element, string name, Type type) => element.SetAttribute(name, TypeNames.FullName(type));

    /// <summary>The type an attribute names when data may name it and the declared place can hold it; else the default.</summary>
    public static Type? GetTypeFromAttribute(XmlElement element, string name, Type? defaultType)
    {
        string text = element.GetAttribute(name);
        if (string.IsNullOrEmpty(text))
            return defaultType;
        var named = ResolveNamed(text);
        // The check keeps a named type from reaching a member that cannot hold it: a member
        // declared as a base class takes a derived class, while an unrelated name falls back to
        // the base.
        if (named is null || (defaultType is not null && !defaultType.IsAssignableFrom(named)))
            return defaultType;
        return named;
    }

    /// <summary>
    /// Here no declared type bounds the answer. The collection readers use this form for element,
    /// key and value types and throw when it gives null.
    /// </summary>
    public static Type? GetTypeFromAttribute(XmlElement element, string name) => ResolveNamed(element.GetAttribute(name));

    // Data classes, their arrays, lists and maps, and the abstract bases and interfaces of those.
    private static Type? ResolveNamed(string text)
    {
        var t = ReflectionUtil.GetType(text);
        if (t is null)
            return null;
        if (ReflectionUtil.IsDataType(t))
            return t;
        // An abstract type or interface cannot be created, but it can be the element type of a
        // collection whose items name their own concrete types. Only those from the assemblies
        // listed in ReflectionUtil are let through.
        return (t.IsAbstract || t.IsInterface) && ReflectionUtil.Assemblies.Contains(t.Assembly) ? t : null;
    }

    private static bool IsScalar(Type t) =>
        t.IsPrimitive || t == typeof(string) || t.IsEnum || t == typeof(DateTime) || t == typeof(TimeSpan);

    /// <summary>
    /// Asked on both encoding and decoding, so an override must give the same answer each way or a
    /// member is written and then skipped.
    /// </summary>
    protected virtual bool AcceptField(Type type, FieldInfo field) => !field.IsStatic && !field.IsLiteral;

    /// <summary>
    /// Properties must opt in through the attribute, unlike public fields. One marked IgnoreClone
    /// still goes into files but is left out when this serializer is cloning.
    /// </summary>
    protected virtual bool AcceptProperty(Type type, PropertyInfo property)
    {
        var attr = PropertyUtil.GetAttribute<XmlSerializableAttribute>(property, true);
        if (attr is null || attr.NoSerialize)
            return false;
        return !(attr.IgnoreClone && cloning);
    }

    /// <summary>
    /// Fills an element the caller has already made. A null leaves it bare, with no type and no
    /// content, which keeps its place among array or list items. The graph must be free of
    /// reference cycles, because the recursion ends only at values without further parts.
    /// </summary>
    protected virtual void EncodeToXML(XmlElement element, object? data, Type? declared)
    {
        if (data is null)
            return;
        var type = data.GetType();
        // A member declared as int and holding 5 gets no type attribute; the same 5 in a member
        // declared as object does, as the reader could not tell otherwise.
        if (type != declared)
            SetTypeToAttribute(element, "type", type);
        // The order of these tests matters: byte[] is also an Array, and an Array is also an
        // IList, so the narrower form must be tried first.
        if (IsScalar(type))
            element.InnerText = ScalarText(data) ?? string.Empty;
        else if (data is byte[] bytes)
            element.InnerText = CUtils.BinToHex(bytes);
        else if (data is Array array)
            EncodeToXMLElementArray(element, array);
        else if (data is IDictionary map)
            EncodeToXMLElementMap(element, map);
        else if (data is IList list)
            EncodeToXMLElementList(element, list);
        else
            EncodeToXMLElementFields(element, data);
    }

    // A copy must keep every digit of a float; files keep the two-decimal form.
    private string? ScalarText(object data) => cloning switch
    {
        true when data is float f => f.ToString("R", CultureInfo.InvariantCulture),
        true when data is double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Parser.ObjectToString(data),
    };

    /// <summary>
    /// Null members are left out, so on reading they keep whatever the constructor of the new
    /// object gave them.
    /// </summary>
    protected virtual void EncodeToXMLElementFields(XmlElement element, object data)
    {
        var type = data.GetType();
        var doc = element.OwnerDocument;
        foreach (var f in PropertyUtil.SortFields(PropertyUtil.PublicFields(type).ToArray()))
        {
            if (!AcceptField(type, f))
                continue;
            var v = f.GetValue(data);
            if (v is null)
                continue;
            var child = doc.CreateElement(f.Name);
            EncodeToXML(child, v, f.FieldType);
            element.AppendChild(child);
        }
        foreach (var p in PropertyUtil.SortProperties(type.GetProperties(BindingFlags.Public | BindingFlags.Instance)))
        {
            if (!AcceptProperty(type, p))
                continue;
            var v = p.GetValue(data);
            if (v is null)
                continue;
            // The prefix tells the reader to look for a property instead of a field, and keeps the
            // two apart when their names match.
            var child = doc.CreateElement("property." + p.Name);
            EncodeToXML(child, v, p.PropertyType);
            element.AppendChild(child);
        }
    }

    /// <summary>
    /// An int[2,3] is written with rank 2, its two lengths in "ranges" and six child elements; a
    /// one-dimensional array has "length" instead.
    /// </summary>
    protected virtual void EncodeToXMLElementArray(XmlElement element, Array array)
    {
        var e = array.GetType().GetElementType()!;
        SetTypeToAttribute(element, "element_type", e);
        element.SetAttribute("rank", array.Rank.ToString(CultureInfo.InvariantCulture));
        if (array.Rank == 1)
        {
            element.SetAttribute("length", array.Length.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var lengths = new int[array.Rank];
            for (int i = 0; i < lengths.Length; i++)
                lengths[i] = array.GetLength(i);
            element.SetAttribute("ranges", Parser.ObjectToString(lengths));
        }
        // The walk moves the last index fastest. Null items still get an element, because the
        // reader places items by position alone.
        foreach (var item in array)
        {
            var child = element.OwnerDocument.CreateElement("element");
            EncodeToXML(child, item, e);
            element.AppendChild(child);
        }
    }

    protected virtual void EncodeToXMLElementMap(XmlElement element, IDictionary map)
    {
        var type = map.GetType();
        Type k = typeof(object), v = typeof(object);
        if (type.IsGenericType && type.GetGenericArguments() is { Length: >= 2 } args)
        {
            (k, v) = (args[0], args[1]);
            SetTypeToAttribute(element, "key_type", k);
            SetTypeToAttribute(element, "value_type", v);
        }
        using var keys = ListObjectPool<object>.AllocAutoRelease();
        foreach (var key in map.Keys)
            keys.Add(key);
        // Entries follow the comparer's order, not the map's own enumeration order.
        keys.Sort(new ToStringComparer());
        var doc = element.OwnerDocument;
        foreach (var key in keys)
        {
            var entry = doc.CreateElement("element");
            var ke = doc.CreateElement("key");
            EncodeToXML(ke, key, k);
            var ve = doc.CreateElement("value");
            EncodeToXML(ve, map[key], v);
            // The key must go in before the value, since the reader takes the first and second
            // child by position and does not look at their names.
            entry.AppendChild(ke);
            entry.AppendChild(ve);
            element.AppendChild(entry);
        }
    }

    /// <summary>
    /// The item type is taken from the first generic argument of the list's own type and stored for
    /// the reader, which needs it to build the new list.
    /// </summary>
    protected virtual void EncodeToXMLElementList(XmlElement element, IList list)
    {
        var type = list.GetType();
        var e = typeof(object);
        if (type.IsGenericType)
        {
            e = type.GetGenericArguments()[0];
            SetTypeToAttribute(element, "element_type", e);
        }
        foreach (var item in list)
        {
            var child = element.OwnerDocument.CreateElement("element");
            EncodeToXML(child, item, e);
            element.AppendChild(child);
        }
    }

    /// <summary>
    /// Exceptions from this value's readers end here, so a bad part becomes null and the parts
    /// beside it can still be read. The type attribute may narrow the declared type before the form
    /// is chosen.
    /// </summary>
    protected virtual object? DecodeFromXml(XmlNode? node, Type type)
    {
        // This return lies before the try block, so the counter must be lowered by hand; the
        // finally below does it on the other paths.
        if (++depth > XmlUtil.NESTING_LIMIT)
        {
            depth--;
            return Failed(new XmlException("Nesting overflow : " + XmlUtil.NESTING_LIMIT));
        }
        try
        {
            var element = node as XmlElement ?? throw new XmlException("Not an element : " + node?.Name);
            type = GetTypeFromAttribute(element, "type", type)!;
            if (type == typeof(string))
                return element.InnerText;
            if (IsScalar(type))
                return Parser.StringToObject(element.InnerText, type);
            // Must come before the general array case, because bytes are stored as one hex text
            // and not as child elements.
            if (type == typeof(byte[]))
                return CUtils.HexToBin(element.InnerText);
            if (type.IsArray)
                return DecodeFromXMLElementArray(element, type);
            if (typeof(IDictionary).IsAssignableFrom(type))
                return DecodeFromXMLElementMap(element, type);
            if (typeof(IList).IsAssignableFrom(type))
                return DecodeFromXMLElementList(element, type);
            // A bare element is how EncodeToXML leaves a null, so it is read back as null and no
            // object is made.
            if (!element.HasChildNodes && element.Attributes.Count == 0)
                return null;
            return DecodeFromXMLElementFields(element, type);
        }
        catch (Exception e)
        {
            return Failed(e);
        }
        finally
        {
            depth--;
        }
    }

    private object? Failed(Exception e)
    {
        XmlUtil.log.Warn(e.Message, e);
        event_error?.Invoke(e);
        return null;
    }

    /// <summary>
    /// Unknown or refused names are skipped, so XML written with other members still loads. A child
    /// that fails to decode costs one member, but an exception while creating the object or setting
    /// a member loses the whole object.
    /// </summary>
    protected virtual object? DecodeFromXMLElementFields(XmlElement element, Type type)
    {
        try
        {
            object obj = ReflectionUtil.CreateInstance(type);
            foreach (XmlNode child in element.ChildNodes)
            {
                string name = child.Name;
                if (name.StartsWith("property.", StringComparison.Ordinal))
                {
                    var p = type.GetProperty(name["property.".Length..], BindingFlags.Public | BindingFlags.Instance);
                    if (p is null || !AcceptProperty(type, p))
                        continue;
                    var v = DecodeFromXml(child, p.PropertyType);
                    // Null means absent or failed, so the value set by the constructor stays.
                    if (v is not null)
                        p.SetValue(obj, v);
                }
                else
                {
                    var f = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                    if (f is null || !AcceptField(type, f))
                        continue;
                    var v = DecodeFromXml(child, f.FieldType);
                    if (v is not null)
                        f.SetValue(obj, v);
                }
            }
            return obj;
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>
    /// Accepts zero up to and including the limit; text that is not a whole number throws as well.
    /// </summary>
    private static int Size(string text)
    {
        int n = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // A file decides these sizes, so they are held to the byte limit before anything is made.
        if (n < 0 || n > IOStream.DEFAULT_BYTES_LIMIT)
            throw new XmlException("Bytes overflow : " + n.ToString(CultureInfo.InvariantCulture));
        return n;
    }

    // A size beyond a collection's limit must come with its cells: a few bytes of attribute cannot make megabytes.
    private static void CheckCells(long size, int children)
    {
        // Sizes within the limit may exceed the children: length 5 with two children passes if the
        // limit is at least 5, leaving three default slots. Above the limit there must be a child
        // for each slot.
        if (size > children && size > IOStream.DEFAULT_ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(size, IOStream.DEFAULT_ARRAY_LIMIT);
    }

    /// <summary>
    /// The element type and the shape come from the attributes, not from the type passed in. An
    /// exception here makes DecodeFromXml give null for the whole array.
    /// </summary>
    protected virtual object? DecodeFromXMLElementArray(XmlElement element, Type type)
    {
        _ = int.Parse(element.GetAttribute("rank"), NumberStyles.Integer, CultureInfo.InvariantCulture);
        var e = GetTypeFromAttribute(element, "element_type") ?? throw new XmlException("Unknown element_type : " + element.GetAttribute("element_type"));
        var children = element.ChildNodes;
        if (element.HasAttribute("ranges"))
        {
            var ranges = (int[]?)Parser.StringToObject(element.GetAttribute("ranges"), typeof(int[])) ?? throw new XmlException("Bad ranges");
            long product = 1;
            foreach (int r in ranges)
            {
                if (r < 0)
                    throw new XmlException("Negative range");
                // Pins the product at long.MaxValue where multiplying would overflow, so the limit
                // test below still sees a huge number and not a wrapped one. The test for zero
                // avoids dividing by it. Ranges 2 and 3 give 6.
                product = r == 0 || product <= long.MaxValue / r ? product * r : long.MaxValue;
            }
            if (product > IOStream.DEFAULT_BYTES_LIMIT)
                throw new XmlException("Bytes overflow : " + product.ToString(CultureInfo.InvariantCulture));
            CheckCells(product, children.Count);
            var array = Array.CreateInstance(e, ranges);
            // Must undo the writer's order, last index fastest: with ranges 2 and 3, child 4
            // belongs at [1,1].
            for (int n = 0; n < children.Count; n++)
                array.SetValue(DecodeFromXml(children[n], e), CUtils.GetArrayRankIndex(ranges, n));
            return array;
        }
        if (element.HasAttribute("length"))
        {
            int length = Size(element.GetAttribute("length"));
            CheckCells(length, children.Count);
            var array = Array.CreateInstance(e, length);
            // Missing children leave default values at the end; a child beyond the length makes
            // SetValue throw, which fails the array.
            for (int n = 0; n < children.Count; n++)
                array.SetValue(DecodeFromXml(children[n], e), n);
            return array;
        }
        return Array.CreateInstance(e, 0);
    }

    /// <summary>
    /// Builds a new map from the stored key and value types. A key that cannot be read throws and
    /// so costs the whole map, while an unreadable value is passed on as null.
    /// </summary>
    protected virtual object? DecodeFromXMLElementMap(XmlElement element, Type type)
    {
        var k = GetTypeFromAttribute(element, "key_type") ?? throw new XmlException("Unknown key_type : " + element.GetAttribute("key_type"));
        var v = GetTypeFromAttribute(element, "value_type") ?? throw new XmlException("Unknown value_type : " + element.GetAttribute("value_type"));
        var map = ReflectionUtil.CreateGenericHashMap([k, v]);
        foreach (XmlNode entry in element.ChildNodes)
        {
            var e = entry as XmlElement ?? throw new XmlException("Map entry is not an element");
            var key = DecodeFromXml(e.ChildNodes[0], k) ?? throw new XmlException("Map key is absent");
            map.Add(key, DecodeFromXml(e.ChildNodes[1], v));
        }
        return map;
    }

    /// <summary>
    /// The list made is the one ReflectionUtil builds for the stored element type; the type passed
    /// in does not choose it.
    /// </summary>
    protected virtual object? DecodeFromXMLElementList(XmlElement element, Type type)
    {
        var e = GetTypeFromAttribute(element, "element_type") ?? throw new XmlException("Unknown element_type : " + element.GetAttribute("element_type"));
        var list = ReflectionUtil.CreateGenericArrayList([e]);
        foreach (XmlNode child in element.ChildNodes)
            list.Add(DecodeFromXml(child, e));
        return list;
    }
}
