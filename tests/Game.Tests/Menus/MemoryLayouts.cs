using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;

namespace Quellhaven.Game.Menus;

/// <summary>Layouts made in code and served by path under "mem/", in place of layout files, and the parts they are made of.</summary>
public abstract class MemoryLayouts() : KWUIEditor("mem/")
{
    /// <summary>The layouts by path, relative to the layout root.</summary>
    protected readonly Dictionary<string, UIComponentMeta> layouts = new(StringComparer.Ordinal);

    public override UIComponentMeta? AddMeta(string fullPath) =>
        layouts.GetValueOrDefault(fullPath.StartsWith("mem/", StringComparison.Ordinal) ? fullPath[4..] : fullPath);

    /// <summary>A shown, touchable element of a layout at its place.</summary>
    public static T At<T>(T meta, string element, string name, float x, float y, float w, float h) where T : UIComponentMeta
    {
        meta.ClassName = UIEditorMeta.ClassPrefix + element;
        meta.EditorName = name;
        (meta.X, meta.Y, meta.Width, meta.Height) = (x, y, w, h);
        meta.Visible = true;
        meta.Enable = true;
        meta.EnableChilds = true;
        return meta;
    }

    public static T Hidden<T>(T meta) where T : UIComponentMeta
    {
        meta.Visible = false;
        return meta;
    }

    public static T Holding<T>(T meta, params UIComponentMeta[] children) where T : UIComponentMeta
    {
        meta.Childs.AddRange(children);
        return meta;
    }

    public static UECanvasMeta Canvas(string name, float x, float y, float w, float h, params UIComponentMeta[] children) =>
        Holding(At(new UECanvasMeta(), "UECanvas", name, x, y, w, h), children);

    /// <summary>The root of a layout on the 1136 × 640 stage.</summary>
    public static UERootMeta Stage(params UIComponentMeta[] children) =>
        Holding(At(new UERootMeta(), "UERoot", "root", 0, 0, 1136, 640), children);

    /// <summary>The stage's root, itself not enabled.</summary>
    public static UERootMeta Screen(params UIComponentMeta[] children)
    {
        var r = Stage(children);
        r.Enable = false;
        return r;
    }
}
