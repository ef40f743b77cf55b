/*
 * Turns one loaded project into atlases and sprites that can be looked up by name. The constructor
 * builds an atlas for each image set up front, while GetSpriteMeta builds a sprite on its first
 * request and keeps it for later calls. The resource takes over the loader it is given and
 * disposes it together with the atlases. After Dispose both lookups return null instead of
 * throwing.
 */
using Halvorin.GUI.Cell.Game;
using Halvorin.IO;

namespace Halvorin.GUI.Cell;

/// <summary>A loaded sprite-editor project: its atlases by image-set name and its sprites by name.</summary>
public class CPJResource
{
    private HashMap<string, CPJAtlas>? images = new();
    private HashMap<string, CSpriteMeta>? sprites = new();
    private CPJLoader? loader;

    public CPJResource(CPJLoader loader)
    {
        this.loader = loader;
        foreach (var set in loader.ImgTable.Values)
        {
            // IsTiles is tested first, so a tile set that also has a split size still becomes a
            // CPJAtlasTiles.
            CPJAtlas atlas = set.IsTiles ? new CPJAtlasTiles(this, set)
                : set.SplitSize != 0 ? new CPJAtlasSplitGroup(this, set)
                : new CPJAtlasGroup(this, set);
            images[set.Name] = atlas;
        }
    }

    /// <summary>Reads the ".bin" beside the named file when it exists, the named XML file otherwise.</summary>
    public static CPJResource CreateResource(string fileName)
    {
        int dot = fileName.LastIndexOf('.');
        if (dot < 0)
            throw new ArgumentException("A project name needs an extension : " + fileName, nameof(fileName));
        // Only the last extension is swapped: "ui/hero.xml" looks for "ui/hero.bin".
        string bin = fileName[..dot] + ".bin";
        CPJLoader loader = Resource.ExistData(bin) ? new CPJLoaderBIN(bin) : new CPJLoaderXML(fileName);
        return new CPJResource(loader);
    }

    public CPJLoader? Loader => loader;

    public CPJAtlas? GetAtlas(string name) => images?.Get(name);

    public CSpriteMeta? GetSpriteMeta(string name)
    {
        if (sprites is null || loader is null)
            return null;
        if (sprites.TryGetValue(name, out var cached))
            return cached;
        var set = loader.SprTable.Get(name);
        // A miss is not remembered, so an unknown name is looked up afresh on the next call.
        if (set is null)
            return null;
        var atlas = GetAtlas(set.ImagesName);
        if (atlas is null)
            return null;
        var meta = new CSpriteMeta(set, atlas);
        sprites[name] = meta;
        return meta;
    }

    public void ReleaseTexture()
    {
        if (images is null)
            return;
        foreach (var a in images.Values)
            a.ReleaseTexture();
    }

    public void Dispose()
    {
        if (images is not null)
        {
            foreach (var a in images.Values)
                a.Dispose();
        }
        images = null;
        sprites?.Clear();
        sprites = null;
        loader?.Dispose();
        loader = null;
    }
}
