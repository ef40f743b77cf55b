/*
 * Tests SdkInterface against a recorded Java side: FakeBridge gives out FakeActivity as the
 * current activity, and that activity notes the method and arguments of a call before it answers
 * or throws. A test fills Answers or Failing, calls SdkInterface, and then reads the result or the
 * Calls list. The bridge and the plugin state are static, so the constructor clears and installs
 * them and Dispose takes them away again.
 */
using Quellhaven.Engine;

namespace Quellhaven.Game.Platform;

/// <summary>The SDK operations as the Android activity sees them: method names, arguments and what comes back.</summary>
[Collection("Key-value store")]
public sealed class SdkCallLayerTests : IDisposable
{
    private readonly FakeActivity activity = new();

    public SdkCallLayerTests()
    {
        // Plugin state from an earlier test is dropped before the new bridge goes in, so that a
        // test starts from its own activity.
        AndroidPlugin.ForgetForTests();
        JavaBridge.Current = new FakeBridge(activity);
    }

    public void Dispose()
    {
        JavaBridge.Current = null;
        AndroidPlugin.ForgetForTests();
        // The exit tests can leave a dialog open in the static alert manager, which later tests
        // would otherwise find there.
        GameAlertManager.ResetInstance();
    }

    [Fact]
    public void ThePlatformDataIsFetchedOnceAndKeptForTheProcess()
    {
        // The id comes as text and the channel as a number; both have to read as integers.
        activity.Answers["CallPlatformData"] = """{"app_id":"1207","channel_id":0}""";
        var sdk = new SdkInterface();
        var first = sdk.GetPlatformData();
        Assert.Same(first, sdk.GetPlatformData());
        Assert.Equal((1207, 0), (sdk.GetAppId(), sdk.GetChannel()));
        Assert.Equal((1207, 0), (sdk.AppId, sdk.Channel));
        // GetAppId and GetChannel must draw on the kept record too, since a fetch of their own
        // would show up here as a second call.
        Assert.Single(activity.Calls, c => c.Method == "CallPlatformData");
    }

    /// <summary>
    /// A missing key, text that is no number, an array and a null answer all come out as 0. The -5
    /// row shows that a negative id is kept and not raised to 0.
    /// </summary>
    [Theory]
    [InlineData("""{"channel_id":3}""", 0, 3)]
    [InlineData("""{"app_id":"abc","channel_id":"x"}""", 0, 0)]
    [InlineData("""{"app_id":-5}""", -5, 0)]
    [InlineData("[1]", 0, 0)]
    [InlineData(null, 0, 0)]
    public void AppIdAndChannelAreZeroUnlessTheyAreIntegers(string? data, int appId, int channel)
    {
        activity.Answers["CallPlatformData"] = data;
        var sdk = new SdkInterface();
        Assert.Equal((appId, channel), (sdk.GetAppId(), sdk.GetChannel()));
    }

    [Fact]
    public void AFailingCallGivesTheDefaultAndAnEmptyRecordThatIsNotFetchedAgain()
    {
        activity.Failing.UnionWith(["CallUserData", "CallLoginState", "CallIsHasRequest", "CallPayItem", "CallLogout"]);
        var sdk = new SdkInterface();
        var user = sdk.GetUserData();
        Assert.Empty(user.attMap());
        // The empty record made after the failure is kept like a fetched one. The single
        // CallUserData entry below proves it, because the activity records a call even when it
        // then throws.
        Assert.Same(user, sdk.GetUserData());
        Assert.Equal((0, false, (string?)null), (sdk.LoginState(), sdk.IsHasRequest("pay"), sdk.PayItem(new SDKBaseData())));
        // ShowLogout has no result to compare; the test passes this step if the Java exception
        // does not escape.
        sdk.ShowLogout();
        Assert.Single(activity.Calls, c => c.Method == "CallUserData");
    }

    [Fact]
    public void RecordsTravelAsJsonTextAndPlainValuesAsThemselves()
    {
        var sdk = new SdkInterface();
        var record = new SDKBaseData();
        record.SetData(SDKAttName.ROLE_ID, 42);
        sdk.ShowLogin(true);
        sdk.ShowLogin("guest");
        sdk.SetPlayerInfo(record);
        sdk.DoAnyFunction("f", record);
        sdk.CreateCredentialProvider("a", "r", "b", "id", "key", "token", 1L, 2L);
        // The joined text shows how a value travelled: a boxed bool prints as "True", while
        // JSON-style text would have been "true".
        Assert.Equal(
        [
            ("CallLogin", "True"),
            ("CallLogin", "guest"),
            ("CallSetPlayerInfo", record.DataToString()),
            ("CallAnyFunction", "f|" + record.DataToString()),
            ("CreateCredentialProvider", "a|r|b|id|key|token|1|2"),
        ], activity.Calls.Select(c => (c.Method, string.Join("|", c.Args))).ToList());
        // Joining hides the number type, as 2 and 2L both print "2". Java picks a method by its
        // parameter types, so passing an int here would look for a different one.
        Assert.IsType<long>(activity.Calls[^1].Args[^1]);
    }

    [Fact]
    public void TheAlbumIsAskedWithTheStoragePathEvenBeforeThePluginKnowsIt()
    {
        new SdkInterface().OpenAlbum("face", 1, 1);
        var call = Assert.Single(activity.Calls);
        // The storage path is the fourth argument, and while it is unknown it goes out as an empty
        // string, not as null.
        Assert.Equal(("OpenAlbum", 4, ""), (call.Method, call.Args.Length, call.Args[3]));
    }

    [Fact]
    public void AnExitTheAndroidSideHandlesShowsNoDialogOfTheGames()
    {
        activity.Answers["CallExitGame"] = true;
        GameAlertManager.ResetInstance();
        new SdkInterface().ExitGame();
        Assert.Empty(GameAlertManager.Instance.AlertDialog.Dialogs);
    }

    [Fact]
    public void AnExitTheAndroidSideLeavesToTheGameAsksFirstEvenWhenTheCallFails()
    {
        // A call that throws counts as an exit Android did not handle, so the player still gets
        // the question.
        activity.Failing.Add("CallExitGame");
        GameAlertManager.ResetInstance();
        new SdkInterface().ExitGame();
        var dialog = Assert.IsType<AlertDialogUI>(Assert.Single(GameAlertManager.Instance.AlertDialog.Dialogs));
        Assert.Equal(201, dialog.Priority);
    }

    private sealed class FakeActivity : IJavaObject
    {
        public readonly Dictionary<string, object?> Answers = new();
        public readonly HashSet<string> Failing = new();
        public readonly List<(string Method, object?[] Args)> Calls = new();

        /// <summary>
        /// The call is noted before the failure check, so a test can count failed calls as well. A
        /// method without an entry in Answers returns null.
        /// </summary>
        public object? Call(string method, params object?[] args)
        {
            Calls.Add((method, args));
            if (Failing.Contains(method))
                throw new InvalidOperationException("java.lang.RuntimeException in " + method);
            return Answers.GetValueOrDefault(method);
        }

        /// <summary>
        /// An answer of another type, or none, gives the default and no cast error:
        /// Call&lt;bool&gt; without an entry returns false.
        /// </summary>
        public T? Call<T>(string method, params object?[] args) => Call(method, args) is T value ? value : default;

        public T? Get<T>(string field) => default;

        public void Set<T>(string field, T value)
        {
        }

        public void Dispose()
        {
        }
    }

    private sealed class FakeBridge(FakeActivity activity) : IJavaBridge
    {
        public object? CallStatic(string className, string method, params object?[] args) => null;

        public T? CallStatic<T>(string className, string method, params object?[] args) => default;

        /// <summary>
        /// Only this pair of class and field leads to the activity; any other lookup gets the
        /// default.
        /// </summary>
        public T? GetStatic<T>(string className, string field) =>
            className == SDKInterfaceAndroid.PlayerClass && field == SDKInterfaceAndroid.CurrentActivityField && activity is T value ? value : default;

        public void SetStatic<T>(string className, string field, T value)
        {
        }

        public IJavaObject? New(string className, params object?[] args) => null;
    }
}
