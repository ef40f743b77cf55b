/*
 * Checks the network facade singleton: requests without a session, the text attached to failed
 * responses, and the order of connection events. The constructor clears the singleton and fills
 * the Lua tables that the texts come from, and Dispose undoes both. Listen collects finished
 * requests in ended; most tests call RequestEnd directly, while the last runs a real GameLink.
 */
using Halvorin.PomeloNet;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using Quellhaven.Script;
using Tessnet.Protocol;

namespace Quellhaven.Game.Client;

[Collection("Lua data")]
public sealed class NetFacadeTests : IDisposable
{
    readonly List<(int Code, string? Text, PomeloException? Error)> ended = [];

    public NetFacadeTests()
    {
        QHNetManage.Instance.Clear();
        // Texts are keyed by the response's full type name and then by code, with the Tessnet
        // response as the general table. The hook appends its argument to hooked, leaving a trace
        // of its calls.
        LuaSystem.Instance.LoadString("""
            MessageCodeAttribute = {
              ["QHProtocol.Protocol.Client.ClientSellItemResponse"] = { [501] = "no buyer" },
              ["Tessnet.Protocol.Response"] = { [500] = "try later" },
            }
            GlobalHooks.InitNetWork = function(first) hooked = (hooked or "") .. tostring(first) .. ";" end
            hooked = ""
            """);
    }

    public void Dispose()
    {
        // The global hooked is left behind, but the constructor empties it before each test.
        LuaSystem.Instance.LoadString("MessageCodeAttribute = nil; GlobalHooks.InitNetWork = nil");
        QHNetManage.Instance.Clear();
    }

    void Listen() => QHNetManage.Instance.OnRequestEnd += (_, code, text, error, _) => ended.Add((code, text, error));

    [Fact]
    public void WithoutASessionRequestsFailAndNotifiesAreDropped()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            QHNetManage.Instance.Request<ClientSellItemResponse>(new ClientSellItemRequest(), (_, _) => { }));
        Assert.Equal("NetClient == null", e.Message);
        // Must return quietly where Request throws.
        QHNetManage.Instance.Notify(new ClientSellItemRequest());
        Assert.False(QHNetManage.IsNet);
    }

    /// <summary>
    /// Text from the server wins. Code 501 is listed for this response type; 502 is in neither
    /// table and gets the general text listed under 500. A success keeps its empty text.
    /// </summary>
    [Theory]
    [InlineData(200, "", "")]
    [InlineData(200, "fine", "fine")]
    [InlineData(501, "", "no buyer")]
    [InlineData(502, "", "try later")]
    [InlineData(502, "server says", "server says")]
    public void AFailedResponseCarriesTheScriptsTextBackToItsCaller(int code, string msg, string text)
    {
        QHNetManage.Instance.InitNetWork();
        Listen();
        var response = new ClientSellItemResponse { s2c_code = code, s2c_msg = msg };
        QHNetManage.Instance.RequestEnd("route", null, response, null);
        Assert.Equal([(code, text, null)], ended);
        // The text is also written into the response, so the caller sees what the subscribers saw.
        Assert.Equal(text, response.s2c_msg);
    }

    [Fact]
    public void TheDefaultTextComesFromTheInstalledCodeManagerWithoutReplacingIt()
    {
        // Creating the manager installs it as the Instance, and InitNetWork must leave it there.
        var installed = new Localized.QHMessageCodeManager(VOZevura.QHNetClient.QHNetCodec);
        QHNetManage.Instance.InitNetWork();
        Listen();
        QHNetManage.Instance.RequestEnd("route", null, new ClientSellItemResponse { s2c_code = 502, s2c_msg = "" }, null);
        Assert.Equal([(502, "try later", null)], ended);
        Assert.Same(installed, MessageCodeManager.Instance);
    }

    [Fact]
    public void WithoutSubscribersNothingIsLookedUpAndATimeOutHasNoText()
    {
        QHNetManage.Instance.InitNetWork();
        var response = new ClientSellItemResponse { s2c_code = 501, s2c_msg = "" };
        QHNetManage.Instance.RequestEnd("route", null, response, null);
        // Code 501 has a text, but with nobody listening the message stays empty.
        Assert.Equal("", response.s2c_msg);
        Listen();
        var timeout = new PomeloException("time out");
        QHNetManage.Instance.RequestEnd("route", timeout, null, null);
        // With no response to read, the code is -1 and the exception is passed on.
        Assert.Equal([(-1, "", timeout)], ended);
    }

    [Fact]
    public void ConnectionEventsArriveInOrderOnTheMainThreadAndTheScriptsHearEachEntry()
    {
        using var link = new GameLink();
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        // Events a cleared session left queued come first; this session's follow in the order they happened.
        int gate = link.NetEvents.FindIndex(e => e is { Type: QHNetManage.SocketType.GateSocket, State: QHNetManage.NetWorkState.CONNECTED });
        int game = link.NetEvents.FindIndex(e => e is { Type: QHNetManage.SocketType.GameSocket, State: QHNetManage.NetWorkState.CONNECTED });
        // FindIndex gives -1 for a missing event, so this fails if either connection is absent as
        // well as when the order is wrong.
        Assert.InRange(gate, 0, game - 1);
        Assert.True(QHNetManage.IsGameEntered);

        link.Reconnect();
        // Starts at this session's game connection, so a disconnection left over from an earlier
        // one is not picked.
        var dropped = link.NetEvents.Skip(game).First(e => e is { Type: QHNetManage.SocketType.GameSocket, State: QHNetManage.NetWorkState.DISCONNECTED });
        Assert.NotEqual(CloseReason.ClientClose, dropped.Reason);
        // The hook gets true for the first entry and false for the later ones.
        Assert.Equal("true;false;false;", LuaSystem.Instance.LoadString("return hooked"));
    }
}
