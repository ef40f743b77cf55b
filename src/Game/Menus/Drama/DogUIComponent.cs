using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;

/// <summary>A bare layout component, with a loader through the current layout runtime.</summary>
public sealed class DogUIComponent : UIComponent
{
    public DogUIComponent() : base("")
    {
    }

    /// <summary>The tree of a layout file; the current interface factory must be a layout runtime.</summary>
    public static UIComponent? CreateFromFile(string path) =>
        UIFactory.Instance is UIEditor editor
            ? editor.CreateFromFile(path, (UIEditor.UIComponentCreater?)null)
            : throw new InvalidOperationException("the current interface factory is no layout runtime");
}
