namespace Halvorin.IO;

/// <summary>What the default loader needs of a pack file system; the pack archive fills it in.</summary>
public interface IPackFileSystem
{
    /// <summary>The entry of that name, or null when absent.</summary>
    object? findEntry(string name);

    /// <summary>The entry's bytes, or null when absent.</summary>
    byte[]? getData(string name);

    /// <summary>A read stream over the entry, or null when absent.</summary>
    Stream? openStream(string name);
}
