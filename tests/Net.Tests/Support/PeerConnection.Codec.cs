/*
 * Makes the shared TestCodec.Instance the codec that PeerConnection uses.
 */
namespace Quellhaven.Net.Tests.Support;

public sealed partial class PeerConnection
{
    private static partial Halvorin.IO.IExternalizableFactory PeerCodec() => TestCodec.Instance;
}
