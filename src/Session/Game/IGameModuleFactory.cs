using Tessnet.Client;

namespace VOZevura;

/// <summary>Makes the game's bag and quest modules, which live above the session.</summary>
public interface IGameModuleFactory
{
    RPGClientModule CreateBagModule(QHNetClient client);

    RPGClientModule CreateQuestModule(QHNetClient client);
}
