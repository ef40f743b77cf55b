/*
 * Checks the realm's HTTP side with a real HttpClient: the version check, registration, the server
 * list, the version list, pack downloads and role photos. xUnit makes a new instance for each test
 * and awaits InitializeAsync before it and DisposeAsync after it, so a test may change realm.World
 * or write into the fixture's folders without touching the next test. A test posts a form or gets
 * a path under realm.Url, then reads the reply as XML, JSON or raw bytes. Some tests change the
 * running realm between two requests to show that the answer follows its state.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Xml.Linq;
using Quellhaven.Realm.Tests.Support;

namespace Quellhaven.Realm.Tests;

public sealed class WebTests : IAsyncLifetime
{
    /// <summary>
    /// It outlives the realm's start: the photo test writes into its folders and the server list
    /// test reads its log while the realm runs.
    /// </summary>
    readonly Fixture fixture = new();
    readonly HttpClient http = new();
    /// <summary>
    /// InitializeAsync sets this before a test body runs, so the null is not seen there.
    /// </summary>
    RealmHost realm = null!;

    public async Task InitializeAsync() => realm = await fixture.StartAsync();

    /// <summary>
    /// The realm goes first because it runs on the fixture; taking the fixture away earlier would
    /// pull it from under a running server.
    /// </summary>
    public async Task DisposeAsync()
    {
        await realm.DisposeAsync();
        http.Dispose();
        fixture.Dispose();
    }

    [Fact]
    public async Task TheVersionCheckSaysThereIsNothingToUpdateAndWhereThePacksAre()
    {
        // The final slash matters: every path here is appended to Url without one of its own.
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", realm.Url);
        using var form = new FormUrlEncodedContent([new("type", "1"), new("appid", "qh"), new("version", "20076")]);
        using var reply = await http.PostAsync(realm.Url + "api/client/check_update", form);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var body = await reply.Content.ReadAsStringAsync();
        // Content-Length counts bytes, so the text is measured as UTF-8; its character count would
        // differ once a letter takes more than one byte.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(body), reply.Content.Headers.ContentLength);
        var root = XElement.Parse(body);
        Assert.Equal("1", root.Element("status")?.Value);
        Assert.Equal("0", root.Element("update_type")?.Value);
        Assert.Equal(realm.Url + "download.html", root.Element("update_url")?.Value);
    }

    // The sample realm's newest build is 20076 and the oldest it lets play 20070.
    [Theory]
    [InlineData("20076", "0")]
    [InlineData("20077", "0")]
    [InlineData("20075", "1")]
    [InlineData("20070", "1")]
    [InlineData("20069", "2")]
    [InlineData("", "0")]
    [InlineData("-5", "0")]
    public async Task AnOlderBuildIsOfferedTheUpdateAndOneTooOldMustTakeIt(string version, string updateType)
    {
        // With 20076 newest and 20070 oldest, 20075 is offered the update (1), 20070 itself still
        // may play (1) and 20069 must update (2). A newer build, an empty version and a negative
        // one all get 0.
        using var form = new FormUrlEncodedContent([new("type", "1"), new("version", version)]);
        using var reply = await http.PostAsync(realm.Url + "api/client/check_update", form);
        Assert.Equal(updateType, XElement.Parse(await reply.Content.ReadAsStringAsync()).Element("update_type")?.Value);
    }

    [Fact]
    public async Task AClosedRealmRefusesTheVersionCheckWithItsReasonUntilItOpens()
    {
        // Posts the same newest build each time, so only ClosedMessage can make the two answers
        // differ.
        async Task<XElement> Check()
        {
            using var form = new FormUrlEncodedContent([new("type", "1"), new("version", "20076")]);
            using var reply = await http.PostAsync(realm.Url + "api/client/check_update", form);
            return XElement.Parse(await reply.Content.ReadAsStringAsync());
        }

        // The angle brackets and the ampersand would break the XML or change the text if the reply
        // did not escape them; parsing gives back the same sentence.
        realm.World.ClosedMessage = "Closed for the <storm> & tide";
        var refused = await Check();
        Assert.Equal("0", refused.Element("status")?.Value);
        Assert.Equal("Closed for the <storm> & tide", refused.Element("message")?.Value);
        Assert.Null(refused.Element("cdn_url"));
        // Null opens the realm again, and the next check is let through without a restart.
        realm.World.ClosedMessage = null;
        Assert.Equal("1", (await Check()).Element("status")?.Value);
    }

    [Fact]
    public async Task TheVersionCheckAsksForTheNoticesOnStartOnlyWhenTheRealmSaysSo()
    {
        // The form has no version, which the check must bear. A reply without the element would
        // give null, so the "0" below also proves that it is there.
        async Task<string?> State()
        {
            using var form = new FormUrlEncodedContent([new("type", "1")]);
            using var reply = await http.PostAsync(realm.Url + "api/client/check_update", form);
            return XElement.Parse(await reply.Content.ReadAsStringAsync()).Element("repair_notice_state")?.Value;
        }

        Assert.Equal("0", await State());
        realm.World.NoticesOnStart = true;
        Assert.Equal("1", await State());
    }

    [Fact]
    public async Task TheVersionCheckListsTheNoticesAsRichTextInTheirOrder()
    {
        using var form = new FormUrlEncodedContent([new("type", "1")]);
        using var reply = await http.PostAsync(realm.Url + "api/client/check_update", form);
        var notices = XElement.Parse(await reply.Content.ReadAsStringAsync()).Elements("repair_content").ToList();
        // Elements yields document order, so this compares the order of the notices along with
        // their titles.
        Assert.Equal(["Welcome", "The Misty Wood", "Controls"], notices.Select(n => n.Element("title")?.Value));
        // Value undoes the XML escaping once, which leaves the notice's own markup as text; it is
        // parsed a second time below.
        var content = notices[0].Element("content")!.Value;
        // The client breaks rich text inside words, so the table's own line ends come as breaks.
        Assert.StartsWith("<a>Welcome to Quellhaven, a harbour<br/>village at golden hour.", content);
        Assert.EndsWith("</a>", content);
        // The client parses the content as markup, so it must be one well-formed element.
        var markup = XElement.Parse(content);
        Assert.Equal("a", markup.Name.LocalName);
        // Elements counts direct children only, so the breaks must stand right under the outer
        // element.
        Assert.Equal(4, markup.Elements("br").Count());
    }

    [Fact]
    public async Task RegisteringAsksWhetherTheNameIsFreeAndTheFirstSignInMakesTheAccount()
    {
        // This endpoint answers in JSON, not XML. A null message is read as an empty one.
        async Task<(int Status, string Message)> Register(string name)
        {
            using var form = new FormUrlEncodedContent([new("type", "1"), new("username", name), new("password", "ABCDEF")]);
            using var reply = await http.PostAsync(realm.Url + "api/client/register", form);
            using var json = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
            return (json.RootElement.GetProperty("status").GetInt32(), json.RootElement.GetProperty("message").GetString() ?? "");
        }

        Assert.Equal((1, ""), await Register("gull"));
        Assert.Equal((0, "Enter an account name."), await Register("  "));
        // Asking makes no account: the name stays free until the gate signs it in.
        Assert.Equal((1, ""), await Register("gull"));
        var salt = Quellhaven.Realm.Store.RealmStore.NewSalt();
        // Writes the account straight into the store, on the realm's loop, in place of a first
        // sign-in. Its password differs from the form's: the name alone decides whether it is
        // taken.
        realm.Loop.Invoke(() => realm.World.Store.Register("gull", salt, Quellhaven.Realm.Store.RealmStore.Hash("pw", salt)));
        Assert.Equal((0, "That name is taken."), await Register("gull"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("?type=2&username=u&sign=hidden&time=1")]
    public async Task TheServerListNamesTheGateOnItsPort(string query)
    {
        using var reply = await http.GetAsync(realm.Url + "api/client/server_list" + query);
        var body = await reply.Content.ReadAsStringAsync();
        Assert.NotNull(reply.Content.Headers.ContentLength);
        var server = Assert.Single(XElement.Parse(body).Element("serverList")!.Elements("server"));
        Assert.Equal("s1", (string?)server.Attribute("id"));
        // The port is the one the running realm reports, so the list must follow it rather than a
        // fixed number.
        Assert.Equal($"127.0.0.1:{realm.GatePort}", (string?)server.Attribute("address"));
        Assert.NotNull(server.Attribute("group"));
        Assert.Equal("1", (string?)server.Attribute("state"));
        Assert.Equal("0xFFFFFFFF", (string?)server.Attribute("view_rgba"));
        Assert.Equal("s1", XElement.Parse(body).Element("recomList")!.Element("serverId")!.Value);
        // Only the second row sends this word, as its sign; that value must not show up in the
        // realm's log.
        Assert.DoesNotContain(fixture.Logged, l => l.Contains("hidden", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheVersionListKeepsItsBytesWithoutAFinalNewline()
    {
        // The query must not take part in finding the file.
        var list = await http.GetByteArrayAsync(realm.Url + "updates_etc/update_version.txt?timestamp=1700000000");
        Assert.Equal("BEGIN\nabc:10:Android/MPQ/base_000001.mpq.z\nEND"u8.ToArray(), list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(600)]
    [InlineData(999)]
    public async Task APackResumesFromAByteWithTheLengthThatRemains(int from)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, realm.Url + "Android/MPQ/base_000001.mpq.z");
        // An open end asks for everything from this byte on. Zero still counts as a range, so it
        // too is answered 206 and not 200.
        request.Headers.Range = new RangeHeaderValue(from, null);
        using var reply = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.PartialContent, reply.StatusCode);
        // From 600, the length is the pack's less 600. The row of 999 needs a pack longer than 999
        // bytes, as a range that starts at or past the end cannot be met.
        Assert.Equal(Fixture.Pack.Length - from, reply.Content.Headers.ContentLength);
        Assert.Equal(Fixture.Pack[from..], await reply.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task AWholePackHasItsLength()
    {
        using var reply = await http.GetAsync(realm.Url + "Android/MPQ/base_000001.mpq.z");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(Fixture.Pack.Length, reply.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task ARolePhotoIsServedFromTheDataFolderAtTheAddressTheGameServerGives()
    {
        // The folders are filled after the realm has started, so the files must be found at the
        // time of the request.
        var folder = Directory.CreateDirectory(Path.Combine(fixture.Data, "photos", "role1")).FullName;
        File.WriteAllBytes(Path.Combine(folder, "p0.png"), [0x89, 0x50, 0x4E, 0x47]);
        var faces = Directory.CreateDirectory(Path.Combine(fixture.Content, "realm", "portraits")).FullName;
        // The fifth byte tells the face from the photo above, so neither can pass for the other.
        File.WriteAllBytes(Path.Combine(faces, "3_1.png"), [0x89, 0x50, 0x4E, 0x47, 31]);
        var (game, _, _) = await Road.LoginAsync(realm, "photographer");
        using var _ = game;
        var address = await game.RequestAsync<QHProtocol.Protocol.Client.ClientGetPhotoUrlResponse>(new QHProtocol.Protocol.Client.ClientGetPhotoUrlRequest());
        Assert.Equal(realm.Url, address.s2c_url);
        // The client puts "/{role}/{photo}.png" after the prefix, and asks the image server for its size.
        var photo = await http.GetByteArrayAsync(address.s2c_url + address.s2c_prefix + "/role1/p0.png?imageView2/1/w/72/h/72/q/85/format/png");
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, photo);
        using var missing = await http.GetAsync(address.s2c_url + address.s2c_prefix + "/role1/none.png");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // A role without a photo of its own has its class's face, which its snapshot names.
        var face = await http.GetByteArrayAsync(address.s2c_url + address.s2c_prefix + "/role2/portrait_3_1.png");
        // The name portrait_3_1 leads to the file 3_1.png among the portraits, though role2 has no
        // photo folder at all.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 31 }, face);
        using var noFace = await http.GetAsync(address.s2c_url + address.s2c_prefix + "/role2/portrait_9_9.png");
        Assert.Equal(HttpStatusCode.NotFound, noFace.StatusCode);
    }

    [Theory]
    [InlineData("../realm/realm.txt")]
    [InlineData("..%2Frealm%2Frealm.txt")]
    [InlineData("nothing.mpq")]
    public async Task NothingOutsideTheWebRootIsServed(string path)
    {
        // Uri folds the plain dots away before sending, so that row arrives as /realm/realm.txt;
        // the escaped row keeps its dots and slashes for the realm to deal with.
        using var reply = await http.GetAsync(realm.Url + path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
