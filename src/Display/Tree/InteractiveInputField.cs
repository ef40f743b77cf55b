namespace Halvorin.Unity3D.UGUI;

/// <summary>The editing component of an engine-text input; edits as the bitmap field does.</summary>
public class InteractiveInputField : TextLayerInputField
{
}
