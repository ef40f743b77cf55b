/*
 * Builds the sample source a second time into a temporary folder and compares the result with the
 * output the shared fixture holds, first by the sorted relative paths of four folders, then by the
 * bytes of each file.
 */
namespace Quellhaven.ContentBuilder;

/// <summary>The real content, built a second time, gives the same bytes: pictures, layouts, scripts and bundles alike.</summary>
[Collection("content")]
public sealed class ContentRepeatTests(ContentFixture content)
{
    [Fact]
    public void BuildingTheSampleContentAgainGivesTheSameBytes()
    {
        var again = Directory.CreateTempSubdirectory("content-again");
        try
        {
            new ContentBuild(content.Source, again, TextWriter.Null).Run(force: true);
            foreach (var folder in new[] { "web", "shipped", "Resources", "app" })
            {
                var a = new DirectoryInfo(Path.Combine(content.Output.FullName, folder));
                var b = new DirectoryInfo(Path.Combine(again.FullName, folder));
                // Directory enumeration promises no order, so both lists are sorted. Comparing
                // them first catches a file that only the second build wrote, which the byte loop
                // over this list would miss.
                var files = a.EnumerateFiles("*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a.FullName, f.FullName)).Order().ToList();
                Assert.Equal(files, b.EnumerateFiles("*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b.FullName, f.FullName)).Order().ToList());
                foreach (var f in files)
                    Assert.True(File.ReadAllBytes(Path.Combine(a.FullName, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b.FullName, f))), folder + "/" + f + " differs");
            }
        }
        finally
        {
            again.Delete(true);
        }
    }
}
