/*
 * Covers the success range of response codes and the texts that MessageCodeManager finds for them.
 * The manager collects codes tagged with MessageCode from the types in a registry, can save them
 * to a file and load changed texts back, and constructing one makes it the shared Instance.
 * EndRead on a decoded response takes no manager, so a test that relies on it must build one
 * first.
 */
using Halvorin.IO;
using QHProtocol.Protocol.Client;
using Tessnet.Attributes;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace Quellhaven.Protocol;

public sealed class MessageCodeTests
{
    /// <summary>
    /// The cases sit on both sides of each limit: 200 and 299 are in, 199 and 300 are out, and
    /// negative codes fail.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(201, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(-5, false)]
    [InlineData(int.MinValue, false)]
    public void CodesFrom200To299AreSuccesses(int code, bool success)
    {
        var rsp = new ClientChatResponse { s2c_code = code };
        Assert.Equal(success, rsp.IsSuccess);
        Assert.Equal(success, Response.CheckSuccess(rsp));
    }

    [Fact]
    public void AnAbsentResponseIsNoSuccess() => Assert.False(Response.CheckSuccess(null));

    [Fact]
    public void TextsComeFromTheDeclaredCodesOfTheTypeAndItsBases()
    {
        var codes = new MessageCodeManager(Wire.Codec);
        Assert.Same(codes, MessageCodeManager.Instance);
        // This text is inherited: the 200 code is declared on the base Response and found through
        // the derived type.
        Assert.Equal("成功", codes.GetCodeMessage(typeof(ClientChatResponse), 200));
        Assert.Equal("未知错误", codes.GetCodeMessage(typeof(ClientQuitGuildResponse), 500));
        // Two kinds of miss are told apart: a known type without that code gives null, while a
        // type the manager does not know gives an empty string.
        Assert.Null(codes.GetCodeMessage(typeof(ClientChatResponse), 501));
        Assert.Equal("没有次数", codes.GetCodeMessage(typeof(ClientUseMedicinePoolResponse), 501));
        Assert.Equal("血池冷却中", codes.GetCodeMessage(typeof(ClientUseMedicinePoolResponse), 502));
        Assert.Equal("", codes.GetCodeMessage(typeof(string), 200));
        Assert.Equal("", codes.GetCodeMessage("No.Such.Type", 200));
    }

    [Fact]
    public void ADecodedResponseWithoutTextTakesTheTextOfItsCode()
    {
        // Built only for its side effect of becoming the Instance; another test may have left a
        // manager over a different registry there.
        _ = new MessageCodeManager(Wire.Codec);
        // FFFF is a null text, which EndRead fills in for code 500. The next body has 0000, an
        // empty text, which counts as given and is kept.
        var absent = Wire.Read<ClientPong>("F4010000 FFFF 0000000000000000 FFFFFFFF");
        absent.EndRead();
        Assert.Equal("未知错误", absent.s2c_msg);
        var empty = Wire.Read<ClientPong>("C8000000 0000 0000000000000000 FFFFFFFF");
        empty.EndRead();
        Assert.Equal("", empty.s2c_msg);
        var undeclared = new ClientPong { s2c_code = 404 };
        undeclared.EndRead();
        Assert.Null(undeclared.s2c_msg);
    }

    [Fact]
    public void SavedTextsLoadBackAndALineChangesOnlyItsOwnType()
    {
        var dir = Path.Combine(Path.GetTempPath(), "codes-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "sub", "codes.txt");
        try
        {
            var codes = new MessageCodeManager(Wire.Codec);
            // Neither the directory nor its "sub" child exists yet, so Save has to create them.
            codes.Save(file);
            var text = File.ReadAllText(file);
            Assert.Contains("QHProtocol.Protocol.Client.ClientUseMedicinePoolResponse:502 = 血池冷却中\n", text, StringComparison.Ordinal);
            Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(file)[..3]);

            // WriteAllText adds no byte order mark, unlike Save, so Load must cope with both. The
            // lines try a comment, a known code, an undeclared code of a known type and an unknown
            // type.
            File.WriteAllText(file, "# texts\nQHProtocol.Protocol.Client.ClientChatResponse:200 = done\nQHProtocol.Protocol.Client.ClientChatResponse:777 = never\nOld.Type:5 = legacy\n");
            codes.Load(file);
            Assert.Equal("done", codes.GetCodeMessage(typeof(ClientChatResponse), 200));
            // Code 200 comes from the shared base class, yet the new text for one response must
            // not reach another that inherits it.
            Assert.Equal("成功", codes.GetCodeMessage(typeof(ClientChatRequest).Assembly.GetType("QHProtocol.Protocol.Client.ClientQuitGuildResponse")!, 200));
            // A file can change the text of a declared code but cannot add a code to a known type;
            // a type unknown to the registry is kept by name.
            Assert.Null(codes.GetCodeMessage(typeof(ClientChatResponse), 777));
            Assert.Equal("legacy", codes.GetCodeMessage("Old.Type", 5));

            codes.Save(file);
            var again = new MessageCodeManager(Wire.Codec);
            again.Load(file);
            Assert.Equal("done", again.GetCodeMessage(typeof(ClientChatResponse), 200));

            // A file that cannot be read changes no text, and the names only it knew are gone.
            codes.Load(Path.Combine(dir, "missing.txt"));
            Assert.Equal("done", codes.GetCodeMessage(typeof(ClientChatResponse), 200));
            Assert.Equal("", codes.GetCodeMessage("Old.Type", 5));
        }
        finally
        {
            // A failure before the first Save leaves no directory, and deleting a missing one
            // would throw.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheBaseClassesCodeComesFirstAndATagMustNameAFieldOfItsType()
    {
        var registry = new MessageFactoryGenerator();
        // The manager needs just the type from the registry, so the reader and writer can do
        // nothing.
        registry.RegistClass(0x7001, typeof(CodedResponse), static (_, _) => { }, static (_, _) => { });
        var codes = new MessageCodeManager(registry);
        // CodedResponse declares 200 again with "again", but the text of the base class wins.
        Assert.Equal("成功", codes.GetCodeMessage(typeof(CodedResponse), 200));
        Assert.Equal("gone", codes.GetCodeMessage(typeof(CodedResponse), 404));
        var gone = new MessageCodeManager.ErrorCode(typeof(CodedResponse), 404, new MessageCodeAttribute("gone", "s2c_name"));
        Assert.Equal("s2c_name", Assert.Single(gone.args).Name);
        Assert.Single(gone.args_str);

        registry.RegistClass(0x7002, typeof(UntiedResponse), static (_, _) => { }, static (_, _) => { });
        // The registry now holds a type whose tag names a missing field, so the constructor itself
        // fails and no half-built manager is returned.
        var e = Assert.Throws<InvalidOperationException>(() => new MessageCodeManager(registry));
        Assert.Equal("错误代码文字字段不存在: Type=Quellhaven.Protocol.MessageCodeTests+UntiedResponse Code=450 FieldName=nothing", e.Message);
    }

    public sealed class CodedResponse : Response
    {
        [MessageCode("again")]
        public const int CODE_AGAIN = 200;

        [MessageCode("gone", "s2c_name")]
        public const int CODE_GONE = 404;

        /// <summary>
        /// The tag on CODE_GONE refers to this field by its name, so renaming it makes the manager
        /// refuse the type.
        /// </summary>
        public string? s2c_name;
    }

    public sealed class UntiedResponse : Response
    {
        [MessageCode("untied", "nothing")]
        public const int CODE_UNTIED = 450;
    }
}
