using Halvorin.IO;
using Halvorin.Net;

namespace Halvorin.PomeloNet;

/// <summary>The connector whose deliveries run in its <see cref="PomeloConnector.Update"/>.</summary>
public class PomeloClient : PomeloConnector
{
    readonly SyncMessageQueue<Action> tasks = new();
    // Made once: a method group handed over each frame would be a new delegate each frame.
    readonly Action<Action> runGuarded;

    public PomeloClient(IExternalizableFactory codec, string? name, NetClock? clock = null) : base(codec, name, 3000, clock) =>
        runGuarded = RunGuarded;

    public override void QueueTask(Action task) => tasks.Enqueue(task);

    protected override void UpdateTask() => tasks.ProcessMessages(runGuarded);

    protected override void CleanTask() => tasks.ProcessMessages(runGuarded);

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
