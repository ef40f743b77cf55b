/*
 * Holds an echo's number and text, which TestCodec writes in that order.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Net.Tests.Support;

public sealed class TestEcho : ISerializable
{
    public int value;
    public string? text;
}
