/*
 * Writes small server lists to a temporary directory and loads them, first through ServerInfo into
 * collections the test owns, then through the template manager that keeps its own lists. Checked
 * are the precedence of values, order, realm filtering, what remains after a failed load, and that
 * callers cannot alter the manager's lists.
 */
using Halvorin.IO;
using Tessnet.Client;
using Tessnet.Data;
using VOZevura;

namespace Quellhaven.Session.Tests;

public sealed class ServerListTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("servers").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    string Write(string xml)
    {
        var path = Path.Combine(dir, Guid.NewGuid() + ".xml");
        File.WriteAllText(path, xml);
        return path;
    }

    /// <summary>
    /// Server 1 has its name both as attribute and as child, server 2 has an index that is not a
    /// number, and the recommendations repeat 3 and name 9, which does not exist.
    /// </summary>
    const string List = """
        <list>
          <serverList>
            <server id="1" name="attr" group="east" realm="r1"><name>Harbour</name><view_index>3</view_index><is_open>true</is_open><state>x<sub>y</sub></state></server>
            <server id="2" group="east" realm="r2"><name>Wood</name><view_index>oops</view_index></server>
            <server id="3" group="west" realm="r1"><name>Hill</name></server>
          </serverList>
          <recomList><serverId>3</serverId><serverId>1</serverId><serverId>9</serverId><serverId>3</serverId></recomList>
        </list>
        """;

    [Fact]
    public void ServersTakeAttributesThenChildrenAndKeepTheirOrder()
    {
        var servers = new Dictionary<string, ServerInfo>();
        var groups = new Dictionary<string, List<ServerInfo>>();
        var recommended = new List<ServerInfo>();
        ServerInfo.LoadServerList(Write(List), servers, groups, recommended);
        var first = servers["1"];
        // Children are applied after attributes, so "Harbour" replaces "attr".
        Assert.Equal(("Harbour", 3, true, "east"), (first.name, first.view_index, first.is_open, first.group));
        // "oops" cannot be parsed and leaves 0; the load goes on.
        Assert.Equal(0, servers["2"].view_index);
        Assert.Equal(["1", "2"], groups["east"].Select(s => s.id));
        // The unknown 9 is dropped, while order and the repeated 3 are kept.
        Assert.Equal(["3", "1", "3"], recommended.Select(s => s.id));
        Assert.NotSame(first, first.Clone());
        Assert.Equal("Harbour", first.Clone().name);
    }

    /// <summary>
    /// Colours are 32-bit patterns held in an int. 4278190335 is 0xFF0000FF, above the int maximum,
    /// and must wrap to -16776961 instead of failing; text that cannot be read gives 0.
    /// </summary>
    [Theory]
    [InlineData("0xFFFFFFFF", -1)]
    [InlineData("0xff0000ff", unchecked((int)0xFF0000FF))]
    [InlineData("4278190335", unchecked((int)0xFF0000FF))]
    [InlineData("-2", -2)]
    [InlineData("0xZZ", 0)]
    public void ColoursKeepAllTheirBits(string rgba, int expected)
    {
        var servers = new Dictionary<string, ServerInfo>();
        ServerInfo.LoadServerList(Write($"<l><serverList><server id=\"1\" group=\"g\" view_rgba=\"{rgba}\"/></serverList></l>"), servers, null, null);
        Assert.Equal(expected, servers["1"].view_rgba);
    }

    [Fact]
    public void RealmFilterAppliesToBothLists()
    {
        var servers = new Dictionary<string, ServerInfo>();
        var recommended = new List<ServerInfo>();
        ServerInfo.LoadServerList(Write(List), "r1", servers, null, recommended);
        // Server 2 belongs to r2 and is left out. The recommended servers are both in r1, so that
        // list stays whole.
        Assert.Equal(["1", "3"], servers.Keys);
        Assert.Equal(["3", "1", "3"], recommended.Select(s => s.id));
    }

    /// <summary>
    /// Loading is not rolled back. The repeated id fails after one server is stored; the server
    /// without a group is stored before grouping fails, so two remain; the cut-off text yields
    /// none.
    /// </summary>
    [Theory]
    [InlineData("<l><serverList><server id=\"1\" group=\"g\"/><server id=\"1\" group=\"g\"/></serverList></l>", 1)]
    [InlineData("<l><serverList><server id=\"1\" group=\"g\"/><server id=\"2\"/></serverList></l>", 2)]
    [InlineData("<l><serverList>", 0)]
    public void BadListsFailAndKeepWhatCameBefore(string xml, int kept)
    {
        var servers = new Dictionary<string, ServerInfo>();
        var path = Write(xml) + "?sign=hidden";
        // The suffix "?sign=hidden" has 12 characters, so cutting them off gives the file just
        // written. Renaming it lets the load open the path and fail on the content, with the query
        // part kept out of the message.
        File.Move(path[..^12], path);
        var error = Assert.Throws<IOException>(() => ServerInfo.LoadServerList(path, servers, new Dictionary<string, List<ServerInfo>>(), null));
        Assert.StartsWith("Load Server List Error From : ", error.Message);
        Assert.DoesNotContain("hidden", error.Message);
        Assert.Equal(kept, servers.Count);
    }

    [Fact]
    public void ManagerReplacesTheWholeListAndHandsOutCopies()
    {
        // Set before the manager is built, because it takes its first list from here without an
        // explicit load call.
        VOZevuraTemplateManager.SERVER_LIST_URL = Write(List);
        var manager = new VOZevuraTemplateManager();
        Assert.Same(manager, RPGClientTemplateManager.Instance);
        var all = manager.GetAllServers();
        Assert.Equal(3, all.Count);
        // Clearing the returned lists must leave the manager's own untouched, as the counts below
        // show.
        all.Clear();
        manager.GetRecommendServers().Clear();
        Assert.Equal(3, manager.GetAllServers().Count);
        Assert.Equal(3, manager.GetRecommendServers().Count);
        manager.LoadServerList(Write("<l><serverList><server id=\"7\" group=\"g\"/></serverList></l>"));
        Assert.Equal(["7"], manager.GetAllServers().Select(s => s.id));
        Assert.Empty(manager.GetRecommendServers());
        Assert.Throws<IOException>(() => manager.LoadServerList(Path.Combine(dir, "missing.xml")));
        // A failed load does not bring back the previous list; server 7 is gone as well.
        Assert.Empty(manager.GetAllServers());
        Assert.Null(manager.AllRoleTemplates());
    }
}
