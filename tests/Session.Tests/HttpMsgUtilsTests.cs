/*
 * Pins down the helpers behind the web login: number and hexadecimal conversion, password
 * encryption, and the reading of JSON and XML replies. Encryption is checked from the other end,
 * by decrypting with a private key, because its output differs on each run. The reply tests feed
 * literal text to the parsers and compare the filled properties, including what happens to
 * missing, unknown and unsuitable values.
 */
using System.Security.Cryptography;
using System.Text;
using VOZevura.Net;

namespace Quellhaven.Session.Tests;

public sealed class HttpMsgUtilsTests
{
    /// <summary>
    /// 65537 is 0x010001 and gives three bytes. 255 stays a single FF, without the leading zero a
    /// signed form would need, and zero gives one byte, not an empty array.
    /// </summary>
    [Theory]
    [InlineData("65537", "010001")]
    [InlineData("255", "FF")]
    [InlineData("256", "0100")]
    [InlineData("0", "00")]
    public void DecimalTextBecomesBigEndianBytes(string number, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(HttpMsgUtils.GetBytes(number)));

    [Fact]
    public void HexadecimalBothWays()
    {
        Assert.Equal("0AFF00", HttpMsgUtils.ParseByte2HexStr([0x0A, 0xFF, 0x00]));
        // Five digits make two whole bytes; the odd last digit is dropped without an error, and
        // letter case does not matter.
        Assert.Equal([0x0A, 0xFF], HttpMsgUtils.ParseHexStr2Byte("0aFF1"));
        Assert.Null(HttpMsgUtils.ParseHexStr2Byte(""));
        Assert.Throws<FormatException>(() => HttpMsgUtils.ParseHexStr2Byte("zz"));
        Assert.Equal("<a>x</a>", HttpMsgUtils.AddRoot("x", "a"));
    }

    [Fact]
    public void BigIntegerTextChecksItsDigits()
    {
        Assert.Equal("-FF", new BigInteger(" -ff ", 16).ToString(16));
        Assert.Equal("Invalid string in constructor.", Assert.Throws<ArithmeticException>(() => new BigInteger("12a", 10)).Message);
        // The text is 2 to the power 2239, which takes 2240 binary digits; it must be refused, not
        // wrapped into a negative number.
        Assert.Equal("Positive overflow in constructor.", Assert.Throws<ArithmeticException>(() => new BigInteger("1" + new string('0', 2239), 2)).Message);
        Assert.Equal("Radix must be >= 2 and <= 36", Assert.Throws<ArgumentException>(() => new BigInteger("1", 10).ToString(37)).Message);
    }

    [Fact]
    public void PasswordIsEncryptedForTheHolderOfThePrivateKey()
    {
        using var rsa = RSA.Create();
        rsa.ImportFromPem(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "login-key.pem")));
        var key = rsa.ExportParameters(false);
        // Ties the built-in constants to the fixture's private key. If one of them changes without
        // the other, the decryption below stops working.
        Assert.Equal(HttpMsgUtils.DEFAULT_RSAMOD, new System.Numerics.BigInteger(key.Modulus, isUnsigned: true, isBigEndian: true).ToString());
        Assert.Equal(HttpMsgUtils.DEFAULT_PUBLICKEY, Convert.ToHexString(rsa.ExportSubjectPublicKeyInfo()));
        Assert.Equal(154, HttpMsgUtils.DEFAULT_RSAMOD.Length);

        var first = HttpMsgUtils.GetRSAStringWithDefaultKey("pässword");
        var second = HttpMsgUtils.GetRSAStringWithDefaultKey("pässword");
        // The ciphertext is as long as the modulus: 512 bits are 64 bytes, or 128 hexadecimal
        // digits, whatever the password's length.
        Assert.Equal(128, first.Length);
        Assert.Matches("^[0-9A-F]+$", first);
        // PKCS#1 v1.5 encryption pads with random bytes, so equal passwords give different texts.
        Assert.NotEqual(first, second);
        Assert.Equal("pässword", Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromHexString(first), RSAEncryptionPadding.Pkcs1)));
        Assert.Equal(128, HttpMsgUtils.GetRSAStringWithDefaultKey("").Length);
        // That padding takes at least 11 bytes, leaving 64 - 11 = 53 for the UTF-8 password; the
        // 54th byte makes encryption throw.
        Assert.Equal(128, HttpMsgUtils.GetRSAStringWithDefaultKey(new string('x', 53)).Length);
        Assert.ThrowsAny<CryptographicException>(() => HttpMsgUtils.GetRSAStringWithDefaultKey(new string('x', 54)));
    }

    [Fact]
    public void KeyComesFromTheSetting()
    {
        using var other = RSA.Create(1024);
        var key = other.ExportParameters(false);
        // Exponent and modulus go in as decimal text. The 1024-bit modulus doubles the result to
        // 256 digits, which shows that the given key is used.
        var text = HttpMsgUtils.GetRSAString("pw", new System.Numerics.BigInteger(key.Exponent, true, true).ToString(), new System.Numerics.BigInteger(key.Modulus, true, true).ToString());
        Assert.Equal(256, text.Length);
        Assert.Equal("pw", Encoding.UTF8.GetString(other.Decrypt(Convert.FromHexString(text), RSAEncryptionPadding.Pkcs1)));
    }

    [Fact]
    public void JsonRepliesFillPropertiesByName()
    {
        Assert.Equal(0, HttpMsgUtils.ParseJsonString<RegisterMessage>("[1,2]").status);
        // Values are converted to the property's type: "1" becomes the number 1 and 12 becomes the
        // text "12". The unknown member is skipped, but a null for the numeric status throws, as
        // the last line checks.
        var reply = HttpMsgUtils.ParseJsonString<RegisterMessage>("""{"status":"1","message":"ok","time":12,"extra":true,"sign":null}""");
        Assert.Equal((1, "ok", "12", null), (reply.status, reply.message, reply.time, reply.sign));
        Assert.ThrowsAny<Exception>(() => HttpMsgUtils.ParseJsonString<LoginMessage>("""{"status":null}"""));
    }

    [Fact]
    public void XmlVersionReplyReadsRepeatedItems()
    {
        const string xml = """
            <root><status>0</status><message>m</message><update_type>2</update_type><cdn_url>http://cdn/</cdn_url>
            <repair_content><is_top>true</is_top><title>A</title></repair_content>
            <repair_content><is_top>false</is_top><title>B</title></repair_content>
            <unknown>x</unknown></root>
            """;
        // Repeated repair_content elements gather into one array in document order, the unknown
        // element is ignored, and the absent sys_content stays null.
        var reply = HttpMsgUtils.ParseXmlString<UpdateVersionMessage>(xml)!;
        Assert.Equal((0, "m", 2, "http://cdn/"), (reply.status, reply.message, reply.update_type, reply.cdn_url));
        Assert.Equal([(true, "A"), (false, "B")], reply.repair_content!.Select(r => (r.is_top, r.title)));
        Assert.Null(reply.sys_content);
        Assert.Throws<FormatException>(() => HttpMsgUtils.ParseXmlString<UpdateVersionMessage>("<other/>"));
        // The document type declaration itself must be refused, so the entity is never expanded.
        Assert.ThrowsAny<System.Xml.XmlException>(() => HttpMsgUtils.ParseXmlString<UpdateVersionMessage>("<!DOCTYPE root [<!ENTITY e 'x'>]><root>&e;</root>"));
    }

    [Fact]
    public void TheSignStaysOutOfTheRecordsText() =>
        Assert.DoesNotContain("secret", new LoginMessage { username = "ann", sign = "secret" }.ToString());
}
