namespace Halvorin.GUI.Data;

/// <summary>The editor's button element.</summary>
public class UETextButtonMeta : UEButtonMeta
{
}
