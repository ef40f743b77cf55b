/*
 * Gives the session a new recording module for each request, named bag or quest; the shared
 * instance keeps no state, so realms can use it together.
 */
using Quellhaven.Net.Tests.Support;
using Tessnet.Client;
using Tessnet.Protocol.Client;
using VOZevura;

namespace Quellhaven.Session.Tests.Support;

public sealed class RecordingModules : IGameModuleFactory
{
    public static readonly RecordingModules Instance = new();

    public RPGClientModule CreateBagModule(QHNetClient client) => new RecordingModule(client, "bag");

    public RPGClientModule CreateQuestModule(QHNetClient client) => new RecordingModule(client, "quest");
}
