namespace Halvorin.GUI.Data;

/// <summary>A single-line text input.</summary>
public class UETextInputMeta : UETextInputBaseMeta
{
}
