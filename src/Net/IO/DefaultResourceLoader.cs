/*
 * Finds resources by path in the file system, an attached pack or over HTTP. ExistData,
 * TryOpenStream and TryLoadData each give Walk a callback that maps a Route to the matching _Try
 * method; Walk chooses which routes to try, in what order and with what path. TryListFiles works
 * apart from Walk and reads only directories. The root and the pack are static, so a change to
 * either reaches every loader in the process. Failures are logged with masked URLs and come back
 * as false.
 */
using System.Runtime.CompilerServices;
using Halvorin.Http;
using Halvorin.Log;

namespace Halvorin.IO;

/// <summary>The loader the resource facade starts with: files, packs and HTTP, chosen by the path's scheme.</summary>
public class DefaultResourceLoader : IResourceLoader
{
    /// <summary>
    /// TryScheme cuts the file and mpq prefixes off the path but leaves http and https on, since
    /// the client needs the whole URL.
    /// </summary>
    public const string PREFIX_FILE = "file://";
    public const string PREFIX_RES = "res://";
    public const string PREFIX_HTTP = "http://";
    public const string PREFIX_HTTPS = "https://";
    public const string PREFIX_MPQ = "mpq://";

    static string? mRoot;

    /// <summary>The pack file system behind "mpq://" paths; none unless one is attached.</summary>
    public static IPackFileSystem? mMPQ { get; set; }

    /// <summary>
    /// Named after the runtime type, so a subclass logs under its own name.
    /// </summary>
    protected readonly Logger log;

    public DefaultResourceLoader() => log = LoggerFactory.GetLogger(GetType().Name);

    /// <summary>Also sets the root shared by every default loader.</summary>
    public DefaultResourceLoader(string root) : this() => mRoot = root;

    public static string? Root => mRoot;

    /// <summary>Makes the facade start with this loader.</summary>
    public static void Install() => Resource.DefaultLoaderFactory ??= () => new DefaultResourceLoader();

#pragma warning disable CA2255 // the facade in the core must find this loader without knowing the network layer
    /// <summary>
    /// The runtime calls this before other code of the module is first used. Install assigns with
    /// ??=, so a factory set earlier stays.
    /// </summary>
    [ModuleInitializer]
    internal static void InstallOnLoad() => Install();
#pragma warning restore CA2255

    /// <summary>
    /// The callbacks given to Walk name the first two values and let their default arm take Http,
    /// so a new value would go to HTTP unless they are extended.
    /// </summary>
    enum Route
    {
        FileSystem,
        Pack,
        Http,
    }

    /// <summary>The route a scheme leads to, with what is left of the path; false for a path without a scheme of ours.</summary>
    static bool TryScheme(string path, bool anyCase, out Route route, out string target)
    {
        var comparison = anyCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        // These defaults serve the http and https case at the end. When the result is false they
        // mean nothing and must not be used.
        target = path;
        route = Route.Http;
        if (path.StartsWith(PREFIX_FILE, comparison))
        {
            route = Route.FileSystem;
            target = path[PREFIX_FILE.Length..];
            return true;
        }
        if (path.StartsWith(PREFIX_MPQ, comparison))
        {
            route = Route.Pack;
            target = path[PREFIX_MPQ.Length..];
            return true;
        }
        return path.StartsWith(PREFIX_HTTP, comparison) || path.StartsWith(PREFIX_HTTPS, comparison);
    }

    /// <summary>
    /// Walks the routes of a path: the one its scheme names; else the path as it is in the file system and then in
    /// the pack, and last the root's route with the root before the path. With <paramref name="triedIsFound"/> a
    /// route under a scheme or through the root answers true once tried, whatever it found.
    /// </summary>
    bool Walk(string path, bool anyCase, bool triedIsFound, Func<Route, string, bool> attempt)
    {
        // Follows the path being worked on, so the log names the one that failed.
        var tried = path;
        try
        {
            // A path with a scheme gets this one attempt; it falls back neither to the pack nor to
            // the root.
            if (TryScheme(path, anyCase, out var route, out var target))
            {
                tried = target;
                return attempt(route, target) || triedIsFound;
            }
            if (attempt(Route.FileSystem, path) || attempt(Route.Pack, path))
                return true;
            var root = mRoot;
            if (string.IsNullOrEmpty(root) || !TryScheme(root, anyCase, out route, out target))
                return false;
            tried = target + path;
            return attempt(route, tried) || triedIsFound;
        }
        catch (Exception e)
        {
            // An exception from any attempt ends the walk: later routes are not tried, and the
            // answer is false even with triedIsFound.
            LogFailure(tried, e);
            return false;
        }
    }

    public virtual bool ExistData(string path) =>
        Walk(path, false, false, (route, target) => route switch
        {
            Route.FileSystem => _TryExistWithFileSystem(target),
            Route.Pack => _TryExistWithMPQ(target),
            _ => _TryExistWithHttp(target),
        });

    public virtual bool TryOpenStream(string path, out Stream? stream)
    {
        // A lambda cannot capture an out parameter, so the attempts write to this local. Each
        // attempt overwrites it, leaving the result of the last one.
        Stream? opened = null;
        var found = Walk(path, false, false, (route, target) => route switch
        {
            Route.FileSystem => _TryOpenFromFileSystem(target, out opened),
            Route.Pack => _TryOpenFromMPQ(target, out opened),
            _ => _TryOpenFromHttp(target, out opened),
        });
        stream = found ? opened : null;
        return found;
    }

    /// <summary>True once a route under a prefix or through the root was tried, even when it found nothing; callers look at the bytes.</summary>
    public virtual bool TryLoadData(string path, out byte[]? data)
    {
        byte[]? loaded = null;
        var tried = Walk(path, true, true, (route, target) => route switch
        {
            Route.FileSystem => _TryLoadFromFileSystem(target, out loaded),
            Route.Pack => _TryLoadFromMPQ(target, out loaded),
            _ => _TryLoadFromHttp(target, out loaded),
        });
        data = tried ? loaded : null;
        return tried;
    }

    /// <summary>
    /// Gives the names of the files directly in the directory. Once a file root has been tried the
    /// answer is true even if files is null, so callers must check the list too.
    /// </summary>
    public virtual bool TryListFiles(string path, out List<string>? files)
    {
        files = null;
        var tried = path;
        try
        {
            if (CUtils.StringStartWithIgnoreCase(path, PREFIX_FILE))
                tried = path[PREFIX_FILE.Length..];
            if (_TryListFileSystem(tried, out files))
                return true;
            var root = mRoot;
            if (root != null && root.StartsWith(PREFIX_FILE, StringComparison.Ordinal))
            {
                // The assignment inside the call keeps tried current for the log should the
                // listing throw.
                _TryListFileSystem(tried = root[PREFIX_FILE.Length..] + path, out files);
                return true;
            }
            return false;
        }
        catch (Exception e)
        {
            LogFailure(tried, e);
            return false;
        }
    }

    /// <summary>
    /// Both the path and the exception text may hold a URL with secrets, so each is masked.
    /// </summary>
    void LogFailure(string path, Exception e)
    {
        log.Error("LoadData From : " + UrlMask.Mask(path));
        log.Error(UrlMask.Mask(e.Message), e);
    }

    protected virtual bool _TryLoadFromFileSystem(string path, out byte[]? data)
    {
        // An empty file loads as a zero-length array and counts as found; only null means absent.
        data = File.Exists(path) ? File.ReadAllBytes(path) : null;
        return data != null;
    }

    protected virtual bool _TryOpenFromFileSystem(string path, out Stream? stream)
    {
        // Others may read the file while the stream is open, but not open it for writing. The
        // caller has to dispose the stream.
        stream = File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
        return stream != null;
    }

    protected virtual bool _TryListFileSystem(string path, out List<string>? files)
    {
        // An empty directory gives an empty list and true, a missing one null and false.
        // Subdirectories are not entered.
        files = Directory.Exists(path) ? Directory.GetFiles(path).Select(f => Path.GetFileName(f)).ToList() : null;
        return files != null;
    }

    protected virtual bool _TryExistWithFileSystem(string path) => File.Exists(path);

    /// <summary>The body of a 2xx answer; other answers and failures load nothing.</summary>
    public virtual bool _TryLoadFromHttp(string url, out byte[]? data)
    {
        data = null;
        try
        {
            // The body is read whole inside the using block, so the connection is closed on every
            // way out.
            using var client = new WebClient(url);
            client.Connect();
            // Thrown only to reach the catch below, which logs every kind of failure in one place
            // and answers false.
            if (client.Error != null)
                throw client.Error;
            var response = client.Response ?? throw new IOException("No response from " + UrlMask.Mask(url));
            if (!response.IsSuccessStatus)
                throw new HttpStatusException(response.Status, UrlMask.Mask(url)!);
            data = response.ReadContentToEnd();
            return true;
        }
        catch (Exception e)
        {
            log.Error(UrlMask.Mask(e.Message), e);
            data = null;
            return false;
        }
    }

    protected virtual bool _TryOpenFromHttp(string url, out Stream? stream)
    {
        stream = null;
        WebClient? client = null;
        try
        {
            client = new WebClient(url);
            var body = client.Connect();
            // Stricter than loading: IsExist wants a 200, so another 2xx answer opens nothing. The
            // client is closed here because nobody else holds it.
            if (!client.IsExist || body == null)
            {
                client.Dispose();
                return false;
            }
            // From here the returned stream owns the client, and disposing the stream is what
            // closes the connection.
            stream = new OwnedStream(body, client);
            return true;
        }
        catch (Exception e)
        {
            // The client is still null if the URL could not be parsed.
            client?.Dispose();
            log.Error(UrlMask.Mask(e.Message), e);
            return false;
        }
    }

    public virtual bool _TryExistWithHttp(string url)
    {
        try
        {
            // Exist throws on transport errors; here they are logged and count as not existing.
            return WebClient.Exist(url);
        }
        catch (Exception e)
        {
            log.Error(UrlMask.Mask(e.Message), e);
            return false;
        }
    }

    protected virtual bool _TryLoadFromMPQ(string path, out byte[]? data)
    {
        data = null;
        // One read of the static property, so the null check and both calls use the same pack even
        // if another is attached meanwhile.
        var mpq = mMPQ;
        if (mpq == null || mpq.findEntry(path) == null)
            return false;
        data = mpq.getData(path);
        return data != null;
    }

    protected virtual bool _TryOpenFromMPQ(string path, out Stream? stream)
    {
        stream = null;
        var mpq = mMPQ;
        if (mpq == null || mpq.findEntry(path) == null)
            return false;
        // The entry was found, but the pack may still return no stream, so the result depends on
        // the stream itself.
        stream = mpq.openStream(path);
        return stream != null;
    }

    /// <summary>
    /// Without an attached pack the conditional call gives null, so the answer is false.
    /// </summary>
    protected virtual bool _TryExistWithMPQ(string path) => mMPQ?.findEntry(path) != null;

    /// <summary>A body stream that ends its connection when released.</summary>
    sealed class OwnedStream(Stream inner, IDisposable owner) : Stream
    {
        public override bool CanRead => inner.CanRead;
        /// <summary>
        /// Reported as false whatever the inner stream says, so callers that ask first will read it
        /// front to back.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override void Flush() => inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

        protected override void Dispose(bool disposing)
        {
            // Releases the client, which closes the connection the body comes from; the inner
            // stream is not disposed separately.
            if (disposing)
                owner.Dispose();
            base.Dispose(disposing);
        }
    }
}
