namespace Halvorin.IO;

/// <summary>Keeps a class out of generated codecs.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class IgnoreGenerateAttribute : Attribute
{
}
