/*
 * Builds path-finding maps and region shapes from zone data, as extension methods on the data
 * factory and on decoration data. CreateAstarTerrain chooses between three ways of building the
 * terrain map, by the templates and the saved file at hand. The other two methods turn one data
 * object into one result, and nothing is kept between calls.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Halvorin.ZazoZurez;

// TEMPORARY: the zone data factory's path-map creators and the decoration outline are not on main yet.
// Instance members of the same names take precedence, so these fall silent once the real ones land.
internal static class PendingZoneData
{
    public static RTSAstar CreateAstarTerrain(this GameData.ZoneDataFactory factory, object owner, ZoneInfo mesh, int spaceDiv, EditorTemplates? data_root)
    {
        if (data_root is null)
            return new ZoneManhattanAstar(mesh, null, true, spaceDiv, TemplateManager.IsEditor);
        var definition = data_root.Templates.TerrainDefinition;
        // The saved map is only tried for a moveable zone. A file that cannot be opened is no
        // error: control falls through to the build from the mesh below.
        if (data_root.UseMMP && owner is IMoveableZone)
        {
            var path = Resource.FormatPath(data_root.DataRoot + "/scenes/" + mesh.ID + ".xml.mmp");
            if (Resource.TryOpenStream(path, out var stream) && stream != null)
            {
                using (stream)
                using (var input = new InputStream(stream, factory.PersistCodec))
                    return new ZoneManhattanAstar(mesh, definition, input);
            }
        }
        return new ZoneManhattanAstar(mesh, definition, true, spaceDiv, TemplateManager.IsEditor);
    }

    public static WayPointAstar CreateWayPointAstar(this GameData.ZoneDataFactory factory, SceneData data) => new(data);

    public static IZoneShape? ToZoneShape(this DecorationData d)
    {
        switch (d.RegionType)
        {
            case DecorationData.Shape.RECTANGLE:
                // The decoration is placed by its centre and the rectangle by its corner, so X 10
                // with W 4 starts at 8.
                return new ShapeRect { x = d.X - d.W / 2, y = d.Y - d.H / 2, w = d.W, h = d.H };
            case DecorationData.Shape.ROUND:
                return new ShapeRound { x = d.X, y = d.Y, r = d.R };
            case DecorationData.Shape.STRIP:
                // The strip runs half of H to each side of the centre, along an angle in radians:
                // at X 20 with H 10 and direction 0 it goes from 15 to 25. W is the full width,
                // hence the half for r_wide.
                var cos = Math.Cos(d.StripDirection);
                var sin = Math.Sin(d.StripDirection);
                var half = d.H / 2;
                return new ShapeStripWidth
                {
                    sx = (float)(d.X - half * cos),
                    sy = (float)(d.Y - half * sin),
                    dx = (float)(d.X + half * cos),
                    dy = (float)(d.Y + half * sin),
                    r_wide = d.W * 0.5f,
                };
            // Other region types have no shape, so callers must be ready for null.
            default:
                return null;
        }
    }
}
