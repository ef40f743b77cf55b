using Halvorin;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Action = Halvorin.GameData.Zone.Action;

// TEMPORARY: stands in for the zone replica (battle base, layer and factory) until the Zone project has it.
namespace Quellhaven.Session.Pending;

/// <summary>The player's own unit.</summary>
public class ZoneActor
{
}

/// <summary>Where a layer sends its actions.</summary>
public interface ILayerClient
{
    void SendAction(Action action);
}

/// <summary>The replica of one zone: queues what arrives and applies it in its update.</summary>
public class ZoneLayer : IDisposable
{
    readonly object sync = new();
    List<object>? incoming = [];

    public ZoneLayer(EditorTemplates? templates, ILayerClient client)
    {
        Templates = templates;
        Client = client;
    }

    public EditorTemplates? Templates { get; }

    public ILayerClient Client { get; }

    public SyncMode ActorSyncMode { get; set; }

    public int CurrentIntervalMS { get; private set; }

    public object? Data { get; set; } = "zone";

    public bool IsDisposed => incoming == null;

    public event Action<ZoneLayer, ZoneActor>? ActorAdded;

    /// <summary>What has been applied so far, in order.</summary>
    public List<object> Applied { get; } = [];

    public void ProcessMessage(object message)
    {
        lock (sync)
            incoming?.Add(message);
    }

    public void BeginUpdate(int intervalMS) => CurrentIntervalMS = intervalMS;

    public void Update()
    {
        object[] batch;
        lock (sync)
        {
            if (incoming == null)
                return;
            batch = [.. incoming];
            incoming.Clear();
        }
        Applied.AddRange(batch);
    }

    public void RaiseActorAdded(ZoneActor actor) => ActorAdded?.Invoke(this, actor);

    public void Dispose()
    {
        lock (sync)
            incoming = null;
    }
}

public class ClientZoneFactory
{
    public static ClientZoneFactory Factory { get; set; } = new();

    public virtual ZoneLayer CreateClientZoneLayer(EditorTemplates? templates, ILayerClient client) => new(templates, client);
}

/// <summary>The battle of one zone: owns the layer and runs queued work before it.</summary>
public abstract class AbstractBattle : Disposable, ILayerClient
{
    public delegate void Task(AbstractBattle battle);

    readonly SyncMessageQueue<Task> task_queue = new();
    readonly ZoneLayer layer;

    protected AbstractBattle(EditorTemplates? datas)
    {
        DataRoot = datas;
        layer = ClientZoneFactory.Factory.CreateClientZoneLayer(datas, this);
    }

    public ZoneLayer Layer => layer;

    public EditorTemplates? DataRoot { get; set; }

    public void QueueTask(Task task) => task_queue.Enqueue(task);

    public virtual void BeginUpdate(int intervalMS) => layer.BeginUpdate(intervalMS);

    public virtual void Update()
    {
        task_queue.ProcessMessages(t => t(this));
        layer.Update();
    }

    public abstract void SendAction(Action action);

    protected override void Disposing()
    {
        task_queue.Clear();
        layer.Dispose();
    }
}

