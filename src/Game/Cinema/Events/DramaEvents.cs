/*
 * Gives event scripts the nodes that open a drama world and make, load, move, animate and voice
 * the units in it. EnterGameWorldEvent must be running first: it puts a DramaContext in the
 * manager, where the other nodes find it, and its updates drive the systems. The nodes mostly just
 * write components on a unit, and the systems act on them at a later world update. Units are
 * passed between nodes by number, from the output of a creating node to the unit argument of the
 * next. Nodes derived from EntitySyncEvent finish in their start, while loading and walking go on
 * over several updates.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameEvent;
using Quellhaven.Engine;

namespace EventScript.Client.Events.CG;

/// <summary>Opens the drama world and runs its systems each update until stopped.</summary>
[Event("opens the drama world", "CG.Async")]
public sealed class EnterGameWorldEvent : BaseEntityEvent
{
    private DramaContext? mContext;

    protected override void OnStart()
    {
        base.OnStart();
        mContext = new DramaContext();
        // The context runs the systems in the order they are added, so within one update the
        // loading systems work before animation and placement.
        mContext.AddSystem(new LoadAvatarSystem());
        mContext.AddSystem(new LoadModelSystem());
        mContext.AddSystem(new AnimationSystem());
        mContext.AddSystem(new LocationSystem());
        Mgr!.PutObject(ContextKey, mContext);
    }

    protected override void OnUpdate(int ms) => mContext?.Update();

    /// <summary>
    /// Disposing releases the models, parts and objects of the units still in the world, so no unit
    /// outlives this node. The shared entry is cleared only if it still holds this world; one
    /// opened since by another node stays in place.
    /// </summary>
    protected override void OnStop()
    {
        mContext?.Dispose();
        if (Mgr is { } mgr && ReferenceEquals(mgr.GetObject(ContextKey), mContext))
            mgr.PutObject(ContextKey, null);
        mContext = null;
    }
}

[Event("makes a drama unit", "CG.Sync")]
public sealed class CreateUnitEvent : BaseEntityEvent
{
    [EventOutput("the new unit", 0)]
    public int EntityID;

    protected override void OnStart()
    {
        base.OnStart();
        var context = Context ?? throw new InvalidOperationException("no drama world is open");
        // Numbers start at 1 in each world and count up, so 0 never names a unit and a number
        // means nothing in another world.
        EntityID = context.CreatEntity().ID;
        Stop(true);
    }
}

[Event("gives a unit its model and parts and waits for them", "CG.Async")]
public sealed class LoadUnitEvent : LoadWaitEvent
{
    [EventArgument("unit", 0)]
    public int EntityID;
    [EventArgument("model bundle", 1)]
    public string ModelName = "";
    [EventArgument("parts by number", 2)]
    public Dictionary<int, string>? Avatars;

    protected override void OnStart()
    {
        base.OnStart();
        // Find has already stopped the node as failed, so there is only the return left to do.
        if (Find(EntityID) is not { } e)
            return;
        SetModel(e, ModelName);
        // A null map leaves the unit's parts as they are, while an empty one takes them all off.
        SetAvatars(e, Avatars);
        Loading = e;
    }
}

[Event("makes a unit at a point and waits for its model", "CG.Async")]
public sealed class CreateAndLoadUnitEvent : LoadWaitEvent
{
    [EventArgument("model bundle", 0)]
    public string ModelName = "";
    [EventArgument("parts by number", 1)]
    public Dictionary<int, string>? Avatars;
    [EventArgument("x", 2)]
    public float X;
    [EventArgument("y", 3)]
    public float Y;
    [EventArgument("facing", 4)]
    public float Direction;
    [EventOutput("the new unit", 0)]
    public int EntityID;

    protected override void OnStart()
    {
        base.OnStart();
        var context = Context ?? throw new InvalidOperationException("no drama world is open");
        var e = context.CreatEntity();
        // The unit is new and has no model to replace, so the component is set directly instead of
        // through SetModel.
        e.Model = new AssetComp(ModelName);
        e.LogicLocation.Pos = new System.Numerics.Vector2(X, Y);
        e.LogicLocation.Direction = Direction;
        SetAvatars(e, Avatars);
        // Set at the start, before the model has arrived; nodes that need the loaded model must
        // wait for this one to end.
        EntityID = e.ID;
        Loading = e;
    }
}

/// <summary>A drama node that acts on one unit of the world at once and ends; a unit that is not there fails it.</summary>
public abstract class EntitySyncEvent : BaseEntityEvent
{
    [EventArgument("unit", 0)]
    public int EntityID;

    protected abstract void Act(UnitEntity e);

    /// <summary>The unit's loaded model; before it is there the node fails through the engine.</summary>
    protected static Halvorin.Unity3D.AssetGameObject LoadedModel(UnitEntity e) => e.Model?.Asset ?? throw new InvalidOperationException("the unit's model is not loaded");

    /// <summary>
    /// Sealed so that each subclass puts its work in Act and the lookup and the ending stay the
    /// same. If Act throws, Stop(true) is not reached and the node does not report success.
    /// </summary>
    protected sealed override void OnStart()
    {
        base.OnStart();
        if (Find(EntityID) is not { } e)
            return;
        Act(e);
        Stop(true);
    }
}

[Event("places a unit", "CG.Sync")]
public sealed class UnitSetPostionEvent : EntitySyncEvent
{
    [EventArgument("x", 1)]
    public float X;
    [EventArgument("y", 2)]
    public float Y;

    protected override void Act(UnitEntity e) => e.LogicLocation.Pos = new System.Numerics.Vector2(X, Y);
}

[Event("turns a unit", "CG.Sync")]
public sealed class UnitSetDirectionEvent : EntitySyncEvent
{
    [EventArgument("facing in radians", 1)]
    public float Direction;

    protected override void Act(UnitEntity e) => e.LogicLocation.Direction = Direction;
}

[Event("walks a unit to a point in a given time", "CG.Async")]
public sealed class UnitMoveToEvent : BaseEntityEvent
{
    [EventArgument("unit", 0)]
    public int EntityID;
    [EventArgument("seconds", 1)]
    public float Duration;
    [EventArgument("x", 2)]
    public float X;
    [EventArgument("y", 3)]
    public float Y;
    [EventArgument("animation while walking", 4)]
    public string AnimName = "";

    private UnitEntity? mEntity;
    private float mSpeed;

    protected override void OnStart()
    {
        base.OnStart();
        if (Find(EntityID) is not { } e)
            return;
        mEntity = e;
        if (string.IsNullOrEmpty(AnimName))
            AnimName = "n_run";
        var from = e.LogicLocation.Pos;
        var d = new System.Numerics.Vector2(X, Y) - from;
        // The speed is worked out once, from the distance at the start: from (0, 0) to (3, 4) in 2
        // seconds is 5 / 2 = 2.5 units a second, so an update of 100 ms moves the unit 0.25.
        mSpeed = Duration > 0 ? d.Length() / Duration : float.PositiveInfinity;
        e.Animation = new AnimationComp { Name = AnimName };
        // The angle is in radians from the x axis towards y: straight along x gives 0, straight
        // along y about 1.57.
        e.LogicLocation.Direction = MathF.Atan2(Y - from.Y, X - from.X);
    }

    protected override void OnUpdate(int ms)
    {
        if (mEntity is not { } e)
            return;
        var target = new System.Numerics.Vector2(X, Y);
        // Time ends the walk, not arrival. A unit that gets there sooner stands on the target,
        // still in its walking animation, until the duration has passed; then it is set exactly on
        // the point and turned to idle.
        if (RunningTimeMS > Duration * 1000)
        {
            e.LogicLocation.Pos = target;
            e.Animation = new AnimationComp { Name = "n_idle" };
            Stop(true);
            return;
        }
        // The remaining way is measured afresh each update, so the last step cannot overshoot. At
        // the target its length is 0, the test below picks the target, and a zero vector is never
        // normalized.
        var d = target - e.LogicLocation.Pos;
        var step = ms / 1000f * mSpeed;
        // A walk of no time has an endless speed, and a first frame of no time would make that 0 × ∞: both arrive.
        e.LogicLocation.Pos = !(step < d.Length()) ? target : e.LogicLocation.Pos + System.Numerics.Vector2.Normalize(d) * step;
    }
}

[Event("plays an animation on a unit", "CG.Sync")]
public sealed class UnitPlayAnimationEvent : EntitySyncEvent
{
    [EventArgument("animation", 1)]
    public string AnimName = "";

    protected override void Act(UnitEntity e) => e.Animation = new AnimationComp { Name = AnimName };
}

[Event("plays an effect on a unit", "CG.Sync")]
public sealed class UnitPlayEffectEvent : EntitySyncEvent
{
    [EventArgument("effect", 1)]
    public LaunchEffect? Effect;
    [EventOutput("effect id", 0)]
    public int EffectID;

    /// <summary>
    /// The number returned is the output that UnitStopEffectEvent takes to end this effect. A
    /// missing Effect is replaced by a default one, and a unit without a loaded model fails the
    /// node.
    /// </summary>
    protected override void Act(UnitEntity e) => EffectID = RenderSystem.Instance.PlayEffect(Effect ?? new LaunchEffect(), LoadedModel(e));
}

[Event("stops an effect of a unit", "CG.Sync")]
public sealed class UnitStopEffectEvent : EntitySyncEvent
{
    [EventArgument("effect id", 1)]
    public int EffectID;

    /// <summary>
    /// Only the effect number is used here, yet the unit must still exist, since the base looks it
    /// up before calling Act.
    /// </summary>
    protected override void Act(UnitEntity e) => RenderSystem.Instance.Unload(EffectID);
}

[Event("a chat bubble over a drama unit", "CG.Sync")]
public sealed class AddBubbleTalkEvent : EntitySyncEvent
{
    [EventArgument("text", 1)]
    public string Content = "";
    [EventArgument("seconds", 2)]
    public float KeepTime;

    protected override void Act(UnitEntity e)
    {
        // Fetched first, so that a unit without its model fails before any bubble is made.
        var model = LoadedModel(e);
        // The key is built from the unit's number, such as Entity3 for unit 3, so bubbles of
        // different units have different keys.
        var key = "Entity" + e.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bubble = BubbleChatFrameManager.Instance.CreateBubbleChatFrame(key, Content, KeepTime);
        // The bubble hangs on the head node if the model has one, otherwise on the unit's own
        // object, and last on the model's scene object.
        var anchor = model.FindNode("Head_Name") ?? e.UnityObject?.Obj ?? model.SceneObject;
        bubble.OnPositionSync(anchor.Transform);
    }
}
