namespace Halvorin.GUI.Data;

/// <summary>The editor's anchoring of a widget; the root places a layout on the screen by it.</summary>
public enum UIAnchor
{
    NA = 0,
    TOP_LEFT = 1,
    TOP_HCENTER = 2,
    TOP_RIGHT = 3,
    VCENTER_LEFT = 4,
    CENTER = 5,
    VCENTER_RIGHT = 6,
    BOTTOM_LEFT = 7,
    BOTTOM_HCENTER = 8,
    BOTTOM_RIGHT = 9,
}
