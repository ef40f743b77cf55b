using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The invisible touch area of a text input that has no skin.</summary>
public sealed class TextInputHitArea : InteractiveDummyGraphics
{
    protected override bool TakesTouches(DisplayNode node) => NodeHit.Allows(node);
}
