using System.Text.RegularExpressions;

namespace Halvorin.Http;

/// <summary>Hides secrets carried in URLs before they reach a log or an error text.</summary>
public static partial class UrlMask
{
    /// <summary>The query keys whose values never appear in logs.</summary>
    public static readonly string[] SecretKeys = ["sign"];

    [GeneratedRegex(@"(?<=[?&;](?:sign)=)[^&#\s""'<>]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretValue();

    public static string? Mask(string? text) => text == null ? null : SecretValue().Replace(text, "***");

    public static string Mask(Uri url) => Mask(url.ToString())!;
}
