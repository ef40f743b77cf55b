using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using QHProtocol.Data;
using Quellhaven.Protocol;

namespace Quellhaven.Client.Protocol.Data;

// The game's own records beside the game protocol: gods, photos, activities, ranking and recharge products.

/// <summary>One god of the player.</summary>
[WireType(0x88501)]
public sealed class ClientGodSnap : ISerializable
{
    public int s2c_god_id;
    public int s2c_god_lv;
    public byte s2c_god_status;

    /// <summary>The values of <see cref="s2c_god_status"/>; the field stays a plain byte.</summary>
    public enum GodStatus : byte
    {
        EIdle = 0,
        EFight = 1,
    }
}

/// <summary>One photo of a role.</summary>
[WireType(0x79601)]
public sealed class PhotoInfo : ISerializable, ICloneable
{
    public string? photoName;
    public int status;

    public PhotoInfo Clone() => new() { photoName = photoName, status = status };

    object ICloneable.Clone() => Clone();
}

/// <summary>A role's photos and social profile.</summary>
[WireType(0x79602)]
public sealed class RolePhotoData : ISerializable, ICloneable, IObjectMapping
{
    public HashMap<string, PhotoInfo>? data = new();
    public HashMap<string, string>? socialData = NewSocialData();

    private static HashMap<string, string> NewSocialData() => new() { ["ID"] = "", ["City"] = "", ["Introduce"] = "" };

    /// <summary>A copy that shares no map and no photo with this one; without photos it is a fresh record.</summary>
    public RolePhotoData Clone()
    {
        var copy = new RolePhotoData();
        if (data is null)
            return copy;
        copy.data = new HashMap<string, PhotoInfo>(data.Count);
        foreach (var (key, photo) in data)
            copy.data[key] = photo?.Clone()!;
        copy.socialData = new HashMap<string, string>();
        if (socialData is not null)
        {
            foreach (var (key, value) in socialData)
                copy.socialData[key] = value;
        }
        return copy;
    }

    object ICloneable.Clone() => Clone();
}

/// <summary>One activity's state.</summary>
[WireType(0x9d501)]
public sealed class QHBActivitySnapData : ISerializable
{
    public int id;
    public int state;
    public List<RequireSnapData>? requireList;
}

/// <summary>The player's activity data.</summary>
[WireType(0x9a064)]
public sealed class VOZevuraActivityData : ISerializable
{
    public HashMap<int, int>? RewardRecord;
    public int ActivityPoint;
    public List<VOZevuraActivitySnap>? ActivityList;
}

[WireType(0x9a065)]
public sealed class VOZevuraActivitySnap : ISerializable
{
    public string? function_id;
    public int cur_val;
    public int target_val;
}

/// <summary>One ranking board.</summary>
[WireType(0x9b064)]
public sealed class VOZevuraRankBoardData : ISerializable
{
    public int id;
    public string? name;
    public List<VOZevuraRankSubBoardData>? childList = new();
}

[WireType(0x9b065)]
public sealed class VOZevuraRankSubBoardData : ISerializable
{
    public int sub_id;
    public int index;
    public string? name;
    public byte source_type;
}

/// <summary>One ranking entry.</summary>
[WireType(0x9b066)]
public sealed class VOZevuraRankData : ISerializable
{
    public string? id;
    public string? value;
}

[WireType(0x9d503)]
public sealed class QHDailyRechargeProductInfo : ISerializable
{
    public int s2c_productID;
    public int s2c_buyCount;
}

[WireType(0x9d506)]
public sealed class QHPlantingProductInfo : ISerializable
{
    public int s2c_productID;
    public int s2c_state;
    public int s2c_times;
}

[WireType(0x9d502)]
public sealed class QHTimeRechargeProductInfo : ISerializable
{
    public DateTime s2c_leftTimeUTC;
    public int s2c_productID;
    public int s2c_buyCount_Total;
    public bool s2c_available;
}
