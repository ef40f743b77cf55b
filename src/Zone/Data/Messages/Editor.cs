/*
 * Defines the messages exchanged between a zone editor and its scene view, in three groups:
 * commands to the scene (0x11xx), notices back to the editor (0x12xx), and requests with their
 * replies (0x13xx). The classes hold data only; each writes its fields in a fixed order and reads
 * them back in the same order, so both methods must change together. They implement
 * IExternalizable directly rather than deriving from ZoneMessage, so they have no MessageID and no
 * template hooks. Scene objects are mostly referred to by name, which ties later commands and
 * notices to an object placed earlier.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene
{
    /// <summary>
    /// Only a name travels, not the factory itself, so the receiver has to find the factory on its
    /// own side.
    /// </summary>
    [MessageType(0x1100)]
    public class MsgInitPlugin : IExternalizable
    {
        public string? ZoneDataFactoryName;
        public void WriteExternal(IOutputStream output) => output.PutUTF(ZoneDataFactoryName);
        public void ReadExternal(IInputStream input) => ZoneDataFactoryName = input.GetUTF();
    }

    /// <summary>
    /// Hands over a scene as four strings followed by the zone data. Swapping two of the strings on
    /// one side would still read without an error, but would leave the values in the wrong fields.
    /// </summary>
    [MessageType(0x1101)]
    public class MsgSetScene : IExternalizable
    {
        public string? ProjectName;
        public string? FileName;
        public string? ResourceDir;
        public string? ResourceProperty;
        public ZoneInfo? Data;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(ProjectName);
            output.PutUTF(FileName);
            output.PutUTF(ResourceDir);
            output.PutUTF(ResourceProperty);
            output.PutExt(Data);
        }

        public void ReadExternal(IInputStream input)
        {
            ProjectName = input.GetUTF();
            FileName = input.GetUTF();
            ResourceDir = input.GetUTF();
            ResourceProperty = input.GetUTF();
            Data = input.GetExt<ZoneInfo>();
        }
    }

    /// <summary>
    /// Sends the unit's placement together with its template, so the receiver gets both in one
    /// message.
    /// </summary>
    [MessageType(0x1102)]
    public class MsgPutUnit : IExternalizable
    {
        /// <summary>
        /// The qualified type is the editor's placement record. The field named UnitData below
        /// holds a UnitInfo instead, so the two are easily confused.
        /// </summary>
        public ZoneEditor.UnitData? Data;
        public UnitInfo? UnitData;

        public void WriteExternal(IOutputStream output)
        {
            output.PutExt(Data);
            output.PutExt(UnitData);
        }

        public void ReadExternal(IInputStream input)
        {
            Data = input.GetExt<ZoneEditor.UnitData>();
            UnitData = input.GetExt<UnitInfo>();
        }
    }

    /// <summary>
    /// Pairs an item's placement with its template, as MsgPutUnit does for units; the placement
    /// goes first.
    /// </summary>
    [MessageType(0x1103)]
    public class MsgPutItem : IExternalizable
    {
        public ItemData? Data;
        public ItemTemplate? Item;

        public void WriteExternal(IOutputStream output)
        {
            output.PutExt(Data);
            output.PutExt(Item);
        }

        public void ReadExternal(IInputStream input)
        {
            Data = input.GetExt<ItemData>();
            Item = input.GetExt<ItemTemplate>();
        }
    }

    /// <summary>
    /// Points have no template, so the placement record is the entire body.
    /// </summary>
    [MessageType(0x1104)]
    public class MsgPutPoint : IExternalizable
    {
        public PointData? Data;
        public void WriteExternal(IOutputStream output) => output.PutExt(Data);
        public void ReadExternal(IInputStream input) => Data = input.GetExt<PointData>();
    }

    /// <summary>
    /// Has the same shape as MsgPutPoint, but the reader asks for RegionData. The type argument
    /// must follow the field's type.
    /// </summary>
    [MessageType(0x1105)]
    public class MsgPutRegion : IExternalizable
    {
        public RegionData? Data;
        public void WriteExternal(IOutputStream output) => output.PutExt(Data);
        public void ReadExternal(IInputStream input) => Data = input.GetExt<RegionData>();
    }

    [MessageType(0x1106)]
    public class MsgPutDecoration : IExternalizable
    {
        public DecorationData? Data;
        public void WriteExternal(IOutputStream output) => output.PutExt(Data);
        public void ReadExternal(IInputStream input) => Data = input.GetExt<DecorationData>();
    }

    /// <summary>
    /// Like the point, region and decoration messages, this holds one record; the separate type
    /// number is what lets the receiver tell an area from the others.
    /// </summary>
    [MessageType(0x1107)]
    public class MsgPutArea : IExternalizable
    {
        public AreaData? Data;
        public void WriteExternal(IOutputStream output) => output.PutExt(Data);
        public void ReadExternal(IInputStream input) => Data = input.GetExt<AreaData>();
    }

    /// <summary>
    /// The name is the only key: the body does not say whether a unit, an item or something else is
    /// meant.
    /// </summary>
    [MessageType(0x1108)]
    public class MsgRemoveObject : IExternalizable
    {
        public string? Name;
        public void WriteExternal(IOutputStream output) => output.PutUTF(Name);
        public void ReadExternal(IInputStream input) => Name = input.GetUTF();
    }

    /// <summary>
    /// The old name goes first. Both are strings, so reversing them on one side would turn a rename
    /// from A to B into one from B to A.
    /// </summary>
    [MessageType(0x1109)]
    public class MsgRenameObject : IExternalizable
    {
        public string? SrcName;
        public string? DstName;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(SrcName);
            output.PutUTF(DstName);
        }

        public void ReadExternal(IInputStream input)
        {
            SrcName = input.GetUTF();
            DstName = input.GetUTF();
        }
    }

    /// <summary>
    /// Selects an object by name; the flag tells separately whether the camera should go to it, so
    /// a selection can leave the view where it is.
    /// </summary>
    [MessageType(0x110A)]
    public class MsgSelectObject : IExternalizable
    {
        public string? Name;
        public bool IsLocateCamera;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutBool(IsLocateCamera);
        }

        public void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            IsLocateCamera = input.GetBool();
        }
    }

    [MessageType(0x110B)]
    public class MsgShowTerrain : IExternalizable
    {
        public bool Show;
        public void WriteExternal(IOutputStream output) => output.PutBool(Show);
        public void ReadExternal(IInputStream input) => Show = input.GetBool();
    }

    /// <summary>
    /// Gives a point only. The view's extent is not part of the command, whereas RspCameraChanged
    /// also reports W and H.
    /// </summary>
    [MessageType(0x110C)]
    public class MsgLocateCamera : IExternalizable
    {
        public float X;
        public float Y;

        public void WriteExternal(IOutputStream output)
        {
            output.PutF32(X);
            output.PutF32(Y);
        }

        public void ReadExternal(IInputStream input)
        {
            X = input.GetF32();
            Y = input.GetF32();
        }
    }

    /// <summary>
    /// Sets colour, size and shape together. There is no partial update, so a sender changing one
    /// of them must fill in the other two or their defaults are sent.
    /// </summary>
    [MessageType(0x110D)]
    public class MsgSetTerrainBrush : IExternalizable
    {
        /// <summary>
        /// Sent through PutEnum32, so both ends must agree on these values.
        /// </summary>
        public enum BrushType { Round = 0, Rectangle = 1 }

        /// <summary>
        /// Read as ARGB, the default has alpha 0x7F (127 of 255), red 0, green 0xFF and blue 0: a
        /// half-transparent green.
        /// </summary>
        public int ARGB = 0x7F00FF00;
        public int Size = 1;
        public BrushType Brush = BrushType.Round;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(ARGB);
            output.PutS32(Size);
            output.PutEnum32(Brush);
        }

        public void ReadExternal(IInputStream input)
        {
            ARGB = input.GetS32();
            Size = input.GetS32();
            Brush = input.GetEnum32<BrushType>();
        }
    }

    /// <summary>
    /// The mode is a plain integer and is passed on without a range check, so the receiver must
    /// handle values it does not know.
    /// </summary>
    [MessageType(0x110E)]
    public class MsgSetEditorMode : IExternalizable
    {
        public int Mode;
        public void WriteExternal(IOutputStream output) => output.PutS32(Mode);
        public void ReadExternal(IInputStream input) => Mode = input.GetS32();
    }

    /// <summary>
    /// Has an empty body; the type number is the message, so both methods do nothing.
    /// </summary>
    [MessageType(0x110F)]
    public class MsgEditorExit : IExternalizable
    {
        public void WriteExternal(IOutputStream output) { }
        public void ReadExternal(IInputStream input) { }
    }
}

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor
{
    /// <summary>
    /// A fresh instance reports 1, so a sender must set State to report anything else.
    /// </summary>
    [MessageType(0x1201)]
    public class RspEditorState : IExternalizable
    {
        public int State = 1;
        public void WriteExternal(IOutputStream output) => output.PutS32(State);
        public void ReadExternal(IInputStream input) => State = input.GetS32();
    }

    /// <summary>
    /// Reports the size alone, without colour or shape. Its default of 1 equals that of
    /// MsgSetTerrainBrush, so both sides start from the same size.
    /// </summary>
    [MessageType(0x1202)]
    public class RspTerrainBrushChanged : IExternalizable
    {
        public int Size = 1;
        public void WriteExternal(IOutputStream output) => output.PutS32(Size);
        public void ReadExternal(IInputStream input) => Size = input.GetS32();
    }

    /// <summary>
    /// Covers both directions: Selected is true when the named object gains the selection and false
    /// when it loses it.
    /// </summary>
    [MessageType(0x1203)]
    public class RspOnObjectSelected : IExternalizable
    {
        public string? Name;
        public bool Selected;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutBool(Selected);
        }

        public void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            Selected = input.GetBool();
        }
    }

    /// <summary>
    /// The coordinates are sent as full F32 values, not in the shortened forms that
    /// UnitUpdatePosAction can choose.
    /// </summary>
    [MessageType(0x1204)]
    public class RspObjectPositionChanged : IExternalizable
    {
        public string? Name;
        public float x;
        public float y;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutF32(x);
            output.PutF32(y);
        }

        public void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            x = input.GetF32();
            y = input.GetF32();
        }
    }

    /// <summary>
    /// Has the same body as RspObjectPositionChanged, a name and two floats, but here they are a
    /// size. Only the message type tells the two apart.
    /// </summary>
    [MessageType(0x1205)]
    public class RspObjectSizeChanged : IExternalizable
    {
        public string? Name;
        public float x;
        public float y;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutF32(x);
            output.PutF32(y);
        }

        public void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            x = input.GetF32();
            y = input.GetF32();
        }
    }

    /// <summary>
    /// Carries one angle for the named object; neither method converts or normalises it.
    /// </summary>
    [MessageType(0x1206)]
    public class RspObjectDirectionChanged : IExternalizable
    {
        public string? Name;
        public float dir;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutF32(dir);
        }

        public void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            dir = input.GetF32();
        }
    }

    /// <summary>
    /// Names the two ends of a link, source first. The body has no field saying whether the link
    /// was made or removed.
    /// </summary>
    [MessageType(0x1207)]
    public class RspPointLinkChanged : IExternalizable
    {
        public string? SrcPointName;
        public string? DstPointName;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(SrcPointName);
            output.PutUTF(DstPointName);
        }

        public void ReadExternal(IInputStream input)
        {
            SrcPointName = input.GetUTF();
            DstPointName = input.GetUTF();
        }
    }

    /// <summary>
    /// Reports one changed cell by its integer coordinates and new flag. It also serves as the
    /// entry type of RspZoneFlagBathChanged, so a change to its layout alters the batch as well.
    /// </summary>
    [MessageType(0x1208)]
    public class RspZoneFlagChanged : IExternalizable
    {
        public int SceneX;
        public int SceneY;
        public int Flag;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(SceneX);
            output.PutS32(SceneY);
            output.PutS32(Flag);
        }

        public void ReadExternal(IInputStream input)
        {
            SceneX = input.GetS32();
            SceneY = input.GetS32();
            Flag = input.GetS32();
        }
    }

    /// <summary>
    /// Groups many cell changes into one message, which spares a separate message for each cell.
    /// </summary>
    [MessageType(0x1209)]
    public class RspZoneFlagBathChanged : IExternalizable
    {
        /// <summary>
        /// Starts as an empty list ready for adding. Reading replaces the list rather than filling
        /// it, so a reference taken beforehand does not see the new entries.
        /// </summary>
        public ArrayList<RspZoneFlagChanged>? Flags = new();
        public void WriteExternal(IOutputStream output) => output.PutExtListNoHead(Flags);
        /// <summary>
        /// The entry type comes from this type argument, so the sender must put only
        /// RspZoneFlagChanged entries in the list.
        /// </summary>
        public void ReadExternal(IInputStream input) => Flags = input.GetExtListNoHead<RspZoneFlagChanged>();
    }

    /// <summary>
    /// Reports the view as four floats in the order X, Y, W, H; all are sent even if just one has
    /// changed.
    /// </summary>
    [MessageType(0x120A)]
    public class RspCameraChanged : IExternalizable
    {
        public float X;
        public float Y;
        public float W;
        public float H;

        public void WriteExternal(IOutputStream output)
        {
            output.PutF32(X);
            output.PutF32(Y);
            output.PutF32(W);
            output.PutF32(H);
        }

        public void ReadExternal(IInputStream input)
        {
            X = input.GetF32();
            Y = input.GetF32();
            W = input.GetF32();
            H = input.GetF32();
        }
    }
}

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneRequest
{
    /// <summary>
    /// Asks for an object to be added; RspAddObject answers with a name. Neither body holds a
    /// number linking the two.
    /// </summary>
    [MessageType(0x1301)]
    public class ReqAddObject : IExternalizable
    {
        public SceneObjectData? Data;
        public void WriteExternal(IOutputStream output) => output.PutExt(Data);
        /// <summary>
        /// Accepts whichever SceneObjectData subclass was sent. An object of another type gives
        /// null here instead of an exception, so callers must check Data.
        /// </summary>
        public void ReadExternal(IInputStream input) => Data = input.GetExtAny() as SceneObjectData;
    }

    [MessageType(0x1302)]
    public class RspAddObject : IExternalizable
    {
        public string? ObjectName;
        public void WriteExternal(IOutputStream output) => output.PutUTF(ObjectName);
        public void ReadExternal(IInputStream input) => ObjectName = input.GetUTF();
    }

    /// <summary>
    /// Sends the object's data along with the name of a field, so the receiver has the full record
    /// and not just one value.
    /// </summary>
    [MessageType(0x1303)]
    public class ReqUpdateObject : IExternalizable
    {
        public SceneObjectData? Data;
        public string? FieldName;

        public void WriteExternal(IOutputStream output)
        {
            output.PutExt(Data);
            output.PutUTF(FieldName);
        }

        public void ReadExternal(IInputStream input)
        {
            Data = input.GetExt<SceneObjectData>();
            FieldName = input.GetUTF();
        }
    }

    /// <summary>
    /// Carries only the object's name, like RspAddObject; it does not repeat the FieldName of the
    /// request.
    /// </summary>
    [MessageType(0x1304)]
    public class RspUpdateObject : IExternalizable
    {
        public string? ObjectName;
        public void WriteExternal(IOutputStream output) => output.PutUTF(ObjectName);
        public void ReadExternal(IInputStream input) => ObjectName = input.GetUTF();
    }
}
