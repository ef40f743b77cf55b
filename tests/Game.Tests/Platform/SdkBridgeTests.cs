/*
 * Drives the SDK bridge on a headless host: a test calls SunreefSDK, or posts a message as the
 * Java side would, steps frames, and then looks at handlers, tracking events or stored values.
 * Requests to the SDK are answered on a later frame, so a check before Host.Step shows that
 * nothing came early and a check after it shows the answer. InitSelf comes first in the tests,
 * before Sdk reads the static instance.
 */
using Quellhaven.Engine;
using Bus = Quellhaven.Script.EventManager;

namespace Quellhaven.Game.Platform;

/// <summary>
/// xUnit runs the classes of one collection one after another. The SDK instance, the bridge and the
/// key-value store are static, so a class running beside this one could change them under a test.
/// </summary>
[Collection("Key-value store")]
public sealed class SdkBridgeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case, so no case sees the device state
    /// of another.
    /// </summary>
    private readonly DeviceFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private HeadlessHost Host => fixture.Host;

    private static SunreefSDK Sdk => SunreefSDK.Instance;

    [Fact]
    public void StartingFetchesThePlatformDataAndTheInitAnswerComesOnALaterFrame()
    {
        SunreefSDK.InitSelf();
        var finished = 0;
        Sdk.AddEventDelegate(SDKEventType.EVENT_INIT_FINISH, _ => finished++);
        Assert.Equal(0, finished);
        // Two frames but one expected event: the answer has to be there by the second frame and
        // must not be repeated.
        Host.Step();
        Host.Step();
        Assert.Equal(1, finished);

        Assert.Equal((0, 0, 0), (Sdk.Channel, Sdk.AppId, Sdk.PlatformID));
        Assert.True(Sdk.GetPlatformData().GetBool(SDKAttName.IS_SUPPORT_EXIT));
        Assert.Same(Sdk.GetPlatformData(), Sdk.GetPlatformData());
        Assert.NotNull(SceneObject.Find("SunreefSDK"));
        Assert.NotNull(SceneObject.Find("SDKController"));
    }

    [Fact]
    public void TheSplashAndFirstLoginEventsAreSentOncePerInstallation()
    {
        SunreefSDK.InitSelf();
        Sdk.Login(true);
        // The splash event comes from InitSelf and the login event from the first Login, so this
        // second Login must add nothing.
        Sdk.Login(true);
        Assert.Equal(["eventSunSplashImage", "eventSunCallLogin"], fixture.TrackingEvents());

        // Dropping both static objects stands for a restart of the app on the same installation.
        // The count stays at 2 only if the once-only marks outlive those objects.
        SunreefSDK.ForgetForTests();
        SunreefEventListener.ForgetForTests();
        SunreefSDK.InitSelf();
        Sdk.Login(true);
        Assert.Equal(2, fixture.TrackingEvents().Count);
    }

    [Fact]
    public void ALoginMessageFillsTheUserRecordInPlaceAndReachesTheLoginFlow()
    {
        SunreefSDK.InitSelf();
        var user = Sdk.GetUserData();
        var seen = new List<string>();
        // The name is taken out inside the handler, because the user record is filled in place and
        // holds only bob's values after the second message.
        SunreefEventListener.Instance.onLoginSuccess = e => seen.Add(e.evtData!.GetData(SDKAttName.USER_NAME));
        JavaBridge.PostMessage("SunreefSDK", "NotifyLogin", """{"user_name":"ann","user_token":"t1"}""");
        JavaBridge.PostMessage("SunreefSDK", "NotifyLogin", """{"user_name":"bob","user_token":"t2"}""");
        Host.Step();
        Assert.Equal(["ann", "bob"], seen);
        Assert.Same(user, Sdk.GetUserData());
        Assert.Equal("t2", user.GetData(SDKAttName.USER_TOKEN));
    }

    [Fact]
    public void StartingTheSdkAgainLeavesOneListenerAndOneSplashEvent()
    {
        SunreefSDK.InitSelf();
        Sdk.InitSDK();
        // A start that added another listener would count the single login below twice, and one
        // that forgot its mark would send a second splash event.
        Sdk.InitSDK();
        var logins = 0;
        SunreefEventListener.Instance.onLoginSuccess = _ => logins++;
        JavaBridge.PostMessage("SunreefSDK", "NotifyLogin", """{"user_name":"ann","user_token":"t1"}""");
        Host.Step();
        Assert.Equal(1, logins);
        Assert.Equal(["eventSunSplashImage"], fixture.TrackingEvents());
    }

    /// <summary>
    /// An array is valid JSON, yet it is refused just as unreadable text and the empty string are.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("")]
    public void ALoginMessageThatIsNoObjectKeepsTheRecordAndRaisesNothing(string message)
    {
        SunreefSDK.InitSelf();
        var logins = 0;
        SunreefEventListener.Instance.onLoginSuccess = _ => logins++;
        // A good login comes first so that a kept record can be told from an emptied one.
        // SDKBaseData.StringToData clears a record on such text, so the bad message must not reach
        // the user record through it.
        JavaBridge.PostMessage("SunreefSDK", "NotifyLogin", """{"user_name":"ann","user_token":"t1"}""");
        Host.Step();
        JavaBridge.PostMessage("SunreefSDK", "NotifyLogin", message);
        Host.Step();
        Assert.Equal(1, logins);
        Assert.Equal("ann", Sdk.GetUserData().GetData(SDKAttName.USER_NAME));
    }

    [Fact]
    public void PaymentAnswersOnALaterFrameThatItIsNotAvailableAndOnlyTheNewestCallbackHearsIt()
    {
        SunreefSDK.InitSelf();
        var first = new List<int>();
        var second = new List<int>();
        using var lua = new Quellhaven.Lua.LuaState();
        var order = (Quellhaven.Lua.LuaTable)lua.DoString("return { amount = 6, productName = 'pearl' }")!;
        Sdk.Pay(order, first.Add);
        // The second Pay takes the place of the first callback while the answer is still pending.
        // One answer then arrives, the value 0, and the first list stays empty even after three
        // frames.
        Sdk.Pay(order, second.Add);
        Assert.Empty(second);
        Host.Step(3);
        Assert.Empty(first);
        Assert.Equal([0], second);
    }

    [Fact]
    public void AlbumUploadShareAndFriendsAnswerThatTheyAreNotAvailable()
    {
        SunreefSDK.InitSelf();
        // These start as null because the empty string is itself the expected album answer; null
        // would mean that no answer came.
        string? picked = null;
        (string, string)? uploaded = null;
        SDKBaseData? shared = null, friends = null;
        Sdk.OpenAlbum("pick", 1, 1, path => picked = path);
        Sdk.Upload("/tmp/a.png", "photos/a.png", (result, desc) => uploaded = (result, desc));
        Sdk.AddEventDelegate(SDKEventType.EVENT_SHARE_RESULT, e => shared = e.evtData);
        Sdk.AddEventDelegate(SDKEventType.EVENT_GET_FRIEND_RESULT, e => friends = e.evtData);
        Sdk.ShowShare(new SDKBaseData());
        Sdk.GetUserFriends();
        Host.Step(3);
        Assert.Equal("", picked);
        Assert.Equal("0", uploaded?.Item1);
        Assert.Contains("not available", uploaded?.Item2, StringComparison.Ordinal);
        Assert.Contains("not available", shared?.GetData("desc"), StringComparison.Ordinal);
        Assert.Equal("0", friends?.GetData(SDKAttName.RESULT));
    }

    [Fact]
    public void AnAlbumAnswerWithoutItsCallbackLeavesAPendingUploadAlone()
    {
        SunreefSDK.InitSelf();
        var uploads = 0;
        Sdk.Upload("a", "b", (_, _) => uploads++);
        // No OpenAlbum went before, so no callback waits for this album answer, and it must not
        // fall to the upload's. Only one frame is stepped: the upload's own answer must not have
        // come by then, or the count would not be 0.
        JavaBridge.PostMessage("SunreefSDK", "NotifyExtraFunction", """{"extra_msg_type":"album_pick","filePath":"/x.png"}""");
        Host.Step();
        Assert.Equal(0, uploads);
    }

    [Fact]
    public void HandlersOfOneEventRunInOrderUntilRemoved()
    {
        SunreefSDK.InitSelf();
        var order = new List<string>();
        Sdk.AddEventDelegate(SDKEventType.EVENT_ERROR, _ => order.Add("a"));
        Sdk.AddEventDelegate(SDKEventType.EVENT_ERROR, _ => order.Add("b"));
        // There is no Host.Step in this test, so the handlers have to run inside SendEvent itself.
        Sdk.SendEvent(SDKEventType.EVENT_ERROR);
        // Removal takes only the event type and drops both handlers, which is why the second send
        // adds nothing to the list.
        Sdk.RemoveEventDelegate(SDKEventType.EVENT_ERROR);
        Sdk.SendEvent(SDKEventType.EVENT_ERROR);
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void OrdersAreKeptPerRoleWithoutDuplicates()
    {
        SunreefSDK.InitSelf();
        Sdk.SaveOrder("1234", "o1");
        Sdk.SaveOrder("1234", "o2");
        // Saving o1 again neither doubles it nor moves it behind o2. The list is stored as a JSON
        // array under the role id followed by "-order.db".
        Sdk.SaveOrder("1234", "o1");
        Assert.Equal("[\"o1\",\"o2\"]", KeyValueStore.GetString("1234-order.db"));
        Sdk.RemoveOrder("1234", "o1");
        Assert.Equal(["o2"], Sdk.GetOrderList("1234"));
        Assert.Empty(Sdk.GetOrderList("99"));

        // Stored text that cannot be parsed reads as an empty list, and the next SaveOrder
        // replaces it with a valid one.
        KeyValueStore.SetString("5-order.db", "{broken");
        Assert.Empty(Sdk.GetOrderList("5"));
        Sdk.SaveOrder("5", "o9");
        Assert.Equal(["o9"], Sdk.GetOrderList("5"));
    }

    [Fact]
    public void TutorialEventsAreSentEveryTimeAndTheFirstChapterOnce()
    {
        SunreefSDK.InitSelf();
        Bus.Fire("Event.Scene.Tutorial", new Dictionary<object, object?> { ["value"] = true });
        Bus.Fire("Event.Scene.Tutorial", new Dictionary<object, object?> { ["value"] = "true" });
        // The three tutorial payloads yield one start and one complete event between them, so at
        // least one payload sends nothing.
        Bus.Fire("Event.Scene.Tutorial", "no map");
        Bus.Fire("Event.Scene.Chapter1");
        Bus.Fire("Event.Scene.Chapter1");
        Assert.Equal(["eventSunSplashImage", "eventTutorialStart", "eventTutorialComplete", "eventSunChapter1Map"], fixture.TrackingEvents());
    }

    [Fact]
    public void AChangeOfAccountIsLeftToTheGamesOwnAccountScreen()
    {
        SunreefSDK.InitSelf();
        var relogins = 0;
        Sdk.AddEventDelegate(SDKEventType.EVENT_RELOGIN, _ => relogins++);
        Sdk.SwitchAccount();
        // Three frames give a late event time to arrive, so a count of 0 means that no relogin was
        // raised.
        Host.Step(3);
        Assert.Equal(0, relogins);
    }
}
