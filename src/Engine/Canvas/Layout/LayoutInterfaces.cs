
namespace Quellhaven.Engine.UI;

/// <summary>What an object asks of the layout that places it; -1 flexibility means none.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on an object, the highest priority answers.</summary>
    int LayoutPriority { get; }
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}

/// <summary>Something that sets sizes and places: layout groups and fitters.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A layout controller that places its children (as opposed to sizing itself).</summary>
public interface ILayoutGroup : ILayoutController;
