using System.CommandLine;

namespace Quellhaven.ContentBuilder;

/// <summary>Builds the sample world's packs, bundles and realm data from the sources in content/.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var source = new Option<DirectoryInfo>("--source") { Description = "the content sources", DefaultValueFactory = _ => new DirectoryInfo("content") };
        var output = new Option<DirectoryInfo>("--output") { Description = "where built content goes", DefaultValueFactory = _ => new DirectoryInfo("artifacts/content") };
        var root = new RootCommand("Builds the sample content") { source, output };
        root.SetAction(result =>
        {
            var into = result.GetValue(output)!;
            into.Create();
            Console.WriteLine($"content: nothing to build yet into {into.FullName}");
            return 0;
        });
        return root.Parse(args).Invoke();
    }
}
