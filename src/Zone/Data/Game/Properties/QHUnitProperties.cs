/*
 * Gathers the game's data for a unit: its type, server data, display settings, optional guard
 * settings and a list of resources to preload. The nested objects handle their own stream layout
 * and their own cloning, and this class calls them in turn. A field added here must therefore go
 * into Clone, WriteExternal and ReadExternal alike.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

/// <summary>The game's part of a unit template.</summary>
[MessageType(0xB0001)]
public class QHUnitProperties : IUnitProperties, ISerializable
{
    /// <summary>
    /// The numbers are serialised, so give new kinds unused values rather than renumbering; 6 to 19
    /// are free between Helper and Building.
    /// </summary>
    public enum QHUnitType : byte { NONE = 0, Normal = 1, Elite = 2, Boss = 3, Player = 4, Helper = 5, Building = 20 }

    public QHUnitData? ServerData = new();
    public QHUnitType UnitType = QHUnitType.NONE;
    public QHUnitDisplayConfig? UnitDisplayConfig = new();
    public QHUnitGuardConfig? UnitGuardConfig;
    public bool DoNothingWhenHappy;
    public Halvorin.ArrayList<string?>? PreLoadResList;

    public override string ToString() => "QH 单位扩展属性";

    /// <summary>
    /// Builds a new object field by field instead of using MemberwiseClone, so that editing the
    /// copy's nested settings does not touch the source.
    /// </summary>
    public object Clone()
    {
        var c = new QHUnitProperties { UnitType = UnitType, DoNothingWhenHappy = DoNothingWhenHappy };
        if (ServerData != null) c.ServerData = ServerData.Clone();
        if (UnitDisplayConfig != null) c.UnitDisplayConfig = UnitDisplayConfig.Clone();
        if (UnitGuardConfig != null) c.UnitGuardConfig = UnitGuardConfig.Clone();
        // A new list is made, so adding to one does not change the other; the strings themselves
        // are immutable and can be shared.
        if (PreLoadResList != null) c.PreLoadResList = new Halvorin.ArrayList<string?>(PreLoadResList);
        return c;
    }

    public void WriteExternal(IOutputStream output)
    {
        output.PutEnum8(UnitType);
        output.PutExt(ServerData);
        output.PutExt(UnitDisplayConfig);
        output.PutExt(UnitGuardConfig);
        output.PutBool(DoNothingWhenHappy);
        output.PutList(PreLoadResList, output.PutUTF);
    }

    public void ReadExternal(IInputStream input)
    {
        UnitType = input.GetEnum8<QHUnitType>();
        ServerData = input.GetExt<QHUnitData>();
        UnitDisplayConfig = input.GetExt<QHUnitDisplayConfig>();
        UnitGuardConfig = input.GetExt<QHUnitGuardConfig>();
        DoNothingWhenHappy = input.GetBool();
        PreLoadResList = input.GetUTFList();
    }
}
