/*
 * Buff record for purging other buffs: a list of buff template ids and a one-byte choice of
 * harmful, beneficial or all, written before the base's tip kind.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0024)]
public class QHBuffData_Purge : QHBuffData
{
    /// <summary>
    /// The numbers go on the stream, so renumbering a member changes what a reader gets.
    /// </summary>
    public enum PurgeBuffType : byte { Harmful = 0, Beneficial = 1, All = 2 }

    [Halvorin.GameData.Zone.Attributes.TemplatesID(typeof(Halvorin.GameData.Zone.BuffTemplate))]
    public Halvorin.ArrayList<int>? BuffList;
    public PurgeBuffType PurgeType = PurgeBuffType.Harmful;

    public override object Clone()
    {
        var c = (QHBuffData_Purge)MemberwiseClone();
        // Gives the copy its own list, so adding to one leaves the other alone; a null list turns
        // into an empty one.
        c.BuffList = BuffList is null ? new Halvorin.ArrayList<int>() : new Halvorin.ArrayList<int>(BuffList);
        return c;
    }

    public override void WriteExternal(IOutputStream output)
    {
        output.PutList(BuffList, output.PutS32);
        output.PutEnum8(PurgeType);
        base.WriteExternal(output);
    }

    public override void ReadExternal(IInputStream input)
    {
        BuffList = input.GetList(input.GetS32);
        PurgeType = input.GetEnum8<PurgeBuffType>();
        base.ReadExternal(input);
    }
}
