/*
 * Exercises the engine's settings store, web requests, Java message bridge and platform answers
 * against a real temporary folder and a loopback HTTP server. xUnit builds a new instance for each
 * test, so every test gets its own host and folder, but KeyValueStore is static and has to be
 * pointed at a file in that folder before it is used. Requests run on real sockets while their
 * results arrive in engine frames, so tests step the host in a loop until a request is done.
 * WaitUntil does this without spending engine time and StepUntil spends a normal frame each turn,
 * which matters wherever a time-out is measured.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quellhaven.Engine;

public sealed class ServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// A new Guid in the name keeps runs from finding each other's files, even when two run at
    /// once.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qh-services-" + Guid.NewGuid().ToString("N"));

    public ServiceTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The host goes first, while its folder still exists. The static store outlives this instance,
    /// so its path is moved off the test's own settings file before the folder and everything in it
    /// is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        KeyValueStore.FilePath = Path.Combine(folder, "unused.json");
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Three types are written under three keys, then read back from disk, so the file has to
    /// record each value's type as well as its text.
    /// </summary>
    [Fact]
    public void SettingsKeepTheirTypesAndSurviveAReload()
    {
        var file = Path.Combine(folder, "settings.json");
        KeyValueStore.FilePath = file;
        KeyValueStore.SetInt("QUALITY", 3);
        KeyValueStore.SetFloat("volume", 0.5f);
        KeyValueStore.SetString("lastLoginAccount", "ann");
        // Reading a float key as an int gives 0 rather than throwing, and a key that is absent
        // gives the caller's fallback, here 7.
        Assert.Equal(0, KeyValueStore.GetInt("volume"));
        Assert.Equal(7, KeyValueStore.GetInt("missing", 7));
        // Save is not called here: one frame is enough for the changed settings to reach the disk.
        host.Step();
        Assert.True(File.Exists(file));
        // Drops what is in memory, so the values below can only have come from the file.
        KeyValueStore.Reload();
        Assert.Equal(3, KeyValueStore.GetInt("QUALITY"));
        Assert.Equal(0.5f, KeyValueStore.GetFloat("volume"));
        Assert.Equal("ann", KeyValueStore.GetString("lastLoginAccount"));
        KeyValueStore.DeleteKey("QUALITY");
        Assert.False(KeyValueStore.HasKey("QUALITY"));
    }

    [Fact]
    public void AWriteCutShortLeavesTheLastFileWhole()
    {
        var file = Path.Combine(folder, "settings.json");
        KeyValueStore.FilePath = file;
        KeyValueStore.SetString("account", "ann");
        KeyValueStore.Save();
        // A process killed while writing leaves only the side file, half written.
        File.WriteAllText(file + ".writing", "{\"account\": {\"t\":\"s\",\"v\":\"bo");
        // The reload has to read settings.json and pass over the broken side file, which would
        // otherwise lose "ann" or offer a cut-off "bo".
        KeyValueStore.Reload();
        Assert.Equal("ann", KeyValueStore.GetString("account"));
        // A side file left behind must not block the next save either: "bob" has to replace "ann"
        // in the real file and survive another reload.
        KeyValueStore.SetString("account", "bob");
        KeyValueStore.Save();
        KeyValueStore.Reload();
        Assert.Equal("bob", KeyValueStore.GetString("account"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty()
    {
        var file = Path.Combine(folder, "settings.json");
        // The bad content is in place before the store learns the path, so its first load meets
        // it. The load must not throw, and the old bytes must stay reachable under the .unreadable
        // name.
        File.WriteAllText(file, "not json");
        KeyValueStore.FilePath = file;
        Assert.Equal("", KeyValueStore.GetString("account"));
        Assert.True(File.Exists(file + ".unreadable"));
    }

    /// <summary>
    /// A minimal HTTP server that reads one request per connection, records it and writes back
    /// whatever raw text the respond function returns. That text must hold the status line and
    /// headers too; null means the request is left hanging.
    /// </summary>
    private sealed class TinyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url reads back once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Connection tasks add to this from pool threads under a lock on the list itself, so code
        /// that reads it while requests are still arriving takes the same lock.
        /// </summary>
        public readonly List<string> Requests = [];

        public TinyServer(Func<string, string?> respond)
        {
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    TcpClient client;
                    try
                    {
                        client = await listener.AcceptTcpClientAsync();
                    }
                    catch (Exception)
                    {
                        // Stopping the listener makes the pending accept throw, and that is how
                        // this loop ends.
                        return;
                    }
                    // Each connection gets its own task, so one that is held unanswered does not
                    // keep the next from being accepted. The time-out test has both kinds open at
                    // once.
                    _ = Task.Run(async () =>
                    {
                        using var c = client;
                        var stream = c.GetStream();
                        var buffer = new byte[65536];
                        var text = new StringBuilder();
                        // A read may return any part of the request, so reading goes on until the
                        // blank line that ends the headers. Zero bytes means the client closed
                        // first, and nothing is recorded.
                        while (!text.ToString().Contains("\r\n\r\n"))
                        {
                            var n = await stream.ReadAsync(buffer);
                            if (n == 0)
                                return;
                            text.Append(Encoding.UTF8.GetString(buffer, 0, n));
                        }
                        var request = text.ToString();
                        // Null for a request without a body, such as a GET, which is then complete
                        // at the blank line.
                        var length = request.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                        if (length is not null)
                        {
                            var want = int.Parse(length.Split(':')[1].Trim());
                            // Content-Length counts bytes, so the text after the blank line is
                            // measured in UTF-8 bytes rather than characters. Part of the body may
                            // have come with the headers: if 10 of 28 bytes did, the loop reads on
                            // for the other 18.
                            while (Encoding.UTF8.GetByteCount(request[(request.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]) < want)
                            {
                                var n = await stream.ReadAsync(buffer);
                                request += Encoding.UTF8.GetString(buffer, 0, n);
                            }
                        }
                        // Recorded before the reply is written, so a client that has its answer
                        // can count on finding its request in the list.
                        lock (Requests)
                            Requests.Add(request);
                        var reply = respond(request);
                        if (reply is null)
                        {
                            // Ten seconds outlasts the one-second time-out under test, so the
                            // client has to give up by itself.
                            await Task.Delay(10_000);
                            return;
                        }
                        // Leaving the task after this disposes the client and closes the
                        // connection, which is what marks the end of a body sent without a length.
                        await stream.WriteAsync(Encoding.UTF8.GetBytes(reply));
                    });
                }
            });
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

        public void Dispose() => listener.Stop();
    }

    /// <summary>
    /// The length is in bytes, as HTTP requires: "hello" gives 5, while a letter outside ASCII
    /// would count for more than one.
    /// </summary>
    private static string Ok(string body) => $"HTTP/1.1 200 OK\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    // Real time for sockets and files; the frames in between take none of the engine's.
    private void WaitUntil(Func<bool> done)
    {
        // Zero-length frames let finished work be delivered without running down any time-out on
        // the engine's clock. The ten-second limit is wall time, so a hang becomes a failed
        // assertion. The condition is called repeatedly, and once more at the end, so it must be
        // harmless to repeat.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.StepSeconds(0);
            Thread.Sleep(1);
        }
        Assert.True(done(), "not done in ten seconds");
    }

    /// <summary>
    /// Unlike WaitUntil, this passes normal frame time and returns quietly after ten seconds,
    /// leaving the caller's own assertions to fail.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void GetAndPostReachAServerAndCompleteOnTheMainThread()
    {
        using var server = new TinyServer(r => r.StartsWith("POST", StringComparison.Ordinal) ? Ok("posted") : Ok("hello"));
        var get = WebRequest.Get(server.Url + "check").Send();
        // No managed thread has the id -1, so the comparison below also fails if the event is
        // never raised. Subscribing after Send is early enough because completion is raised from a
        // frame, and none has run yet.
        var completedOn = -1;
        get.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        StepUntil(() => get.IsDone);
        Assert.Null(get.Error);
        Assert.Equal(200, get.ResponseCode);
        Assert.Equal("hello", get.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);

        var post = WebRequest.Post(server.Url + "api", [new("version", "20076"), new("name", "a b&c")]).Send();
        StepUntil(() => post.IsDone);
        Assert.Equal("posted", post.Text);
        // The form body closes the request, with fields in the order given. In "a b&c" the space
        // becomes %20 and the ampersand %26; left bare, the ampersand would start another field.
        Assert.Contains(server.Requests, r => r.EndsWith("version=20076&name=a%20b%26c", StringComparison.Ordinal));
    }

    [Fact]
    public void TimeOutsErrorStatusesAndLocalFiles()
    {
        using var server = new TinyServer(r => r.Contains("/slow") ? null : "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        var slow = WebRequest.Get(server.Url + "slow");
        slow.Timeout = 1;
        slow.Send();
        var missing = WebRequest.Get(server.Url + "missing").Send();
        // Frames that take no time while the server answers one and holds the other unanswered.
        WaitUntil(() =>
        {
            // The condition also waits for the slow request to reach the server, so what is timed
            // below is a request really in flight.
            lock (server.Requests)
                return missing.IsDone && server.Requests.Any(r => r.Contains("/slow", StringComparison.Ordinal));
        });
        // An error status fills in both the code and Error, so a caller can tell a 404 from a
        // request that got no answer.
        Assert.Equal(404, missing.ResponseCode);
        Assert.NotNull(missing.Error);
        // The time-out is a second of the engine's clock from the send.
        host.RunFor(0.9);
        Assert.False(slow.IsDone);
        // 0.9 s is inside the one-second limit and 1.1 s is past it. The failure may still need a
        // few frames to come through, hence the wait that adds no engine time.
        host.RunFor(0.2);
        WaitUntil(() => slow.IsDone);
        Assert.Equal("Request timeout", slow.Error);
        // Ended by its caller, a request with a time-out says so rather than that it timed out.
        var dropped = WebRequest.Get(server.Url + "slow");
        dropped.Timeout = 5;
        dropped.Send();
        dropped.Abort();
        // No engine time passes here, so the five seconds cannot run out and only the abort can
        // end the request.
        WaitUntil(() => dropped.IsDone);
        Assert.Equal("Request aborted", dropped.Error);

        var file = Path.Combine(folder, "serverList.json");
        File.WriteAllText(file, "[1]");
        var local = WebRequest.Get("file://" + file).Send();
        var plain = WebRequest.Get(file).Send();
        var none = WebRequest.Get(Path.Combine(folder, "none")).Send();
        StepUntil(() => local.IsDone && plain.IsDone && none.IsDone);
        Assert.Equal("[1]", local.Text);
        Assert.Equal("[1]", plain.Text);
        Assert.NotNull(none.Error);
    }

    [Fact]
    public void ABodyPastTheBoundFailsWhetherOrNotItsLengthIsGiven()
    {
        // The "told" page announces its 5000 bytes in a header; the other sends the same body and
        // simply closes, so the bound also has to be checked against what actually arrives.
        var body = new string('x', 5000);
        using var server = new TinyServer(r => r.Contains("/told")
            ? Ok(body)
            : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + body);
        WebRequest Get(string page, long max)
        {
            var r = WebRequest.Get(server.Url + page);
            // The bound is set before Send, so it is in force when the first bytes come in.
            r.MaxBytes = max;
            return r.Send();
        }
        var told = Get("told", 1000);
        var untold = Get("untold", 1000);
        // A body exactly as long as the bound is accepted: 5000 bytes against 5000.
        var fits = Get("untold", 5000);
        StepUntil(() => told.IsDone && untold.IsDone && fits.IsDone);
        Assert.Equal("response larger than 1000 bytes", told.Error);
        Assert.Equal("response larger than 1000 bytes", untold.Error);
        // A response over the bound leaves no data at all, not its first 1000 bytes.
        Assert.Empty(untold.Data);
        Assert.Null(fits.Error);
        Assert.Equal(5000, fits.Data.Length);
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = [];

        /// <summary>
        /// Reached by its name, given as a string to PostMessage, so renaming it breaks delivery
        /// without a compile error.
        /// </summary>
        public void OnLogin(string message) => Got.Add(message);
    }

    [Fact]
    public void JavaMessagesReachTheNamedObjectInTheNextFrame()
    {
        var r = new SceneObject("SunreefSDK").AddComponent<Receiver>();
        var thread = new Thread(() => JavaBridge.PostMessage("SunreefSDK", "OnLogin", "ok"));
        thread.Start();
        // Joining proves the message was posted before the list is checked. It is still empty
        // then, so posting only queues, and the handler runs in the next frame.
        thread.Join();
        Assert.Empty(r.Got);
        host.Step();
        Assert.Equal(["ok"], r.Got);
    }

    [Fact]
    public void TheEngineSaysAndroidWithNoScreenKeyboard()
    {
        // Content written for the phone sees Android here too, though there is no on-screen
        // keyboard and, under this host, no picture to capture.
        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.False(SystemInfo.SupportsOnScreenKeyboard);
        Assert.True(SystemInfo.SystemMemorySize > 0);
        Clipboard.Text = "copied";
        Assert.Equal("copied", Clipboard.Text);
        Assert.Null(ScreenCapture.CaptureToPng());
    }
}
