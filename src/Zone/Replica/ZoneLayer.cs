/*
 * Holds the zone's state and drives it frame by frame. InitSceneData runs once to load the scene,
 * then builds the space division, the flags and the terrain, in that order. Any thread may hand in
 * work through ProcessMessage and QueueTask; BeginUpdate then runs the tasks and the objects' AI,
 * and Update applies the messages, steps the objects and looks for expired requests. BeginUpdate
 * has to come first in a frame because it sets CurrentIntervalMS, which Update steps by. Disposing
 * sets most of the state to null, which is why the look-ups accept missing collections.
 */
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.Intrinsics.X86;
using Halvorin.Concurrent;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.Log;
using Halvorin.Protocol;
using Action = Halvorin.GameData.Zone.Action;

namespace Halvorin.ZazoZurez;

/// <summary>
/// The client's replica of the zone the player is in: queues decoded zone messages from any thread and applies
/// them in its own per-frame update, keeps the zone's objects and the scene's flags, and answers spatial questions.
/// </summary>
public partial class ZoneLayer : GameEntity, IMoveableZone
{
    public delegate void OnInitHandler(ZoneLayer layer);
    public delegate void OnActorAddedHandler(ZoneLayer layer, ZoneActor actor);
    public delegate void OnObjectEnterHandler(ZoneLayer layer, ZoneObject obj);
    public delegate void OnObjectLeaveHandler(ZoneLayer layer, ZoneObject obj);
    public delegate void OnDecorationChangedHandler(ZoneLayer layer, ZoneEditorDecoration ed);
    public delegate void OnMessageReceivedHandler(ZoneLayer layer, IMessage msg);
    public delegate void OnChangeBGMHandler(ZoneLayer layer, string? filename);
    public delegate void OnFlagTagChangedHandler(ZoneLayer layer, ZoneFlag flag);
    public delegate void OnObjectMessageReceivedHandler(ZoneLayer layer, IMessage msg, ZoneObject obj);
    public delegate void OnGameOverHandler(ZoneLayer layer, bool isWin, string? msg);
    public delegate void OnScriptCommandHandler(ZoneLayer layer, string? msg);
    public delegate void OnScriptFileHandler(ZoneLayer layer, string? filename);

    public static readonly TypeAllocRecorder Alloc = new(typeof(ZoneLayer));

    protected readonly Logger log = LoggerFactory.GetLogger("ZoneClient");

    private SceneData? mData;
    private ZoneInfo? mTerrainDataSrc;
    /// <summary>
    /// The queues and tables exist from construction, so messages and objects can arrive before the
    /// scene is loaded. They are nullable because Disposing lets go of them.
    /// </summary>
    private SyncMessageQueue<IMessage>? mSyncMessageQueue = new();
    private HashMap<int, object>? mListenRequests = new();
    /// <summary>
    /// Update feeds this with frame time, and expired requests are looked for only when it fires,
    /// so a timeout can be reported somewhat later than its EndTime.
    /// </summary>
    private readonly TimeInterval<int> mListenRequestTimeout = new(2000);
    private SyncMessageQueue<Action<ZoneLayer>>? mTasks = new();
    private TimeTaskQueue? mTimeTasks = new();
    private LayerObjectMap? mObjectes = new();
    private HashMap<string, ZoneFlag>? mFlags = new();
    /// <summary>
    /// enterObj compares an entering object with this by reference, so it has to be set before the
    /// actor is added, or ActorAdded and the ready message are skipped.
    /// </summary>
    private ZoneActor? mActor;
    /// <summary>
    /// Built by FindPathWayPoint when first needed.
    /// </summary>
    private WayPointAstar? waypoint_path;
    private readonly float mElasticAngle;
    private RTSAstar? path_finder;
    private SpaceDivision? mSpaceDiv;

    // Cached so that a drain allocates no delegate.
    private readonly Action<IMessage> mApplyQueued;
    private readonly Action<Action<ZoneLayer>> mRunTask;
    /// <summary>
    /// Holds the first failure of the drain in progress and is null between drains.
    /// </summary>
    private Exception? mFirstError;

    public ZoneLayer(EditorTemplates dataroot, ILayerClient client)
    {
        mApplyQueued = ApplyQueued;
        mRunTask = RunTask;
        IsLoaded = false;
        DataRoot = dataroot;
        Templates = dataroot.Templates;
        LayerClient = client;
        ActorSyncMode = SyncMode.ForceByServer;
        ActorAutoReady = true;
        var cfg = Templates.CFG;
        AsyncUnitPosModifyMaxRange = cfg.CLIENT_UNIT_MOVE_MODIFY_MAX_RANGE;
        // A first value for use before any frame; BeginUpdate replaces it with one for the real
        // interval. The Max guards against dividing by zero. MinStep is virtual, so an overriding
        // setter runs here before the subclass's constructor body.
        MinStep = MoveHelper.GetDistance(1000 / Math.Max(1, cfg.SYSTEM_FPS), cfg.OBJECT_MOVE_TO_MIN_STEP_SEC);
        mElasticAngle = CMath.DegreesToRadians(cfg.OBJECT_MOVE_BLOCK_ELASTIC_ANGLE);
        Alloc.RecordConstructor(this);
    }

    /// <summary>
    /// Runs on the collector's finalizer thread, so it only records and must not touch zone state.
    /// </summary>
    ~ZoneLayer()
    {
        Alloc.RecordDestructor(GetType());
    }

    public float AsyncUnitPosModifyMaxRange { get; set; }

    public SyncMode ActorSyncMode { get; set; }

    public bool ActorAutoReady { get; set; }

    public bool IsHalfSync { get; set; }

    public bool IsSyncZ { get; set; }

    public int CurrentIntervalMS { get; set; }

    /// <summary>The round trip of the zone's last answered ping, in milliseconds; 0 before the first answer.</summary>
    public int CurrentPing { get; private set; }

    /// <summary>
    /// TryMoveToMapBorder hands this to the terrain. It follows the frame length, so a value set by
    /// hand lasts only until the next BeginUpdate with a positive interval.
    /// </summary>
    public virtual float MinStep { get; set; }

    float IMoveableZone.ElasticAngle => mElasticAngle;

    public float ElasticAngle => mElasticAngle;

    /// <summary>
    /// The interface form tests the point against the terrain alone and ignores obj, so an override
    /// of the public TryTouchMap does not affect it.
    /// </summary>
    bool IMoveableZone.TryTouchMap(IMoveableZoneObject obj, float x, float y) => TouchTerrain(x, y);

    public ILayerClient? LayerClient { get; set; }

    public virtual TemplateManager Templates { get; set; }

    public EditorTemplates? DataRoot { get; set; }

    public bool IsLoaded { get; set; }

    /// <summary>
    /// One counter numbers all requests of the layer, starting at 1.
    /// </summary>
    public AtomicInteger MessageIDGen { get; } = new(1);

    /// <summary>
    /// The side of a division cell, counted in terrain grid cells; zero or less means no division.
    /// </summary>
    public int SpaceDivSize { get; set; }

    public SceneData? Data => mData;

    public int SceneID => mData?.ID ?? 0;

    public ZoneInfo? TerrainSrc => mTerrainDataSrc;

    public ZoneActor? Actor => mActor;

    /// <summary>
    /// An empty collection stands in after disposal, so callers can loop without a null test.
    /// </summary>
    public ICollection<ZoneFlag> Flags => mFlags is null ? Array.Empty<ZoneFlag>() : mFlags.Values;

    public RTSAstar? PathFinder => path_finder;

    public ITerrain? PathFinderTerrain => path_finder?.Terrain;

    public SpaceDivision? SpaceDiv => mSpaceDiv;

    /// <summary>Every object of the zone, in the order added.</summary>
    public IReadOnlyList<ZoneObject> ObjectsList => mObjectes is null ? Array.Empty<ZoneObject>() : mObjectes.List;

    public int ObjectCount => mObjectes?.List.Count ?? 0;

    // ---- events ----

    private OnInitHandler? mLayerInit;
    private OnActorAddedHandler? mActorAdded;
    private OnObjectEnterHandler? mObjectEnter;
    private OnObjectLeaveHandler? mObjectLeave;
    private OnDecorationChangedHandler? mDecorationChanged;
    private OnMessageReceivedHandler? mMessageReceived;
    private OnChangeBGMHandler? mOnChangeBGM;
    private OnFlagTagChangedHandler? mFlagTagChanged;
    private OnObjectMessageReceivedHandler? mObjectMessageReceived;
    private OnGameOverHandler? mGameOver;
    private OnScriptCommandHandler? mOnScriptCommand;
    private OnScriptFileHandler? mOnScriptFile;

    /// <summary>
    /// The accessors change plain fields without a lock, so subscribe and unsubscribe on the thread
    /// that updates the layer.
    /// </summary>
    public event OnInitHandler LayerInit { add => mLayerInit += value; remove => mLayerInit -= value; }
    public event OnActorAddedHandler ActorAdded { add => mActorAdded += value; remove => mActorAdded -= value; }
    public event OnObjectEnterHandler ObjectEnter { add => mObjectEnter += value; remove => mObjectEnter -= value; }
    public event OnObjectLeaveHandler ObjectLeave { add => mObjectLeave += value; remove => mObjectLeave -= value; }
    public event OnDecorationChangedHandler DecorationChanged { add => mDecorationChanged += value; remove => mDecorationChanged -= value; }
    public event OnMessageReceivedHandler MessageReceived { add => mMessageReceived += value; remove => mMessageReceived -= value; }
    public event OnChangeBGMHandler OnChangeBGM { add => mOnChangeBGM += value; remove => mOnChangeBGM -= value; }
    public event OnFlagTagChangedHandler FlagTagChanged { add => mFlagTagChanged += value; remove => mFlagTagChanged -= value; }
    public event OnObjectMessageReceivedHandler ObjectMessageReceived { add => mObjectMessageReceived += value; remove => mObjectMessageReceived -= value; }
    public event OnGameOverHandler GameOver { add => mGameOver += value; remove => mGameOver -= value; }
    public event OnScriptCommandHandler OnScriptCommand { add => mOnScriptCommand += value; remove => mOnScriptCommand -= value; }
    public event OnScriptFileHandler OnScriptFile { add => mOnScriptFile += value; remove => mOnScriptFile -= value; }

    // ---- set-up ----

    public virtual void InitSceneData(ClientEnterScene msg)
    {
        // mData marks the layer as set up. It is assigned only after a successful load, so a
        // failed load can be tried again, while a second call after that throws.
        if (mData != null)
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Layer already inited as id=[{0}] name=[{1}]", mData.ID, mData.Name));
        // LoadSceneData returns true for any scene it finds, even one without ZoneData, so both
        // results are checked as well.
        if (!LoadSceneData(msg, out var sdata, out var terrain) || sdata is null || terrain is null)
            throw new InvalidOperationException("Can not load scene data : " + msg.sceneID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        mData = sdata;
        mTerrainDataSrc = terrain;
        SpaceDivSize = msg.spaceDiv;
        // The size is turned from grid cells into world units: a SpaceDivSize of 4 on grid cells 2
        // wide gives division cells 8 wide. With no division the near queries walk all objects.
        if (SpaceDivSize > 0)
        {
            mSpaceDiv = new SpaceDivision(terrain.TotalWidth, terrain.TotalHeight,
                SpaceDivSize * terrain.GridCellW, SpaceDivSize * terrain.GridCellH);
            mSpaceDiv.Init();
        }
        // The six kinds share one table keyed by name, so GetFlag needs no kind, and a name has to
        // be unique across all of them.
        var flags = mFlags!;
        foreach (var d in sdata.Units ?? []) flags.Add(d.Name!, new ZoneEditorUnit(d, this));
        foreach (var d in sdata.Items ?? []) flags.Add(d.Name!, new ZoneEditorItem(d, this));
        foreach (var d in sdata.Regions ?? []) flags.Add(d.Name!, new ZoneEditorRegion(d, this));
        foreach (var d in sdata.Points ?? []) flags.Add(d.Name!, new ZoneEditorPoint(d, this));
        foreach (var d in sdata.Decorations ?? []) flags.Add(d.Name!, new ZoneEditorDecoration(d, this));
        foreach (var d in sdata.Areas ?? []) flags.Add(d.Name!, new ZoneEditorArea(d, this));
        path_finder = InitTerrain(msg);
        // This waits until all flags and the path finder exist, so that OnInit can look up any of
        // them, whatever the order they were created in.
        foreach (var flag in flags.Values)
            flag.OnInit();
        // Objects added before the scene was loaded have no cell yet, since SwapSpace does nothing
        // without a division; they get their place now.
        var list = mObjectes!.List;
        for (int i = 0; i < list.Count; i++)
            SwapSpace(list[i]);
        // Set before the event, so LayerInit handlers already see a loaded layer.
        IsLoaded = true;
        mLayerInit?.Invoke(this);
    }

    // A missing scene must fail the set-up rather than leave the layer without a scene.
    public virtual bool LoadSceneData(ClientEnterScene msg, out SceneData? sdata, out ZoneInfo? terrain_src)
    {
        // DataRoot is null after disposal, and the load then fails like one for an unknown scene.
        sdata = DataRoot?.LoadScene(msg.sceneID, false, true, true);
        terrain_src = sdata?.ZoneData;
        return sdata != null;
    }

    public virtual RTSAstar InitTerrain(ClientEnterScene msg)
    {
        var src = mTerrainDataSrc!;
        // With changed decorations the path finder is built on a clone, while mTerrainDataSrc
        // stays the loaded object, from which StepParts goes on reading the cell size.
        if (mData!.IsDecorationChanged)
            src = src.Clone();
        var astar = TemplateManager.DataFactory.CreateAstarTerrain(this, src, SpaceDivSize, DataRoot);
        path_finder = astar;
        mData.Terrain = null;
        return astar;
    }

    /// <summary>
    /// May be called more than once. Afterwards the terrain blocks nothing and path searches report
    /// OutOfMap.
    /// </summary>
    public virtual void DisposeTerrain()
    {
        path_finder?.Dispose();
        path_finder = null;
    }

    // ---- thread hand-off and per-frame driving ----

    public void ProcessMessage(IMessage msg) => mSyncMessageQueue?.Enqueue(msg);

    /// <summary>
    /// The task runs inside a later BeginUpdate, on the thread that calls it, and may touch zone
    /// state there. After disposal it is silently dropped.
    /// </summary>
    public void QueueTask(Action<ZoneLayer> task) => mTasks?.Enqueue(task);

    /// <summary>Applies a message at once, as if it had come from the queue.</summary>
    public void PreQueueEvent(IMessage msg) => doEvent(msg);

    public void BeginUpdate(int intervalMS)
    {
        if (IsDisposed)
            return;
        // Tasks run before the interval is tested, so they are carried out even in a frame of no
        // length.
        mTasks?.ProcessMessages(mRunTask);
        if (intervalMS <= 0)
            return;
        CurrentIntervalMS = intervalMS;
        // A rate per second times the frame: a setting of 3 and a frame of 33 ms give 33 * 3 /
        // 1000 = 0.099.
        MinStep = intervalMS * Templates.CFG.OBJECT_MOVE_TO_MIN_STEP_SEC / 1000f;
        var list = mObjectes!.List;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // UpdateAI may remove objects, so the index is checked again. If it disposes the
            // layer, this same list is emptied and the rest of the pass is skipped.
            if (i < list.Count)
            {
                PrefetchAhead(list, i);
                list[i].UpdateAI();
            }
        }
    }

    public void Update()
    {
        if (IsDisposed)
            return;
        // Messages come first so that the objects step from the newest state. A failure is held
        // back until the end, so one bad message does not cost the zone its frame.
        var error = ApplyQueuedMessages();
        // Tested again because a message may have disposed the layer, which sets mObjectes to
        // null.
        if (!IsDisposed && CurrentIntervalMS > 0)
        {
            var list = mObjectes!.List;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i < list.Count)
                {
                    PrefetchAhead(list, i);
                    list[i].Update();
                }
            }
            // Positions follow in a pass of their own, so each UpdatePos runs after the Update
            // pass over the other objects.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i < list.Count)
                {
                    PrefetchAhead(list, i);
                    list[i].UpdatePos();
                }
            }
            mTimeTasks?.Update(CurrentIntervalMS);
        }
        if (!IsDisposed && mListenRequestTimeout.Update(CurrentIntervalMS))
            check_request_timeout();
        // Throws the stored exception with its first stack trace kept, which a plain throw of the
        // variable would overwrite.
        if (error != null)
            ExceptionDispatchInfo.Throw(error);
    }

    /// <summary>
    /// Applies the messages received so far without stepping the objects: what a zone said before it let the player
    /// go still counts, though the leave came in the same frame.
    /// </summary>
    public void ApplyReceived()
    {
        if (IsDisposed)
            return;
        if (ApplyQueuedMessages() is { } error)
            ExceptionDispatchInfo.Throw(error);
    }

    /// <summary>
    /// Returns the first failure instead of throwing it, so the caller chooses when to pass it on.
    /// The field is cleared on both sides, so an old failure is not reported again and the
    /// exception is not kept alive.
    /// </summary>
    private Exception? ApplyQueuedMessages()
    {
        mFirstError = null;
        mSyncMessageQueue?.ProcessMessages(mApplyQueued);
        var error = mFirstError;
        mFirstError = null;
        return error;
    }

    private void RunTask(Action<ZoneLayer> task) => task(this);

    /// <summary>
    /// Four places ahead, and 8 lines of 64 bytes, which is 512 bytes.
    /// </summary>
    private const int PrefetchDistance = 4, PrefetchLines = 8;

    // An object and what it made as it was born (its positions, its remote state, its cell entry) lie side by side
    // in the heap, some 500 bytes. In a crowded zone they are out of the caches by the next pass, and each object
    // waited on them in turn, its work too long for the processor to reach the next one's reads meanwhile; so each
    // pass asks for the lines of the object a few places on, which arrive while the objects between are updated.
    // A hint and no more: an object moved by the collector since only makes it ask for the wrong lines.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void PrefetchAhead(List<ZoneObject> list, int i)
    {
        // The passes count down, so the object ahead has the lower index: at i = 10 the lines of
        // list[6] are asked for. Below 4 there is none left, and without SSE the method does
        // nothing.
        if (!Sse.IsSupported || i < PrefetchDistance)
            return;
        var ahead = list[i - PrefetchDistance];
        // Reads the reference itself as a raw address. It is never dereferenced here, and a
        // prefetch raises no fault for an address that is no longer valid.
        var at = (byte*)Unsafe.As<ZoneObject, nint>(ref ahead);
        for (int line = 0; line < PrefetchLines; line++)
            Sse.Prefetch0(at + line * 64);
    }

    internal void LogWarn(string text) => log.Warn(text);

    // A message that fails must not cost the rest of the batch: they are still applied, and the first failure is passed on.
    private void ApplyQueued(IMessage msg)
    {
        try
        {
            doEvent(msg);
        }
        catch (Exception e)
        {
            // Only one exception can be passed on, so later ones are logged with their message.
            if (mFirstError == null)
                mFirstError = e;
            else
                log.Error("Apply message error : " + msg, e);
        }
    }

    // ---- sending ----

    public void SendAction(Action action) => LayerClient?.SendAction(action);

    // ---- look-ups ----

    public ZoneObject? GetObject(uint objID) => mObjectes?.GetObject<ZoneObject>(objID);

    public T? GetObject<T>(uint objID) where T : ZoneObject => mObjectes?.GetObject<T>(objID);

    public ZoneUnit? GetUnit(uint objID) => mObjectes?.GetUnit(objID);

    /// <summary>
    /// Many units can share a template; this walks the units and returns the first match, so use
    /// GetUnit when a certain one is meant.
    /// </summary>
    public ZoneUnit? GetUnitByTemplateID(int templateID)
    {
        if (mObjectes == null)
            return null;
        foreach (var u in mObjectes.Units)
        {
            if (u.TemplateID == templateID)
                return u;
        }
        return null;
    }

    /// <summary>
    /// After a player's unit has been replaced by a newer one, this finds the newer, since the
    /// player entry belongs to the last unit added.
    /// </summary>
    public ZoneUnit? GetPlayerUnit(string uuid) => mObjectes?.GetPlayer(uuid);

    public ZoneFlag? GetFlag(string? name) => name == null || mFlags == null ? null : mFlags.Get(name);

    public bool ForEachObjects(Predicate<ZoneObject> action) => mObjectes != null && mObjectes.ForEachObjects(action);

    public ICollection<ZoneObject> Objects => mObjectes is null ? Array.Empty<ZoneObject>() : mObjectes.Objects;

    public ICollection<ZoneUnit> Units => mObjectes is null ? Array.Empty<ZoneUnit>() : mObjectes.Units;

    // ---- object life ----

    internal bool addObj(ZoneObject obj)
    {
        // An object whose id is already present is not exchanged: the present one takes over
        // position and direction, so references to it stay good, and the new one is disposed.
        // ObjectEnter is not raised then, and false tells the caller to drop its instance.
        var present = mObjectes!.GetObject<ZoneObject>(obj.ObjectID);
        if (present != null)
        {
            present.ForceSyncPos(obj.X, obj.Y);
            present.Direction = obj.Direction;
            obj.Dispose();
            return false;
        }
        enterObj(obj);
        return true;
    }

    /// <summary>
    /// Unlike addObj, this puts the new instance in place of the old. ObjectEnter is raised for the
    /// new one, but no ObjectLeave for the old, so listeners have to take a second enter with the
    /// same id as a replacement.
    /// </summary>
    internal void replaceObj(ZoneObject obj)
    {
        var old = mObjectes!.RemoveObjectByKey(obj.ObjectID);
        if (old != null)
        {
            // ClearSpace reads CellNode after Dispose, so an object's Dispose has to leave that
            // node in place; removeObj relies on the same.
            old.Dispose();
            ClearSpace(old);
        }
        enterObj(obj);
    }

    private void enterObj(ZoneObject obj)
    {
        // The object is in the map and its cell before OnAdded and the handlers run, so they can
        // already find it by id or by position.
        mObjectes!.Add(obj);
        SwapSpace(obj);
        obj.OnAdded();
        mObjectEnter?.Invoke(this, obj);
        if (obj is ZoneActor actor && ReferenceEquals(actor, mActor))
        {
            // The handlers go first, so whatever they set up for the actor is there before the
            // server is told that it is ready.
            mActorAdded?.Invoke(this, actor);
            if (ActorAutoReady)
                actor.SendReady();
        }
    }

    /// <summary>
    /// An unknown id is ignored. ObjectLeave comes last, so its handlers receive an object that is
    /// already disposed and can no longer be looked up.
    /// </summary>
    internal void removeObj(uint objID)
    {
        var obj = mObjectes?.RemoveObjectByKey(objID);
        if (obj == null)
            return;
        obj.Dispose();
        ClearSpace(obj);
        mObjectLeave?.Invoke(this, obj);
    }

    /// <summary>
    /// Does nothing while there is no division; InitSceneData gives such objects their cells later.
    /// </summary>
    internal void SwapSpace(ZoneObject obj)
    {
        if (mSpaceDiv != null)
            mSpaceDiv.SwapSpace(obj.CellNode, obj.X, obj.Y, false);
    }

    internal void SwapSpace(ZoneEditorDecoration ed)
    {
        // A decoration may have no CellNode, and then it is not placed in the division.
        if (mSpaceDiv != null && ed.CellNode != null)
            mSpaceDiv.SwapSpace(ed.CellNode, ed.X, ed.Y, false);
    }

    internal void ClearSpace(ZoneObject obj) => mSpaceDiv?.ClearSpace(obj.CellNode);

    // ---- disposal ----

    protected override void Disposing()
    {
        IsLoaded = false;
        base.Disposing();
        // Subscribers are dropped before anything is torn down, so disposing the objects and flags
        // below raises no event of this layer.
        mLayerInit = null;
        mActorAdded = null;
        mObjectEnter = null;
        mObjectLeave = null;
        mDecorationChanged = null;
        mMessageReceived = null;
        mOnChangeBGM = null;
        mFlagTagChanged = null;
        mObjectMessageReceived = null;
        mGameOver = null;
        mOnScriptCommand = null;
        mOnScriptFile = null;
        if (mObjectes != null)
        {
            // Works on a copy, because an object's Dispose could change the list and break the
            // loop. The flags, the terrain and the division still exist at this point, should an
            // object need them while it goes.
            foreach (var o in mObjectes.List.ToArray())
                o.Dispose();
            mObjectes.Clear();
            mObjectes = null;
        }
        mActor = null;
        if (mFlags != null)
        {
            foreach (var f in mFlags.Values)
                f.Dispose();
            mFlags.Clear();
            mFlags = null;
        }
        DataRoot = null;
        DisposeTerrain();
        mSpaceDiv?.Dispose();
        mSpaceDiv = null;
        waypoint_path?.Dispose();
        waypoint_path = null;
        mData = null;
        mTerrainDataSrc = null;
        // Tasks still waiting are dropped without being run, and so are the messages below.
        mTasks?.Clear();
        mTasks = null;
        mTimeTasks?.Dispose();
        mTimeTasks = null;
        mSyncMessageQueue?.Clear();
        mSyncMessageQueue = null;
        // Requests still open end silently: neither their response handler nor their timeout
        // handler is called.
        mListenRequests?.Clear();
        mListenRequests = null;
        Alloc.RecordDispose(GetType());
    }
}
