/*
 * Checks what one item cell shows and how cells are recycled. Marks such as the count, stars and
 * selection are quads inside one batch sprite, made when first shown, so tests ask for a slot's
 * visibility or its quad text. Backgrounds are compared as tile keys, chosen from quality, status
 * and the round switch. The later tests pass cells through the static cache, which looks them up
 * by icon, and check that no state or disposed cell leaks into the next use.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Script;
using QHProtocol.Data;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace Quellhaven.Game.Menus;

/// <summary>
/// Shares the collection of the listener tests, since both use the static cell cache and Lua rows
/// and must not run side by side.
/// </summary>
[Collection("Lua data")]
public sealed class ItemShowTests : ItemFixture
{
    /// <summary>
    /// The marks that must be hidden when a cached cell is handed out again.
    /// </summary>
    static readonly int[] Marks = [ItemShow.ConfigRed, ItemShow.ConfigNum, ItemShow.ConfigSelect, ItemShow.ConfigEquiped, ItemShow.ConfigArrowUp,
        ItemShow.ConfigBind, ItemShow.ConfigCanNotEquip, ItemShow.ConfigStar1, ItemShow.ConfigStar2, ItemShow.ConfigStar3, ItemShow.ConfigErrorTemplateID];

    [Fact]
    public void CountsAndStarsShowByTheirRules()
    {
        var it = ItemShow.Create("sword", 1, 1);
        Assert.Empty(Shown(it, ItemShow.ConfigNum));
        // A count of 1 is normally hidden; ForceNum shows it anyway. Writing Num afterwards
        // returns to the normal rule, so 1 disappears again.
        it.ForceNum = 1;
        Assert.Equal("1", QuadText(it, ItemShow.ConfigNum));
        Assert.True(it.IsShown(ItemShow.ConfigNum));
        it.Num = 1;
        Assert.False(it.IsShown(ItemShow.ConfigNum));
        it.Num = 250;
        Assert.Equal("250", QuadText(it, ItemShow.ConfigNum));

        it.Star = 2;
        Assert.Equal([17, 18], Shown(it, 17, 18, 19));
        // Three star slots exist, so five stars light the same three as three stars would.
        it.Star = 5;
        Assert.Equal([17, 18, 19], Shown(it, 17, 18, 19));
        it.Star = 0;
        Assert.Empty(Shown(it, 17, 18, 19));
    }

    [Theory]
    [InlineData(0, 7, 31)]
    [InlineData(1, 6, 30)]
    [InlineData(2, 8, 32)]
    [InlineData(3, 5, 27)]
    [InlineData(4, 12, 29)]
    [InlineData(5, 12, 29)]   // past the five frames: the highest
    [InlineData(40, 12, 29)]
    public void EveryQualityHasASquareAndARoundFrame(int quality, int square, int round)
    {
        var it = ItemShow.Create("sword", quality, 1);
        it.Quality = quality; // a quality of 0 shows its frame only once written after the background switch
        Assert.Equal(Tile(square), it.BackgroundKey);
        it.IsCircleQualtiy = true;
        Assert.Equal(Tile(round), it.BackgroundKey);
    }

    [Fact]
    public void StatusFramesAndTheBackgroundSwitch()
    {
        var it = ItemShow.Create("sword", 3, 1);
        // Switching the background off removes status frames but not quality frames, so this key
        // holds until a status is written.
        it.ShowBackground = false;
        Assert.Equal(Tile(5), it.BackgroundKey); // a quality frame stays
        it.Status = QuadItemShow.ItemStatus.Unlock;
        Assert.Null(it.BackgroundKey);           // but a status write replaces it

        var empty = ItemShow.Create();
        Assert.True(empty.IsEmpty);
        empty.ShowBackground = true;
        Assert.Equal(Tile(4), empty.BackgroundKey);
        empty.IsCircleQualtiy = true;
        empty.ShowBackground = true;
        Assert.Equal(Tile(28), empty.BackgroundKey);
        empty.Status = QuadItemShow.ItemStatus.Lock;
        Assert.Equal(Tile(34), empty.BackgroundKey);
        // A count alone makes the cell non-empty, even with no icon.
        empty.Num = 2;
        Assert.False(empty.IsEmpty);
    }

    [Theory]
    [InlineData("sword", "static/item/sword.png")]
    [InlineData("sword.png", "static/item/sword.png")]
    [InlineData("#a.xml|A|3", "#a.xml|A|3")]
    [InlineData("@a.cpj||s|0", "@a.cpj||s|0")]
    public void IconsBecomeFilesUnderTheItemFolderUnlessTheyAreKeys(string icon, string path)
    {
        // Bare names get the item folder and one .png ending, added if missing. Names that start
        // with # or @ are atlas keys and pass through unchanged.
        var it = ItemShow.Create(icon, 0, 0);
        Assert.Equal(path, it.IconPath);
        Assert.True(it.IsShown(QuadItemShow.ConfigIcon));
        it.ShowBackground = true;
        it.Icon = "";
        Assert.False(it.IsShown(QuadItemShow.ConfigIcon));
        Assert.Equal(Tile(4), it.BackgroundKey);
    }

    [Fact]
    public void ACellStaysAtFourNodesWhateverItShows()
    {
        var it = ItemShow.Create(Item(91001, 5, "eq-1", canTrade: false));
        it.IsSelected = it.IsEquiped = it.IsArrowUp = it.LevelLimit = true;
        var nodes = new List<DisplayNode>();
        // Visits parents before children, so the cell itself comes first in the list.
        void Walk(DisplayNode n) { nodes.Add(n); foreach (var c in n.GetAllChild()) Walk(c); }
        Walk(it);
        Assert.Equal(["sword", "background", "1", "BatchQuadsSprite"], nodes.Select(n => n.Name));
        // The level-limit quad is made first, so it lies under every other mark; marks never shown have none yet.
        Assert.Equal(0, it.GetNodeConfig(ItemShow.ConfigRed)!.QuadIndex);
        // The eight are level limit, count, selection, equipped, arrow, bound and two stars. The
        // third star has index -1 until Star becomes 3, which adds the ninth quad.
        Assert.Equal(8, it.QuadSprite!.QuadsCount);
        Assert.Equal(-1, it.GetNodeConfig(ItemShow.ConfigStar3)!.QuadIndex);
        it.Star = 3;
        Assert.Equal(9, it.QuadSprite.QuadsCount);
    }

    [Fact]
    public void ItemRecordsGiveIconQualityStarsAndMarks()
    {
        var sword = ItemShow.Create(Item(91001, 5, canTrade: false));
        Assert.Equal(("sword", 3, 2, 5u, true, false), (sword.Icon, sword.Quality, sword.Star, sword.Num, sword.IsBinded, sword.CanNotEquip));

        var helm = ItemShow.Create(Item(91003, 1, "eq-7"));     // an equipment of another profession
        Assert.True(helm.CanNotEquip);
        Assert.False(ItemShow.Create(Item(91003, 1)).CanNotEquip); // a plain template is no equipment

        // With no row for the template, the cell falls back to a placeholder icon without a frame
        // and prints the unknown id as text.
        var unknown = ItemShow.Create(Item(99999, 3));
        Assert.Equal(("nitx.png", 0, 99999), (unknown.Icon, unknown.Quality, unknown.ErrorTemplateID));
        Assert.Equal("99999", QuadText(unknown, ItemShow.ConfigErrorTemplateID));
        Assert.Null(unknown.BackgroundKey);
    }

    [Fact]
    public void ACachedCellComesBackWithNoMarksOfItsLastItem()
    {
        // An unknown template is used so that the error mark is set too, along with those switched
        // on below.
        var first = ItemShow.Create(Item(99999, 3));
        first.IsEquiped = first.LevelLimit = first.IsSelected = first.IsArrowUp = first.IsBinded = first.CanNotEquip = true;
        first.Star = 3;
        first.ToCache();
        Assert.Equal(1, ItemShow.Cache.CacheCount);

        // The cache matches on icon, so the request must name the placeholder icon to get this
        // cell back.
        var again = ItemShow.Create("nitx.png", 2, 1);
        Assert.Same(first, again);
        Assert.Empty(Shown(again, Marks));
        Assert.Equal(0, again.ErrorTemplateID);
        Assert.Equal(Tile(8), again.BackgroundKey);
        Assert.Null(again.TouchClick);
    }

    [Fact]
    public void RefillingACellDropsTheMarksOfTheItemBefore()
    {
        var it = ItemShow.Create(Item(99999, 3));
        it.ResetItemData(Item(91003, 1, "eq-2"));
        // The error id is cleared and the profession mark set by the helm. The herb that follows
        // has no equipment row, so the mark must go off again.
        Assert.Equal((0, true), (it.ErrorTemplateID, it.CanNotEquip));
        it.ResetItemData(Item(91004, 1, "eq-3"));
        Assert.Equal(("herb", false, false), (it.Icon, it.CanNotEquip, it.IsShown(ItemShow.ConfigErrorTemplateID)));
    }

    [Fact]
    public void TheEleventhCachedCellEvictsAndDisposesTheOldest()
    {
        // Distinct icons keep the cells apart in the cache. It holds ten, so storing the eleventh
        // pushes out cells[0].
        var cells = Enumerable.Range(0, 11).Select(i => ItemShow.Create("icon" + i, 0, 0)).ToArray();
        foreach (var c in cells)
            c.ToCache();
        Assert.Equal(10, ItemShow.Cache.CacheCount);
        Assert.True(cells[0].IsDispose);
        Assert.False(cells[1].IsDispose);
        // A miss on icon0 builds a new cell and does not borrow one cached under another icon,
        // which is why icon1 still finds cells[1].
        Assert.NotSame(cells[0], ItemShow.Create("icon0", 0, 0));
        Assert.Same(cells[1], ItemShow.Create("icon1", 0, 0));
    }

    [Fact]
    public void ADisposedCellIsNeverCachedOrHandedOut()
    {
        var panel = new DisplayNode("grid");
        ui.GetUILayer()!.AddChild(panel);
        var kept = ItemShow.Create("sword", 0, 0);
        var lost = ItemShow.Create("sword", 0, 0);
        panel.AddChild(kept);
        kept.ToCache();
        panel.AddChild(lost);
        panel.Dispose();
        // This cell was disposed with its panel, so ToCache refuses it and the count of 1 is the
        // kept cell alone.
        lost.ToCache();
        Assert.Equal(1, ItemShow.Cache.CacheCount);
        kept.Dispose(); // disposed while waiting in the cache
        // The cached entry under this icon is now disposed, so Create has to pass over it and
        // build a new cell.
        var fresh = ItemShow.Create("sword", 0, 0);
        Assert.False(fresh.IsDispose);
        Assert.NotSame(kept, fresh);
    }
}
