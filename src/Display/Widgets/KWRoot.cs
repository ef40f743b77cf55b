/*
 * Places a decoded layout against the screen edge, corner or centre named in its record, using the
 * margin left once the layout is scaled to fit the screen.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A layout root that anchors itself to an edge of the screen.</summary>
public class KWRoot : UERoot
{
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        var size = Size2D;
        switch (meta.EditorAnchor)
        {
            case UIAnchor.TOP_LEFT:
                return;
            case UIAnchor.NA:
            case UIAnchor.CENTER:
                // The record itself is changed, so NA reads as CENTER from here on.
                meta.EditorAnchor = UIAnchor.CENTER;
                var c = new Vector2(0.5f, 0.5f);
                Transform.AnchorMin = c;
                Transform.AnchorMax = c;
                // With both anchors at the middle of the parent, half the size to the left and up
                // centres the layout: 960 by 640 gives (-480, 320).
                var p = new Vector2(-0.5f * size.X, 0.5f * size.Y);
                Transform.LocalPosition = new Vector3(p, 0);
                Transform.AnchoredPosition = p;
                return;
        }
        var o = GetScreenOffset(size.X, size.Y);
        // One offset is half the margin and centres the layout on that axis; twice the offset uses
        // the whole margin and reaches the far edge.
        Position2D = meta.EditorAnchor switch
        {
            UIAnchor.TOP_HCENTER => new Vector2(o.X, 0),
            UIAnchor.TOP_RIGHT => new Vector2(2 * o.X, 0),
            UIAnchor.VCENTER_LEFT => new Vector2(0, o.Y),
            UIAnchor.VCENTER_RIGHT => new Vector2(2 * o.X, o.Y),
            UIAnchor.BOTTOM_LEFT => new Vector2(0, 2 * o.Y),
            UIAnchor.BOTTOM_HCENTER => new Vector2(o.X, 2 * o.Y),
            UIAnchor.BOTTOM_RIGHT => new Vector2(2 * o.X, 2 * o.Y),
            _ => Vector2.Zero,
        };
    }

    /// <summary>Half the margin left when a layout of w by h is fitted into the screen keeping its aspect.</summary>
    public static Vector2 GetScreenOffset(float w, float h)
    {
        float sw = Screen.Width, sh = Screen.Height;
        // The axis that limits the scale gets no margin. A 960 by 640 layout on a 1280 by 640
        // screen has scale 1 and 320 spare units across, so the offset is (160, 0).
        return sw / sh < w / h
            ? new Vector2(0, (sh / (sw / w) - h) * 0.5f)
            : new Vector2((sw / (sh / h) - w) * 0.5f, 0);
    }
}
