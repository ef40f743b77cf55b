/*
 * Holds a login's name, the one field TestCodec writes for it.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Net.Tests.Support;

public sealed class TestLogin : ISerializable
{
    public string? name;
}
