namespace Halvorin.GUI.Data;

/// <summary>A multi-line text input.</summary>
public class UETextInputMultilineMeta : UETextInputBaseMeta
{
}
