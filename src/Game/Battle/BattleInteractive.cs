/*
 * Changes the actor's state from three sources: checks polled in Update, the two talk events, and
 * the pick start and stop calls. The two talk flags are shared: while either is set no item is
 * offered, and the position saved when a talk opens decides when walking away closes it. The
 * constructor subscribes to the talk events, so Destroy has to be called to unsubscribe. Destroy
 * also drops the layer and actor, after which Update does nothing.
 */
using System.Numerics;
using Halvorin;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>
/// Watches what is near the actor and what it does: offers the pick-up of an item under it, stops it when a talk
/// opens and closes the talk when it walks away, and turns the server's pick events into the actor's pick states.
/// </summary>
public sealed class BattleInteractive
{
    private ZoneLayer? mLayer;
    private QHAIActor? mActor;
    private DIZevuviScene? mScene;
    private float time;
    /// <summary>
    /// Where the actor stood at the last event that left a talk open. Zero means no position is
    /// held, and CheckTalk then does nothing.
    /// </summary>
    private Vector3 mLastPosition;

    public BattleInteractive(DIZevuviScene scene, ZoneLayer layer, QHAIActor actor)
    {
        mScene = scene;
        mLayer = layer;
        mActor = actor;
        IsTalkWithNpc = false;
        IsDialogueTalk = false;
        mLastPosition = Vector3.Zero;
        EventManager.Subscribe("Event.Npc.NpcTalk", NpcTalkEvent, true);
        EventManager.Subscribe("Event.Npc.DialogueTalk", DialogueTalkEvent, true);
    }

    public bool IsTalkWithNpc { get; private set; }

    public bool IsDialogueTalk { get; private set; }

    public bool IsTalkState() => IsTalkWithNpc || IsDialogueTalk;

    public void Update(float deltaTime)
    {
        if (mLayer is null || mActor is null)
            return;
        time += deltaTime;
        // The checks wait for half a second of summed frame time, and the remainder is dropped.
        // With frames of 0.2 s they run on the third frame, at 0.6 s, and counting restarts from
        // 0.
        if (time < 0.5f)
            return;
        CheckItem();
        CheckTalk();
        time = 0;
    }

    private void CheckItem()
    {
        var actor = mActor!;
        // An actor already preparing a pick is left alone, so the same item does not restart that
        // state at each check.
        if (actor.CurGState is QHAIActor.PreparePickState || actor.CurrentState != UnitActionStatus.Idle || IsTalkState())
            return;
        if (actor.ZActor is not { } zone || mLayer!.GetNearPickableItem(zone, 1.0f, false) is not { } item)
            return;
        // Task items are offered only while the quest data reports the condition for this template
        // as not yet met; other items skip the quest check.
        if (item.Info.Properties is QHItemProperties { Type: QHItemProperties.ItemType.Task }
            && !DataMgr.Instance.QuestData.GetQuestConditionTypeIsNotEnough("ePickItem", item.TemplateID))
            return;
        actor.ChangeActorState(new QHAIActor.PreparePickState(actor, item), null);
    }

    private void CheckTalk()
    {
        if (mLastPosition == Vector3.Zero || !IsTalkState())
            return;
        // Opened at (10, 0, 5), a talk stays open at (10.5, 0, 5), a distance of 0.5, and closes
        // at (11, 0, 6), about 1.41. Clearing the position makes the close event fire once; the
        // flags change only when a talk event arrives.
        if (Vector3.Distance(mActor!.ObjectRoot.Transform.Position, mLastPosition) >= 1)
        {
            EventManager.Fire("NpcTalkClose", EventManager.defaultParam);
            mLastPosition = Vector3.Zero;
        }
    }

    /// <summary>
    /// Null means the event carried no boolean "isTalk". The handlers then leave their flag as it
    /// was, which differs from an explicit false.
    /// </summary>
    private static bool? TalkFlag(EventManager.ResponseData data) =>
        BusArgs.Map(data) is { } map && map.TryGetValue("isTalk", out var v) && v is bool b ? b : null;

    private void NpcTalkEvent(EventManager.ResponseData data)
    {
        if (TalkFlag(data) is not { } talk)
            return;
        IsTalkWithNpc = talk;
        OnTalkChanged();
    }

    private void DialogueTalkEvent(EventManager.ResponseData data)
    {
        if (TalkFlag(data) is not { } talk)
            return;
        IsDialogueTalk = talk;
        OnTalkChanged();
    }

    private void OnTalkChanged()
    {
        // Tests both flags, so ending one talk while the other is open stays in this branch, and
        // the completion animation is requested only once neither is set.
        if (IsTalkState())
        {
            if (mActor is { } actor && actor.ObjectRoot.IsAlive())
            {
                mLastPosition = actor.ObjectRoot.Transform.Position;
                actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
            }
        }
        else
        {
            DataMgr.Instance.QuestMangerData.ShowCompleteAnim();
        }
    }

    public void OnStartPickObject(ZoneUnit unit, TimeExpire<UnitStartPickObjectEvent> start)
    {
        // The picked object's id chooses the case: an item view starts an item pick, the actor's
        // own view a pick on itself, and other views are ignored.
        if (mScene?.GetBattleObject(start.Tag.PickObjectID) is not { } view || mActor is not { } actor)
            return;
        if (view is QHAIItem item)
        {
            actor.ChangeActorState(new QHAIActor.StartPickState(actor, item, start), null);
        }
        else if (view == actor)
        {
            if (start.Tag.PickStatus != "tp")
            {
                actor.ChangeActorState(new QHAIActor.PickSelfState(actor, start), null);
            }
            else
            {
                actor.ChangeDirection(-1.5707964f, false);
                actor.PlayAnim("n_jump", false, Quellhaven.Engine.WrapMode.Clamp, 1.0f);
                if (GameSceneMgr.HasInstance)
                    GameSceneMgr.Instance.ReadyToLoading();
            }
        }
    }

    public void OnStopPickObject(ZoneUnit unit, UnitStopPickObjectEvent stop)
    {
        // An actor in AutoRunState keeps running; other states fall back to idle.
        if (mActor is { } actor && actor.CurGState is not QHAIActor.AutoRunState)
            actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
    }

    public void PickItem()
    {
        if (mActor?.CurGState is QHAIActor.PreparePickState prepare)
            prepare.PickItem();
    }

    public void Destroy()
    {
        EventManager.Unsubscribe("Event.Npc.NpcTalk", NpcTalkEvent);
        EventManager.Unsubscribe("Event.Npc.DialogueTalk", DialogueTalkEvent);
        if (HudManager.Instance.Interactive is InteractiveHud hud)
            hud.OnPickBtnClick = null;
        IsTalkWithNpc = false;
        IsDialogueTalk = false;
        mLayer = null;
        mActor = null;
        mScene = null;
    }
}
