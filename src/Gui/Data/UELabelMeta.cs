namespace Halvorin.GUI.Data;

/// <summary>A text label.</summary>
public class UELabelMeta : UETextComponentMeta
{
}
