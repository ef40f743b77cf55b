namespace Quellhaven.ContentBuilder;

/// <summary>A fault in the content sources; the message names the file.</summary>
public sealed class ContentException(string message) : Exception(message);
