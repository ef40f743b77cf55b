
namespace Quellhaven.Engine;

/// <summary>A bundle, prefab or scene file that cannot be read; the message names the file.</summary>
public sealed class AssetFormatException(string message, Exception? inner = null) : Exception(message, inner);
