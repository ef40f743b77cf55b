using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Halvorin.GameData;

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
