/*
 * Checks how lists of avatar parts become maps keyed by the part's number, and how a script table
 * then changes such a map. The conversions differ in three ways a caller must know: what a null
 * list gives, whether the map holds the caller's own records or copies, and whether a repeated
 * part replaces the earlier one or throws. The script test runs real Lua through the shared
 * LuaSystem and listens to the engine log for the rejected name. The last test covers the stack
 * limit of a created item.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone.ZoneEditor;
using QHProtocol.Data;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>Avatar part lists in their several forms, and the small item and bag makers.</summary>
[Collection("Lua data")]
public sealed class AvatarMapTests
{
    private static QHAvatarInfo Part(QHAvatarInfo.QHAvatar tag, string file) => new() { PartTag = tag, FileName = file };

    [Fact]
    public void EmptyListsGiveNoMapOrAnEmptyOneAsEachFormSays()
    {
        Assert.Null(GameUtil.ToAvatarMap([]));
        Assert.Null(GameUtil.ToAvatarMap(null));
        Assert.Empty(GameUtil.ConvertAvatarListToMap(null));
        // The cast picks the overload that takes snaps; the copying test below calls the one for
        // QHAvatarInfo records.
        Assert.Throws<ArgumentNullException>(() => GameUtil.AvatarSnapList2AvatarMap((List<AvatarInfoSnap>?)null));
        Assert.Equal("", GameUtil.GetPartFile(null, 1));
        Assert.Null(GameUtil.GetQHAvatarInfo(null, 1));
    }

    [Fact]
    public void ToAvatarMapSharesTheRecordsAndALaterPartWins()
    {
        var body = Part(QHAvatarInfo.QHAvatar.Avatar_Body, "body_a");
        var later = Part(QHAvatarInfo.QHAvatar.Avatar_Body, "body_b");
        var map = GameUtil.ToAvatarMap([body, Part(QHAvatarInfo.QHAvatar.Avatar_Head, "head"), later])!;
        // Avatar_Body is key 1 and occurs twice; the map holds the second record itself, not a
        // copy.
        Assert.Same(later, map[1]);
        Assert.Equal("head", GameUtil.GetPartFile(map, 2));
        Assert.Equal("", GameUtil.GetPartFile(map, 7));
    }

    [Fact]
    public void CopyingFormsMakeNewRecordsAndRefuseARepeatedPart()
    {
        List<AvatarInfoSnap> snaps = [new() { PartTag = 1, FileName = "body", DefaultName = "plain" }, new() { PartTag = 7, FileName = "spear" }];
        var map = GameUtil.ConvertAvatarListToMap(snaps);
        Assert.Equal((QHAvatarInfo.QHAvatar.Avatar_Body, "body", "plain"), (map[1].PartTag, map[1].FileName, map[1].DefaultName));
        Assert.Equal(QHAvatarInfo.QHAvatar.R_Hand_Weapon, map[7].PartTag);
        snaps.Add(new AvatarInfoSnap { PartTag = 7, FileName = "sword" });
        // Part 7 is now in the list twice, and this form throws where ToAvatarMap lets the later
        // one win.
        Assert.Throws<ArgumentException>(() => GameUtil.ConvertAvatarListToMap(snaps));

        var body = Part(QHAvatarInfo.QHAvatar.Avatar_Body, "body");
        var copy = GameUtil.AvatarSnapList2AvatarMap([body]);
        Assert.NotSame(body, copy[1]);
        Assert.Equal("body", copy[1].FileName);
        Assert.Throws<ArgumentException>(() => GameUtil.AvatarSnapList2AvatarMap([body, body]));
    }

    [Fact]
    public void ScriptTablesSetPartsByNameOrNumberAndAWrongNameIsLoggedAndSkipped()
    {
        var errors = new List<string>();
        void OnLog(string text, string trace, Quellhaven.Engine.LogKind kind)
        {
            if (kind == Quellhaven.Engine.LogKind.Error)
                errors.Add(text);
        }
        var start = GameUtil.ToAvatarMap([Part(QHAvatarInfo.QHAvatar.Avatar_Head, "old_head")])!;
        Quellhaven.Engine.EngineLog.MessageLogged += OnLog;
        try
        {
            // Four cases in one table: a correct name, a name in the wrong case, a number written
            // as a string, and a part with an empty file name.
            var table = Assert.IsType<LuaTable>(LuaSystem.Instance.LoadString(
                "return { Avatar_Head = 'new_head', avatar_body = 'lower', ['7'] = 'spear', Rear_Weapon = '' }"));
            var map = GameUtil.GetNewAvatar(table, start);
            // The starting map is changed in place and returned, so old_head is gone from it as
            // well.
            Assert.Same(start, map);
            Assert.Equal(["new_head", "spear"], new[] { map[2].FileName!, map[7].FileName! });
            Assert.Null(map[7].DefaultName);
            Assert.False(map.ContainsKey(1));
            Assert.False(map.ContainsKey(8));
            Assert.Contains(errors, e => e.StartsWith("QHCharacterBaseData avatar_body", StringComparison.Ordinal));
        }
        finally
        {
            // The log event is static and would keep calling this handler after the test.
            Quellhaven.Engine.EngineLog.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void AnItemWithoutAStackLimitStacksWithoutEnd()
    {
        var item = GameUtil.CreateItemData(40, 3, 0);
        // A limit of 0 turns into uint.MaxValue, while 20 is kept as given.
        Assert.Equal((40, 3u, uint.MaxValue), (item.Data.SnapData!.TemplateID, item.Data.SnapData.Count, item.Data.SnapData.MaxStackCount));
        Assert.Equal(20u, GameUtil.CreateItemData(40, 3, 20).Data.SnapData!.MaxStackCount);
    }
}
