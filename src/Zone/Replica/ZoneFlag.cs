/*
 * Represents the named objects of a scene file inside the replica. The base class copies name,
 * position, enable state and tag from the scene data, and the layer later calls OnInit once the
 * terrain exists. Most subclasses only expose their typed data, but decorations and areas act on
 * the terrain cells in OnInit. A decoration's cells must follow its Enable flag, so code that
 * changes Enable has to call DecorationChanged afterwards.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.Zone.ZoneEditor;

namespace Halvorin.ZazoZurez;

/// <summary>A named, static object of the scene file: a unit or item placement, a region, a way point, a decoration or an area.</summary>
public abstract class ZoneFlag : ZoneLayerObject, IZoneFlag
{
    private readonly SceneObjectData data;

    protected ZoneFlag(SceneObjectData data, ZoneLayer parent) : base(parent)
    {
        this.data = data;
        Name = data.Name;
        Enable = data.Enable;
        Tag = data.Tag;
        mPos.x = data.X;
        mPos.y = data.Y;
    }

    /// <summary>
    /// The scene record itself, not a copy. Enable and Tag start from it but change on the flag
    /// alone, so the record keeps the initial values.
    /// </summary>
    public SceneObjectData EditorData => data;

    public string? Name { get; internal set; }

    public bool Enable { get; internal set; }

    public string? Tag { get; internal set; }

    public virtual IZoneShape? ZoneShape => null;

    public override float BodyBlockSize => 0;

    /// <summary>Called once by the layer after all flags and the terrain exist.</summary>
    public virtual void OnInit() { }

    public override string ToString() => Name ?? "";
}

public class ZoneEditorUnit(UnitData data, ZoneLayer parent) : ZoneFlag(data, parent)
{
    public readonly UnitData Data = data;
}

public class ZoneEditorItem(ItemData data, ZoneLayer parent) : ZoneFlag(data, parent)
{
    public readonly ItemData Data = data;
}

public class ZoneEditorRegion(RegionData data, ZoneLayer parent) : ZoneFlag(data, parent)
{
    public readonly RegionData Data = data;
}

public class ZoneEditorPoint(PointData data, ZoneLayer parent) : ZoneFlag(data, parent)
{
    public readonly PointData Data = data;
}

/// <summary>A scene decoration; a blockable one writes its block value into the terrain while it is enabled.</summary>
public class ZoneEditorDecoration : ZoneFlag
{
    public readonly DecorationData Data;
    /// <summary>
    /// Width and height as read from the data. The shape used for filling and touching is built
    /// from the data, so changing these fields does not resize it.
    /// </summary>
    public float W;
    public float H;
    private readonly float blockSize;
    private readonly IZoneShape? zoneShape;
    /// <summary>
    /// Exists only for blockable decorations and is null otherwise, so users of CellNode must check
    /// it.
    /// </summary>
    private readonly SpaceDivision.ObjectCellNode? mCurrentCellNode;
    private readonly ShapePoint touchPoint = new();
    private readonly ForEachTerrainAction fillValue;
    private readonly ForEachTerrainAction fillReset;

    public ZoneEditorDecoration(DecorationData flag, ZoneLayer parent) : base(flag, parent)
    {
        Data = flag;
        W = flag.W;
        H = flag.H;
        zoneShape = flag.ToZoneShape();
        blockSize = flag.Radius;
        if (flag.Blockable)
            mCurrentCellNode = new SpaceDivision.ObjectCellNode(this);
        fillValue = fill_Terrain_value;
        fillReset = fill_Terrain_reset;
    }

    public override IZoneShape? ZoneShape => zoneShape;

    public override float BodyBlockSize => blockSize;

    internal SpaceDivision.ObjectCellNode? CellNode => mCurrentCellNode;

    /// <summary>
    /// Writes the initial state into the terrain before handing the decoration to the layer's space
    /// division.
    /// </summary>
    public override void OnInit()
    {
        DecorationChanged();
        mParent.SwapSpace(this);
    }

    /// <summary>
    /// Brings the terrain in line with the current Enable value: the block value when enabled, the
    /// source terrain when disabled. Decorations that are not blockable never touch the terrain.
    /// </summary>
    public void DecorationChanged()
    {
        if (!Data.Blockable)
            return;
        FillTerrain(Enable ? fillValue : fillReset);
    }

    /// <summary>
    /// Runs the action on the cells covered by the shape, then calls BeginFindPath on the finder
    /// whose terrain was changed. Without a shape or a path finder nothing happens.
    /// </summary>
    private void FillTerrain(ForEachTerrainAction action)
    {
        var finder = mParent.PathFinder;
        if (zoneShape == null || finder == null)
            return;
        finder.Terrain.ForEachByShape(zoneShape, true, action);
        finder.BeginFindPath();
    }

    private void fill_Terrain_value(MapNode cell) => mParent.PathFinder?.Terrain.TryFillTerrain(cell, Data.BlockValue);

    /// <summary>
    /// Restores a cell from the source terrain, looked up by the cell's position, rather than
    /// writing a fixed free value; ground that was blocked before the decoration stays blocked. A
    /// cell the source does not know keeps its present value.
    /// </summary>
    private void fill_Terrain_reset(MapNode cell)
    {
        var src = mParent.TerrainSrc;
        if (src != null && src.TryGetFlagByPos(cell.PosX, cell.PosY, out var value))
            mParent.PathFinder?.Terrain.TryFillTerrain(cell, value);
    }

    /// <summary>
    /// Tests the unit's centre point only, so its body size plays no part. A decoration without a
    /// shape is never touched.
    /// </summary>
    public bool Touch(ZoneUnit u)
    {
        if (zoneShape == null)
            return false;
        touchPoint.x = u.X;
        touchPoint.y = u.Y;
        return zoneShape.Include(u.X, u.Y);
    }
}

/// <summary>A scene area: tags the connected terrain cells around it with itself.</summary>
public class ZoneEditorArea : ZoneFlag
{
    public readonly AreaData Data;
    public float W;
    public float H;

    public ZoneEditorArea(AreaData data, ZoneLayer parent) : base(data, parent)
    {
        Data = data;
        W = data.W;
        H = data.H;
    }

    /// <summary>
    /// Value of the terrain cell under the area's centre, read once in OnInit; it stays 0 if there
    /// is no terrain or no cell there.
    /// </summary>
    public int CurrentMapNodeValue { get; private set; }

    public override void OnInit()
    {
        var terrain = mParent.PathFinderTerrain;
        var node = terrain?.GetMapNodeByPos(X, Y);
        if (terrain == null || node == null)
            return;
        CurrentMapNodeValue = node.Value;
        // W and H are full sizes and are halved for the search around the centre: with W = 10 and
        // H = 6 it gets 5 and 3. Only connected cells are tagged, so cells within that range but
        // cut off from the centre are left out.
        foreach (var cell in terrain.GetContinuousMapNode(X, Y, W * 0.5f, H * 0.5f))
            MapNodeTag.BindTag(cell, this, 1);
    }
}
