/*
 * Checks that the image and atlas loaders keep what they load, drop it on disposal and answer null
 * for the kind of resource they don't hold. Both caching tests follow the same order: load, load
 * again for the same object, ReleaseTexture, Dispose, then load anew for a different object.
 * Images come from the fake driver, which must know a path's size in Images before a load of it
 * can succeed. The atlas test also writes a real project file to a temporary directory.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Editor;
using Halvorin.GUI.Loader;
using Halvorin.Unity3D.UGUI;

namespace Quellhaven.Gui.Tests;

public sealed class LoaderTests
{
    private readonly FakeDriver driver = new();

    [Fact]
    public void AnImageLoaderLoadsOnceAndAgainAfterDisposal()
    {
        driver.Images["ui/a.png"] = (4, 4);
        var loader = new ImageLoader("ui/a.png");
        var first = loader.GetImage("ui/a.png");
        Assert.Same(first, loader.GetImage("ui/a.png"));
        Assert.Single(driver.Loaded);
        Assert.Null(loader.GetAtlasResource("ui/a.png"));
        loader.ReleaseTexture();
        Assert.Equal(1, ((FakeImage)first!).Released);
        loader.Dispose();
        Assert.True(first.IsDisposed);
        Assert.NotSame(first, loader.GetImage("ui/a.png"));
        Assert.Null(new ImageLoader("").GetImage("ui/a.png"));
    }

    [Fact]
    public void AFailedLoadIsTriedAgain()
    {
        var loader = new ImageLoader("ui/late.png");
        Assert.Null(loader.GetImage("ui/late.png"));
        // The earlier null must not be remembered: once the driver knows the path, the same loader
        // has to try it again.
        driver.Images["ui/late.png"] = (2, 2);
        Assert.NotNull(loader.GetImage("ui/late.png"));
    }

    [Fact]
    public void AnAtlasLoaderKeepsItsProjectAndAnswersNoImage()
    {
        var dir = Directory.CreateTempSubdirectory("qh-atlas-").FullName;
        try
        {
            var path = Path.Combine(dir, "ui.xml");
            var writer = new CPJWriter();
            writer.Images.Add(MemoryLoader.Clips("icons", (0, 0, 4, 4)));
            File.WriteAllText(path, writer.ToXml());
            // The sheet is looked up beside the project file, under the image set's name and
            // extension, icons and png.
            driver.Images[dir + "/icons.png"] = (8, 8);
            var loader = new AtlasLoader(path);
            var cpj = loader.GetAtlasResource(path);
            Assert.NotNull(cpj!.GetAtlas("icons"));
            Assert.Same(cpj, loader.GetAtlasResource(path));
            Assert.Null(loader.GetImage(path));
            var image = (FakeImage)((CPJAtlasGroup)cpj.GetAtlas("icons")!).atlas!;
            loader.ReleaseTexture();
            Assert.Equal(1, image.Released);
            loader.Dispose();
            Assert.True(image.IsDisposed);
            Assert.NotSame(cpj, loader.GetAtlasResource(path));
            Assert.Null(new AtlasLoader(null).GetAtlasResource(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
