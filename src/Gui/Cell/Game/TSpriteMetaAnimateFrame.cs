using System.Globalization;
using Halvorin.GUI.Display;

namespace Halvorin.GUI.Cell.Game;

/// <summary>One frame of one animation of a sprite; a null sprite means "not found".</summary>
public struct TSpriteMetaAnimateFrame
{
    public CSpriteMeta? sprite;
    public int anim;
    public int frame;

    public TSpriteMetaAnimateFrame(CSpriteMeta? sprite, int anim, int frame)
    {
        this.sprite = sprite;
        this.anim = anim;
        this.frame = frame;
    }
}
