using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>The touch areas of the scene UI: where the camera may be dragged, the skill bar and its buttons.</summary>
public sealed class UGUITouchRects : Behaviour
{
    /// <summary>The scene camera ignores downs and pinch begins outside this area.</summary>
    public RectTransform? battleCamera;

    public RectTransform[] skillBar = [];

    /// <summary>The skill buttons' areas; entry k belongs to skill button k + 1.</summary>
    public RectTransform[] skills = [];
}
