/*
 * Keeps two daily amounts and a nested map keyed by integers at both levels, and transfers them in
 * declaration order.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0015)]
public class QHDropRewardPickUp : IExternalizable, ICloneable
{
    public int dailyGold;
    public int dailyExp;
    public Halvorin.HashMap<int, Halvorin.HashMap<int, string>>? firstPassMap = new();

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(dailyGold);
        output.PutS32(dailyExp);
        output.PutDataMap(firstPassMap);
    }

    public void ReadExternal(IInputStream input)
    {
        dailyGold = input.GetS32();
        dailyExp = input.GetS32();
        firstPassMap = input.GetDataMap<int, Halvorin.HashMap<int, string>>();
    }

    /// <summary>
    /// Builds a new outer map, or keeps null; no inner map is cloned here, so do not treat those as
    /// private to the copy.
    /// </summary>
    public QHDropRewardPickUp Clone() => new()
    {
        dailyGold = dailyGold,
        dailyExp = dailyExp,
        firstPassMap = firstPassMap is null ? null : new Halvorin.HashMap<int, Halvorin.HashMap<int, string>>(firstPassMap),
    };

    object ICloneable.Clone() => Clone();
}
