using System.Security.Cryptography;
using System.Text;
using Assets.Scripts.Setting;

/// <summary>
/// Proves that script bytes come from the game's own signing key: a first line "--sig:" with the
/// base64 ECDSA P-256 signature (SHA-256) of every byte after that line. The public key is the
/// setting <see cref="KeySetting"/>; without one no signed script is accepted.
/// </summary>
public static class ScriptSignature
{
    public const string KeySetting = "ScriptSigningKey";
    public const string Prefix = "--sig:";

    /// <summary>The public key as base64 or PEM text; the game configuration's setting by default.</summary>
    public static Func<string?> KeySource { get; set; } = () => GameConfig.Instance.GetString(KeySetting);

    /// <summary>True with the body when the bytes carry a good signature of a trusted key.</summary>
    public static bool TryVerify(byte[] signed, out byte[] body)
    {
        body = [];
        var key = KeySource();
        if (string.IsNullOrWhiteSpace(key))
        {
            Debugger.LogError("no script signing key is set: signed scripts cannot run");
            return false;
        }
        var newline = Array.IndexOf(signed, (byte)'\n');
        var prefix = Encoding.ASCII.GetBytes(Prefix);
        if (newline < prefix.Length || !signed.AsSpan(0, prefix.Length).SequenceEqual(prefix))
            return false;
        var sigText = Encoding.ASCII.GetString(signed, prefix.Length, newline - prefix.Length).Trim();
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(sigText);
        }
        catch (FormatException)
        {
            return false;
        }
        var rest = signed.AsSpan(newline + 1).ToArray();
        try
        {
            using var ecdsa = ECDsa.Create();
            if (key.Contains("-----BEGIN", StringComparison.Ordinal))
                ecdsa.ImportFromPem(key);
            else
                ecdsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(key.Trim()), out _);
            if (!ecdsa.VerifyData(rest, signature, HashAlgorithmName.SHA256))
                return false;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            Debugger.LogError("the script signing key cannot be read: " + e.Message);
            return false;
        }
        body = rest;
        return true;
    }

    /// <summary>Signs a script body; for the tools that publish scripts and for tests.</summary>
    public static byte[] Sign(byte[] body, ECDsa key)
    {
        var sig = Convert.ToBase64String(key.SignData(body, HashAlgorithmName.SHA256));
        return [.. Encoding.ASCII.GetBytes(Prefix + sig + "\n"), .. body];
    }

    /// <summary>Lua bytecode starts with the escape byte; only source text is run.</summary>
    public static bool IsBytecode(ReadOnlySpan<byte> bytes)
    {
        var b = bytes;
        if (b.StartsWith("\xEF\xBB\xBF"u8))
            b = b[3..];
        return b.Length > 0 && b[0] == 0x1B;
    }
}
