using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Halvorin.GameData
{
    public abstract partial class ZoneDataFactory
    {
        /// <summary>
        /// The path-finding map of one zone, a new one on every call: the prepared ".xml.mmp" beside the scene when
        /// there is one, else built from the grid.
        /// </summary>
        public virtual RTSAstar CreateAstarTerrain(object owner, ZoneInfo mesh, int spaceDiv, EditorTemplates? data_root)
        {
            if (data_root is null)
                return new ZoneManhattanAstar(mesh, null, true, spaceDiv, TemplateManager.IsEditor);
            var definition = data_root.Templates.TerrainDefinition;
            if (data_root.UseMMP && owner is IMoveableZone)
            {
                var path = Resource.FormatPath(data_root.DataRoot + "/scenes/" + mesh.ID + ".xml.mmp");
                if (Resource.TryOpenStream(path, out var stream) && stream != null)
                {
                    using (stream)
                    using (var input = new InputStream(stream, PersistCodec))
                        return new ZoneManhattanAstar(mesh, definition, input);
                }
            }
            return new ZoneManhattanAstar(mesh, definition, true, spaceDiv, TemplateManager.IsEditor);
        }

        /// <summary>A new way-point search over the scene's named points.</summary>
        public virtual WayPointAstar CreateWayPointAstar(SceneData data) => new(data);
    }
}

namespace Halvorin.GameData.Zone.ZoneEditor
{
    public partial class DecorationData
    {
        /// <summary>The decoration's outline on the zone plane, or null for a kind without one.</summary>
        public IZoneShape? ToZoneShape()
        {
            switch (RegionType)
            {
                case Shape.RECTANGLE:
                    return new ShapeRect { x = X - W / 2, y = Y - H / 2, w = W, h = H };
                case Shape.ROUND:
                    return new ShapeRound { x = X, y = Y, r = R };
                case Shape.STRIP:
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
}
