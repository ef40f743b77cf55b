/*
 * Adds a second number, which TestCodec writes after the inherited one.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Net.Tests.Support;

public sealed class TestPushChild : TestPush
{
    public int extra;
}
