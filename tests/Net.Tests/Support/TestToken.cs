/*
 * Holds one nullable text, which TestCodec writes as its whole body.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Net.Tests.Support;

public sealed class TestToken : ISerializable
{
    public string? token;
}
