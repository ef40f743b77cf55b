using Halvorin;
using Halvorin.PomeloNet;

namespace Tessnet.Client;

/// <summary>A feature of the session that starts when the role enters the game and stops when the game connection drops.</summary>
public abstract class RPGClientModule : Disposable
{
    protected readonly RPGClient client;
    protected readonly PomeloClient game_client;

    protected RPGClientModule(RPGClient client)
    {
        this.client = client;
        game_client = client.GameClient;
    }

    public RPGClient Client => client;

    public abstract void OnStart();

    public abstract void OnStop();

    public virtual void Update(int intervalMS)
    {
    }
}
