using System.Security.Cryptography;
using System.Text;

namespace SunreefSDKTool;

/// <summary>The digest and URL encoding the SDK's records use.</summary>
public static class StringTool
{
    /// <summary>MD5 of the text's ASCII bytes (other characters count as "?"), 32 upper-case hex digits.</summary>
    public static string MD5StringByString(string _in_string) =>
        Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(_in_string ?? "")));

    /// <summary>Every UTF-8 byte as "%" and two lower-case hex digits.</summary>
    public static string UrlEncode(string str)
    {
        var bytes = Encoding.UTF8.GetBytes(str ?? "");
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
            text.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return text.ToString();
    }
}
