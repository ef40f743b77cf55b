using Tessnet.Client;
using Tessnet.Data;

namespace VOZevura;

/// <summary>The game's template manager: loads the server list at construction; it serves no role templates.</summary>
public class VOZevuraTemplateManager : RPGClientTemplateManager
{
    public static string SERVER_LIST_URL { get; set; } = "";

    public static string BATTLE_DATA_ROOT { get; set; } = "";

    public VOZevuraTemplateManager() => LoadServerList(SERVER_LIST_URL);

    public override RoleTemplateData[]? AllRoleTemplates() => null;

    public override RoleTemplateData? GetRoleTemplate(int id, byte gender) => null;
}
