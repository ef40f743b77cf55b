/*
 * Turns a decoration's centre-based fields into the zone's shape objects, choosing the form by
 * RegionType. Nothing is cached, so each call reflects the current fields.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

public partial class DecorationData
{
    /// <summary>The decoration's outline on the zone plane, or null for a kind without one.</summary>
    public IZoneShape? ToZoneShape()
    {
        switch (RegionType)
        {
            case Shape.RECTANGLE:
                // X and Y are the centre, while the shape wants a corner: X = 20 with W = 10 gives
                // x = 15.
                return new ShapeRect { x = X - W / 2, y = Y - H / 2, w = W, h = H };
            case Shape.ROUND:
                return new ShapeRound { x = X, y = Y, r = R };
            case Shape.STRIP:
                // The strip runs along StripDirection, in radians, with length H and width W. At
                // direction 0, X = 20 and H = 10 give ends at 15 and 25, and r_wide is half of W.
                var cos = Math.Cos(StripDirection);
                var sin = Math.Sin(StripDirection);
                var half = H / 2;
                return new ShapeStripWidth
                {
                    sx = (float)(X - half * cos),
                    sy = (float)(Y - half * sin),
                    dx = (float)(X + half * cos),
                    dy = (float)(Y + half * sin),
                    r_wide = W * 0.5f,
                };
            default:
                return null;
        }
    }
}
