/*
 * Supplies QHNetClient with its bag and quest modules: Install puts the one shared instance into
 * the static ModuleFactory, and each Create call builds a new module bound to the client it is
 * given, so the factory itself keeps no state.
 */
using Halvorin;
using Halvorin.Log;
using Halvorin.PomeloNet;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Tessnet.Client;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Modules;

/// <summary>Makes the game's bag and quest modules for each new session.</summary>
public sealed class GameModuleFactory : IGameModuleFactory
{
    public static readonly GameModuleFactory Instance = new();

    public static void Install() => QHNetClient.ModuleFactory = Instance;

    public RPGClientModule CreateBagModule(QHNetClient client) => new QHBagModule(client);

    public RPGClientModule CreateQuestModule(QHNetClient client) => new QHQuestModule(client);
}
