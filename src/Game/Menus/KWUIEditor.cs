using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using EngineFont = Quellhaven.Engine.UI.Font;

/// <summary>
/// The game's layout runtime, over the UI layout root of the data paths: it builds the game's own widgets,
/// fixes their default sounds, reads downloaded photos from their cache folder and looks records up.
/// </summary>
public class KWUIEditor : UIEditor
{
    static Dictionary<string, Func<UIComponent>>? s_kwElements;

    public KWUIEditor(string root) : base(root)
    {
        Halvorin.Unity3D.Impl.UnityDriver.UnityInstance.OnGetDefaultImg = Assets.Scripts.Setting.ProjectSetting.OnGetDefaultImage;
        GlobalUseBitmapText = false;
        KWTextButton.DefaultSoundKey = "button";
        KWToggleButton.DefaultCheckedSoundKey = "togglebutton";
        KWToggleButton.DefaultUnCheckedSoundKey = "togglebutton";
        KWScrollPan.DefaultSoundKey = "scrollpan";
    }

    public void SetDefaultFont(EngineFont? font) => DefaultFont = font!;

    /// <summary>The layout record of a file, loaded once and kept.</summary>
    public UIComponentMeta? GetMeta(string path) => GetUIMeta(path);

    /// <summary>The cache key of a layout record, or none when that very record was not loaded from a file.</summary>
    public string? GetMetaKey(UIComponentMeta meta)
    {
        foreach (var (key, value) in mMetaMap)
        {
            if (ReferenceEquals(value, meta))
                return key;
        }
        return null;
    }

    /// <summary>
    /// A descendant record by editor name: the direct children first, then each child's subtree in order,
    /// so a near match beats a deep one.
    /// </summary>
    public static UIComponentMeta? FindChildMetaByEditName(UIComponentMeta? meta, string? editName)
    {
        if (meta?.Childs is not { Count: > 0 } children)
            return null;
        foreach (var child in children)
        {
            if (child.EditorName == editName)
                return child;
        }
        foreach (var child in children)
        {
            if (FindChildMetaByEditName(child, editName) is { } found)
                return found;
        }
        return null;
    }

    public void ReleaseTextureExt(string imagePath, string suffix) => ReleaseTexture(imagePath + suffix);

    /// <summary>
    /// Lets go of the texture of an image that was kept from texture releases while a sprite showed it
    /// (<c>GameUtil.ConvertToUnityUISprite</c>): once that sprite is gone it may be released again, and the next use reloads it.
    /// </summary>
    public void ReleaseKeptTexture(string path)
    {
        if (string.IsNullOrEmpty(path) || !mImageMap.TryGetValue(FormatPath(ResRoot + FormatSubPath(path)), out var loader))
            return;
        if (loader.GetImage(path) is Halvorin.Unity3D.Impl.UnityImage image)
            image.SupportReleaseTexture = true;
        loader.ReleaseTexture();
    }

    /// <summary>Lets go of the textures of every image loaded from the dynamic folders.</summary>
    public void ReleaseDynamicTexture()
    {
        foreach (var (key, loader) in mImageMap)
        {
            if (key.Contains("res/dynamic", StringComparison.Ordinal))
                loader.ReleaseTexture();
        }
    }

    public override EngineFont CreateFont(string? name) => DefaultFont;

    public override UGUIRichTextLayer CreateRichTextLayer(DisplayNode parent, bool use_bitmap) => new KWEditorRichTextLayer(parent, use_bitmap, this);

    public override UIComponent CreateComponent(UIComponentMeta meta)
    {
        s_kwElements ??= new Dictionary<string, Func<UIComponent>>(StringComparer.Ordinal)
        {
            ["com.p4x.studio.ui.edit.gui.UERoot"] = () => new KWRoot(),
            ["com.p4x.studio.ui.edit.gui.UEButton"] = () => new KWTextButton(),
            ["com.p4x.studio.ui.edit.gui.UEToggleButton"] = () => new KWToggleButton(),
            ["com.p4x.studio.ui.edit.gui.UEImageBox"] = () => new KWImageBox(),
            ["com.p4x.studio.ui.edit.gui.UECheckBox"] = () => new KWCheckBox(),
            ["com.p4x.studio.ui.edit.gui.UELabel"] = () => new KWLabel(),
            ["com.p4x.studio.ui.edit.gui.UECanvas"] = () => new KWCanvas(),
            ["com.p4x.studio.ui.edit.gui.UEGauge"] = () => new KWGauge(),
            ["com.p4x.studio.ui.edit.gui.UEFileNode"] = () => new KWFileNode(),
            ["com.p4x.studio.ui.edit.gui.UEScrollPan"] = () => new KWScrollPan(),
            ["com.p4x.studio.ui.edit.gui.UETextBox"] = () => new KWTextBox(),
            ["com.p4x.studio.ui.edit.gui.UETextInput"] = () => new KWTextInput(),
            ["com.p4x.studio.ui.edit.gui.UETextBoxHtml"] = () => new KWTextBoxHtml(),
        };
        // The game has no multi-line input: such elements, like unknown ones, become plain canvases.
        return meta.ClassName is { } name && s_kwElements.TryGetValue(name, out var make) ? make() : new KWCanvas();
    }

    /// <summary>
    /// A downloaded photo is read from the cache folder itself rather than under the resource root; the folder
    /// is kept without its leading slash, which comes back here. Other paths stay as they are.
    /// </summary>
    public override string FormatPath(string path)
    {
        var cached = ResRoot + Cache.CacheImage.CurrentCachePath;
        if (path.StartsWith(cached, StringComparison.Ordinal))
            return "file:///" + path[ResRoot.Length..];
        return path;
    }
}
