namespace Halvorin.GUI.Data;

/// <summary>Which way a gauge fills.</summary>
public enum GaugeOrientation
{
    LEFT_2_RIGHT = 0,
    RIGTH_2_LEFT = 1,
    TOP_2_BOTTOM = 2,
    BOTTOM_2_TOP = 3,
}
