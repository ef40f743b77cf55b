
/*
 * Holds fixed layout requests for one object, which LayoutUtility reads together with those of its
 * other elements. Enabling or disabling it queues a rebuild, but writing a field does not, so
 * changed values wait for the next rebuild.
 */
namespace Quellhaven.Engine.UI;

/// <summary>Settings on an object that override what its graphics ask of the layout.</summary>
[Requires(typeof(RectTransform))]
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout;
    /// <summary>
    /// Negative means unset, so another element may answer; 0 is a real request and, at a higher
    /// priority, overrides larger ones.
    /// </summary>
    public float MinWidthValue = -1, MinHeightValue = -1;
    public float PreferredWidthValue = -1, PreferredHeightValue = -1;
    public float FlexibleWidthValue = -1, FlexibleHeightValue = -1;
    public int Priority = 1;

    public float MinWidth => MinWidthValue;
    public float PreferredWidth => PreferredWidthValue;
    public float FlexibleWidth => FlexibleWidthValue;
    public float MinHeight => MinHeightValue;
    public float PreferredHeight => PreferredHeightValue;
    public float FlexibleHeight => FlexibleHeightValue;
    public int LayoutPriority => Priority;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnEnable() => LayoutQueue.MarkForRebuild((RectTransform)Transform);

    protected internal override void OnDisable() => LayoutQueue.MarkForRebuild((RectTransform)Transform);
}
