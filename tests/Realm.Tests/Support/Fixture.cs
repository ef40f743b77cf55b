/*
 * Builds a throwaway content and data layout under the temp directory and starts realms on it. The
 * constructor copies the checkout's tables, so a test can rewrite its copy and leave the checkout
 * alone. Options points a realm at these folders and at the shared log list, StartAsync launches
 * it, and Dispose deletes the tree.
 */
namespace Quellhaven.Realm.Tests.Support;

/// <summary>A content folder for the tests: the checkout's realm tables, a small web root and, when asked, zone data.</summary>
public sealed class Fixture : IDisposable
{
    public Fixture()
    {
        Root = Directory.CreateTempSubdirectory("realm-test-").FullName;
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        var tables = Path.Combine(RepositoryRoot(), "content", "realm");
        var realm = Directory.CreateDirectory(Path.Combine(Content, "realm")).FullName;
        foreach (var file in Directory.GetFiles(tables, "*.txt"))
            File.Copy(file, Path.Combine(realm, Path.GetFileName(file)));
        var web = Directory.CreateDirectory(Path.Combine(Content, "web", "updates_etc")).FullName;
        File.WriteAllText(Path.Combine(web, "update_version.txt"), "BEGIN\nabc:10:Android/MPQ/base_000001.mpq.z\nEND");
        Directory.CreateDirectory(Path.Combine(Content, "web", "Android", "MPQ"));
        File.WriteAllBytes(Path.Combine(Content, "web", "Android", "MPQ", "base_000001.mpq.z"), Pack);
    }

    /// <summary>
    /// The cast keeps the low byte, so the pattern wraps: index 36 gives 252, index 37 gives 259,
    /// stored as 3.
    /// </summary>
    public static readonly byte[] Pack = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The solution file marks the checkout's root, so tests run from any build folder
            // beneath it.
            if (File.Exists(Path.Combine(dir.FullName, "Quellhaven.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Realms started from one fixture share its data folder and its log.
    /// </summary>
    public RealmOptions Options(int crowd = 0) => new()
    {
        DataDir = Data,
        ContentDir = Content,
        Crowd = crowd,
        Log = Logged.Add,
    };

    public List<string> Logged { get; } = [];

    public Task<RealmHost> StartAsync(int crowd = 0) => RealmHost.StartAsync(Options(crowd));

    public void Dispose()
    {
        // An IOException, as from a file still held open, leaves the folder behind rather than
        // failing the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
