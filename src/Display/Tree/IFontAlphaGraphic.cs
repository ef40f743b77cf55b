namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// A graphic whose colour is its font colour: a change of the node's alpha scales the font's own
/// alpha rather than replacing it.
/// </summary>
public interface IFontAlphaGraphic
{
    void ApplyNodeAlpha(float realAlpha);
}
