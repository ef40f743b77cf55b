/*
 * Ties a unit's view to its zone unit and keeps the head bar and selection shadow in step with it.
 * Bind adds the component and sets its fields, OnStart hangs handlers on the zone unit, and Init
 * builds the bar and shadow and registers the unit for touches. From then on HP changes go to the
 * bar, and HP, MP and buff changes go to this component's own events. OnDestroy undoes the
 * subscriptions and removes the bar, while Dispose deals with the shadow alone.
 */
using System.Numerics;
using DIZevuvi.Client;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

/// <summary>
/// The component on a unit view's root node that owns what shows above and below the model: the head
/// info bar and the selection shadow. It registers the unit for touches and relays HP, MP and buff changes.
/// </summary>
public partial class QHAIBehaviour : Behaviour
{
    public delegate void OnHPMPChangeHandle(int oldValue, int newValue, int maxValue);

    public delegate void OnBuffChangeHandle(QHAIUnit unit, PlayerInfoHud.ClientBuffInfo info, PlayerInfoHud.BuffReasonType reason);

    public QHAIUnit? AIUnit;
    public ZoneUnit? ZUnit;
    private BattleInfoBar? mInfoBar;
    private UnitShadow? mShadowEffect;
    private bool mHasInit;
    private OnHPMPChangeHandle? mOnHPChange;
    private OnHPMPChangeHandle? mOnMPChange;
    private OnBuffChangeHandle? mOnBuffChange;
    private bool mDisposed;
    private bool mSubscribed;

    public BattleInfoBar? InfoBar
    {
        get => mInfoBar;
        set => mInfoBar = value;
    }

    public bool HasInit
    {
        get => mHasInit;
        set => mHasInit = value;
    }

    public UnitShadow? Shadow => mShadowEffect;

    public UnitInfo? Info => ZUnit?.Info;

    public VOZevuraVirtual? ClientVirtual => ZUnit?.Virtual as VOZevuraVirtual;

    // Subscriptions swap the whole list, so they are safe from any thread.
    public event OnHPMPChangeHandle OnHPChange { add => Swap(ref mOnHPChange, value, true); remove => Swap(ref mOnHPChange, value, false); }

    public event OnHPMPChangeHandle OnMPChange { add => Swap(ref mOnMPChange, value, true); remove => Swap(ref mOnMPChange, value, false); }

    public event OnBuffChangeHandle OnBuffChange { add => Swap(ref mOnBuffChange, value, true); remove => Swap(ref mOnBuffChange, value, false); }

    /// <summary>
    /// If two threads add at once, both may read list A. The first stores A+x; the second's
    /// exchange then returns A+x instead of A, so it loops and stores A+x+y, and neither handler is
    /// lost.
    /// </summary>
    private static void Swap<T>(ref T? field, T value, bool add) where T : Delegate
    {
        T? seen, next;
        do
        {
            seen = field;
            next = (T?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    /// <summary>Adds the component to the view's root node with both fields set before its creation hook runs.</summary>
    public static T Bind<T>(QHAIUnit unit, ZoneObject zoneObject) where T : QHAIBehaviour
    {
        var root = unit.ObjectRoot;
        bool active = root.ActiveSelf;
        // On an active object the creation hook would run inside AddComponent, before the two
        // fields are assigned.
        root.SetActive(false);
        var c = root.AddComponent<T>();
        c.AIUnit = unit;
        // Stays null for a zone object that is not a unit; OnStart then subscribes to nothing and
        // the bar gets no HP or type.
        c.ZUnit = zoneObject as ZoneUnit;
        // Restores the earlier state rather than forcing it on, so a view that was hidden stays
        // hidden.
        root.SetActive(active);
        return c;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Enabled = false;
    }

    /// <summary>
    /// The flag keeps a second call from hanging the handlers twice, which would report each change
    /// twice. OnDestroy also reads it to know whether there is anything to take off.
    /// </summary>
    protected override void OnStart()
    {
        base.OnStart();
        if (ZUnit is null || mSubscribed)
            return;
        mSubscribed = true;
        var hooks = mHooks ??= new UnitHooks(this);
        ZUnit.OnHPChanged += hooks.HP;
        ZUnit.OnMaxHPChanged += hooks.MaxHP;
        ZUnit.OnMPChanged += hooks.MP;
        ZUnit.OnMaxMPChanged += hooks.MaxMP;
        ZUnit.OnBuffAdded += hooks.BuffAdded;
        ZUnit.OnBuffChanged += hooks.BuffChanged;
        ZUnit.OnBuffRemoved += hooks.BuffRemoved;
    }

    // The handlers hung on the unit, kept so that the same ones come off again: named anew at their taking off, each
    // was a new delegate made only to be compared, seven for every view of a crowd's dead.
    private UnitHooks? mHooks;

    /// <summary>
    /// Bound to the owner's virtual methods, so overrides of the HP and MP handlers in a derived
    /// component are the ones called.
    /// </summary>
    private sealed class UnitHooks(QHAIBehaviour owner)
    {
        public readonly ZoneUnit.OnHPChangedHandler HP = owner.HPChange;
        public readonly ZoneUnit.OnMaxHPChangedHandler MaxHP = owner.MaxHPChange;
        public readonly ZoneUnit.OnMPChangedHandler MP = owner.MPChange;
        public readonly ZoneUnit.OnMaxMPChangedHandler MaxMP = owner.MaxMPChange;
        public readonly ZoneUnit.OnBuffAddedHandler BuffAdded = owner.ZUnit_OnBuffAdded;
        public readonly ZoneUnit.OnBuffChangedHandler BuffChanged = owner.ZUnit_OnBuffChanged;
        public readonly ZoneUnit.OnBuffRemovedHandler BuffRemoved = owner.ZUnit_OnBuffRemoved;
    }

    /// <summary>
    /// Listeners get 0 as the old value, whatever oldHP was. For a drop from 80 to 55 of 100 the
    /// bar gets 55 and 100, and listeners get 0, 55 and 100 once unit.HP reads 55.
    /// </summary>
    public virtual void HPChange(ZoneUnit unit, int oldHP, int newHP)
    {
        mInfoBar?.SetHP(newHP, unit.MaxHP);
        mOnHPChange?.Invoke(0, unit.HP, unit.MaxHP);
    }

    public virtual void MaxHPChange(ZoneUnit unit, int oldMaxHP, int newMaxHP)
    {
        mInfoBar?.SetHP(unit.HP, unit.MaxHP);
        mOnHPChange?.Invoke(0, unit.HP, unit.MaxHP);
    }

    /// <summary>
    /// Only listeners are told, as the head bar is given HP but no MP.
    /// </summary>
    public virtual void MPChange(ZoneUnit unit, int oldMP, int newMP) => mOnMPChange?.Invoke(0, unit.MP, unit.MaxMP);

    public virtual void MaxMPChange(ZoneUnit unit, int oldMaxMP, int newMaxMP) => mOnMPChange?.Invoke(0, unit.MP, unit.MaxMP);

    public void ZUnit_OnBuffAdded(ZoneUnit unit, ZoneUnit.BuffState state) => BuffChange(unit, state, PlayerInfoHud.BuffReasonType.Add);

    public void ZUnit_OnBuffChanged(ZoneUnit unit, ZoneUnit.BuffState state) => BuffChange(unit, state, PlayerInfoHud.BuffReasonType.Change);

    public void ZUnit_OnBuffRemoved(ZoneUnit unit, ZoneUnit.BuffState state) => BuffChange(unit, state, PlayerInfoHud.BuffReasonType.Removed);

    /// <summary>
    /// Passes on only buffs whose properties ask for a label, and only while there is a listener
    /// and a view; otherwise BuffInfoList is not touched either. The list is updated before the
    /// event, so a listener that reads it finds an added buff present and a removed one gone.
    /// </summary>
    public void BuffChange(ZoneUnit unit, ZoneUnit.BuffState buffState, PlayerInfoHud.BuffReasonType reason)
    {
        if (buffState.Data.Properties is not QHBuffProperties { IsShowLabel: true } || mOnBuffChange is null || AIUnit is null)
            return;
        var info = QHAIUnit.NewBuffInfo(buffState);
        if (AIUnit.BuffInfoList is { } list)
        {
            if (reason == PlayerInfoHud.BuffReasonType.Removed)
                list.Remove(info.id);
            else
                list.TryAdd(info.id, info);
        }
        mOnBuffChange.Invoke(AIUnit, info, reason);
    }

    public void Init()
    {
        InitInfoBar(true);
        InitShadow();
        if (AIUnit is not null)
            SceneTouchHandler.AddUnitTouchLayer(AIUnit);
        // Set last, because the sweeps over players' bars take it to mean that the bar has been
        // built.
        mHasInit = true;
    }

    /// <summary>
    /// With reset the old bar is removed and a new one made, which also picks the head node again,
    /// as after mounting. Without it an existing bar is kept and only its HP and type are
    /// refreshed.
    /// </summary>
    public void InitInfoBar(bool reset)
    {
        if (reset && mInfoBar is not null)
        {
            mInfoBar.Remove();
            mInfoBar = null;
        }
        if (mInfoBar is null && AIUnit is not null)
        {
            Transform? head;
            // A rider's bar hangs on the vehicle's node, otherwise on the model's own. If the node
            // is missing, HeadTransform keeps its earlier value and the bar falls back to this
            // component's transform.
            if (AIUnit.Vehicle is { IsRiding: true } vehicle)
            {
                head = vehicle.GetNode("Head_Name_Ride")?.Transform;
                if (head is not null)
                    AIUnit.HeadTransform = head;
            }
            else
            {
                head = AIUnit.GetDummyNode("Head_Name")?.Transform;
                if (head is not null)
                    AIUnit.HeadTransform = head;
            }
            mInfoBar = BattleInfoBarManager.AddInfoBar(head ?? Transform, Vector3.Zero, AIUnit is QHAIActor, true);
        }
        if (mInfoBar is null)
            return;
        // Each call hides the HP part again, even when the bar is kept, so a caller that wants it
        // visible must call ShowHpBar afterwards.
        mInfoBar.ShowHpCtrl = false;
        if (ZUnit is not null)
            mInfoBar.SetHP(ZUnit.HP, ZUnit.MaxHP);
        CheckHpBarType();
    }

    /// <summary>
    /// The local player's own view gets no shadow. A UnitShadow already on the root is reused
    /// without a second Init, so calling this again adds no duplicate.
    /// </summary>
    public virtual void InitShadow()
    {
        if (AIUnit is null || AIUnit is QHAIActor)
            return;
        var root = AIUnit.ObjectRoot;
        mShadowEffect = root.GetComponent<UnitShadow>();
        if (mShadowEffect is null)
        {
            mShadowEffect = root.AddComponent<UnitShadow>();
            mShadowEffect.Init(AIUnit);
        }
    }

    public void ShowHpBar(bool show)
    {
        if (mInfoBar is not null)
            mInfoBar.ShowHpCtrl = show;
    }

    /// <summary>
    /// The choice is remembered even when there is no shadow to show it, so Focused can be read for
    /// any unit.
    /// </summary>
    public void SetFocus(bool value)
    {
        Focused = value;
        mShadowEffect?.DoSelect(value);
    }

    /// <summary>Whether the unit was last told it is selected.</summary>
    internal bool Focused { get; private set; }

    /// <summary>
    /// Runs once; later calls return at the flag. The bar and the handlers are left to OnDestroy.
    /// </summary>
    public void Dispose()
    {
        if (mDisposed)
            return;
        mDisposed = true;
        // The reference can outlive the engine component behind it, so a null test alone would not
        // do.
        if (mShadowEffect.IsAlive())
            mShadowEffect!.Dispose();
    }

    protected override void OnDestroy()
    {
        if (mInfoBar is not null)
        {
            mInfoBar.Remove();
            mInfoBar = null;
        }
        if (mShadowEffect is not null)
        {
            if (mShadowEffect.IsAlive())
                mShadowEffect.DoSelect(false);
            mShadowEffect = null;
        }
        // The zone unit can live on after its view. A handler left behind would keep this
        // component reachable and go on calling it.
        if (mSubscribed && ZUnit is not null && mHooks is { } hooks)
        {
            ZUnit.OnHPChanged -= hooks.HP;
            ZUnit.OnMaxHPChanged -= hooks.MaxHP;
            ZUnit.OnMPChanged -= hooks.MP;
            ZUnit.OnMaxMPChanged -= hooks.MaxMP;
            ZUnit.OnBuffAdded -= hooks.BuffAdded;
            ZUnit.OnBuffChanged -= hooks.BuffChanged;
            ZUnit.OnBuffRemoved -= hooks.BuffRemoved;
        }
        mOnHPChange = null;
        mOnMPChange = null;
        mOnBuffChange = null;
        base.OnDestroy();
    }
}
