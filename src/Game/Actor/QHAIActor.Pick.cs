/*
 * Three actor states that drive the interactive HUD panel while something is picked up.
 * PreparePickState offers a nearby item and sends the pick request, StartPickState shows the
 * progress of a timed pick and runs its lua events, and PickSelfState shows the progress of a
 * transfer. They share one panel, so each resets its dialog or gauge in OnLeave before another
 * state uses it. The panel may be missing, in which case the states go on without display.
 */
using System.Globalization;
using Assets.Scripts;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.ZazoZurez;

public partial class QHAIActor
{
    private static InteractiveHud? InteractivePanel => HudManager.Instance.Interactive as InteractiveHud;

    /// <summary>
    /// A missing row gives null, but a row without the column gives an empty string, because
    /// Convert.ToString turns a null object into one.
    /// </summary>
    private static string? ItemColumn(int templateId, string column) =>
        GameUtil.GetDBData("itemtemplate", templateId) is { } row ? Convert.ToString(row.GetValueOrDefault(column), CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// The match is case-sensitive: a name counts only if it contains "lua" in lower case.
    /// </summary>
    private static bool IsLuaTrigger(string? name) => !string.IsNullOrEmpty(name) && name.Contains("lua", StringComparison.Ordinal);

    /// <summary>Standing next to an item: picked by hand, after a countdown, or at once.</summary>
    public sealed class PreparePickState : GState
    {
        public readonly ZoneItem mZoneItem;
        public readonly QHItemProperties? itemProperties;
        public readonly int itemTemplateId;
        /// <summary>
        /// Counts down by the delta of OnUpdate and, despite its name, holds a thousandth of
        /// PreTimes; a value of 0 or less means no countdown is running.
        /// </summary>
        public float mPickTimeMS;

        public PreparePickState(QHAIActor unit, ZoneItem item) : base(unit)
        {
            mZoneItem = item;
            itemProperties = item.Info?.Properties as QHItemProperties;
            itemTemplateId = item.TemplateID;
            // PreTimes 3000 gives 3. Missing properties, hand picking or PreTimes below 1 give -1,
            // which OnEnter reads as picking at once unless the item is picked by hand.
            mPickTimeMS = itemProperties is null || itemProperties.HandPick || itemProperties.PreTimes < 1 ? -1 : itemProperties.PreTimes * 0.001f;
        }

        private bool HandPick => itemProperties?.HandPick ?? false;

        public override bool OnBlock(GState? newstate, string? reason) => true;

        public override void OnEnter()
        {
            unit.UnMount();
            // The actor dismounts and stops first, so it stands still while the offer is shown.
            unit.SendUnitStopMove(false);
            var panel = InteractivePanel;
            if (HandPick)
            {
                ShowPrePick();
            }
            else if (mPickTimeMS > 0)
            {
                panel?.setAutoImag(itemProperties?.PickIcon);
                panel?.ShowDialog(true, (int)mPickTimeMS);
            }
            else
            {
                PickItem();
            }
            // Wired in all three cases, so the player can also press the button before a countdown
            // has run out.
            if (panel is not null)
                panel.OnPickBtnClick = PickItem;
        }

        public override void OnUpdate(float delta)
        {
            // The item is gone from the zone (taken, by this role or another, or expired): the offer goes with it,
            // and the idle role is offered whatever else lies under it at the next check.
            if (!mZoneItem.IsEnable)
            {
                unit.ChangeActorState(new IdleState(unit), null);
                return;
            }
            // Hand picking waits for the button, and a finished countdown has nothing left to do;
            // only the check for a vanished item goes on.
            if (HandPick || !(mPickTimeMS > 0))
                return;
            mPickTimeMS -= delta;
            // The cast drops the fraction, so 2.9 is shown as 2.
            InteractivePanel?.ShowDialog(true, (int)mPickTimeMS);
            // The request goes out once per countdown, since the test above returns as soon as the
            // value is no longer positive.
            if (mPickTimeMS <= 0)
            {
                PickItem();
                mPickTimeMS = -1;
            }
        }

        public override void OnLeave()
        {
            var panel = InteractivePanel;
            panel?.ShowDialog(false, 0);
            // Without this the shared panel would keep calling a state that has ended.
            if (panel is not null)
                panel.OnPickBtnClick = null;
        }

        public void ShowPrePick()
        {
            var panel = InteractivePanel;
            panel?.ShowHandPickButton(itemProperties?.PickIcon);
            // The table's label goes first. A missing row still yields a "not found" text, so the
            // name from the item properties is used only when the lookup returns nothing.
            var label = GetWaitPickLabel(itemTemplateId);
            if (!string.IsNullOrEmpty(label))
                panel?.ShowPick(label);
            else if (!string.IsNullOrEmpty(itemProperties?.WaitPickBtnName))
                panel?.ShowPick(itemProperties.WaitPickBtnName);
        }

        /// <summary>
        /// Only sends a request; the state stays until the item is disabled or another state
        /// replaces it.
        /// </summary>
        public void PickItem() => unit.ZActor?.SendUnitPickObject(mZoneItem.ObjectID);

        public static string GetWaitPickLabel(int templateId)
        {
            if (GameUtil.GetDBData("itemtemplate", templateId) is not { } row)
                return templateId + " not found";
            var key = Convert.ToString(row.GetValueOrDefault("WaitPickBtnName"), CultureInfo.InvariantCulture);
            // Items without a label of their own show their item name.
            if (string.IsNullOrEmpty(key))
                key = Convert.ToString(row.GetValueOrDefault("item_name"), CultureInfo.InvariantCulture);
            return KWLanguageManager.Instance.GetString(key ?? "");
        }

        public static string GetItemName(int templateId) =>
            GameUtil.GetDBData("itemtemplate", templateId) is { } row
                ? KWLanguageManager.Instance.GetString(Convert.ToString(row.GetValueOrDefault("item_name"), CultureInfo.InvariantCulture) ?? "")
                : templateId + " not found";
    }

    /// <summary>A timed pick-up (gathering) of an item that the server runs.</summary>
    public sealed class StartPickState : GState
    {
        public readonly QHAIItem target;
        public readonly QHItemProperties? zp;
        public TimeExpire<UnitStartPickObjectEvent>? mPickTime;

        public StartPickState(QHAIActor unit, QHAIItem target, TimeExpire<UnitStartPickObjectEvent>? pickTime) : base(unit)
        {
            this.target = target;
            zp = target.GetItemProperties();
            // Null when the item shows no gauge, and OnUpdate then keeps the gauge hidden.
            mPickTime = zp is { ShowPickPercentGauge: true } ? pickTime : null;
        }

        public override bool OnBlock(GState? newstate, string? reason)
        {
            Debugger.LogWarning("StartPickState block" + newstate?.GetType().FullName);
            return true;
        }

        public override void OnEnter()
        {
            unit.UnMount();
            if (target.ZItem is not { } item)
                return;
            // Turns the actor towards the item: Atan2 takes the Y difference first, so an item
            // straight along positive Y gives about 1.57 radians.
            unit.ChangeDirection(MathF.Atan2(item.Y - unit.Y, item.X - unit.X), true);
            var panel = InteractivePanel;
            // Clears the countdown dialog that the offer may have left open.
            panel?.ShowDialog(false, 0);
            var name = ItemColumn(item.TemplateID, "PickBtnName");
            // If the table row exists its label is used even when empty; the name from the
            // properties serves only when there is no row.
            panel?.ShowPick(GameUtil.GetDBData("itemtemplate", item.TemplateID) is not null ? KWLanguageManager.Instance.GetString(name ?? "") : zp?.PickBtnName);
            panel?.setAutoImag(zp?.PickIcon);
            if (IsLuaTrigger(zp?.PickTriggerEvt))
                unit.BattleScene?.DoParseLuaEvent(zp!.PickTriggerEvt!);
        }

        public override void OnUpdate(float delta)
        {
            var panel = InteractivePanel;
            if (mPickTime is { } timer)
            {
                // At exactly 0 the gauge stays hidden but the timer is kept; at 1 or more the
                // timer is dropped and later updates only hide the gauge.
                if (timer.Percent > 0 && timer.Percent < 1)
                {
                    panel?.ShowGauge(true);
                    panel?.SetPercent(timer.Percent, timer.ExpireTimeMS);
                    return;
                }
                if (timer.Percent >= 1)
                    mPickTime = null;
            }
            panel?.ShowGauge(false);
            panel?.SetPercent(0, 0);
        }

        public override void OnLeave() => doEnd();

        public void doEnd()
        {
            mPickTime = null;
            var panel = InteractivePanel;
            panel?.ShowGauge(false);
            panel?.SetPercent(0, 0);
            // The gauge is reset before this return, so the panel is cleared even for an item
            // without properties.
            if (zp is null)
                return;
            // Ends the event that OnEnter launched under the same test, before the finishing event
            // starts.
            if (IsLuaTrigger(zp.PickTriggerEvt))
                unit.BattleScene?.StopLuaEventByMessage(zp.PickTriggerEvt!);
            if (IsLuaTrigger(zp.FinishPickTriggerEvt))
                unit.BattleScene?.DoParseLuaEvent(zp.FinishPickTriggerEvt!);
        }
    }

    /// <summary>A timed pick-up whose object is the actor itself, a transfer.</summary>
    public sealed class PickSelfState(QHAIActor unit, TimeExpire<UnitStartPickObjectEvent>? pickTime) : GState(unit)
    {
        public readonly TimeExpire<UnitStartPickObjectEvent>? pickTimeExpire = pickTime;

        /// <summary>
        /// False for the two item pick states, true for any other state and for null.
        /// </summary>
        public override bool OnBlock(GState? newstate, string? reason) => newstate is not (PreparePickState or StartPickState);

        public override void OnEnter()
        {
            // Without a timer, or with a pick time of 0, the icon and label are left alone.
            if (pickTimeExpire?.Tag is not { PickTimeMS: > 0 })
                return;
            var panel = InteractivePanel;
            panel?.ShowGauge(true);
            panel?.SetPercent(0, 0);
            panel?.setAutoImag(GameUtil.GetStringGameConfig("transfer_icon"));
            panel?.ShowPick(KWLanguageManager.Instance.GetString("transfer_msg"));
        }

        public override void OnUpdate(float delta)
        {
            if (pickTimeExpire is not { } timer)
                return;
            var panel = InteractivePanel;
            // Has no upper limit, unlike StartPickState: a full gauge stays visible until the
            // state is left.
            if (timer.Percent > 0)
            {
                panel?.ShowGauge(true);
                panel?.SetPercent(timer.Percent, timer.ExpireTimeMS);
            }
            else
            {
                panel?.ShowGauge(false);
                panel?.SetPercent(0, 0);
            }
        }

        public override void OnLeave()
        {
            var panel = InteractivePanel;
            panel?.ShowGauge(false);
            panel?.SetPercent(0, 0);
        }
    }
}
