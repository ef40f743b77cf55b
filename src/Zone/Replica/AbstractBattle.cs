/*
 * Couples one zone layer with a queue of tasks and passes itself to the factory as the layer's
 * client, so a subclass decides how actions are sent. BeginUpdate hands the interval to the layer;
 * Update runs the queued tasks first, so the layer's own update already sees what they changed.
 * Disposal drops tasks still waiting before it disposes the layer.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Action = Halvorin.GameData.Zone.Action;

namespace Halvorin.ZazoZurez.Client
{
    /// <summary>The base of the client's battle of one zone: owns the layer, is its client, runs queued tasks and drives it.</summary>
    public abstract class AbstractBattle : Disposable, ILayerClient
    {
        public delegate void Task(AbstractBattle bc);

        public static readonly TypeAllocRecorder Alloc = new(typeof(AbstractBattle));

        private readonly SyncMessageQueue<Task> task_queue = new();
        private readonly ZoneLayer layer;
        /// <summary>
        /// Held in a field so that Update need not create a delegate on each call.
        /// </summary>
        private readonly Action<Task> runTask;

        protected AbstractBattle(EditorTemplates datas)
        {
            runTask = RunTask;
            DataRoot = datas;
            Alloc.RecordConstructor(this);
            // The layer gets this object before any subclass constructor body has run, so
            // SendAction must not rely on fields set there if it is called this early.
            layer = ClientZoneFactory.Factory.CreateClientZoneLayer(datas, this);
        }

        ~AbstractBattle()
        {
            Alloc.RecordDestructor(GetType());
        }

        public ZoneLayer Layer => layer;

        public EditorTemplates DataRoot { get; set; }

        public void QueueTask(Task task) => task_queue.Enqueue(task);

        public virtual void BeginUpdate(int intervalMS) => layer.BeginUpdate(intervalMS);

        public virtual void Update()
        {
            task_queue.ProcessMessages(runTask);
            layer.Update();
        }

        public abstract void SendAction(Action action);

        private void RunTask(Task task) => task(this);

        protected override void Disposing()
        {
            Alloc.RecordDispose(GetType());
            task_queue.Clear();
            layer.Dispose();
        }
    }
}
