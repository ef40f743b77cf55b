using System.IO.Compression;
using Halvorin.MPQ;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder;

/// <summary>The repository's own content, built once into a temporary folder for the tests that read it.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "content", "build.json")))
            dir = dir.Parent;
        Source = new DirectoryInfo(Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no content folder above the tests"), "content"));
        Output = Directory.CreateTempSubdirectory("content-built");
        Build = new ContentBuild(Source, Output, TextWriter.Null);
        Build.Run(force: true);
        // Every game component type the built files may name.
        ComponentTypes.RegisterAssembly(typeof(UpdateUI).Assembly);
        ComponentTypes.RegisterAssembly(typeof(Halvorin.Unity3D.SoundUtility).Assembly);
        // The packs as the client mounts them once they are unpacked.
        var packs = Directory.CreateDirectory(Path.Combine(Output.FullName, "mounted"));
        foreach (var z in Directory.GetFiles(Path.Combine(Output.FullName, "web", "Android"), "*.mpq.z"))
        {
            using var input = new ZLibStream(File.OpenRead(z), CompressionMode.Decompress);
            using var file = File.Create(Path.Combine(packs.FullName, Path.GetFileName(z)[..^2]));
            input.CopyTo(file);
        }
        Packs = new MPQFileSystem();
        Packs.init(packs);
    }

    public MPQFileSystem Packs { get; }

    /// <summary>An entry of the mounted packs, or null.</summary>
    public byte[]? Entry(string key) => Packs.getData(key);

    public DirectoryInfo Source { get; }

    public DirectoryInfo Output { get; }

    public ContentBuild Build { get; }

    public string Resources => Path.Combine(Output.FullName, "Resources");

    public void Dispose()
    {
        Packs.Dispose();
        Output.Delete(true);
    }
}
