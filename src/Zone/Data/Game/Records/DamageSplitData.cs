/*
 * Carries a list of integers and an optional hit effect through the stream; ReadExternal must take
 * them in the order WriteExternal puts them.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB00CB)]
public class DamageSplitData : IExternalizable, ICloneable
{
    public Halvorin.ArrayList<int>? SplitFrameMSList = new();
    public LaunchEffect? hitEffect;

    public void WriteExternal(IOutputStream output)
    {
        output.PutList(SplitFrameMSList, output.PutS32);
        output.PutExt(hitEffect);
    }

    public void ReadExternal(IInputStream input)
    {
        SplitFrameMSList = input.GetList(input.GetS32);
        hitEffect = input.GetExt<LaunchEffect>();
    }

    /// <summary>
    /// A null list or effect stays null in the copy; otherwise the list gets a new container and
    /// the effect its own Clone.
    /// </summary>
    public DamageSplitData Clone() => new()
    {
        SplitFrameMSList = SplitFrameMSList is null ? null : new Halvorin.ArrayList<int>(SplitFrameMSList),
        hitEffect = hitEffect?.Clone(),
    };

    object ICloneable.Clone() => Clone();
}
