/*
 * Mirrors one unit of the zone on the client, turning server messages into display values that
 * change smoothly and into events for the views. Messages enter through DoEvent and SyncPos, which
 * mostly write targets: mPos, mDirectionChange and mRemoteState. Update then runs once per frame
 * and draws the displayed values, mLocalPos, mDirection and mCurrentState, towards them. In
 * SyncMode.ForceByServer the displayed position and status are copied directly instead.
 * SetCurrentState only records a status; UpdateState announces it, at the latest at the end of
 * Update.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;

namespace Halvorin.ZazoZurez;

/// <summary>
/// The client's copy of one unit of the zone: keeps what the server said and smooths what the display needs
/// between server messages (position, facing, height), telling the unit views about changes.
/// </summary>
public partial class ZoneUnit : ZoneObject
{
    public delegate void OnActionStatusChangedHandler(ZoneUnit unit, byte status);
    public delegate void OnLaunchSkillHandler(ZoneUnit unit, SkillState skill, UnitLaunchSkillEvent evt);
    public delegate void OnHPChangedHandler(ZoneUnit unit, int oldHP, int newHP);
    public delegate void OnMPChangedHandler(ZoneUnit unit, int oldMP, int newMP);
    public delegate void OnMaxHPChangedHandler(ZoneUnit unit, int oldMaxHP, int newMaxHP);
    public delegate void OnMaxMPChangedHandler(ZoneUnit unit, int oldMaxMP, int newMaxMP);
    public delegate void OnStartPickObjectHandler(ZoneUnit unit, TimeExpire<UnitStartPickObjectEvent> start);
    public delegate void OnStopPickObjectHandler(ZoneUnit unit, UnitStopPickObjectEvent stop);
    public delegate void OnBuffAddedHandler(ZoneUnit unit, BuffState buff);
    public delegate void OnBuffChangedHandler(ZoneUnit unit, BuffState buff);
    public delegate void OnBuffRemovedHandler(ZoneUnit unit, BuffState buff);
    public delegate void OnSkillActionStartHandler(ZoneUnit unit, ISkillAction action);

    /// <summary>
    /// Held by reference and written to after construction: DoSync stores a new level in it, and
    /// the Level property reads it back from there.
    /// </summary>
    public readonly SyncUnitInfo SyncInfo;
    public readonly UnitInfo Info;
    public readonly bool IsAttackRangeIncludeBodySize;
    protected int mHP, mMP, mMaxHP, mMaxMP;
    protected float mMoveSpeedSEC;
    protected float mFastCastRate;
    protected int mMoney;
    protected string? mName;
    protected string? mDisplayName;
    protected float mBodyHitSize, mBodySize;
    protected bool mTouchObj, mTouchMap, mIsStaticBlockable;
    /// <summary>
    /// The heading to turn towards. mDirection is the heading shown and follows it at
    /// mTurnSpeedSEC.
    /// </summary>
    protected float mDirectionChange;
    protected float mTurnSpeedSEC;
    /// <summary>
    /// The position shown to the player, returned by X and Y. The inherited mPos holds the server's
    /// position, and FixPos closes the gap between the two.
    /// </summary>
    protected readonly Vector2 mLocalPos = new();
    protected IVirtualClientUnit? mVirtual;
    /// <summary>
    /// The status the server last sent, kept apart from mCurrentState because the shown status may
    /// stay at Move after the server has gone to Idle.
    /// </summary>
    protected readonly UnitSyncPos mRemoteState = new();
    // The current action status; a plain field keeps the per-frame pass over many units in fewer cache lines.
    private UnitActionStatus mCurrentState = UnitActionStatus.NA;
    private byte mCurrentSubState;
    /// <summary>
    /// Remembers that the status changed since the last announcement, even if it has changed back:
    /// Idle to Damage to Idle between two UpdateState calls still raises the event, with Idle. It
    /// starts true so that the first UpdateState goes through.
    /// </summary>
    private bool mStateDirty = true;
    private byte mLastSendState = 255;
    protected FallingDown? mHitFlyState;
    /// <summary>
    /// Set from the start of a pick until its stop message. The timer running out in Update does
    /// not clear it; DoStopPick does.
    /// </summary>
    protected TimeExpire<UnitStartPickObjectEvent>? mPickEvent;

    // Subscribers are few and come late; keeping them apart keeps the unit small for the per-frame pass.
    private UnitEvents? mEvents;

    /// <summary>
    /// Creates the holder when a subscriber first uses one of the events. The code that raises
    /// events reads mEvents with a null check instead, so raising never allocates.
    /// </summary>
    private UnitEvents Events => mEvents ??= new UnitEvents();

    /// <summary>
    /// Template values go in first, then the server's fields over them, then the skills, and the
    /// companion object last, so that its factory receives a filled unit. DoSync is virtual and
    /// runs here before the body of any derived constructor, so an override can't count on fields
    /// which that body sets. No one can have subscribed yet, so the changes made here raise no
    /// events to anybody.
    /// </summary>
    public ZoneUnit(UnitInfo info, SyncUnitInfo syn, ZoneLayer parent, AddUnitEvent? add) : base(syn.ObjectID, parent)
    {
        SyncInfo = syn;
        Info = info;
        mName = syn.Name;
        mDisplayName = ClientZoneFactory.Factory.ToClientDisplayName(info, syn);
        IsAttackRangeIncludeBodySize = parent.Templates.CFG.OBJECT_ATTACK_RANGE_INCLUDE_BODYSIZE;
        // Both positions start equal, otherwise the unit would slide into place after appearing.
        mPos.x = mLocalPos.x = syn.x;
        mPos.y = mLocalPos.y = syn.y;
        mDirection = mDirectionChange = syn.direction;
        mBodyHitSize = info.BodyHitSize;
        mBodySize = info.BodySize;
        mMoveSpeedSEC = info.MoveSpeedSEC;
        mTurnSpeedSEC = info.TurnSpeedSEC;
        mFastCastRate = 0;
        mIsStaticBlockable = syn.IsStaticBlockable;
        mTouchObj = syn.IsTouchObj;
        mTouchMap = syn.IsTouchMap;
        mRemoteState.UnitMainState = syn.status;
        mRemoteState.UnitSubState = syn.sub_status;
        SetCurrentState((UnitActionStatus)syn.status, syn.sub_status);
        // The template type overrules the touch flag from the server: pets and triggers never
        // touch objects, and a building does so only with a body size above 0. Other types keep
        // what the server sent.
        switch (info.UType)
        {
            case UnitInfo.UnitType.TYPE_PET:
            case UnitInfo.UnitType.TYPE_TRIGGER:
                mTouchObj = false;
                break;
            case UnitInfo.UnitType.TYPE_BUILDING:
                mTouchObj = mBodySize > 0;
                break;
        }
        // Must follow the template defaults, so that a speed sent by the server replaces the one
        // in the template.
        if (syn.fields != null)
            DoSync(syn.fields);
        ResetSkills();
        mVirtual = ClientZoneFactory.Factory.CreateClientUnitVirtual(this);
    }

    // ---- events ----

    public event OnActionStatusChangedHandler OnActionChanged { add => Events.OnActionChanged += value; remove => Events.OnActionChanged -= value; }
    public event OnLaunchSkillHandler OnLaunchSkill { add => Events.OnLaunchSkill += value; remove => Events.OnLaunchSkill -= value; }
    public event OnHPChangedHandler OnHPChanged { add => Events.OnHPChanged += value; remove => Events.OnHPChanged -= value; }
    public event OnMPChangedHandler OnMPChanged { add => Events.OnMPChanged += value; remove => Events.OnMPChanged -= value; }
    public event OnMaxHPChangedHandler OnMaxHPChanged { add => Events.OnMaxHPChanged += value; remove => Events.OnMaxHPChanged -= value; }
    public event OnMaxMPChangedHandler OnMaxMPChanged { add => Events.OnMaxMPChanged += value; remove => Events.OnMaxMPChanged -= value; }
    public event OnStartPickObjectHandler OnStartPickObject { add => Events.OnStartPickObject += value; remove => Events.OnStartPickObject -= value; }
    public event OnStopPickObjectHandler OnStopPickObject { add => Events.OnStopPickObject += value; remove => Events.OnStopPickObject -= value; }
    public event OnBuffAddedHandler OnBuffAdded { add => Events.OnBuffAdded += value; remove => Events.OnBuffAdded -= value; }
    public event OnBuffChangedHandler OnBuffChanged { add => Events.OnBuffChanged += value; remove => Events.OnBuffChanged -= value; }
    public event OnBuffRemovedHandler OnBuffRemoved { add => Events.OnBuffRemoved += value; remove => Events.OnBuffRemoved -= value; }
    public event OnSkillActionStartHandler OnSkillActionStart { add => Events.OnSkillActionStart += value; remove => Events.OnSkillActionStart -= value; }

    // ---- properties ----

    public string? TemplateName => Info.Name;

    public override int TemplateID => Info.ID;

    public override string? Name => mName;

    public override string? DisplayName => mDisplayName;

    public float BodySize => mBodySize;

    public float BodyHitSize => mBodyHitSize;

    public override float RadiusSize => mBodySize;

    public byte Force => SyncInfo.Force;

    public int HP => mHP;

    public int MP => mMP;

    public int MaxHP => mMaxHP;

    public int MaxMP => mMaxMP;

    public int Money => mMoney;

    public float FastCastRate => mFastCastRate;

    public float MoveSpeedSEC => mMoveSpeedSEC;

    public float TurnSpeedSEC => mTurnSpeedSEC;

    public string? PlayerUUID => SyncInfo.PlayerUUID;

    public int Level => SyncInfo.Level;

    public int Dummy_0 { get; set; }

    public int Dummy_1 { get; set; }

    public int Dummy_2 { get; set; }

    public int Dummy_3 { get; set; }

    public int Dummy_4 { get; set; }

    public uint CurrentTarget { get; set; }

    /// <summary>
    /// The setter moves only the target, so reading the property straight after setting it still
    /// gives the old heading until UpdatePos has turned the unit. Buildings take the new heading at
    /// once.
    /// </summary>
    public override float Direction
    {
        get => mDirection;
        set
        {
            mDirectionChange = value;
            if (Info.UType == UnitInfo.UnitType.TYPE_BUILDING)
                mDirection = value;
        }
    }

    /// <summary>
    /// Returns the target heading, which is the server's last one unless Direction or SetDirection
    /// has replaced it locally since.
    /// </summary>
    public float ServerDirection => mDirectionChange;

    public override float X => mLocalPos.x;

    public override float Y => mLocalPos.y;

    /// <summary>The position the server last gave.</summary>
    public float ServerX => mPos.x;

    public float ServerY => mPos.y;

    /// <summary>
    /// mHP is 0 until a field message brings a value, so a unit whose HP has not arrived touches
    /// nothing, and IsActive is false for it too.
    /// </summary>
    public override bool TouchObj => mTouchObj && mCurrentState != UnitActionStatus.Dead && mHP > 0;

    public override bool TouchMap => mTouchMap;

    public bool IsStaticBlockable => mIsStaticBlockable;

    public virtual bool IsActive => mHP > 0;

    public IVirtualClientUnit? Virtual => mVirtual;

    public UnitActionStatus CurrentState => mCurrentState;

    public byte CurrentSubState => mCurrentSubState;

    public byte RemoteStatus => mRemoteState.UnitMainState;

    public UnitSyncPos RemoteState => mRemoteState;

    public FallingDown? HitFlyState => mHitFlyState;

    public TimeExpire<UnitStartPickObjectEvent>? PickEvent => mPickEvent;

    // ---- life ----

    public override void OnAdded()
    {
        // The companion is initialised before the buffs from the spawn data are applied, so it is
        // already set up when they arrive. The fields from the same data were applied earlier, in
        // the constructor.
        mVirtual?.OnInit(this);
        SyncBuffStatus(SyncInfo.CurrentBuffStatus);
    }

    /// <summary>
    /// Dispatches on the runtime type, and the first matching case wins. Null and types without a
    /// case are ignored silently, so a new message has no effect until it gets a case here.
    /// </summary>
    public override void DoEvent(ObjectEvent e)
    {
        switch (e)
        {
            case null: break;
            case UnitDamageEvent x: DoDamage(x); break;
            case UnitLaunchSkillEvent x: DoLaunchSkill(x); break;
            case UnitSkillActionChangeEvent x: DoChangeAction(x); break;
            case UnitDeadEvent x: DoDead(x); break;
            case UnitHitEvent x: DoHit(x); break;
            case UnitLaunchBuffEvent x: DoLaunchBuff(x); break;
            case UnitStopBuffEvent x: DoStopBuff(x); break;
            case UnitSyncBuffEvent x: DoSyncBuff(x); break;
            case UnitFieldChangedEvent x: DoSync(x); break;
            case UnitStartPickObjectEvent x: DoStartPick(x); break;
            case UnitStopPickObjectEvent x: DoStopPick(x); break;
            case UnitJumpEvent x: DoJump(x); break;
            case UnitForceSyncPosEvent x: DoForceSyncPosEvent(x); break;
            case GameData.Zone.ObjectForceSyncFaceEvent x: DoForceSyncFaceEvent(x); break;
            case UnitChantSkillEvent x: DoUnitChantSkillEvent(x); break;
            case UnitSyncMultiTimeLine: break;
            case PlayerCDEvent x: DoSkillCDChanged(x); break;
            case PlayerSkillChangedEvent x: DoSkillChanged(x); break;
            case PlayerSkillAddedEvent x: DoSkillAdded(x); break;
            case PlayerSkillRemovedEvent x: DoSkillRemoved(x); break;
            case PlayerSkillTimeChangedEvent x: DoPlayerSkillTimeChangedEvent(x); break;
            case PlayerSyncEnvironmentVarEvent x: DoSyncUnitVarEvent(x); break;
            case PlayerSkillStopEvent x: DoPlayerSkillStopEvent(x); break;
            case PlayerScriptCommandEvent x: DoPlayerScriptCommandEvent(x); break;
            case PlayerSkillActiveChangedEvent x: DoPlayerSkillActiveChangedEvent(x); break;
        }
    }

    /// <summary>Shows a template effect on this unit through the layer's listeners.</summary>
    protected internal void RaiseEffect(LaunchEffect? effect)
    {
        // A template may leave an effect unset, in which case nothing is sent to the layer.
        if (effect != null)
            mParent.doEvent(new UnitEffectEvent(ObjectID, effect));
    }

    // ---- action state ----

    public void SetCurrentState(UnitActionStatus state, byte substate)
    {
        // Only a change of the main status marks the unit for an announcement. The substatus is
        // stored each time, but a change in it alone raises no event.
        if (mCurrentState != state)
        {
            mCurrentState = state;
            mStateDirty = true;
        }
        mCurrentSubState = substate;
    }

    public void SyncCurrentState(UnitSyncPos pos) => SetCurrentState((UnitActionStatus)pos.UnitMainState, pos.UnitSubState);

    public void SyncCurrentSubState(byte sub) => mCurrentSubState = sub;

    /// <summary>
    /// Shows a status ahead of the server and announces it immediately instead of at the end of
    /// Update. mRemoteState is left alone, so a later sync can replace the status.
    /// </summary>
    public void PreSetCurrentState(UnitActionStatus state)
    {
        SetCurrentState(state, mCurrentSubState);
        UpdateState();
    }

    /// <summary>
    /// Raises OnActionChanged at most once for the changes gathered since the last call. The flag
    /// and the last value are updated before the handlers run, so a handler that sets another
    /// status marks the unit again and that change goes out with the next call. They are updated
    /// without subscribers too, so a late subscriber is not told the present status and has to read
    /// CurrentState.
    /// </summary>
    public void UpdateState()
    {
        var state = (byte)mCurrentState;
        if (!mStateDirty && state == mLastSendState)
            return;
        mStateDirty = false;
        mLastSendState = state;
        mEvents?.OnActionChanged?.Invoke(this, state);
    }

    // ---- positions ----

    public override void SyncPos(UnitSyncPos pos)
    {
        // Only the target moves here; outside ForceByServer the shown position follows in
        // UpdatePos.
        mPos.x = pos.X;
        mPos.y = pos.Y;
        mDirectionChange = pos.Direction;
        // Takes one turning step immediately, using the layer's current interval. UpdatePos
        // continues the turn in later frames.
        mDirection = MoveHelper.DirectionChange(pos.Direction, mDirection, mTurnSpeedSEC, mParent.CurrentIntervalMS);
        // The height has one source at a time: the server when the layer syncs Z, and otherwise
        // FallingDown, which StartFly refuses to create in the synced case.
        if (mParent.IsSyncZ)
            Z = pos.Z;
        // UpdatePos does not call FixPos in this mode, so without this copy the shown position
        // would stay behind.
        if (mParent.ActorSyncMode == SyncMode.ForceByServer)
        {
            mLocalPos.x = pos.X;
            mLocalPos.y = pos.Y;
        }
        // Has to come after mPos is written, because SyncState measures the gap between the shown
        // position and the new server position.
        SyncState(pos);
    }

    public virtual void SyncState(UnitSyncPos pos)
    {
        // Stored before pos may be altered below, since UpdatePos later needs the status the
        // server really sent.
        mRemoteState.Sync(pos);
        if (mParent.ActorSyncMode == SyncMode.ForceByServer)
        {
            SyncCurrentState(mRemoteState);
            return;
        }
        // The server has stopped but the shown unit is still at least MinStep away, so it keeps
        // walking instead of gliding in an idle pose. With a MinStep of 0.5, a gap of 2 keeps Move
        // and a gap of 0.3 lets Idle through. The change is made in the caller's pos object;
        // UpdatePos applies the withheld status on arrival.
        if (mCurrentState == UnitActionStatus.Move && mRemoteState.UnitMainState == (byte)UnitActionStatus.Idle
            && IsNeedFixPos(mLocalPos, mPos))
            pos.UnitMainState = (byte)UnitActionStatus.Move;
        SyncCurrentState(pos);
    }

    /// <summary>
    /// A gap of exactly MinStep counts as needing a fix.
    /// </summary>
    public bool IsNeedFixPos(Vector2 local, Vector2 remote) =>
        MathVector.getDistance(local.x, local.y, remote.x, remote.y) >= mParent.MinStep;

    /// <summary>
    /// Moves local towards remote by changing the vector passed in, and returns true once it has
    /// arrived. remote is only read.
    /// </summary>
    public bool FixPos(int intervalMS, Vector2 local, Vector2 remote)
    {
        // With no speed the step would be 0 and the unit would never arrive, so it is placed
        // directly.
        if (mMoveSpeedSEC == 0)
        {
            local.x = remote.x;
            local.y = remote.y;
            return true;
        }
        float d = MathVector.getDistance(local.x, local.y, remote.x, remote.y);
        // Written as a negation so that a NaN distance also counts as arrived, just like 0, and
        // local is left as it is.
        if (!(d > 0))
            return true;
        float step = MoveHelper.GetDistance(intervalMS, mMoveSpeedSEC);
        // Jumps to the target when the gap is too wide to be walked, or when one step covers it.
        if (d >= mParent.AsyncUnitPosModifyMaxRange || d <= step)
        {
            local.x = remote.x;
            local.y = remote.y;
            return true;
        }
        if (mCurrentState == UnitActionStatus.Move)
            return MathVector.moveTo(local, remote.x, remote.y, step);
        // Outside Move the step is scaled by the gap, so the correction starts fast and eases out.
        // With a step of 0.2, a gap of 3 closes by 0.6 and a gap of 0.5 by only 0.1, whereas a
        // moving unit covers 0.2 in both cases.
        return MathVector.moveTo(local, remote.x, remote.y, d * step);
    }

    public virtual void UpdatePos(int intervalMS)
    {
        // Turning is smoothed in each sync mode; only the position below depends on the mode.
        if (mDirection != mDirectionChange)
            mDirection = MoveHelper.DirectionChange(mDirectionChange, mDirection, mTurnSpeedSEC, intervalMS);
        if (mParent.ActorSyncMode != SyncMode.ForceByServer)
        {
            // FixPos has to stay first in the condition, because it does the moving and must run
            // whatever the status is. Once it reports arrival and the server is no longer in Move,
            // the status that SyncState held back takes effect.
            if (FixPos(intervalMS, mLocalPos, mPos) && mCurrentState == UnitActionStatus.Move
                && mRemoteState.UnitMainState != (byte)UnitActionStatus.Move)
                SyncCurrentState(mRemoteState);
        }
    }

    /// <summary>
    /// Writes both positions, so the unit jumps without sliding. Heading and status stay as they
    /// are.
    /// </summary>
    public override void ForceSyncPos(float x, float y)
    {
        mPos.x = mLocalPos.x = x;
        mPos.y = mLocalPos.y = y;
    }

    /// <summary>
    /// Sets the shown and the server values together, so nothing is left to smooth and the Move
    /// hold of SyncState does not apply. The height is not touched, and the status event waits for
    /// the next UpdateState.
    /// </summary>
    public virtual void DoForceSyncPosEvent(UnitForceSyncPosEvent e)
    {
        mPos.x = mLocalPos.x = e.X;
        mPos.y = mLocalPos.y = e.Y;
        mDirection = mDirectionChange = e.Direction;
        mRemoteState.UnitMainState = e.UnitMainState;
        mRemoteState.UnitSubState = e.UnitSubState;
        SetCurrentState((UnitActionStatus)e.UnitMainState, e.UnitSubState);
    }

    public override void DoForceSyncFaceEvent(GameData.Zone.ObjectForceSyncFaceEvent e) => mDirection = mDirectionChange = e.Direction;

    /// <summary>
    /// With smooth the unit turns over the following frames in UpdatePos; without it both headings
    /// change now.
    /// </summary>
    public void SetDirection(float direction, bool smooth)
    {
        mDirectionChange = direction;
        if (!smooth)
            mDirection = direction;
    }

    // ---- replicated fields ----

    public virtual void DoSync(UnitFieldChangedEvent syn)
    {
        // The mask tells which fields of the message count; the others are ignored whatever they
        // hold. With only MASK_HP set and currentHP 80 against 100, HP becomes 80, OnHPChanged
        // gets (100, 80), and MP stays even if currentMP is 0. Each event fires right after its
        // own field is written, so when one message carries both, an HP handler still reads the
        // previous MaxHP.
        uint m = syn.mask;
        if ((m & UnitFieldChangedEvent.MASK_HP) != 0 && mHP != syn.currentHP)
        {
            int old = mHP;
            mHP = syn.currentHP;
            mEvents?.OnHPChanged?.Invoke(this, old, mHP);
        }
        if ((m & UnitFieldChangedEvent.MASK_MP) != 0 && mMP != syn.currentMP)
        {
            int old = mMP;
            mMP = syn.currentMP;
            mEvents?.OnMPChanged?.Invoke(this, old, mMP);
        }
        if ((m & UnitFieldChangedEvent.MASK_MAX_HP) != 0 && mMaxHP != syn.maxHP)
        {
            int old = mMaxHP;
            mMaxHP = syn.maxHP;
            mEvents?.OnMaxHPChanged?.Invoke(this, old, mMaxHP);
        }
        if ((m & UnitFieldChangedEvent.MASK_MAX_MP) != 0 && mMaxMP != syn.maxMP)
        {
            int old = mMaxMP;
            mMaxMP = syn.maxMP;
            mEvents?.OnMaxMPChanged?.Invoke(this, old, mMaxMP);
        }
        // Speed, cast rate, money, level and the fields below change without an event, so views
        // have to read them when needed. A new speed counts from the next FixPos.
        if ((m & UnitFieldChangedEvent.MASK_SPEED) != 0)
            mMoveSpeedSEC = syn.currentSpeed;
        if ((m & UnitFieldChangedEvent.MASK_FCR) != 0)
            mFastCastRate = syn.currentFCR;
        if ((m & UnitFieldChangedEvent.MASK_MONEY) != 0 && mMoney != syn.currentMoney)
            mMoney = syn.currentMoney;
        if ((m & UnitFieldChangedEvent.MASK_LEVEL) != 0)
            SyncInfo.Level = syn.level;
        if ((m & UnitFieldChangedEvent.MASK_DUMMY_0) != 0) Dummy_0 = syn.dummy_0;
        if ((m & UnitFieldChangedEvent.MASK_DUMMY_1) != 0) Dummy_1 = syn.dummy_1;
        if ((m & UnitFieldChangedEvent.MASK_DUMMY_2) != 0) Dummy_2 = syn.dummy_2;
        if ((m & UnitFieldChangedEvent.MASK_DUMMY_3) != 0) Dummy_3 = syn.dummy_3;
        if ((m & UnitFieldChangedEvent.MASK_DUMMY_4) != 0) Dummy_4 = syn.dummy_4;
        if ((m & UnitFieldChangedEvent.MASK_CURRENTTARGET) != 0)
            CurrentTarget = syn.currentTarget;
    }

    /// <summary>
    /// Does nothing at this level, like the script command and chant handlers below: DoEvent
    /// delivers the message, and a subclass can override the method to act on it.
    /// </summary>
    public virtual void DoSyncUnitVarEvent(PlayerSyncEnvironmentVarEvent e) { }

    public virtual void DoPlayerScriptCommandEvent(PlayerScriptCommandEvent e) { }

    public virtual void DoUnitChantSkillEvent(UnitChantSkillEvent e) { }

    // ---- damage, death and jumps ----

    public virtual void DoHit(UnitHitEvent e) { }

    /// <summary>
    /// Shows the hit but leaves HP alone, which changes only through DoSync. The status is
    /// announced at once, yet a second hit while the unit is still in Damage raises no further
    /// event, because the status has not changed.
    /// </summary>
    public virtual void DoDamage(UnitDamageEvent e)
    {
        if (e.HasFly)
            StartFly(e.ZSpeedSEC, e.ZGravity, e.ZLimit);
        RaiseEffect(Info.DamageEffect);
        SetCurrentState(UnitActionStatus.Damage, mCurrentSubState);
        UpdateState();
    }

    public virtual void DoJump(UnitJumpEvent e) => StartFly(e.ZSpeed, e.ZGravity, e.ZLimit);

    /// <summary>
    /// Plays effects only; status and HP are not changed here. A crushed unit gets the crush effect
    /// in addition to the death effect.
    /// </summary>
    public virtual void DoDead(UnitDeadEvent e)
    {
        RaiseEffect(Info.DeadEffect);
        if (e.Crushed)
            RaiseEffect(Info.CrushEffect);
    }

    public virtual void DoLevelUp() => RaiseEffect(Info.LevelUpEffect);

    /// <summary>
    /// Returns null when no flight starts, which includes layers where the server sends the height.
    /// A new flight replaces a running one and goes on from the unit's current height.
    /// </summary>
    public FallingDown? StartFly(float z_speed, float gravity, float z_limit)
    {
        // A speed that is not a number would leave the unit in the air for ever at no height at all.
        if (z_speed == 0 || !float.IsFinite(z_speed) || mParent.IsSyncZ)
            return null;
        mHitFlyState = new FallingDown(this, z_speed, gravity, z_limit);
        return mHitFlyState;
    }

    /// <summary>
    /// Zero, negative and NaN sizes are ignored and the present size stays.
    /// </summary>
    public void SetBodyHitSize(float size)
    {
        if (size > 0)
            mBodyHitSize = size;
    }

    /// <summary>
    /// Also changes RadiusSize. The touch flag of a building was settled in the constructor and is
    /// not worked out again here.
    /// </summary>
    public void SetBodySize(float size)
    {
        if (size > 0)
            mBodySize = size;
    }

    // ---- pick-up ----

    public virtual void DoStartPick(UnitStartPickObjectEvent pick)
    {
        // A second start replaces the running timer. OnStartPickObject is raised last, so its
        // handlers already find the status Pick and the timer in PickEvent.
        mPickEvent = TimeExpire<UnitStartPickObjectEvent>.Tagged(pick, pick.PickTimeMS);
        SetCurrentState(UnitActionStatus.Pick, mCurrentSubState);
        UpdateState();
        mEvents?.OnStartPickObject?.Invoke(this, mPickEvent);
    }

    public virtual void DoStopPick(UnitStopPickObjectEvent stop)
    {
        // A stop without a start is accepted: the unit still goes to Idle and OnStopPickObject is
        // raised.
        if (mPickEvent != null)
        {
            // Subscribers of OnStartPickObject were handed this same timer object, so it is ended
            // before the reference is dropped.
            mPickEvent.End();
            mPickEvent = null;
        }
        SetCurrentState(UnitActionStatus.Idle, mCurrentSubState);
        UpdateState();
        mEvents?.OnStopPickObject?.Invoke(this, stop);
    }

    // ---- per-frame ----

    public override void UpdateAI() => updateSkillAction(mParent.CurrentIntervalMS);

    /// <summary>
    /// UpdateState comes last, so several status changes made by the steps before it end in a
    /// single event carrying the final status.
    /// </summary>
    public override void Update()
    {
        int intervalMS = mParent.CurrentIntervalMS;
        mVirtual?.OnUpdate(intervalMS);
        // Update returns true on landing, and the flight is then dropped.
        if (mHitFlyState != null && mHitFlyState.Update(intervalMS))
            mHitFlyState = null;
        UpdatePos(intervalMS);
        UpdateSkills(intervalMS);
        UpdateBuffs(intervalMS);
        mPickEvent?.Update(intervalMS);
        UpdateState();
    }

    protected override void Disposing()
    {
        base.Disposing();
        // Dropped before the rest of the teardown, so that nothing below can still reach a
        // subscriber added earlier.
        mEvents = null;
        if (mVirtual != null)
        {
            mVirtual.OnDispose(this);
            mVirtual = null;
        }
        mBuffStatus?.Clear();
        mCurrentSkillAction = null;
        mLastLaunchSkill = null;
        mHitFlyState = null;
        mPickEvent = null;
        mSkillStatus.Clear();
    }

    /// <summary>
    /// Each field stays null until someone subscribes to that event, which is why the callers use a
    /// null check on the delegate as well as on the holder.
    /// </summary>
    private sealed class UnitEvents
    {
        public OnActionStatusChangedHandler? OnActionChanged;
        public OnLaunchSkillHandler? OnLaunchSkill;
        public OnHPChangedHandler? OnHPChanged;
        public OnMPChangedHandler? OnMPChanged;
        public OnMaxHPChangedHandler? OnMaxHPChanged;
        public OnMaxMPChangedHandler? OnMaxMPChanged;
        public OnStartPickObjectHandler? OnStartPickObject;
        public OnStopPickObjectHandler? OnStopPickObject;
        public OnBuffAddedHandler? OnBuffAdded;
        public OnBuffChangedHandler? OnBuffChanged;
        public OnBuffRemovedHandler? OnBuffRemoved;
        public OnSkillActionStartHandler? OnSkillActionStart;
    }

    /// <summary>The vertical flight of a unit thrown up by a hit or a jump.</summary>
    public class FallingDown
    {
        private readonly ZoneUnit unit;
        private readonly float gravity;
        private readonly float z_limit;
        private float z_speed;

        public FallingDown(ZoneUnit unit, float zspeed, float zgravity, float zlimit)
        {
            this.unit = unit;
            // A gravity that is not positive would throw the unit up for ever; the configured one stands in, as for 0.
            if (!(zgravity > 0))
                zgravity = unit.Templates.CFG.GLOBAL_GRAVITY;
            gravity = zgravity;
            z_limit = zlimit;
            z_speed = zspeed;
            // Calculated once from the starting height and the gravity actually used, after the
            // fallback above. It is not corrected while the flight runs.
            ExpectTimeMS = MoveHelper.CalculateFlyTimeMS(unit.Z, zspeed, zlimit, zgravity, 10);
            IsEnd = false;
        }

        public bool IsEnd { get; private set; }

        public int ExpectTimeMS { get; }

        public float Gravity => gravity;

        public float ZSpeed => z_speed;

        /// <summary>
        /// Advances the flight by one step and returns true when the unit has reached the ground.
        /// The height moves with the present speed first, and gravity changes the speed for the
        /// next step.
        /// </summary>
        public bool Update(int intervalMS)
        {
            float z = unit.Z + MoveHelper.GetDistance(intervalMS, z_speed);
            // The ground is at height 0, so a step that would go below it lands exactly there.
            z = Math.Max(0, z);
            unit.Z = z;
            IsEnd = z <= 0;
            // A limit of 0 means none. Passing the limit stops the climb but does not pull the
            // height back: with a limit of 0.5 and a step that rises by 1 from the ground, Z is 1
            // after this step, the speed drops to 0, and gravity below makes it negative so that
            // the next step falls.
            if (z_limit != 0 && z_speed > 0 && z > z_limit)
                z_speed = 0;
            z_speed -= MoveHelper.GetDistance(intervalMS, gravity);
            return IsEnd;
        }
    }
}
