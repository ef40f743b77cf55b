/*
 * Answers null to both role template lookups, so login tests can run without role template data
 * and callers must cope with finding none.
 */
using Quellhaven.Engine;
using Quellhaven.Game.Client.Support;
using Quellhaven.Game.Platform;
using Tessnet.Client;
using Tessnet.Data;

namespace Quellhaven.Game.Login;

/// <summary>A template manager that loads nothing until asked.</summary>
internal sealed class ListOnlyTemplates : RPGClientTemplateManager
{
    public override RoleTemplateData[]? AllRoleTemplates() => null;

    public override RoleTemplateData? GetRoleTemplate(int id, byte gender) => null;
}
