using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;

namespace Halvorin.Http;

/// <summary>The settings of one HTTP request.</summary>
public sealed class HttpRequest
{
    Properties? mParams;

    public string Method = "GET";
    public string ContentType = "application/octet-stream";
    public string? Referer;
    public string Accept = "text/html, image/gif, image/jpeg, *; q=.2, */*; q=.2";
    public string AcceptLanguage = "zh-CN";
    public string AcceptEncoding = "identity";
    public string UserAgent = "Mozilla/5.0 (Windows NT 6.1; WOW64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/39.0.2171.95 Safari/537.36";
    public string Connection = "keep-alive";
    public string CacheControl = "no-cache";
    public SslProtocols SslProtocol = SslProtocols.None;
    public X509CertificateCollection? Certificates;
    public RemoteCertificateValidationCallback? OnRemoteCertificateValidation;
    public LocalCertificateSelectionCallback? OnLocalCertificateValidation;
    public byte[]? Content;

    /// <summary>Extra header lines, written after the fixed ones in the map's order.</summary>
    public Properties Params => mParams ??= new Properties();

    internal bool HasParams => mParams is { Count: > 0 };
}
