/*
 * Checks start-up settings: a JSON configuration with selectable options, resource paths, service
 * addresses, and the message texts of responses. The key-value store is pointed at a temporary
 * file before each test and emptied on both sides of it, because GameConfig keeps the chosen
 * option there. Path settings are static, so the test that walks through the root fallbacks saves
 * them and restores them in a finally block.
 */
using Assets.Scripts.Setting;
using Quellhaven.Client.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

[Collection("Key-value store")]
public sealed class ShellTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a file of its own, so a stored option cannot pass
    /// from one test to the next.
    /// </summary>
    private readonly string store = Path.Combine(Path.GetTempPath(), "qh-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public ShellTests()
    {
        KeyValueStore.FilePath = store;
        KeyValueStore.DeleteAll();
    }

    public void Dispose()
    {
        KeyValueStore.DeleteAll();
        File.Delete(store);
    }

    /// <summary>
    /// The base values stand at the top level. Options count from 1, so 1 is the entry named "two"
    /// and 0 means the base.
    /// </summary>
    private const string Config = """{ "gmt_url": "http://a/", "name": "base", "options": [ { "name": "two", "gmt_url": "http://b/" } ] }""";

    [Fact]
    public void AnOptionOverridesTheBaseUntilTheBaseIsChosenAgain()
    {
        var config = new GameConfig(Config);
        Assert.Equal("http://a/", config.GetString("gmt_url"));
        config.ChangegOption(1);
        Assert.Equal(("http://b/", "two"), (config.GetString("gmt_url"), config.GetString("name")));
        // The choice is also written to the store, from which a new GameConfig picks it up.
        Assert.Equal(1, KeyValueStore.GetInt(GameConfig.GAMECONFIG_OPTION));
        config.ChangegOption(0);
        Assert.Equal("http://a/", config.GetString("gmt_url"));
    }

    [Fact]
    public void AStoredOptionOutsideTheListAppliesNothing()
    {
        // The list holds one option, so a stored 5 matches none and the base values stay.
        KeyValueStore.SetInt(GameConfig.GAMECONFIG_OPTION, 5);
        Assert.Equal("http://a/", new GameConfig(Config).GetString("gmt_url"));
    }

    /// <summary>
    /// Empty text, an array and a lone byte order mark are not JSON objects. Loading returns false,
    /// and a lookup then gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\uFEFF")]
    public void TextThatIsNotAnObjectLeavesNoConfiguration(string text)
    {
        var config = new GameConfig(text);
        Assert.Null(config.Get("gmt_url"));
        Assert.False(config.LoadFromJson(text));
    }

    /// <summary>
    /// GetString does not convert: the number 3 throws rather than becoming "3".
    /// </summary>
    [Fact]
    public void ATextValueIsAskedForAsText() =>
        Assert.Throws<InvalidCastException>(() => new GameConfig("""{ "n": 3 }""").GetString("n"));

    /// <summary>
    /// The text from the dot on is replaced by ".etc.q3z". Without a dot the path is unchanged, and
    /// a dot in a folder name counts as well, so "a.b/face" loses everything after "a".
    /// </summary>
    [Theory]
    [InlineData("/dynamic/loadingbg/loading_1.png", "/dynamic/loadingbg/loading_1.etc.q3z")]
    [InlineData("icons/face", "icons/face")]
    [InlineData("a.b/face", "a.etc.q3z")]
    public void ImagesAreRedirectedToTheirCompressedForm(string path, string expected) =>
        Assert.Equal(expected, QHDataPathHelper.RedirectImage(path));

    [Fact]
    public void PackRootsAreJoinedAsText()
    {
        QHDataPathHelper.Init(new Quellhaven.Client.Unity3D.Data.VOZevuraResourceData { useMPQ = true });
        Assert.Equal(("mpq://", "mpq:///ClientScript/", "mpq:///StreamingAssets/Android"),
            (QHDataPathHelper.ResRoot, QHDataPathHelper.CLIENT_SCRIPT_ROOT, QHDataPathHelper.STREAMING_ASSETS_ROOT));
        Assert.Equal("updates_etc/update_version.txt", ProjectSetting.UPDATE_FILE_NAME);
    }

    /// <summary>
    /// The path is appended as it stands, so a base ending in "gm" yields "gmapi". A bare host
    /// still gets a slash, because its absolute URL has the root path "/".
    /// </summary>
    [Theory]
    [InlineData("http://realm.example/gm/", "http://realm.example/gm/api/client/server_list")]
    [InlineData("http://realm.example/gm", "http://realm.example/gmapi/client/server_list")]
    [InlineData("http://realm.example", "http://realm.example/api/client/server_list")]
    public void TheServerListIsJoinedToTheBaseWithoutASeparator(string gmt, string expected) =>
        Assert.Equal(expected, ProjectSetting.ServerListUrl(gmt));

    [Fact]
    public void AServiceAddressThatIsNoAbsoluteUrlStopsTheStart() =>
        Assert.Throws<InvalidDataException>(() => ProjectSetting.ServerListUrl("gm/"));

    [Fact]
    public void WithoutPacksTheRootComesFromResrootThenTheEditorThenTheShippedFolder()
    {
        var before = Application.DataPath;
        // Init overwrites these static roots, so their values are kept here and assigned back in
        // the same order.
        var roots = (QHDataPathHelper.IsUseMPQ, QHDataPathHelper.ResRoot, QHDataPathHelper.GAME_EDITOR_DATA_ROOT, QHDataPathHelper.UI_EDITOR_ROOT,
            QHDataPathHelper.UI_EDITOR_RES_ROOT, QHDataPathHelper.UI_EDITOR_XML_ROOT, QHDataPathHelper.CLIENT_SCRIPT_ROOT, QHDataPathHelper.STREAMING_ASSETS_ROOT);
        var templates = (VOZevura.VOZevuraTemplateManager.SERVER_LIST_URL, VOZevura.VOZevuraTemplateManager.BATTLE_DATA_ROOT);
        var folder = Path.Combine(Path.GetTempPath(), "qh-resroot-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        try
        {
            Application.DataPath = data;
            var resources = new Quellhaven.Client.Unity3D.Data.VOZevuraResourceData { useMPQ = false, editorMode = true };
            // The file lies beside the data folder, not inside it. The spaces and the line break
            // around the path are there to be trimmed.
            File.WriteAllText(Path.Combine(folder, "resroot.txt"), "  ../Data \n");
            QHDataPathHelper.Init(resources);
            // The trimmed text follows "/.." with nothing between.
            Assert.Equal(data + "/..../Data", QHDataPathHelper.ResRoot);
            Assert.Equal(data + "/..../Data/ClientScript/", QHDataPathHelper.CLIENT_SCRIPT_ROOT);
            // Editor mode was on all along, so the file took precedence. With it gone, the editor
            // root applies, and with editor mode off, the streaming assets folder.
            File.Delete(Path.Combine(folder, "resroot.txt"));
            QHDataPathHelper.Init(resources);
            Assert.Equal(data + "/../../../..", QHDataPathHelper.ResRoot);
            resources.editorMode = false;
            QHDataPathHelper.Init(resources);
            Assert.Equal(Application.StreamingAssetsPath, QHDataPathHelper.ResRoot);
        }
        finally
        {
            Application.DataPath = before;
            (QHDataPathHelper.IsUseMPQ, QHDataPathHelper.ResRoot, QHDataPathHelper.GAME_EDITOR_DATA_ROOT, QHDataPathHelper.UI_EDITOR_ROOT,
                QHDataPathHelper.UI_EDITOR_RES_ROOT, QHDataPathHelper.UI_EDITOR_XML_ROOT, QHDataPathHelper.CLIENT_SCRIPT_ROOT, QHDataPathHelper.STREAMING_ASSETS_ROOT) = roots;
            (VOZevura.VOZevuraTemplateManager.SERVER_LIST_URL, VOZevura.VOZevuraTemplateManager.BATTLE_DATA_ROOT) = templates;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AZeroLengthReadsBackAsTheDefault()
    {
        // The property does not hand back 0; its default of 8 is read instead.
        PublicConst.AccountLength = 0;
        Assert.Equal(8, PublicConst.AccountLength);
    }

    // The protocol knows texts for its codes, in the protocol's own language; the game's manager gives none.
    [Theory]
    [InlineData(typeof(QHProtocol.Protocol.Client.ClientUseMedicinePoolResponse), 501)]
    [InlineData(typeof(QHProtocol.Protocol.Client.ClientUseMedicinePoolResponse), 500)]
    [InlineData(typeof(QHProtocol.Protocol.Client.ClientChatResponse), 200)]
    [InlineData(typeof(QHProtocol.Protocol.Client.ClientChatResponse), 777)]
    public void AResponseThatCameWithoutATextGetsTheEmptyOne(Type type, int code)
    {
        var codes = new Localized.QHMessageCodeManager(VOZevura.QHNetClient.QHNetCodec);
        var response = (Tessnet.Protocol.Response)Activator.CreateInstance(type)!;
        response.s2c_code = code;
        // No message was set, so EndRead has to fill it in. The result is the empty text, not
        // null, just as both lookups of the manager return for the same type and code.
        response.EndRead();
        Assert.Equal(("", "", ""), (response.s2c_msg, codes.GetCodeMessage(type, code), codes.GetCodeMessage(response)));
    }
}
