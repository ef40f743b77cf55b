using System.Security;
using System.Text;
using Quellhaven.Realm.Rules;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quellhaven.Realm.Web;

/// <summary>What the web side shows of the realm's game servers.</summary>
public sealed record ServerEntry(string Id, string Name, string Group, string Address);
