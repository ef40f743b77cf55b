/*
 * Pins what the data records do beyond carrying fields: marker sub-properties, equality and order,
 * copies, texts, defaults and the headless stream form of a property tree. ItemPropertyData keeps
 * its lock and colour inside its own SubAttributes list, so those helpers change what is written,
 * compared and cloned. How deep a copy goes differs from record to record, and the tests fix it
 * case by case.
 */
using Halvorin.IO;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Tessnet.Data;

namespace Quellhaven.Protocol;

public sealed class RecordBehaviourTests
{
    [Fact]
    public void LockingAddsOneMarkerAndUnlockingRemovesEvery()
    {
        var p = new ItemPropertyData();
        p.SetIsLocked(true);
        p.SetIsLocked(true);
        Assert.Single(p.SubAttributes!);
        Assert.True(p.GetIsLocked());
        // SetIsLocked adds a marker only if none is there, but a list can arrive with several.
        // Unlocking must remove them all, or GetIsLocked would still find one.
        p.SubAttributes!.Add(new ItemPropertyData { Tag = ItemPropertyData.IsLockedTag });
        p.SetIsLocked(false);
        // The list stays in place and empty; it does not go back to null.
        Assert.Empty(p.SubAttributes);
        Assert.False(p.GetIsLocked());
    }

    [Fact]
    public void TheColourLivesInTheFirstMarker()
    {
        var p = new ItemPropertyData();
        Assert.Equal(0, p.GetColorRGB());
        p.SetColorRGB(0x102030);
        // The second call overwrites the value of the marker made by the first, so there is still
        // one entry.
        p.SetColorRGB(0x405060);
        Assert.Single(p.SubAttributes!);
        Assert.Equal(0x405060, p.GetColorRGB());
    }

    [Fact]
    public void EqualityIgnoresIdAndKindAndComparesSubListsBySameness()
    {
        var a = new ItemPropertyData { Name = "n", Value = 1, Tag = "t", Index = 2, ID = 1, ValueType = 1 };
        var b = new ItemPropertyData { Name = "n", Value = 1, Tag = "t", Index = 2, ID = 9, ValueType = 9 };
        Assert.Equal(a, b);
        // Equal records can still be ordered: CompareTo goes on to compare ID or ValueType, which
        // Equals ignores. A sorted set and a hash set may therefore disagree on duplicates.
        Assert.NotEqual(0, a.CompareTo(b));
        Assert.True(a.CompareTo(b) < 0);
        Assert.Equal(1, a.CompareTo(null));
        Assert.False(a.Equals((object)"n"));
        a.SetIsLocked(true);
        var c1 = a.Clone();
        var c2 = a.Clone();
        // Both clones hold the same content, but each has its own SubAttributes list and Equals
        // compares those lists by reference. A record with sub-properties is thus unequal to its
        // own clone.
        Assert.NotEqual(c1, c2);
        c1.SubAttributes![0].Value = 5;
        Assert.Equal(0, a.SubAttributes![0].Value);
        // A null name sorts before an empty one and does not throw.
        Assert.True(new ItemPropertyData { Name = null }.CompareTo(new ItemPropertyData { Name = "" }) < 0);
    }

    [Fact]
    public void ItemTextsAndCopies()
    {
        var snap = new ItemSnapData { TemplateID = 1001, Count = 5, ID = "" };
        Assert.Equal("[TemplateID]:1001,[Count]:5", snap.ToString());
        // An ID of one space is not empty, so the text is ID and count; the empty ID above falls
        // back to template and count.
        Assert.Equal(" ,5", new ItemSnapData { ID = " ", Count = 5 }.ToString());
        var item = new EntityItemData { SnapData = snap, CanTrade = true };
        // The item text shows its snap twice, once under a label and once at the end.
        Assert.Equal("[SnapData]:[TemplateID]:1001,[Count]:5,cantrade=True,[TemplateID]:1001,[Count]:5", item.ToString());
        var copy = item.Clone();
        // The clone gets its own SnapData, while the null Properties stay null and are not
        // replaced by an empty object.
        Assert.NotSame(item.SnapData, copy.SnapData);
        Assert.Null(copy.Properties);
        // Count is nullable: null says there is no list, 0 says the list is empty.
        Assert.Null(new ItemPropertiesData().Count);
        Assert.Equal(0, new ItemPropertiesData { Properties = [] }.Count);
        Assert.Equal("GridRefineData-1", new GridRefineData { EquipPos = -1 }.ToString());
        Assert.Equal("GridGemData3", new GridGemData { EquipPos = 3 }.ToString());
        var listing = new AuctionItemSnap { item = snap };
        // Unlike EntityItemData, this clone shares its item with the source, so a change to one
        // shows in the other.
        Assert.Same(snap, listing.Clone().item);
    }

    [Fact]
    public void APropertyTreeTravelsInItsStreamFormWithoutHeads()
    {
        var p = new ItemPropertyData { Index = 1, Name = "n", SubAttributes = [new ItemPropertyData { Tag = "t" }] };
        var hex = Wire.Encode(o => ItemPropertyData.WriteExternal(p, o));
        // After the count 01000000 the child starts at once with its index. The registered form
        // would put the head 04300200 between them, so the two forms cannot be mixed. The last
        // FFFFFFFF is the child's null list.
        Assert.Equal(Wire.H("01000000 0100 6E00 00000000 00000000 00000000 FFFF 01000000 00000000 FFFF 00000000 00000000 00000000 0100 7400 FFFFFFFF"), hex);
        var back = new ItemPropertyData();
        ItemPropertyData.ReadExternal(back, new InputStream(new MemoryStream(Convert.FromHexString(hex)), Wire.Codec));
        Assert.Equal("t", back.SubAttributes![0].Tag);
    }

    /// <summary>
    /// The counts are -2 and 65536, one step outside each end of the valid range, where -1 means no
    /// list.
    /// </summary>
    [Theory]
    [InlineData("FEFFFFFF")]
    [InlineData("00000100")]
    public void AStreamedSubListCountBelowNoneOrAboveTheLimitIsAnIOError(string count)
    {
        var body = Convert.FromHexString(Wire.H("00000000 FFFF 00000000 00000000 00000000 FFFF " + count));
        Assert.Throws<IOException>(() => ItemPropertyData.ReadExternal(new ItemPropertyData(), new InputStream(new MemoryStream(body), Wire.Codec)));
    }

    [Fact]
    public void PhotoCopiesShareNothing()
    {
        var fresh = new RolePhotoData();
        Assert.Equal(["ID", "City", "Introduce"], fresh.socialData!.Keys);
        var src = new RolePhotoData { data = new() { ["a"] = new PhotoInfo { photoName = "p", status = 1 } }, socialData = new() { ["ID"] = "x" } };
        var copy = src.Clone();
        Assert.NotSame(src.data["a"], copy.data!["a"]);
        Assert.Equal("p", copy.data["a"].photoName);
        // The copy takes the source's keys as they are and does not add the City and Introduce
        // that a new record starts with.
        Assert.Equal(["ID"], copy.socialData!.Keys);
        // With null photos and no social entries the copy has the three default keys and an empty
        // photo map, so it is not field for field the same as its source.
        var noPhotos = new RolePhotoData { data = null, socialData = new() }.Clone();
        Assert.Equal(3, noPhotos.socialData!.Count);
        Assert.Empty(noPhotos.data!);
    }

    [Fact]
    public void SnapshotsExpireAtTheirOwnInstant()
    {
        var when = new DateTime(123, DateTimeKind.Local);
        Assert.Equal(when, new VOZevuraRoleSnap { ExpiredUtc = when }.ExpiredUtcTime);
        // DateTime equality ignores the kind, so it is checked by itself: the local value comes
        // through without a conversion to UTC.
        Assert.Equal(DateTimeKind.Local, new GuildSnapData { ExpiredUtc = when }.ExpiredUtcTime.Kind);
        Assert.Equal(when, new TeamData { ExpiredUtc = when }.ExpiredUtcTime);
    }

    [Fact]
    public void ConstructorDefaults()
    {
        var unit = new QHUnitPropSnap();
        Assert.Equal((1000, 1000, 1000, 1000, 700, 0), (unit.CurHP, unit.MaxHP, unit.Attack, unit.Hit, unit.RunSpeed, unit.Defend));
        Assert.Equal(75, new QHGameOptionsData().UseThreshold);
        Assert.NotNull(new QHRoleMountSnapData().mounts);
        Assert.Equal(("zh_CN", RolePrivilege.User_Player), (new ClientRoleData().local_code, new ClientRoleData().privilege));
        // A new response counts as a success until a code is set. Its text starts as null, which
        // lets EndRead fill it in.
        Assert.Equal(200, new QHProtocol.Protocol.Client.ClientChatResponse().s2c_code);
        Assert.Null(new QHProtocol.Protocol.Client.ClientChatResponse().s2c_msg);
        Assert.Null(new QHProtocol.Protocol.Client.ClientPackageSlotNotify().s2c_slots);
        Assert.Equal("t", new RoleTemplateData { name = "t" }.ToString());
    }
}
