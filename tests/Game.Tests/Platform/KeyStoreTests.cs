/*
 * Checks that DeviceKeyStore seals text under a key kept in a file, and that text it cannot open
 * gives null rather than an exception. The key file's path is static, so each test points it at a
 * fresh folder and clears it afterwards.
 */
using System.Runtime.Versioning;

namespace Quellhaven.Game.Platform;

[Collection("Device key store")]
[UnsupportedOSPlatform("windows")]
public sealed class KeyStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qh-keys-" + Guid.NewGuid().ToString("N"));

    public KeyStoreTests() => DeviceKeyStore.KeyFile = Path.Combine(folder, "device.key");

    public void Dispose()
    {
        DeviceKeyStore.KeyFile = null;
        // The folder exists because each test calls Protect, which creates the key file; without
        // that, Delete would throw.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void APasswordIsSealedUnderAKeyOnlyItsOwnerCanRead()
    {
        var sealedText = DeviceKeyStore.Protect("hunter2");
        Assert.DoesNotContain("hunter2", sealedText, StringComparison.Ordinal);
        // Sealing the same text twice gives different results, so sealed texts cannot be compared
        // for equality.
        Assert.NotEqual(sealedText, DeviceKeyStore.Protect("hunter2"));
        Assert.Equal("hunter2", DeviceKeyStore.Unprotect(sealedText));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DeviceKeyStore.KeyFile!));
    }

    [Fact]
    public void AKeyFileOthersCouldReadIsClosedToThem()
    {
        var sealedText = DeviceKeyStore.Protect("pw");
        File.SetUnixFileMode(DeviceKeyStore.KeyFile!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        Assert.Equal("pw", DeviceKeyStore.Unprotect(sealedText));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DeviceKeyStore.KeyFile!));
    }

    [Fact]
    public void ChangedPlainOrForeignTextOpensToNothing()
    {
        var sealedText = DeviceKeyStore.Protect("pw");
        // Skips the three characters of the k1: prefix; one flipped bit in the last byte is then
        // enough to make opening fail.
        var bytes = Convert.FromBase64String(sealedText[3..]);
        bytes[^1] ^= 1;
        Assert.Null(DeviceKeyStore.Unprotect("k1:" + Convert.ToBase64String(bytes)));
        Assert.Null(DeviceKeyStore.Unprotect("pw"));
        Assert.Null(DeviceKeyStore.Unprotect("k1:%%%"));
        Assert.Null(DeviceKeyStore.Unprotect(null));

        // Without its key file, even unchanged sealed text is lost.
        File.Delete(DeviceKeyStore.KeyFile!);
        Assert.Null(DeviceKeyStore.Unprotect(sealedText));
    }
}
