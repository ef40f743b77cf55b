namespace Halvorin.Json;

/// <summary>Settings of the JSON-shaped text form.</summary>
public sealed class JsonFormat
{
    public static readonly JsonFormat Default = new();
}
