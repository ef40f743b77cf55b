/*
 * Sends the scene the colour, size and shape of the terrain brush, with defaults for a new
 * message.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x110D)]
public class MsgSetTerrainBrush : IExternalizable
{
    /// <summary>
    /// The numbers are explicit because they go into the stream; renumbering would change the shape
    /// a peer reads.
    /// </summary>
    public enum BrushType { Round = 0, Rectangle = 1 }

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
