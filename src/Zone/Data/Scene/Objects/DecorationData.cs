/*
 * Describes a decoration as one of three shapes, with its blocking settings and display resources,
 * and serializes it after the base object's fields. The shape decides which sizes count: R for a
 * round one, W and H for the others. GetResourcePoints fills the shape with a centred grid by
 * nesting ForEachExpand, once for each axis.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>A decoration: a shape that may block the terrain, with its display resources.</summary>
[MessageType(0x4303)]
public partial class DecorationData : SceneObjectData
{
    public enum Shape { RECTANGLE = 0, ROUND = 1, STRIP = 2 }

    public Shape RegionType = Shape.ROUND;
    public float R = 5f;
    public float W = 10f;
    public float H = 10f;
    public float Height;
    public float StripDirection;
    public bool Blockable;
    [ColorValue] public int BlockValue = ColorValueAttribute.COLOR_GREEN;
    public float GridSizeW;
    public float GridSizeH;
    [ResourceID] public string? ResourceID;
    [ResourceID] public string? ResourceID_Enabled;
    [ResourceID] public string? ResourceID_Disabled;
    public float Direction;
    public string? AnimName;
    public float Scale = 1f;
    [ResourceID] public string? SoundAmbient;
    public ArrayList<DecorationAbilityData>? Abilities = new();

    /// <summary>
    /// A strip is treated like a rectangle here: half the longer of W and H, whatever its
    /// direction.
    /// </summary>
    public override float Radius => RegionType == Shape.ROUND ? R : Math.Max(W, H) / 2;

    /// <summary>Calls back with the offsets of a centred row of cells: 0, then c, -c, 2c, -2c ... while below half the length.</summary>
    public static void ForEachExpand(float cellSize, float length, Action<float> callback)
    {
        // The centre is reported even when the cell size or length is zero, so a decoration with
        // no grid size still gets one resource point.
        callback(0);
        if (cellSize > 0 && length > 0)
            for (var k = 1; k * cellSize < length / 2; k++)
            {
                // With cell 2 and length 10 the offsets are 0, 2, -2, 4, -4; 6 is past the half of
                // 5. The limit is strict, so with length 8 the offset 4 is left out.
                var v = k * cellSize;
                callback(v);
                callback(-v);
            }
    }

    /// <summary>Appends the offsets from the decoration's position at which its resources stand, in its own frame.</summary>
    public void GetResourcePoints(IList<Halvorin.Vector.Vector2> list)
    {
        switch (RegionType)
        {
            case Shape.RECTANGLE:
                // Every x offset is paired with every y offset, giving a full grid. Direction is
                // not applied; the caller gets unrotated offsets.
                ForEachExpand(GridSizeW, W, x => ForEachExpand(GridSizeH, H, y => list.Add(new Halvorin.Vector.Vector2(x, y))));
                break;
            case Shape.ROUND:
                // Lays the grid over the square around the circle, then drops the points outside
                // it. With R = 5 and cells of 4, the offsets are 0, 4 and -4; (4, 4) has 32 > 25
                // and goes, leaving five points.
                ForEachExpand(GridSizeW, R * 2, x => ForEachExpand(GridSizeH, R * 2, y =>
                {
                    if (x * x + y * y <= R * R)
                        list.Add(new Halvorin.Vector.Vector2(x, y));
                }));
                break;
            case Shape.STRIP:
                // The arguments are swapped: b, along the length H, becomes the first coordinate
                // and a, across the width W, the second. This matches ToZoneShape, where H lies
                // along StripDirection.
                ForEachExpand(GridSizeW, W, a => ForEachExpand(GridSizeH, H, b => list.Add(new Halvorin.Vector.Vector2(b, a))));
                break;
        }
    }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32((int)RegionType);
        output.PutF32(R);
        output.PutF32(W);
        output.PutF32(H);
        output.PutF32(Height);
        output.PutF32(StripDirection);
        output.PutBool(Blockable);
        output.PutS32(BlockValue);
        output.PutF32(GridSizeW);
        output.PutF32(GridSizeH);
        output.PutUTF(ResourceID);
        output.PutUTF(ResourceID_Enabled);
        output.PutUTF(ResourceID_Disabled);
        // AnimName is written before Direction, against the order of declaration; the reader
        // follows the stream.
        output.PutUTF(AnimName);
        output.PutF32(Direction);
        output.PutF32(Scale);
        output.PutUTF(SoundAmbient);
        output.PutList(Abilities, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        // The cast accepts any number. An unknown one gets a Radius from W and H, no resource
        // points, and null from ToZoneShape.
        RegionType = (Shape)input.GetS32();
        R = input.GetF32();
        W = input.GetF32();
        H = input.GetF32();
        Height = input.GetF32();
        StripDirection = input.GetF32();
        Blockable = input.GetBool();
        BlockValue = input.GetS32();
        GridSizeW = input.GetF32();
        GridSizeH = input.GetF32();
        ResourceID = input.GetUTF();
        ResourceID_Enabled = input.GetUTF();
        ResourceID_Disabled = input.GetUTF();
        AnimName = input.GetUTF();
        Direction = input.GetF32();
        Scale = input.GetF32();
        SoundAmbient = input.GetUTF();
        Abilities = input.GetListAny<DecorationAbilityData>();
    }
}
