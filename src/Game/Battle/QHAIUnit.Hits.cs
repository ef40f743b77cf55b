/*
 * Turns hit and death events into what the player sees: floating numbers, a flash of the model,
 * hit effects and the head bar. Damage is recorded first, for fights of other players too, and
 * only then does InLocalFight stop the visuals of fights the local player has no part in. A death
 * marks the unit, and in some scenes a killed monster also sends an effect flying from its place
 * on the screen, which ends in FlyFinish.
 */
using System.Numerics;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

public partial class QHAIUnit
{
    public void ShowHintNumber(int number, int state, bool isBuff)
    {
        if (Camera.Main is null || BattleNumberManager.Instance is not { } numbers)
            return;
        var anchor = GetDummyNode("Chest_Buff")?.Transform;
        // The number rises from the chest towards the unit's own name, and stands aside from it.
        NameClearance.Own(anchor, bindBehaviour?.InfoBar);
        bool isActor = this is QHAIActor;
        // These three states show the number itself. For any other state the number is dropped and
        // ShowState draws the state alone.
        if (state is 0 or 1 or 11)
            numbers.ShowHintNum(anchor, number, (byte)state, isBuff, isActor);
        else
            numbers.ShowState(anchor, state, isActor);
    }

    protected override void ObjectEvent_UnitHitEvent(UnitHitEvent ev)
    {
        base.ObjectEvent_UnitHitEvent(ev);
        OnHit(ev);
    }

    public virtual void OnHit(UnitHitEvent ev)
    {
        RecordDamage(ev.AttackerID, ev.hp);
        if (!InLocalFight(ev.AttackerID))
            return;
        if (BattleNumberManager.Instance is not null)
            ShowHintNumber(ev.hp, ev.client_state, ev.HasSourceAttack && ev.SourceAttack is { Buff: not null });
        // A hit for zero still shows its hint above, but neither flashes the model nor refreshes
        // the bar.
        if (ev.hp == 0)
            return;
        (DisplayCell as RenderUnit)?.MatHit(500);
        CheckShowHPBanner(false);
    }

    private bool InLocalFight(uint otherId)
    {
        var actor = BattleScene?.Actor;
        if (actor is null)
            return false;
        // The local player takes part either as the other side of the hit or as the unit that was
        // hit. Without a local player no fight counts.
        return actor.ObjectID == otherId || ReferenceEquals(actor, this);
    }

    public virtual void ObjectEvent_BattleAtkNumberEvent(BattleAtkNumberEventB2C ev)
    {
        // Only an event with value zero is shown here, as a state without an amount.
        if (ev.Value == 0)
            ShowHintNumber(0, (int)ev.Type, false);
    }

    public virtual void ObjectEvent_BattleSplitHitEvent(BattleSplitHitEventB2C ev)
    {
        RecordDamage(ev.sendID, ev.TotalDamage);
        if (!InLocalFight(ev.sendID))
            return;
        if (BattleNumberManager.Instance is not { } numbers)
            return;
        ShowSplitHit(numbers, ev);
    }

    // Apart from the handler: a closure's captures are made where their scope opens, so a split hit of a fight the
    // player is not in would make one for nothing.
    private void ShowSplitHit(BattleNumberManager numbers, BattleSplitHitEventB2C ev)
    {
        // Copied out so that the callback keeps these two values and not the whole event.
        var effect = ev.effect;
        uint sender = ev.sendID;
        var anchor = GetDummyNode("Chest_Buff")?.Transform;
        NameClearance.Own(anchor, bindBehaviour?.InfoBar);
        numbers.ShowSplitHit(anchor, ev.hitInfo, this is QHAIActor, _ =>
        {
            // The unit may be gone by the time the number display calls back.
            if (IsDisposed)
                return;
            (DisplayCell as RenderUnit)?.MatHit(500);
            PlayHitEffect(sender, effect);
        });
    }

    public void RecordDamage(uint attackerObjectId, int damage)
    {
        if (BattleScene is not { mRecordDamageEnable: true } scene)
            return;
        // Only attackers seen as players are recorded; damage by monsters is passed over.
        if (scene.GetBattleObject(attackerObjectId) is QHAIPlayer)
            scene.RecordPlayerDamage(attackerObjectId, damage);
    }

    protected override void ObjectEvent_UnitDeadEvent(UnitDeadEvent ev)
    {
        if (Info?.UType == UnitInfo.UnitType.TYPE_MONSTER && (GameSceneMgr.HasInstance && GameSceneMgr.Instance.IsHeXinBen))
        {
            GameSceneMgr.Instance.Count++;
            // The zone position is turned into a world position with the terrain height, then into
            // a screen point for the UI. The kill is counted even when there is no camera to do
            // this with.
            float total = BattleScene?.TotalHeight ?? 0;
            var world = Extensions.ZonePos2UnityPos(total, X, Y, Z);
            if (Camera.Main is { } cam)
            {
                var screen = cam.WorldToScreenPoint(world);
                CreateBounsEffect(screen.X, screen.Y, screen.Z);
            }
        }
        // Set for units of every type. RemoveUnit needs it to dissolve a dead monster, and rebirth
        // clears it.
        mIsDead = true;
    }

    public void CreateBounsEffect(float screenX, float screenY, float screenZ)
    {
        if (IsDisposed)
            return;
        // Stays zero when the UI camera or its parent rectangle is missing, and the effect then
        // starts at the origin of the pick layer.
        var local = Vector2.Zero;
        if (GameSceneMgr.Instance.UICamera is { } ui && ui.Transform.Parent is { } parent && parent.SceneObject.GetComponent<RectTransform>() is { } rect)
            RectUtility.ScreenPointToLocalPoint(rect, new Vector2(screenX, screenY), ui, out local);
        var set = new TransformSet
        {
            Parent = KWUISystem.Instance?.GetPickLayer()?.Transform,
            Pos = new Vector3(local.X, local.Y, 0),
            LayerOrder = 1500,
            Layer = 5,
        };
        RenderSystem.Instance.LoadGameObject(GameSceneMgr.Instance.EffName, set, loaded =>
        {
            var node = loaded.SceneObject;
            // A node that already carries the component keeps it, so two never move the same node.
            var fly = node.GetComponent<FlyToBag>() ?? node.AddComponent<FlyToBag>();
            fly.Fly(icon => FlyFinish(icon));
        });
    }

    public void FlyFinish(SceneObject? effectNode)
    {
        if (effectNode is null)
            return;
        RenderSystem.Instance.Unload(effectNode);
        effectNode.SetActive(false);
        // Fired only after a real node has been given back; a null node ends above without the
        // event.
        EventManager.Fire("Event.Effect.EffectFinish", Array.Empty<object?>());
    }
}
