/*
 * Ties a zone unit to its visible object for as long as the view lives. The constructor binds the
 * head bar component, subscribes to the combat state of the client rules and adds a vehicle to the
 * animation player; OnDispose undoes these steps. In between, registered object events and
 * SyncState drive the view, and the facing methods turn it. The dead mark set by the death event
 * decides in RemoveUnit whether a monster dissolves, and rebirth takes it back.
 */
using System.Numerics;
using DIZevuvi.Client;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

/// <summary>
/// The game's view of one unit of the zone replica: stances, the unit component with its head bar,
/// shown buffs, facing, the model from the avatar list, death, dissolve and hit feedback.
/// </summary>
public partial class QHAIUnit : ComAIUnit, IUnit
{
    public delegate void ShowSkillActionHandler(ActionStatus? status, object? action);

    public ShowSkillActionHandler? OnShowSkillAction;
    /// <summary>
    /// Callbacks waiting for the head node; RunPositionChange empties this when it calls them.
    /// </summary>
    private Action<Transform?>? mOnPositionChange;
    private UnitTarget mTarget;
    private bool mIsDead;
    public QHAIBehaviour? bindBehaviour;
    private Transform? mHeadTransform;
    public RenderVehicle? Vehicle;
    private SkillTemplate? mSkillT;
    /// <summary>
    /// The last facing asked for, in radians of the zone plane.
    /// </summary>
    private float mFaceto;
    /// <summary>
    /// The facing before the last FaceTo, to which FaceToOrgin returns.
    /// </summary>
    private float mOrginFaceto;
    private bool mStopFaceToDirect;
    /// <summary>
    /// Null until a model has loaded.
    /// </summary>
    private DynamicBone[]? mDynamicBonelist;
    // Read by the base constructor's registrations, so it is a field initialiser.
    protected int disappeartime = 1200;
    private Dictionary<int, PlayerInfoHud.ClientBuffInfo>? mBuffInfoList;
    private bool mShowModel;
    private bool mIsPlayIdleSpeicalAnim;
    public string? lastAnimName;
    public float SpeicalAnimTime;
    /// <summary>
    /// The rules subscribed to at creation. They are kept so that OnDispose unsubscribes from the
    /// same object, even if the zone unit gives another one or none by then.
    /// </summary>
    private VOZevuraVirtual? mCombatSource;

    public QHAIUnit(BattleScene? battleScene, ZoneUnit zoneUnit) : base(battleScene, zoneUnit)
    {
        ObjectRoot.Name += ClientVirtual?.GetName() ?? "";
        mTarget = new UnitTarget(ObjectID);
        mIsPlayIdleSpeicalAnim = false;
        // Bound before the subscription below, so a change of combat state finds the component in
        // place.
        bindBehaviour = QHAIBehaviour.Bind<QHAIBehaviour>(this, ZObj);
        if (ClientVirtual is { } rules)
        {
            mCombatSource = rules;
            rules.OnCombatStateChangeHandle += OnCombatStateChangeEvent;
            // The event reports later changes only, so the present state is applied by hand. A
            // unit first seen in the middle of a fight starts in its combat stance.
            RefreshCombatState(rules.GetBattleStatus());
        }
        // Stays null for a unit without a base skill, and UpdateDebugAttack then draws nothing.
        if (Info?.BaseSkillID is { SkillID: > 0 } baseSkill)
            mSkillT = zoneUnit.Templates.GetSkill(baseSkill.SkillID);
        mFaceto = zoneUnit.Direction;
        mShowModel = true;
        Vehicle = new RenderVehicle(DisplayRoot.Transform, DisplayCell!, "RenderVehicle");
        // Added so that the vehicle follows the unit's animation calls; OnDispose takes it out
        // again.
        animPlayer.AddAnimator(Vehicle);
    }

    /// <summary>The owning scene as the game's scene, or null.</summary>
    public new DIZevuviScene? BattleScene => base.BattleScene as DIZevuviScene;

    /// <summary>The zone unit's client rules as the game's rules, or null.</summary>
    public VOZevuraVirtual? ClientVirtual => ZUnit?.Virtual as VOZevuraVirtual;

    public UnitTarget Target
    {
        get => mTarget;
        set => mTarget = value;
    }

    public bool IsDead
    {
        get => mIsDead;
        set => mIsDead = value;
    }

    public Transform? HeadTransform
    {
        get => mHeadTransform;
        set => mHeadTransform = value;
    }

    public SkillTemplate? SkillT
    {
        get => mSkillT;
        set => mSkillT = value;
    }

    public float FaceToDirect
    {
        get => mFaceto;
        set => mFaceto = value;
    }

    public bool StopFaceToDirect
    {
        get => mStopFaceToDirect;
        set => mStopFaceToDirect = value;
    }

    public Dictionary<int, PlayerInfoHud.ClientBuffInfo>? BuffInfoList
    {
        get => mBuffInfoList;
        internal set => mBuffInfoList = value;
    }

    public bool ShowModel
    {
        get => mShowModel;
        set => mShowModel = value;
    }

    public bool IsPlayIdleSpeicalAnim
    {
        get => mIsPlayIdleSpeicalAnim;
        set => mIsPlayIdleSpeicalAnim = value;
    }

    public int DisappearTime => disappeartime;

    public virtual string Name()
    {
        // Without client rules the call is logged and gives an empty name, so callers need no null
        // check.
        if (ClientVirtual is null)
        {
            Debugger.LogError("public string Name() this.ClientVirtual == null");
            return "";
        }
        return ClientVirtual.GetName() ?? "";
    }

    public int Level()
    {
        if (ClientVirtual is null)
        {
            Debugger.LogError(" public int Level() this.ClientVirtual == null");
            return 0;
        }
        return ClientVirtual.GetLv();
    }

    /// <summary>
    /// Zero stands for no target and is also the answer without a zone unit.
    /// </summary>
    public uint GetCurrentTarget() => ZUnit?.CurrentTarget ?? 0;

    public virtual bool IsActor() => false;

    public virtual bool GetShadowCaster() => false;

    public virtual void AddBubbleChat(string? msg, string? talkType, float time)
    {
    }

    public void AddBubbleTalkInfo(string? content, int talkActionType, int keepTimeMS)
    {
    }

    public virtual void ShowSkillAction(ActionStatus? status, object? action) => OnShowSkillAction?.Invoke(status, action);

    /// <summary>Lets the unit component relay changes once the local player's view exists.</summary>
    public virtual void BattleReady()
    {
        if (bindBehaviour.IsAlive())
            bindBehaviour!.Enabled = true;
    }

    UnitInfo IUnit.Info => Info!;

    public Action<Vector3>? OnPositonChange
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    /// <summary>A one-shot callback with the head node, run at the next state sync.</summary>
    public event Action<Transform?>? OnPositionChange
    {
        add => mOnPositionChange += value;
        remove => mOnPositionChange -= value;
    }

    public bool PlayAnim(string? name, bool crossFade, WrapMode wrapMode, float speed)
    {
        // The speed belongs to the whole player and not to this clip, so it stays in force for
        // what is played next until something sets it again.
        animPlayer.speed = speed;
        if (crossFade)
            animPlayer.CrossFade(name, 0.15f, -1, 0);
        else
            animPlayer.Play(name, 0, 0);
        return true;
    }

    /// <summary>
    /// In whole milliseconds, with the rest cut off: 1.25 gives 1250.
    /// </summary>
    public int GetAnimLength(string? name) => animPlayer is null ? 0 : (int)(animPlayer.GetAnimTime(name) * 1000);

    public Vector3 EulerAngles() => ObjectRoot.Transform.EulerAngles;

    public Vector3 TransformDirection(Vector3 direction) => ObjectRoot.Transform.TransformDirection(direction);

    public override void SyncState()
    {
        base.SyncState();
        // Runs after the base has moved the unit, so callbacks see the head node at its new place.
        RunPositionChange();
    }

    protected void RunPositionChange()
    {
        // Without a living head node the callbacks stay queued and are tried again at the next
        // sync.
        if (mOnPositionChange is { } cb && mHeadTransform.IsAlive())
        {
            // Cleared before the call, so a callback that subscribes again is kept for the next
            // sync and not wiped out.
            mOnPositionChange = null;
            cb(mHeadTransform);
        }
    }

    public void FaceTo(ComAICell target)
    {
        // Remembered before turning; without a zone unit the last facing asked for is used.
        mOrginFaceto = ZUnit?.Direction ?? mFaceto;
        // The angle is measured in zone coordinates: a target 3 further along both X and Y gives
        // about 0.785, and one at the same spot gives 0.
        mFaceto = MathF.Atan2(target.Y - Y, target.X - X);
        SetDirection(mFaceto, false);
    }

    public void FaceToOrgin()
    {
        // The visible object may already be gone when the unit is told to turn back.
        if (!ObjectRoot.IsAlive())
            return;
        mFaceto = mOrginFaceto;
        SetDirection(mFaceto, false);
    }

    public void ChangeDirection(float direction, bool isSmooth)
    {
        mFaceto = direction;
        SetDirection(direction, isSmooth);
    }

    public void ChangeCameraWithDirection(float direction, bool isSmooth)
    {
        // The unit turns first, because the camera takes its direction from the unit's Forward.
        ChangeDirection(direction, isSmooth);
        (DIZevuviFactory.Instance.Camera as ICamera)?.RotateWithActorDirection(ObjectRoot.Transform.Forward);
    }

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        // The handlers are static and receive the view as an argument, so no closure is made for
        // each unit.
        RegistObjectEvent<QHAIUnit, DIZevuvi.Message.BattleAtkNumberEventB2C>(static (view, e) => view.ObjectEvent_BattleAtkNumberEvent(e));
        RegistObjectEvent<QHAIUnit, DIZevuvi.Message.BattleSplitHitEventB2C>(static (view, e) => view.ObjectEvent_BattleSplitHitEvent(e));
        RegistObjectEvent<QHAIUnit, DIZevuvi.Message.UnitDynmicEffectB2C>(static (view, e) => view.ObjectEvent_UnitDynmicEffect(e));
        RegistObjectEvent<QHAIUnit, UnitRebirthEvent>(static (view, e) => view.ObjectEvent_UnitRebirthEvent(e));
    }

    private void ObjectEvent_UnitDynmicEffect(DIZevuvi.Message.UnitDynmicEffectB2C ev)
    {
        // Snaps to the zone direction before the effect root's position and rotation are read for
        // the effect.
        ObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(Direction);
        PlayEffect(ev.Effect, EffectRoot.Transform.Position, EffectRoot.Transform.Rotation);
    }

    private void ObjectEvent_UnitRebirthEvent(UnitRebirthEvent ev)
    {
        (DisplayCell as RenderUnit)?.InitMatManager();
        // Without this, a monster that came back to life would still dissolve as a dead one when
        // it left the zone.
        mIsDead = false;
    }

    protected override void ZUnit_OnActionChanged(ZoneUnit unit, byte status) => base.ZUnit_OnActionChanged(unit, status);

    /// <summary>The dissolve of a dead monster that leaves the zone.</summary>
    public virtual void RemoveUnit()
    {
        // Anything other than a dead monster gets neither the delay nor the dissolve.
        if (Info?.UType != UnitInfo.UnitType.TYPE_MONSTER || !mIsDead)
            return;
        // Disposal waits exactly as long as the dissolve runs, 1200 ms unless a subclass changes
        // it. A shorter delay would cut the effect off.
        DisposeDelayMS = disappeartime;
        (DisplayCell as RenderUnit)?.AddMatState(StateMaterial.DISSOLOVE, disappeartime);
    }

    public void doFadeOut()
    {
    }

    public void UpdateFadeOut(float deltaTime)
    {
    }

    public override void UpdateDebugGuard()
    {
        if (ObjectRoot.IsAlive())
            GLGizmos.DrawSphere(ObjectRoot.Transform.Position, Info?.GuardRange ?? 0, Color.Yellow);
    }

    public override void UpdateDebugBody()
    {
        if (ObjectRoot.IsAlive())
            GLGizmos.DrawSphere(ObjectRoot.Transform.Position, Info?.BodySize ?? 0, Color.White);
    }

    public override void UpdateDebugAttack()
    {
        if (!ObjectRoot.IsAlive() || mSkillT is null || ZUnit is null)
            return;
        // The arc is drawn in degrees while the skill holds radians: 1.5708 becomes about 90.
        GLGizmos.DrawArc(ObjectRoot.Transform, ZUnit.GetSkillAttackRange(mSkillT), mSkillT.AttackAngle * 57.29578f, Color.Yellow);
    }

    protected override void OnDispose()
    {
        // Dropped first, so no waiting callback runs on a view that is being taken down.
        mOnPositionChange = null;
        if (bindBehaviour.IsAlive())
            bindBehaviour!.Dispose();
        if (Vehicle is not null)
        {
            // Taken out of the animation player before it is disposed, so the player is not left
            // holding a dead vehicle.
            animPlayer.RemoveAnimator(Vehicle);
            Vehicle.Dispose();
            Vehicle = null;
        }
        if (mCombatSource is not null)
        {
            // Otherwise the rules would keep this view alive and go on calling it after disposal.
            mCombatSource.OnCombatStateChangeHandle -= OnCombatStateChangeEvent;
            mCombatSource = null;
        }
        mTarget.Destroy();
        // Last, since the steps above still use the animation player and the bound component.
        base.OnDispose();
    }

    /// <summary>
    /// Two views are equal only if they are the same object, even when they show the same zone
    /// unit. GetHashCode follows the same identity, so a view stays findable in a dictionary while
    /// its state changes.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
