using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's layout runtime, over the UI layout root of the data paths; it builds the game's own widgets.</summary>
public class KWUIEditor : UIEditor
{
    static readonly Dictionary<string, Func<UIComponent>> s_kwElements = new(StringComparer.Ordinal)
    {
        [UIEditorMeta.ClassPrefix + "UERoot"] = () => new KWRoot(),
        [UIEditorMeta.ClassPrefix + "UEButton"] = () => new KWTextButton(),
        [UIEditorMeta.ClassPrefix + "UEToggleButton"] = () => new KWToggleButton(),
        [UIEditorMeta.ClassPrefix + "UEImageBox"] = () => new KWImageBox(),
        [UIEditorMeta.ClassPrefix + "UECheckBox"] = () => new KWCheckBox(),
        [UIEditorMeta.ClassPrefix + "UELabel"] = () => new KWLabel(),
        [UIEditorMeta.ClassPrefix + "UECanvas"] = () => new KWCanvas(),
        [UIEditorMeta.ClassPrefix + "UEGauge"] = () => new KWGauge(),
        [UIEditorMeta.ClassPrefix + "UEFileNode"] = () => new KWFileNode(),
        [UIEditorMeta.ClassPrefix + "UEScrollPan"] = () => new KWScrollPan(),
    };

    public KWUIEditor(string root) : base(root)
    {
    }

    /// <summary>The cache key of a layout record, or none when the record was not loaded from a file.</summary>
    public string? GetMetaKey(UIComponentMeta meta)
    {
        foreach (var (key, value) in mMetaMap)
        {
            if (ReferenceEquals(value, meta))
                return key;
        }
        return null;
    }

    public override UIComponent CreateComponent(UIComponentMeta meta) =>
        meta.ClassName is { } name && s_kwElements.TryGetValue(name, out var make) ? make() : base.CreateComponent(meta);
}
