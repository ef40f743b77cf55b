/*
 * Turns the XML server list into ServerInfo records and sorts them into the caller's collections
 * by ID, by group and by recommendation. The path overloads open the document with LoadXml and
 * pass it to the XmlDocument overload, which builds each record with Read; Read matches flattened
 * XML values to public fields by name, and Convert parses each text to the field's type. The
 * collections are only added to, so clearing them before a reload is up to the caller.
 */
using System.Globalization;
using System.Reflection;
using System.Xml;
using Halvorin;
using Halvorin.Http;
using Halvorin.IO;

namespace Tessnet.Data;

/// <summary>Reads the server list document into server records.</summary>
public static class ServerInfoList
{
    extension(ServerInfo)
    {
        /// <summary>Fills the collections from the document's "serverList" and "recomList".</summary>
        public static void LoadServerList(XmlDocument xml, string? realmID, IDictionary<string, ServerInfo> serverList,
            IDictionary<string, List<ServerInfo>>? groupList, List<ServerInfo>? recommendList)
        {
            var root = xml.DocumentElement;
            if (root == null)
                return;
            if (Child(root, "serverList") is { } servers)
            {
                foreach (var element in Children(servers, "server"))
                {
                    var info = Read(element);
                    // Filtered before the checks below, so a server of another realm may lack an
                    // ID or group, or repeat an ID, without failing the load.
                    if (realmID != null && realmID != info.realm)
                        continue;
                    var id = info.id ?? throw new FormatException("A server without id");
                    // A duplicate ends the load, and the servers read before it stay in the
                    // collections.
                    if (!serverList.TryAdd(id, info))
                        throw new FormatException("Two servers have the id " + id);
                    if (groupList != null)
                    {
                        var group = info.group ?? throw new FormatException("Server " + info.id + " has no group");
                        if (!groupList.TryGetValue(group, out var list))
                            groupList[group] = list = [];
                        list.Add(info);
                    }
                }
            }
            if (recommendList != null && Child(root, "recomList") is { } recommended)
            {
                foreach (var element in Children(recommended, "serverId"))
                {
                    // IDs with no loaded server are skipped, and a repeated ID is added again. The
                    // realm is checked once more because the caller's serverList may already have
                    // held servers of other realms.
                    if (serverList.TryGetValue(element.InnerText, out var info) && (realmID == null || info.realm == realmID))
                        recommendList.Add(info);
                }
            }
        }

        /// <summary>Loads the document at the path through the resource facade and fills the collections.</summary>
        public static XmlDocument LoadServerList(string path, string? realmID, IDictionary<string, ServerInfo> serverList,
            IDictionary<string, List<ServerInfo>>? groupList, List<ServerInfo>? recommendList)
        {
            try
            {
                // Thrown inside the try, so it ends up as the inner exception of the one below.
                var xml = LoadXml(path) ?? throw new IOException("Can not open " + UrlMask.Mask(path));
                ServerInfo.LoadServerList(xml, realmID, serverList, groupList, recommendList);
                return xml;
            }
            catch (Exception e)
            {
                throw new IOException("Load Server List Error From : " + UrlMask.Mask(path), e);
            }
        }

        public static XmlDocument LoadServerList(string path, IDictionary<string, ServerInfo> serverList,
            IDictionary<string, List<ServerInfo>>? groupList, List<ServerInfo>? recommendList) =>
            ServerInfo.LoadServerList(path, null, serverList, groupList, recommendList);
    }

    extension(ServerInfo info)
    {
        /// <summary>A member-wise copy.</summary>
        public ServerInfo Clone() => (ServerInfo)MemberwiseCloneOf(info);
    }

    /// <summary>
    /// MemberwiseClone is protected, so reflection is needed to call it from outside the record;
    /// arrays and other mutable objects in its fields stay shared with the copy.
    /// </summary>
    static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static object MemberwiseCloneOf(object source) => s_memberwiseClone.Invoke(source, null)!;

    static XmlDocument? LoadXml(string path)
    {
        if (!Resource.TryOpenStream(path, out var stream) || stream == null)
            return null;
        using (stream)
        {
            // A document with a DOCTYPE makes Load throw, and with no resolver no external
            // resource is fetched.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            var xml = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(stream, settings);
            xml.Load(reader);
            return xml;
        }
    }

    static XmlElement? Child(XmlElement parent, string name) => Children(parent, name).FirstOrDefault();

    /// <summary>
    /// Direct children only, so a more deeply nested element with the same name is not picked up.
    /// </summary>
    static IEnumerable<XmlElement> Children(XmlElement parent, string name) =>
        parent.ChildNodes.OfType<XmlElement>().Where(e => e.Name == name);

    /// <summary>A "server" element's attributes and child elements, nested ones with dotted names, onto the record's public fields.</summary>
    static ServerInfo Read(XmlElement element)
    {
        var values = Properties.LoadFromXML(element, true, ".")!;
        var info = new ServerInfo();
        foreach (var field in typeof(ServerInfo).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A field without a value in the document keeps what the constructor gave it, while
            // one whose text doesn't convert is set to its type's default, such as 0 or null.
            if (values.TryGetValue(field.Name, out var text))
                field.SetValue(info, Convert(text, field.FieldType));
        }
        return info;
    }

    // A value that does not convert leaves the field at its default.
    static object? Convert(string text, Type type)
    {
        try
        {
            if (type == typeof(string))
                return text;
            if (type == typeof(string[]))
                return text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            // Takes true or false in any letter case, and 1; other text, such as yes, gives false.
            if (type == typeof(bool))
                return bool.TryParse(text, out var flag) ? flag : text.Trim() == "1";
            if (type == typeof(DateTime))
                return DateTime.Parse(text, CultureInfo.InvariantCulture);
            if (type == typeof(int))
                return Int32Of(text.Trim());
            return System.Convert.ChangeType(text.Trim(), type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    // Colours such as view_rgba come as "0xFFFFFFFF" or as their unsigned decimal: both keep all 32 bits.
    static int Int32Of(string text)
    {
        // 0xFF0000FF is 4278190335 as a uint, beyond int's range, and the unchecked cast keeps its
        // bits as -16776961. More than eight significant digits overflow, which Convert turns into
        // 0.
        if (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
            return unchecked((int)uint.Parse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        // Reached by 4294967295, for example: int.TryParse refuses it, uint.Parse accepts it and
        // the cast gives -1.
        return unchecked((int)uint.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture));
    }
}
