/*
 * Turns layout paths and metadata records into widget trees, and serves the images, atlases and
 * sprites those records name. A build enters through CreateFromFile or CreateFromMeta with a
 * Decoder, which widgets pass on to their children, so one creator callback and one chain of open
 * files apply to the whole build. AddMeta caches records, while AddImage and AddAtlas cache
 * loaders, all keyed by the path FormatPath returns. The Parse methods read short reference
 * strings whose first character gives the kind, and answer null or false when the string is
 * malformed or its target is not found. Exceptions during loading are logged and also turned into
 * null, so callers must handle a missing result.
 */
using System.Globalization;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Cell.Game;
using Halvorin.GUI.Data;
using Halvorin.GUI.Gemo;
using Halvorin.GUI.Loader;
using Halvorin.IO;
using Halvorin.Xml;
using Halvorin.Log;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using EditorImageLoader = Halvorin.GUI.Editor.ImageLoader;
using EngineFont = Quellhaven.Engine.UI.Font;

namespace Halvorin.Unity3D.UGUIEditor;

/// <summary>
/// The runtime of the maker's UI editor: loads layout files once, builds widget trees from their
/// records, and caches the images and sprite projects they name.
/// </summary>
public partial class UIEditor : UIFactory
{
    /// <summary>The context handed down one build.</summary>
    public sealed class Decoder(UIEditor editor, UIComponentCreater? creater)
    {
        public readonly UIEditor editor = editor;
        /// <summary>
        /// Asked first for each record; when it is null or returns null, CreateComponent chooses
        /// the widget.
        /// </summary>
        public readonly UIComponentCreater? creater = creater;

        // Layout files being built along the current branch; a file met again embeds itself.
        internal readonly List<string> Building = [];

        /// <summary>
        /// Passing this decoder on, rather than a new one, keeps Building complete across nested
        /// files, which the check for self-embedding depends on.
        /// </summary>
        public UIComponent? CreateFromFile(string path) => editor.CreateFromFile(path, this);

        public UIComponent? CreateFromMeta(UIComponentMeta meta) => editor.CreateFromMeta(meta, this);

        public UILayout? CreateLayout(UILayoutMeta? meta) => editor.CreateLayout(meta);

        public EngineFont CreateFont(string? name) => editor.CreateFont(name);
    }

    public delegate UIComponent? UIComponentCreater(UIComponentMeta meta);

    /// <summary>
    /// Shared by all editors and filled by the first CreateComponent call.
    /// </summary>
    private static Dictionary<string, Func<UIComponent>>? s_elements;

    protected readonly Logger log;
    /// <summary>
    /// Keyed by the normalised .gui.xml path, even when the record was read from the .gui.bin
    /// beside it.
    /// </summary>
    protected readonly HashMap<string, UIComponentMeta> mMetaMap = [];
    /// <summary>
    /// Images and atlases share this map, so the first request for a path decides which kind of
    /// loader is kept for it.
    /// </summary>
    protected readonly HashMap<string, AbstractLoader> mImageMap = [];
    private string mRoot = "/";
    private string mResRoot = "/res/";

    public static bool GlobalUseBitmapText { get; set; }

    /// <summary>
    /// The root gets a trailing slash because paths are joined by plain concatenation: "ui" becomes
    /// "ui/", with resources under "ui/res/".
    /// </summary>
    public UIEditor(string root)
    {
        if (!root.EndsWith('/'))
            root += "/";
        mRoot = root;
        mResRoot = root + "res/";
        log = LoggerFactory.GetLogger("UIEditor");
        if (Application.Platform == RuntimePlatform.Android)
            UnityDriver.UnityInstance.RedirectImage = RedirectImage_ETC;
    }

    /// <summary>
    /// The setter stores the value as given: it adds no slash and leaves ResRoot unchanged, so pass
    /// a path ending in a slash and set ResRoot separately if it should move too.
    /// </summary>
    public string Root
    {
        get => mRoot;
        set => mRoot = value;
    }

    public string ResRoot
    {
        get => mResRoot;
        set => mResRoot = value;
    }

    // ---- layouts ----

    public virtual UIComponent CreateComponent(UIComponentMeta meta)
    {
        // Maps full class names, matched case-sensitively, to constructors. A null or unknown
        // class name becomes a UECanvas, so the node still exists and can hold its children.
        s_elements ??= new Dictionary<string, Func<UIComponent>>(14, StringComparer.Ordinal)
        {
            [UIEditorMeta.ClassPrefix + "UERoot"] = () => new UERoot(),
            [UIEditorMeta.ClassPrefix + "UEButton"] = () => new UETextButton(),
            [UIEditorMeta.ClassPrefix + "UEToggleButton"] = () => new UEToggleButton(),
            [UIEditorMeta.ClassPrefix + "UEImageBox"] = () => new UEImageBox(),
            [UIEditorMeta.ClassPrefix + "UECheckBox"] = () => new UECheckBox(),
            [UIEditorMeta.ClassPrefix + "UELabel"] = () => new UELabel(),
            [UIEditorMeta.ClassPrefix + "UECanvas"] = () => new UECanvas(),
            [UIEditorMeta.ClassPrefix + "UEGauge"] = () => new UEGauge(),
            [UIEditorMeta.ClassPrefix + "UEFileNode"] = () => new UEFileNode(),
            [UIEditorMeta.ClassPrefix + "UEScrollPan"] = () => new UEScrollPan(),
            [UIEditorMeta.ClassPrefix + "UETextInput"] = () => new UETextInput(),
            [UIEditorMeta.ClassPrefix + "UETextInputMultiline"] = () => new UETextInputMultiline(),
            [UIEditorMeta.ClassPrefix + "UETextBox"] = () => new UETextBox(),
            [UIEditorMeta.ClassPrefix + "UETextBoxHtml"] = () => new UETextBoxHtml(),
        };
        return meta.ClassName is { } name && s_elements.TryGetValue(name, out var make) ? make() : new UECanvas();
    }

    /// <summary>
    /// Loads the record through the cache, then builds it while its path sits on the decoder's
    /// stack. Returns null when the file embeds itself, cannot be loaded or gives no widget.
    /// </summary>
    public virtual UIComponent? CreateFromFile(string path, Decoder decoder)
    {
        var full = FormatPath(Root + FormatSubPath(path));
        // Only the current branch counts. If A embeds B twice side by side, both are built,
        // because B leaves the stack in between; if A embeds B and B embeds A, the second A stops
        // here.
        if (decoder.Building.Contains(full))
        {
            log.Error("layout " + path + " embeds itself; the node is left empty");
            return null;
        }
        var meta = AddMeta(Root + FormatSubPath(path));
        if (meta is null)
            return null;
        // Pushed before decoding, since embedded files are reached from inside CreateFromMeta.
        decoder.Building.Add(full);
        try
        {
            var ui = CreateFromMeta(meta, decoder);
            if (ui is null)
                return null;
            ui.Name = path;
            return ui;
        }
        finally
        {
            // Nested calls have already removed their own entries, so the last one is this file's.
            // Doing it in finally keeps the stack balanced when decoding throws.
            decoder.Building.RemoveAt(decoder.Building.Count - 1);
        }
    }

    /// <summary>
    /// Creation and decoding are separate steps: the creator only has to return an instance, and
    /// its fields and children are filled in here.
    /// </summary>
    public virtual UIComponent? CreateFromMeta(UIComponentMeta meta, Decoder decoder)
    {
        var ui = decoder.creater?.Invoke(meta) ?? CreateComponent(meta);
        if (ui is null)
            return null;
        ui.DecodeFromXML(decoder, meta);
        return ui;
    }

    /// <summary>
    /// Starts a new decoder and with it an empty stack of files, so use the overload taking a
    /// Decoder from inside a running build.
    /// </summary>
    public UIComponent? CreateFromFile(string path, UIComponentCreater? creater) => CreateFromFile(path, new Decoder(this, creater));

    public UIComponent? CreateFromMeta(UIComponentMeta meta, UIComponentCreater? creater) => CreateFromMeta(meta, new Decoder(this, creater));

    /// <summary>
    /// A null record means the widget has no skin. Otherwise each call makes a new UILayout, so two
    /// widgets with the same animated skin play independently.
    /// </summary>
    public virtual UILayout? CreateLayout(UILayoutMeta? meta)
    {
        if (meta is null)
            return null;
        var layout = new UILayout();
        layout.DecodeFromXML(this, meta);
        return layout;
    }

    /// <summary>
    /// The name is ignored here; an override can use it to choose a font.
    /// </summary>
    public virtual EngineFont CreateFont(string? name) => DefaultFont;

    /// <summary>A rich-text layer whose inline images and projects come through this editor's caches first.</summary>
    public class EditorRichTextLayer(DisplayNode parent, bool useBitmap, UIEditor editor) : UGUIRichTextLayer(parent, useBitmap)
    {
        protected readonly UIEditor mEditor = editor;

        protected override Halvorin.GUI.Display.Image? AddImage(string path) => mEditor.GetImage(path) ?? base.AddImage(path);

        protected override CPJResource? AddCPJResource(string name) => mEditor.GetCPJResource(name) ?? CPJResource.CreateResource(name);
    }

    public override UGUIRichTextLayer CreateRichTextLayer(DisplayNode parent, bool use_bitmap) => new EditorRichTextLayer(parent, use_bitmap, this);

    public virtual UIComponentMeta? GetUIMeta(string path) => AddMeta(Root + FormatSubPath(path));

    public virtual string RedirectImage_ETC(string path) => Redirect(path, ".etc.q3z");

    public virtual string RedirectImage_PVR(string path) => Redirect(path, ".pvr.q3z");

    public virtual string RedirectImage_DXT(string path) => Redirect(path, ".dxt.q3z");

    /// <summary>
    /// Swaps the extension and uses the result only if that file exists: "a.png" with ".etc.q3z"
    /// tries "a.etc.q3z" and otherwise stays "a.png". A path without a dot gets the suffix
    /// appended.
    /// </summary>
    private static string Redirect(string path, string suffix)
    {
        int dot = path.LastIndexOf('.');
        var twin = (dot < 0 ? path : path[..dot]) + suffix;
        return Resource.ExistData(twin) ? twin : path;
    }

    /// <summary>
    /// Defines the cache keys. Storing, looking up and releasing all go through it, so an override
    /// must give the same result for the same path.
    /// </summary>
    public virtual string FormatPath(string path) => path.Replace('\\', '/');

    /// <summary>
    /// Drops one leading slash so that joining with a root that ends in a slash does not double it.
    /// </summary>
    public virtual string FormatSubPath(string path) => path.StartsWith('/') ? path[1..] : path;

    /// <summary>
    /// Returns the cached record if there is one, otherwise reads the binary file or the XML. The
    /// cached object itself is handed out, so widgets built from one file share it and a change to
    /// it shows up in later builds.
    /// </summary>
    public virtual UIComponentMeta? AddMeta(string fullPath)
    {
        try
        {
            var path = FormatPath(fullPath);
            if (mMetaMap.TryGetValue(path, out var cached))
                return cached;
            int at = path.LastIndexOf(".gui.xml", StringComparison.Ordinal);
            // Caught below, so the caller gets a log entry and null rather than an exception.
            if (at < 0)
                throw new IOException("not a layout path: " + path);
            // "ui/main.gui.xml" looks for "ui/main.gui.bin" first. The XML is read when that file
            // does not exist or yields no record.
            var bin = path[..at] + ".gui.bin";
            if (Resource.ExistData(bin))
            {
                var stream = Resource.LoadDataAsStream(bin);
                if (stream is null)
                    return null;
                UIComponentMeta? read;
                using (stream)
                    read = UIEditorMeta.CreateFromStream(stream);
                if (read is not null)
                {
                    mMetaMap[path] = read;
                    return read;
                }
            }
            var doc = XmlUtil.LoadXML(path);
            if (doc is null)
                return null;
            var meta = UIEditorMeta.CreateFromXml(doc);
            // Only successful reads are stored, so a path that failed is tried again at the next
            // request.
            if (meta is not null)
                mMetaMap[path] = meta;
            return meta;
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
            return null;
        }
    }

    /// <summary>
    /// Widgets already built keep their records; only later requests read the files again.
    /// </summary>
    public virtual void CleanMetaMap() => mMetaMap.Clear();

    // ---- images and projects ----

    public virtual UnityImage? AddImage(string fullPath)
    {
        var path = FormatPath(fullPath);
        try
        {
            // The loader is stored before it is asked for the image, so after a failed load the
            // same loader is asked again next time.
            if (!mImageMap.TryGetValue(path, out var loader))
                mImageMap[path] = loader = new EditorImageLoader(path);
            return loader.GetImage(path) as UnityImage;
        }
        catch (Exception e)
        {
            log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Works like AddImage but stores an AtlasLoader and asks it for the whole project.
    /// </summary>
    public virtual CPJResource? AddAtlas(string fullPath)
    {
        var path = FormatPath(fullPath);
        try
        {
            if (!mImageMap.TryGetValue(path, out var loader))
                mImageMap[path] = loader = new AtlasLoader(path);
            return loader.GetAtlasResource(path);
        }
        catch (Exception e)
        {
            log.Error(path + " " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Disposes the loaders before the map drops them, as the map holds this editor's references to
    /// them. ReleaseAllTexture, in contrast, keeps the loaders registered.
    /// </summary>
    public virtual void CleanImageMap()
    {
        foreach (var loader in mImageMap.Values)
            loader.Dispose();
        mImageMap.Clear();
    }

    public UnityImage? GetImage(string name) => AddImage(ResRoot + FormatSubPath(name));

    public CPJResource? GetCPJResource(string file) => AddAtlas(ResRoot + FormatSubPath(file));

    public CPJAtlas? GetAtlas(string file, string atlas) => GetCPJResource(file)?.GetAtlas(atlas);

    public CSpriteMeta? GetSpriteMeta(string file, string sprite) => GetCPJResource(file)?.GetSpriteMeta(sprite);

    /// <summary>
    /// Builds the key exactly as GetImage and GetCPJResource do. A name that was never loaded is
    /// ignored, and no loader is created for it.
    /// </summary>
    public void ReleaseTexture(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (mImageMap.TryGetValue(FormatPath(ResRoot + FormatSubPath(name)), out var loader))
            loader.ReleaseTexture();
    }

    public void ReleaseAllTexture()
    {
        foreach (var loader in mImageMap.Values)
            loader.ReleaseTexture();
    }

    // ---- references ----

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>"#project|atlas|tile": one tile of a project's atlas.</summary>
    public UnityImage? ParseAtlasTile(string? reference, out Rectangle2D region)
    {
        // Assigned first so that the failure paths return an empty region.
        region = new Rectangle2D();
        if (string.IsNullOrEmpty(reference) || reference[0] != '#')
            return null;
        // "#ui.xml|main|3" means tile 3 of atlas "main" in project "ui.xml". Further fields are
        // ignored.
        var f = reference[1..].Split('|');
        if (f.Length < 3 || !TryInt(f[2], out int tile))
            return null;
        var atlas = GetAtlas(f[0], f[1]);
        // The index must lie between 0 and img.Count - 1, and this is tested before GetTile is
        // called.
        if (atlas is null || tile < 0 || tile >= atlas.img.Count || atlas.GetTile(tile) is not UnityImage image)
            return null;
        region = atlas.GetAtlasRegion(tile);
        return image;
    }

    public Quellhaven.Engine.UI.Sprite? ParseAtlasTile(string? reference, float pivotX, float pivotY) =>
        ParseAtlasTile(reference, out var region) is { } image ? UIUtils.CreateSprite(image, region, new System.Numerics.Vector2(pivotX, pivotY)) : null;

    /// <summary>"@project|unused|sprite|animation": a sprite of a project.</summary>
    public CSpriteMeta? ParseSpriteMeta(string? reference, out int anim)
    {
        // Stays 0 on failure; the parsed index is handed out only once the sprite is found.
        anim = 0;
        if (string.IsNullOrEmpty(reference) || reference[0] != '@')
            return null;
        var f = reference[1..].Split('|');
        if (f.Length < 4 || !TryInt(f[3], out int index))
            return null;
        var sprite = GetSpriteMeta(f[0], f[2]);
        if (sprite is null)
            return null;
        anim = index;
        return sprite;
    }

    /// <summary>
    /// Shared by both ParseImageFont overloads: "^fonts.xml|digits" resolves to atlas "digits" of
    /// project "fonts.xml".
    /// </summary>
    private CPJAtlas? ParseFontAtlas(string? reference)
    {
        if (string.IsNullOrEmpty(reference) || reference[0] != '^')
            return null;
        var f = reference[1..].Split('|');
        return f.Length < 2 ? null : GetAtlas(f[0], f[1]);
    }

    /// <summary>"^project|atlas": an image font over an atlas.</summary>
    public ImageFontSprite? ParseImageFont(string? reference, string? text)
    {
        var atlas = ParseFontAtlas(reference);
        if (atlas is null)
            return null;
        // An atlas was found, so the reference is known to be non-empty and to start with '^'; the
        // node is named without that sign.
        var node = new ImageFontSprite(reference![1..]);
        node.Text = text;
        node.SetAtlas(atlas);
        return node;
    }

    /// <summary>
    /// Fills a graphic the caller already has. On failure it returns false and leaves that graphic
    /// untouched.
    /// </summary>
    public bool ParseImageFont(string? reference, string? text, ImageFontGraphics graphics)
    {
        var atlas = ParseFontAtlas(reference);
        if (atlas is null)
            return false;
        graphics.Atlas = atlas;
        graphics.Text = text;
        return true;
    }

    /// <summary>
    /// The node takes the tile's size, not that of the whole atlas image. It is not attached to a
    /// parent, so the caller must add it.
    /// </summary>
    public ImageSprite? ParseImageSpriteFromAtlas(string? reference, float pivotX, float pivotY)
    {
        if (ParseAtlasTile(reference, out var region) is not { } image)
            return null;
        var node = new ImageSprite(reference!);
        node.SetImage(image, region, new System.Numerics.Vector2(pivotX, pivotY));
        node.Size2D = new System.Numerics.Vector2(region.width, region.height);
        return node;
    }

    /// <summary>
    /// Takes a plain image name under ResRoot, without a reference sign, and shows the whole image
    /// at its own size.
    /// </summary>
    public ImageSprite? ParseImageSpriteFromImage(string? name, float pivotX, float pivotY)
    {
        if (string.IsNullOrEmpty(name) || GetImage(name) is not { } image)
            return null;
        var node = new ImageSprite(name);
        node.SetImage(image, new Rectangle2D(0, 0, image.Width, image.Height), new System.Numerics.Vector2(pivotX, pivotY));
        node.Size2D = new System.Numerics.Vector2(image.Width, image.Height);
        return node;
    }
}
