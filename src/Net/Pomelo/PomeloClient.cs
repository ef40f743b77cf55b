using Halvorin.IO;
using Halvorin.Net;

namespace Halvorin.PomeloNet;

/// <summary>The connector whose deliveries run in its <see cref="PomeloConnector.Update"/>.</summary>
public class PomeloClient : PomeloConnector
{
    readonly SyncMessageQueue<Action> tasks = new();

    public PomeloClient(IExternalizableFactory codec, string? name, NetClock? clock = null) : base(codec, name, 3000, clock)
    {
    }

    public override void QueueTask(Action task) => tasks.Enqueue(task);

    protected override void UpdateTask() => tasks.ProcessMessages(RunGuarded);

    protected override void CleanTask() => tasks.ProcessMessages(RunGuarded);

    void RunGuarded(Action task)
    {
        try
        {
            task();
        }
        catch (Exception e)
        {
            onError(e);
        }
    }
}
