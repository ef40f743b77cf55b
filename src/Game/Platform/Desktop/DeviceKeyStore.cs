/*
 * Seals short texts with AES-GCM under one 32-byte key kept in a file, and opens them again.
 * Protect asks Key to create the key if needed, while Unprotect only looks for an existing one, so
 * reading never writes a new key. A sealed text is the prefix plus Base64 of nonce, tag and
 * ciphertext, in that order, and both methods must agree on this layout. The key file is read
 * again on each call, under a lock shared by all callers.
 */
using System.Security.Cryptography;
using System.Text;
using Quellhaven.Engine;

/// <summary>
/// The device's secure key storage: texts are sealed with a key of this user's own, kept in a file only its
/// owner may read, so a copied settings file gives nothing away.
/// </summary>
public static class DeviceKeyStore
{
    /// <summary>
    /// Marks the layout; a text without it is answered with null before the key file is touched.
    /// </summary>
    private const string Prefix = "k1:";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly object sync = new();

    /// <summary>The key file; in the user's data folder unless set.</summary>
    public static string? KeyFile { get; set; }

    private static string KeyPath => KeyFile ?? Path.Combine(Application.PersistentDataPath, "device.key");

    public static string Protect(string plain)
    {
        // Key returns null only when create is false, so the result is never null here.
        var key = Key(create: true)!;
        // AES-GCM breaks down if a nonce repeats under the same key, so each call draws a new one.
        var nonce = RandomNumberGenerator.GetBytes(12);
        var data = Encoding.UTF8.GetBytes(plain ?? "");
        var sealedText = new byte[data.Length];
        var tag = new byte[16];
        using (var aes = new AesGcm(key, 16))
            aes.Encrypt(nonce, data, sealedText, tag);
        // The three-letter text "abc" gives 12 + 16 + 3 = 31 bytes, which is 44 Base64 characters,
        // or 47 with the prefix.
        return Prefix + Convert.ToBase64String([.. nonce, .. tag, .. sealedText]);
    }

    /// <summary>The text again, or none when it was not sealed here or was changed.</summary>
    public static string? Unprotect(string? sealedText)
    {
        if (string.IsNullOrEmpty(sealedText) || !sealedText.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        try
        {
            var key = Key(create: false);
            if (key is null)
                return null;
            var bytes = Convert.FromBase64String(sealedText[Prefix.Length..]);
            // 28 is nonce plus tag; exactly 28 bytes is a sealed empty text and passes.
            if (bytes.Length < 28)
                return null;
            var plain = new byte[bytes.Length - 28];
            using (var aes = new AesGcm(key, 16))
                aes.Decrypt(bytes.AsSpan(0, 12), bytes.AsSpan(28), bytes.AsSpan(12, 16), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (FormatException)
        {
            return null;
        }
        catch (CryptographicException)
        {
            // A tag that does not match lands here, whether the text was altered or sealed under
            // another key.
            return null;
        }
    }

    private static byte[]? Key(bool create)
    {
        lock (sync)
        {
            var path = KeyPath;
            if (File.Exists(path))
            {
                if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
                    File.SetUnixFileMode(path, OwnerOnly);
                var stored = File.ReadAllBytes(path);
                // A file of any other length counts as no key: with create it is overwritten
                // below, and texts sealed under an earlier key no longer open.
                if (stored.Length == 32)
                    return stored;
                if (!create)
                    return null;
            }
            else if (!create)
                return null;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var key = RandomNumberGenerator.GetBytes(32);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            // Setting UnixCreateMode throws on Windows, hence the check.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerOnly;
            using (var file = new FileStream(path, options))
                file.Write(key);
            // The create mode applies only to a newly made file and is cut by the umask, so the
            // exact mode is set again.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, OwnerOnly);
            return key;
        }
    }
}
