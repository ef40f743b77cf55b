/*
 * Holds one pushed number and stays unsealed so TestPushChild can extend it.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Net.Tests.Support;

public class TestPush : ISerializable
{
    public int n;
}
