
namespace Halvorin.Http;

/// <summary>A response whose status is outside 200-299 where a resource was expected.</summary>
public sealed class HttpStatusException(string? status, string url) : IOException("HTTP " + (status ?? "(no status)") + " : " + url)
{
    public string? Status { get; } = status;
}
