/*
 * Turns the command line into one content build: the action set in Main passes the option values
 * to a ContentBuild, which gets standard output as its writer, and maps the outcome to the exit
 * code.
 */
using System.CommandLine;

namespace Quellhaven.ContentBuilder;

/// <summary>Builds the sample world's packs, bundles and realm data from the sources in content/.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Relative defaults resolve against the current working directory, so where the tool is
        // started matters.
        var source = new Option<DirectoryInfo>("--source") { Description = "the content sources", DefaultValueFactory = _ => new DirectoryInfo("content") };
        var output = new Option<DirectoryInfo>("--output") { Description = "where built content goes", DefaultValueFactory = _ => new DirectoryInfo("artifacts/content") };
        var force = new Option<bool>("--force") { Description = "build even when nothing changed" };
        // Has no default, so leaving it out yields null for PreviewFolder.
        var preview = new Option<DirectoryInfo?>("--preview") { Description = "also draw every layout into this folder" };
        var root = new RootCommand("Builds the sample content") { source, output, force, preview };
        root.SetAction(result =>
        {
            try
            {
                var build = new ContentBuild(result.GetValue(source)!, result.GetValue(output)!, Console.Out) { PreviewFolder = result.GetValue(preview) };
                build.Run(result.GetValue(force));
                return 0;
            }
            catch (ContentException error)
            {
                // Only content faults become this one-line message and exit code 1; other
                // exceptions leave the action.
                Console.Error.WriteLine("content: " + error.Message);
                return 1;
            }
        });
        // The action runs only here; bad arguments or --help are answered without starting a
        // build.
        return root.Parse(args).Invoke();
    }
}
