/*
 * Turns a request to use a skill into a launch sent through ZActor, and keeps the actor's skill
 * list and the skill bar's slots in step with the server's. A request comes in by slot or id,
 * ReadyToLaunchSkillByState decides whether it may go on, StartLaunchSkill picks a target or
 * point, and LaunchSkillWithTarget sends it, at once or after a control state has walked the actor
 * into range. An aimed skill takes three calls: OnReadyToLaunchSkill prepares it,
 * OnSkillRockerMove steers the indicator and OnSkillRockerStop launches or cancels. Those calls
 * share mSkillTemplate and the indicator from InitSkillSelector, which has to run first for the
 * aim to be shown.
 */
using Halvorin.GameData.Data;
using System.Numerics;
using Assets.Scripts;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using HVector2 = Halvorin.Vector.Vector2;
using LaunchMode = DIZevuvi.Common.Plugins.QHSkillLaunchModeData.QHSkillLaunchMode;
using TargetKind = DIZevuvi.Common.Plugins.QHSkillProperties.QHSkillTargetType;

public partial class QHAIActor
{
    public delegate void SkillChangedHandler(PlayerSkillChangedEvent e);

    /// <summary>Set by the battle scene; runs after every rebuild of the skill list.</summary>
    public SkillChangedHandler? OnSkillChanged;

    /// <summary>
    /// The skill being prepared. It is null after a refused request, which makes the rocker's move
    /// and release launch nothing.
    /// </summary>
    private SkillTemplate? mSkillTemplate;
    /// <summary>
    /// Reset to 0 when the actor's skill action stops, while LastSpellTargetPos is kept.
    /// </summary>
    public uint LastSpellTargetUUID;
    public Vector3 LastSpellTargetPos;
    public object? showingSkillStatus;
    private SkillTargetSelect? mSkillTargetSelect;
    private SkillTouchHandler? mSkillTouchHandler;

    private Func<int, bool, uint>? mLaunchSkillByIndexHandler;
    private Action<float, float, float, float>? mSkillRockerMoveHandler;
    private Action<float, float, float, float>? mSkillRockerStopHandler;

    // These can carry the aimed launch to the manual state; nothing subscribes them.
    public event Func<int, bool, uint> OnLaunchSkillByIndexHandler { add => mLaunchSkillByIndexHandler += value; remove => mLaunchSkillByIndexHandler -= value; }

    public event Action<float, float, float, float> OnSkillRockerMoveHandler { add => mSkillRockerMoveHandler += value; remove => mSkillRockerMoveHandler -= value; }

    public event Action<float, float, float, float> OnSkillRockerStopHandler { add => mSkillRockerStopHandler += value; remove => mSkillRockerStopHandler -= value; }

    public SkillTargetSelect? SkillSelector => mSkillTargetSelect;

    protected virtual void ObjectEvent_PlayerSkillChangedEvent(PlayerSkillInfoEventB2C e) => InitSkill(e);

    /// <summary>Rebuilds the skill list and the skill-bar slots from the server's list, which comes dense and in slot order.</summary>
    public void InitSkill(PlayerSkillInfoEventB2C e)
    {
        // If either is missing, nothing has been touched yet: the old list and slots stay and
        // OnSkillChanged does not run.
        if (e.SkillList is not { } list || ZUnit?.Info is not { } info)
            return;
        var skills = new List<LaunchSkill>();
        var slots = new List<SkillBarHud.SkillData>();
        var templates = BattleScene?.Battle?.DataRoot?.Templates ?? ZUnit.Templates;
        foreach (var skill in list)
        {
            var record = new LaunchSkill { AutoLaunch = true, SkillID = skill.SkillID };
            skills.Add(record);
            // If the list holds several normal attacks, the last one wins.
            if (skill.SkillType == GameSkill.QHSkillType.normalAtk)
                info.BaseSkillID = record;
            // keyPos takes the server's index, while GetSkillIDByIndex reads the position in the
            // list, so both name the same slot only while the list stays dense and in order. A God
            // skill carries the event's buff id, which ReadyToLaunchSkillByState later looks for
            // on the unit.
            var key = new SkillKeyStruct
            {
                baseSkillId = skill.SkillID,
                advancedSkillId = skill.SkillID,
                keyPos = skill.SkillIndex,
                skillType = skill.SkillType,
                buffId = skill.SkillType == GameSkill.QHSkillType.God ? e.BuffID : -1,
            };
            // An id the templates do not know gives a slot without icon and name.
            if (skill.SkillID is not (-1 or -2) && templates?.GetSkill(skill.SkillID) is { } template)
            {
                key.icon = template.IconName;
                key.name = template.Name;
            }
            // An id of -2 gives flag 0 and passes the entry's SkillLevel on as unlockLevel. Any
            // other id, -1 included, gives flag 1 and level 0.
            if (skill.SkillID == -2)
            {
                key.flag = 0;
                key.unlockLevel = skill.SkillLevel;
            }
            else
            {
                key.flag = 1;
                key.unlockLevel = 0;
            }
            slots.Add(new SkillBarHud.SkillData(key));
        }
        // Replaced before the notifications below, so a handler of OnSkillChanged already finds
        // the new skills through GetSkillIDByIndex.
        info.Skills = [.. skills];
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, slots, false);
        OnSkillChanged?.Invoke(new PlayerSkillChangedEvent());
    }

    /// <summary>The skill of a slot: 0 is the normal attack; a slot the list lacks, or a missing normal attack, gives -1.</summary>
    public int GetSkillIDByIndex(int index)
    {
        if (index < 0 || ZUnit?.Info is not { } info)
            return -1;
        if (index == 0)
            return info.BaseSkillID?.SkillID ?? -1;
        // With five entries, indexes 1 to 4 are read from the list and 5 gives -1. Entry 0 is not
        // read here, since slot 0 was answered from BaseSkillID.
        return info.Skills is { } skills && index < skills.Count ? skills[index].SkillID : -1;
    }

    public ZoneUnit.SkillState? GetSkillState(int index) => ZUnit?.GetSkillState(GetSkillIDByIndex(index));

    public void GetSkillStatus(List<ZoneUnit.SkillState> list) => ZUnit?.GetSkillStatus(list);

    public uint ReadyToLaunchSkillByIndex(int skillIndex, bool simpleMode) => ReadyToLaunchSkillById(GetSkillIDByIndex(skillIndex), simpleMode);

    /// <summary>
    /// Returns only the target id, so a refusal and a launch without a target both give 0. A caller
    /// that must tell them apart needs the bool of ReadyToLaunchSkillByState.
    /// </summary>
    public uint ReadyToLaunchSkillById(int skillID, bool simpleMode)
    {
        ReadyToLaunchSkillByState(ZUnit?.GetSkillState(skillID), simpleMode, out var targetID);
        return targetID;
    }

    /// <summary>
    /// Checks whether the skill may start now. In simple mode it then launches at once; otherwise
    /// it only chooses a target and leaves the launch to the rocker's release. True means that the
    /// checks passed, not that a target was found or a launch was sent.
    /// </summary>
    public bool ReadyToLaunchSkillByState(ZoneUnit.SkillState? state, bool simpleMode, out uint targetID)
    {
        targetID = 0;
        // Cleared before the checks, so that no early return leaves the previous skill ready for
        // the rocker.
        mSkillTemplate = null;
        if (state is null || ZUnit is not { } zu)
            return false;
        var data = state.Data;
        // A running skill that can be cancelled by hand blocks other skills but lets its own id
        // through, even on cooldown. If skill 7 is such a skill and is running, a request for 8
        // stops here, while a second request for 7 passes this test and the cooldown test below.
        var running = zu.CurrentSkillAction;
        if (running is not null && running.SkillData.IsManuallyCancelable && running.SkillData.ID != data.ID)
            return false;
        if (state.IsCD && !(data.IsManuallyCancelable && running is not null && running.SkillData.ID == data.ID))
            return false;
        // The slot supplies the skill type and buff id, so both God checks are skipped when the
        // bar is missing or has no slot for this skill. A map that forbids the skill shows a tip;
        // a buff that is still active refuses silently.
        if (SkillBar?.GetSkillData(data.ID) is { } slot && slot.Data.skillType == GameSkill.QHSkillType.God)
        {
            if (MapColumn("use_god") == 0)
            {
                GameAlertManager.Instance.ShowFloatingTips(KWLanguageManager.Instance.GetString("scene_not_use_god"));
                return false;
            }
            if (zu.GetBuff(slot.Data.buffId) is not null)
                return false;
        }
        mSkillTemplate = data;
        targetID = Targets.TargetId;
        // StartLaunchSkill may return another id than the selected one, or 0 for a self cast.
        // CalSkillTarget sends nothing, but may select a nearby unit.
        targetID = simpleMode ? StartLaunchSkill(data.ID, Targets.TargetId, null) : CalSkillTarget(data.ID, targetID);
        return true;
    }

    /// <summary>
    /// Chooses how to launch by the skill's target type. The result is the id of the unit aimed at,
    /// and 0 does not mean failure: casts on the actor itself through the Self type and casts at a
    /// point are sent and still return 0.
    /// </summary>
    public uint StartLaunchSkill(int skillID, uint targetID, HVector2? pos)
    {
        if (ZUnit?.GetSkillState(skillID) is not { } state)
            return 0;
        var props = state.Data.Properties as QHSkillProperties;
        switch (props?.TargetType)
        {
            // An aim point is ignored for this type. The given target is tried first, then the
            // actor itself for a skill on allies, then the nearest fitting unit.
            case TargetKind.NeedTarget:
                if (GetMatchTarget(targetID, state) is { } match)
                    return LaunchSkill(match, state);
                // Reached for such a skill when the id is 0, the actor's own or not that of a
                // QHAIUnit, because GetMatchTarget answers a mismatched unit with the actor
                // itself.
                if (state.Data.ExpectTarget == SkillTemplate.CastTarget.AlliesIncludeSelf)
                {
                    LaunchSkillWithTarget(skillID, ObjectID, null);
                    return ObjectID;
                }
                // The search uses the actor's AtkRange and AtkAngle, not the skill's own range, so
                // LaunchSkill may still have to walk up to the unit found.
                uint near = Targets.ChangeTargetToNearEnemy(this, AtkRange, AtkAngle, true, state.Data.ExpectTarget);
                if (BattleScene?.GetBattleObject(near) is QHAIUnit nearUnit)
                    return LaunchSkill(nearUnit, state);
                GameAlertManager.Instance.ShowNotify(KWLanguageManager.Instance.GetString("skill_needtarget"));
                return 0;
            case TargetKind.Self:
                LaunchSkillWithTarget(skillID, ObjectID, null);
                return 0;
            // Also taken when the properties are missing. An aim point wins over a target: with a
            // point and target 12, the point is sent with target id 0.
            default:
                if (pos is not null)
                {
                    LaunchSkillWithTarget(skillID, 0, pos);
                    return 0;
                }
                if (targetID != 0)
                {
                    LaunchSkillWithTarget(skillID, targetID, null);
                    return targetID;
                }
                LaunchSkillWithTarget(skillID, 0, null);
                return 0;
        }
    }

    /// <summary>
    /// Returns the unit if the skill may be used on it, and remembers it as the last spell target.
    /// The ids 0 and the actor's own give null, as does an object that is not a QHAIUnit.
    /// </summary>
    public QHAIUnit? GetMatchTarget(uint targetID, ZoneUnit.SkillState state)
    {
        if (targetID == 0 || targetID == ObjectID || BattleScene?.GetBattleObject(targetID) is not QHAIUnit unit)
            return null;
        // A skill for allies including the actor falls back to the actor when, say, an enemy is
        // selected; for other skills a mismatch gives null and StartLaunchSkill looks for a nearby
        // unit.
        if (!UnitTarget.SkillTargetMatch(state.Data.ExpectTarget, this, unit))
            return state.Data.ExpectTarget == SkillTemplate.CastTarget.AlliesIncludeSelf ? this : null;
        LastSpellTargetUUID = unit.ObjectID;
        LastSpellTargetPos = unit.Position;
        return unit;
    }

    /// <summary>
    /// Launches at the target if it is in reach, or starts walking to it. Returns 0 without a
    /// target or ZActor, or when the running skill does not give way.
    /// </summary>
    public uint LaunchSkill(QHAIUnit? targetUnit, ZoneUnit.SkillState state)
    {
        if (targetUnit is null || ZActor is not { } actor)
            return 0;
        LastSpellTargetUUID = targetUnit.ObjectID;
        LastSpellTargetPos = targetUnit.Position;
        FaceTo(targetUnit);
        // A running normal attack gives way to another skill but not to itself: with normal attack
        // 100 running, a request for 100 returns 0 and one for 200 goes on. Another running skill
        // gives way only if its action is cancelable by skill, and a missing action counts as not
        // cancelable.
        if (actor.CurrentSkillState is { } running)
        {
            int baseSkill = actor.BaseSkillID;
            bool runningNormal = running.Data.ID == baseSkill;
            if (runningNormal)
            {
                if (state.Data.ID == baseSkill)
                    return 0;
            }
            else if (actor.CurrentSkillAction is not { IsCancelableBySkill: true })
            {
                return 0;
            }
        }
        // Only the manual state can launch on the spot, and it declines when the target is out of
        // range. Then the walk below takes over.
        if (mCurGState is ManualOperateState manual && manual.CheckAndLaunchSkill(targetUnit, state))
            return targetUnit.ObjectID;
        // The current state may refuse this change, and the target's id is returned all the same.
        // A walk already heading for the same unit refuses, so it goes on with the skill it was
        // started with.
        ChangeActorState(new MoveAndAttackState(this, state.Data.ID, targetUnit, state.Data.AttackRange), null);
        return targetUnit.ObjectID;
    }

    /// <summary>
    /// Compares two circles, the attack range around the actor and BodyHitSize around the unit, so
    /// the size of the body counts towards the reach. A null unit is out of range, and one without
    /// a ZUnit counts with size 0.
    /// </summary>
    public bool IsInAtkRange(QHAIUnit? unit, float atkRange)
    {
        if (unit is null)
            return false;
        float hit = unit.ZUnit?.BodyHitSize ?? 0;
        return CMath.intersectRound(X, Y, atkRange, unit.X, unit.Y, hit);
    }

    public bool InSafeArea() => false;

    /// <summary>
    /// The common end of the launches above and of those from the control states. It tests neither
    /// range nor cooldown, so callers must have done that. Without a ZActor nothing is sent or
    /// changed.
    /// </summary>
    public void LaunchSkillWithTarget(int skillID, uint targetID, HVector2? pos)
    {
        if (ZActor is not { } actor)
            return;
        var launch = new UnitLaunchSkillAction(ObjectID, skillID, true, targetID, pos);
        // An id of 0 or the actor's own is not selected, so casting at a point or on oneself keeps
        // the player's current target.
        if (targetID != 0 && targetID != actor.ObjectID)
            Targets.SetTarget(targetID);
        if (BattleScene?.GetBattleObject(targetID) is QHAIUnit unit)
        {
            LastSpellTargetUUID = unit.ObjectID;
            LastSpellTargetPos = unit.Position;
        }
        actor.SendUnitLaunchSkill(launch);
        // Brings the actor back under manual control after a launch from another state. When the
        // manual state launches its queued attack while being entered, it is already the current
        // state, so this does nothing and cannot enter it twice.
        TryChangeManualOperateState(null);
    }

    /// <summary>
    /// Finds the unit an aimed skill starts on and selects it. A given target is kept without
    /// comparing it to ExpectTarget; only the search for a nearby unit uses that. Returns 0 if no
    /// QHAIUnit is found.
    /// </summary>
    public uint CalSkillTarget(int skillID, uint targetID)
    {
        if (ZUnit?.GetSkillState(skillID) is not { } state)
            return 0;
        if (targetID == 0)
            targetID = Targets.ChangeTargetToNearEnemy(this, AtkRange, AtkAngle, true, state.Data.ExpectTarget);
        if (targetID == 0 || BattleScene?.GetBattleObject(targetID) is not QHAIUnit)
            return 0;
        Targets.SetTarget(targetID);
        return targetID;
    }

    /// <summary>
    /// An id of 0 asks for a search among enemies, with isNext passed on to it. If that finds
    /// nothing, SetTarget is not called.
    /// </summary>
    public void ChangeTarget(uint tId, bool isNext)
    {
        if (tId == 0)
        {
            tId = Targets.ChangeTargetToNearEnemy(this, AtkRange, AtkAngle, isNext, SkillTemplate.CastTarget.Enemy);
            if (tId == 0)
                return;
        }
        Targets.SetTarget(tId);
    }

    /// <summary>
    /// Takes the target from the launch event, because LastSpellTargetUUID may already belong to a
    /// later skill being prepared. A TriggerEvent of "spark" runs effect/spark.lua; an empty or
    /// missing one runs nothing.
    /// </summary>
    private void Obj_OnLaunchSkill(ZoneUnit unit, ZoneUnit.SkillState state, UnitLaunchSkillEvent e)
    {
        mSkillTargetID = e.target_object_id;
        if (state.Data.Properties is QHSkillProperties { TriggerEvent: { Length: > 0 } trigger })
            BattleScene?.DoParseLuaEventByFileName("effect/" + trigger + ".lua");
    }

    protected override void InitActionStatus()
    {
        base.InitActionStatus();
        RegistAction(UnitActionStatus.Skill, new QHActorSkillActionStatus());
    }

    // The unit the skill being cast was launched at.
    private uint mSkillTargetID;

    /// <summary>While a skill is cast the player's head turns to its target; a model without the look-at keeps still.</summary>
    private void LookAtSkillTarget(bool casting)
    {
        if (ObjectRoot?.GetComponentInChildren<HumanFocus>(true) is not { } focus)
            return;
        // A finished cast, a skill launched at the actor itself and a target that has left the
        // scene all give null, and the focus point then goes back to zero.
        var target = casting && mSkillTargetID != ObjectID ? BattleScene?.GetBattleObject(mSkillTargetID) as Halvorin.Unity3D.Battle.ComAIUnit : null;
        focus.Foucs = target?.ObjectRoot is { } root ? root.Transform.Position : System.Numerics.Vector3.Zero;
    }

    /// <summary>Plays the actor's own skill actions, looking at their target; stopping one forgets the last aimed unit.</summary>
    public sealed class QHActorSkillActionStatus() : QHSkillActionStatus(UnitActionStatus.Skill, "QH_actor_skill")
    {
        public override void ZUnit_OnSkillActionStart(Halvorin.Unity3D.Battle.ComAIUnit owner, ZoneUnit.ISkillAction action)
        {
            base.ZUnit_OnSkillActionStart(owner, action);
            (owner as QHAIActor)?.LookAtSkillTarget(true);
        }

        public override void OnUpdate(Halvorin.Unity3D.Battle.ComAIUnit owner, float deltaTime)
        {
            base.OnUpdate(owner, deltaTime);
            // The cast is over even where the status lasts until the server names the next one.
            if (SkillAction is { IsDone: true } && owner is QHAIActor actor)
                actor.LookAtSkillTarget(false);
        }

        public override void OnStop(Halvorin.Unity3D.Battle.ComAIUnit owner)
        {
            base.OnStop(owner);
            if (owner is QHAIActor actor)
            {
                // Only the id is forgotten. GetLastSpellTargetPos can still return the place where
                // the target last stood.
                actor.LastSpellTargetUUID = 0;
                actor.LookAtSkillTarget(false);
            }
        }
    }

    public override void ShowSkillAction(Halvorin.Unity3D.Battle.ComAIUnit.ActionStatus? status, object? action)
    {
        base.ShowSkillAction(status, action);
        showingSkillStatus = null;
    }

    /// <summary>The actor shows no skill progress.</summary>
    public bool GetShowSkillPasstime(out object? status, out float elapseTime, out float totalTime)
    {
        status = null;
        elapseTime = 0;
        totalTime = 0;
        return false;
    }

    /// <summary>
    /// Gives the target's current position while it is in the scene, and otherwise the last one
    /// stored. A dead unit still in the scene updates the position but reports targetAlive as
    /// false.
    /// </summary>
    public Vector3 GetLastSpellTargetPos(out bool targetAlive)
    {
        targetAlive = false;
        if (BattleScene?.GetBattleObject(LastSpellTargetUUID) is QHAIUnit unit)
        {
            targetAlive = unit.ZUnit?.HP > 0;
            LastSpellTargetPos = unit.Position;
        }
        return LastSpellTargetPos;
    }

    // ---- aimed launch, only after InitSkillSelector ----

    // The engine's yaw of a zone direction: degrees, a quarter turn on, since zone y runs against world z.
    private static float Yaw(float zoneDirection) => zoneDirection * 57.29578f + 90;

    private static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);

    /// <summary>
    /// Leaves out the height, so standing on a slope does not use up attack range.
    /// </summary>
    private static float HorizontalDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// Sets up the indicator, hidden until a skill is prepared. Without it the aimed launch still
    /// works, but nothing is drawn and a release without movement aims from the actor's own
    /// direction and position.
    /// </summary>
    public void InitSkillSelector()
    {
        mSkillTouchHandler = new SkillTouchHandler(this);
        mSkillTargetSelect = SkillTargetSelect.FindOrCreate();
        mSkillTargetSelect.Transform.LocalPosition = Vector3.Zero;
        mSkillTargetSelect.Transform.LocalRotation = Quaternion.Identity;
        mSkillTargetSelect.SetActive(false);
    }

    // The indicator belongs to the actor that set it up; the next zone's actor makes its own.
    private void DestroySkillSelector()
    {
        mSkillTouchHandler?.Destroy();
        mSkillTouchHandler = null;
        // The scene object may have been destroyed already, for instance along with its scene, so
        // it is asked for before Destroy.
        if (mSkillTargetSelect is { } select && select.SceneObject.IsAlive())
            EngineObject.Destroy(select.SceneObject);
        mSkillTargetSelect = null;
    }

    /// <summary>
    /// Null when the HUD has no bar of this type; callers then skip the rocker and treat the
    /// release point as outside the cancel area.
    /// </summary>
    private static SkillBarHud? SkillBar => HudManager.Instance.SkillBar as SkillBarHud;

    /// <summary>
    /// Prepares a slot's skill and returns where its rocker should start: the direction to the
    /// target on screen, scaled by distance over attack range. A target 4 away with range 8 gives a
    /// vector of length 0.5. Zero is returned when the skill is refused, is cast at once or has no
    /// target.
    /// </summary>
    public System.Numerics.Vector2 OnReadyToLaunchSkill(int index)
    {
        if (GetSkillState(index) is not { } state)
            return default;
        mSkillTemplate = state.Data;
        var mode = (state.Data.Properties as QHSkillProperties)?.LaunchModeData;
        // Without a launch mode there is nothing to aim, so the skill is launched immediately in
        // simple mode.
        if (mode is null || mode.Mode == LaunchMode.Mode_None)
        {
            ReadyToLaunchSkillByState(state, true, out _);
            return default;
        }
        if (!ReadyToLaunchSkillByState(state, false, out var id))
            return default;
        var position = PlaceIndicator(state.Data, mode, id);
        mSkillTargetSelect?.SetActive(mode.ShowLaunchGuide);
        // The normal attack shows no rocker. StopPreLaunchSkill makes the same test before closing
        // it, so the two must stay alike.
        if ((state.Data.Properties as QHSkillProperties)?.SkillType != GameSkill.QHSkillType.normalAtk)
            SkillBar?.ShowSkillRockerByIndex(index);
        // PlaceIndicator returns zero when there is no target to point at.
        if (position == Vector3.Zero)
            return default;
        var screen = ScreenDirection(Position, position);
        float scale = state.Data.AttackRange > 0 ? HorizontalDistance(Position, position) / state.Data.AttackRange : 0;
        return screen * scale;
    }

    /// <summary>
    /// Turns the indicator to the target, or along the actor's own direction if there is none, and
    /// returns the target's position or zero.
    /// </summary>
    private Vector3 PlaceIndicator(SkillTemplate skill, QHSkillLaunchModeData mode, uint targetId)
    {
        Quaternion rotation;
        Vector3 position = Vector3.Zero;
        if (targetId != 0 && BattleScene?.GetBattleObject(targetId) is QHAIUnit target)
        {
            // A target straight along zone x gives an angle of 0 and a yaw of 90, which turns the
            // engine's forward z axis onto x.
            rotation = YawRotation(Yaw(MathF.Atan2(target.Y - Y, target.X - X)));
            position = target.Position;
            // An area is placed at a point, so it must lie within range. The other modes keep the
            // target's full distance, and the rocker offset can then be longer than 1.
            if (mode.Mode == LaunchMode.Mode_Area)
                position = PullTo(Position, position, skill.AttackRange);
        }
        else
        {
            rotation = YawRotation(Yaw(ZUnit?.Direction ?? 0));
        }
        mSkillTargetSelect?.Reset(skill, rotation, position);
        return position;
    }

    /// <summary>
    /// Moves a point that is too far away back onto the range circle, keeping its own height. From
    /// (0, 0) to (6, 8) with range 5 the distance is 10, the direction (0.6, 0.8) and the result
    /// (3, 4). Equal points return early, before the division by the distance.
    /// </summary>
    private static Vector3 PullTo(Vector3 from, Vector3 to, float range)
    {
        float d = HorizontalDistance(from, to);
        if (d <= range || d == 0)
            return to;
        var dir = new Vector3(to.X - from.X, 0, to.Z - from.Z) / d;
        return new Vector3(from.X + dir.X * range, to.Y, from.Z + dir.Z * range);
    }

    /// <summary>
    /// Compares both points as the main camera sees them, or on the ground plane when there is no
    /// camera. Points that coincide give zero, since normalizing a zero vector would give NaN.
    /// </summary>
    private static System.Numerics.Vector2 ScreenDirection(Vector3 from, Vector3 to)
    {
        if (Camera.Main is { } camera)
        {
            var a = camera.WorldToScreenPoint(from);
            var b = camera.WorldToScreenPoint(to);
            var d = new System.Numerics.Vector2(b.X - a.X, b.Y - a.Y);
            return d.LengthSquared() > 0 ? System.Numerics.Vector2.Normalize(d) : default;
        }
        var flat = new System.Numerics.Vector2(to.X - from.X, to.Z - from.Z);
        return flat.LengthSquared() > 0 ? System.Numerics.Vector2.Normalize(flat) : default;
    }

    /// <summary>
    /// Only places the indicator for the selected target; it neither shows it nor sets
    /// mSkillTemplate.
    /// </summary>
    public void PreLunchSkill(SkillTemplate skill)
    {
        var mode = (skill.Properties as QHSkillProperties)?.LaunchModeData ?? new QHSkillLaunchModeData();
        PlaceIndicator(skill, mode, Targets.TargetId);
    }

    /// <summary>The aim point of a rocker offset: the direction on the ground under the offset on screen.</summary>
    public Vector3 SetTargetPosition(Vector3 origin, System.Numerics.Vector2 offset, float distance)
    {
        Vector3 dir;
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(origin);
            // The offset is stretched to 1000 pixels per unit, at the origin's own depth, just to
            // get a clear direction. The length of this step is dropped by the normalizing below.
            var world = camera.ScreenToWorldPoint(new Vector3(screen.X + offset.X * 1000, screen.Y + offset.Y * 1000, screen.Z));
            dir = new Vector3(world.X - origin.X, 0, world.Z - origin.Z);
        }
        else
        {
            dir = new Vector3(offset.X, 0, offset.Y);
        }
        if (dir.LengthSquared() > 0)
            dir = Vector3.Normalize(dir);
        // The rocker's deflection sets the distance: an offset of length 0.5 with a distance of 8
        // lands 4 away. A zero direction leaves the aim at the origin.
        var aim = origin + dir * (offset.Length() * distance);
        return new Vector3(aim.X, origin.Y, aim.Z);
    }

    /// <summary>
    /// x and y are the rocker's offset; px and py are the point tested against the cancel button. A
    /// centred rocker leaves the indicator where it was.
    /// </summary>
    public void OnSkillRockerMove(float x, float y, float px, float py)
    {
        if ((x == 0 && y == 0) || mSkillTemplate is null)
            return;
        var p = Position;
        var aim = SetTargetPosition(p, new System.Numerics.Vector2(x, y), mSkillTemplate.AttackRange);
        mSkillTargetSelect?.Update(aim, p, SkillBar?.IsInCancelBtnArea(new System.Numerics.Vector2(px, py)) ?? false);
    }

    /// <summary>
    /// Launches the prepared skill on release, unless the release is over the cancel button. A
    /// rocker that was not moved uses the indicator's own aim, and a moved one sends the point
    /// under it.
    /// </summary>
    public void OnSkillRockerStop(float x, float y, float px, float py)
    {
        if (SkillBar?.cancelSkillBtn is { } cancel)
            cancel.SceneObject.SetActive(false);
        var skill = mSkillTemplate;
        if (skill is not null && !(SkillBar?.IsInCancelBtnArea(new System.Numerics.Vector2(px, py)) ?? false))
        {
            var props = skill.Properties as QHSkillProperties;
            var mode = props?.LaunchModeData?.Mode ?? LaunchMode.Mode_None;
            // Turns world z into zone y: with a height of 100, a world z of 30 becomes 70.
            float height = BattleScene?.TotalHeight ?? 0;
            if ((x == 0 && y == 0) || mode == LaunchMode.Mode_None)
            {
                switch (mode)
                {
                    case LaunchMode.Mode_Arrow or LaunchMode.Mode_Fan:
                        var point = new HVector2(X, Y);
                        float yaw = mSkillTargetSelect is { } select ? YawOf(select.Direction) : Yaw(ZUnit?.Direction ?? 0);
                        // Taking 90 off undoes the quarter turn added by Yaw, so a yaw of 90 is
                        // zone direction 0. The aim point lies a full attack range from the actor.
                        Halvorin.Vector.MathVector.movePolar(point, (yaw - 90) * MathF.PI / 180, skill.AttackRange);
                        StartLaunchSkill(skill.ID, Targets.TargetId, point);
                        break;
                    case LaunchMode.Mode_Area:
                        // Measured again from the actor's present position. Without an indicator
                        // the area lands on the actor itself.
                        var area = PullTo(Position, mSkillTargetSelect?.AreaPosition ?? Position, skill.AttackRange);
                        StartLaunchSkill(skill.ID, Targets.TargetId, new HVector2(area.X, height - area.Z));
                        break;
                    default:
                        // A skill of target type None is sent without the selected unit; other
                        // types pass it on.
                        StartLaunchSkill(skill.ID, props?.TargetType != TargetKind.None ? Targets.TargetId : 0, null);
                        break;
                }
            }
            else
            {
                // A steered launch passes target id 0, so the selected unit does not compete with
                // the chosen point.
                var aim = SetTargetPosition(Position, new System.Numerics.Vector2(x, y), skill.AttackRange);
                StartLaunchSkill(skill.ID, 0, new HVector2(aim.X, height - aim.Z));
            }
        }
        StopPreLaunchSkill();
    }

    /// <summary>
    /// Reads the yaw back from a rotation made by YawRotation. The result lies between -180 and
    /// 180, so 270 comes back as -90, which is the same direction.
    /// </summary>
    private static float YawOf(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }

    /// <summary>
    /// Hides the cancel button, the indicator and the rocker after a launch or a cancel. The rocker
    /// is also closed when no skill was prepared.
    /// </summary>
    public void StopPreLaunchSkill()
    {
        if (SkillBar?.cancelSkillBtn is { } cancel)
            cancel.SceneObject.SetActive(false);
        mSkillTargetSelect?.SetActive(false);
        if ((mSkillTemplate?.Properties as QHSkillProperties)?.SkillType != GameSkill.QHSkillType.normalAtk)
            SkillBar?.ShowSkillRockerByIndex(-1);
    }

    public void UpdateSkill(float delta)
    {
        mSkillTouchHandler?.OnUpdate();
        // Keeps the visible indicator on the actor while it walks during aiming.
        if (mSkillTargetSelect is { Active: true } select)
            select.Position = Position;
    }
}
