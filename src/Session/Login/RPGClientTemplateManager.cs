/*
 * Holds the server list in three collections, filled together by LoadServerList and read through
 * getters that return new lists. The role template lookups are left to the subclass, and
 * constructing one makes it the Instance.
 */
using Halvorin;
using Halvorin.Http;
using Halvorin.Log;
using Tessnet.Data;

namespace Tessnet.Client;

/// <summary>Keeps the loaded server list for the whole process.</summary>
public abstract class RPGClientTemplateManager
{
    static RPGClientTemplateManager? s_instance;

    protected readonly Logger log;
    protected readonly HashMap<string, ServerInfo> serverList = [];
    protected readonly HashMap<string, List<ServerInfo>> groupList = [];
    protected readonly List<ServerInfo> recommendServers = [];

    protected RPGClientTemplateManager()
    {
        s_instance = this;
        log = LoggerFactory.GetLogger(GetType().Name);
    }

    public static RPGClientTemplateManager? Instance => s_instance;

    public abstract RoleTemplateData[]? AllRoleTemplates();

    public abstract RoleTemplateData? GetRoleTemplate(int id, byte gender);

    /// <summary>Replaces the whole list with the one at the path.</summary>
    public virtual void LoadServerList(string serverListPath)
    {
        // The loader only adds and throws on an ID already present, so a reload without clearing
        // would fail on its first repeated server; a failed load doesn't bring the old entries
        // back.
        serverList.Clear();
        groupList.Clear();
        recommendServers.Clear();
        log.Info("Load Server From : " + UrlMask.Mask(serverListPath));
        try
        {
            ServerInfo.LoadServerList(serverListPath, null, serverList, groupList, recommendServers);
        }
        catch (Exception e)
        {
            throw new IOException("Load Server List Error From : " + UrlMask.Mask(serverListPath), e);
        }
    }

    /// <summary>
    /// A copy, so callers may sort or trim it freely; the ServerInfo records inside are shared.
    /// </summary>
    public virtual List<ServerInfo> GetRecommendServers() => [.. recommendServers];

    public virtual List<ServerInfo> GetAllServers() => [.. serverList.Values];

    /// <summary>The servers of one group, in document order.</summary>
    public List<ServerInfo> GetGroup(string group) => groupList.TryGetValue(group, out var list) ? [.. list] : [];
}
