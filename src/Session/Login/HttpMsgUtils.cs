using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;

namespace VOZevura.Net;

/// <summary>Helpers of the account and version services: the password's RSA form, hexadecimal, and reply records from XML or JSON.</summary>
public static class HttpMsgUtils
{
    public const string DEFAULT_PUBLIC_E = "65537";

    public const string DEFAULT_RSAMOD =
        "9870532149375207824083618129323560322281514550843814834665913498904571157090717579915549239200981635459468528420207519196679678891107031274248449557002607";

    public const string DEFAULT_PUBLICKEY =
        "305C300D06092A864886F70D0101010500034B003048024100BC7627F913792919BCDCD353AB022540AB153A9CEEAADADA26B79E09FE38255A27A944F56783DDA4D2798998B88BC5A0CEDAD14FDA2A18CB37242C3DE507F96F0203010001";

    /// <summary>The public exponent used for the password, as decimal text; a setting, the built-in key by default.</summary>
    public static string PublicExponent { get; set; } = DEFAULT_PUBLIC_E;

    /// <summary>The modulus used for the password, as decimal text; a setting, the built-in key by default.</summary>
    public static string Modulus { get; set; } = DEFAULT_RSAMOD;

    public static string GetRSAString(string text, string publicKey, string modulus)
    {
        var parameters = new RSAParameters { Exponent = GetBytes(publicKey), Modulus = GetBytes(modulus) };
        using var rsa = RSA.Create();
        rsa.ImportParameters(parameters);
        return ParseByte2HexStr(rsa.Encrypt(Encoding.UTF8.GetBytes(text), RSAEncryptionPadding.Pkcs1));
    }

    public static string GetRSAStringWithDefaultKey(string text) => GetRSAString(text, PublicExponent, Modulus);

    public static byte[] GetBytes(string num)
    {
        var bits = new BigInteger(num, 10).ToString(2);
        if (bits.Length % 8 != 0)
            bits = new string('0', 8 - bits.Length % 8) + bits;
        var bytes = new byte[bits.Length / 8];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = Convert.ToByte(bits.Substring(i * 8, 8), 2);
        return bytes;
    }

    public static string ParseByte2HexStr(byte[] bytes) => Convert.ToHexString(bytes);

    public static byte[]? ParseHexStr2Byte(string hexStr)
    {
        if (string.IsNullOrEmpty(hexStr))
            return null;
        var bytes = new byte[hexStr.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(16 * HexValue(hexStr[2 * i]) + HexValue(hexStr[2 * i + 1]));
        return bytes;
    }

    static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException("Not a hexadecimal digit : " + c),
    };

    public static string AddRoot(string str, string root) => "<" + root + ">" + str + "</" + root + ">";

    public static T? ParseXmlString<T>(string xmlString) where T : class => ParseXmlString(typeof(T), xmlString) as T;

    public static object ParseXmlString(Type type, string xmlString)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xmlString), settings);
        var root = XDocument.Load(reader).Root!;
        if (root.Name.LocalName != "root")
            throw new FormatException("The reply's root element is " + root.Name.LocalName + ", not root");
        return ReadRecord(type, root);
    }

    static object ReadRecord(Type type, XElement element)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var member in Members(type))
        {
            var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            object? value;
            if (memberType.IsArray)
            {
                var items = element.Elements(member.Name).ToList();
                if (items.Count == 0)
                    continue;
                var elementType = memberType.GetElementType()!;
                var array = Array.CreateInstance(elementType, items.Count);
                for (var i = 0; i < items.Count; i++)
                    array.SetValue(ReadValue(elementType, items[i]), i);
                value = array;
            }
            else
            {
                var child = element.Element(member.Name);
                if (child == null)
                    continue;
                value = ReadValue(memberType, child);
            }
            Set(record, member, value);
        }
        return record;
    }

    static object? ReadValue(Type type, XElement element)
    {
        if (type == typeof(string))
            return element.Value;
        if (type.IsClass)
            return ReadRecord(type, element);
        return ConvertText(element.Value.Trim(), type);
    }

    static object? ConvertText(string text, Type type)
    {
        if (type == typeof(bool))
            return text.Equals("true", StringComparison.OrdinalIgnoreCase) || text == "1";
        return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }

    static IEnumerable<MemberInfo> Members(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var member in t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(m => m.MetadataToken))
            {
                if (member is FieldInfo or PropertyInfo { CanWrite: true })
                    yield return member;
            }
        }
    }

    static void Set(object record, MemberInfo member, object? value)
    {
        if (member is PropertyInfo property)
            property.SetValue(record, value);
        else
            ((FieldInfo)member).SetValue(record, value);
    }

    public static T ParseJsonString<T>(string jsonString) where T : new()
    {
        using var document = JsonDocument.Parse(jsonString);
        var record = new T();
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            return record;
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var property = typeof(T).GetProperty(entry.Name, BindingFlags.Public | BindingFlags.Instance);
            if (property is not { CanWrite: true })
                continue;
            property.SetValue(record, ConvertJson(entry.Value, property.PropertyType));
        }
        return record;
    }

    static object? ConvertJson(JsonElement value, Type type)
    {
        if (type == typeof(string))
            return value.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.String => value.GetString(),
                _ => value.GetRawText(),
            };
        if (value.ValueKind == JsonValueKind.Null)
            throw new FormatException("null for a " + type.Name);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
        if (type == typeof(bool))
            return bool.Parse(text);
        return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}
