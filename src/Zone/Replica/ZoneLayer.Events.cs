/*
 * Applies incoming zone messages to the layer's objects, flags and scene state. doEvent is the
 * entry point: object events go to their target object, packs are unfolded back into doEvent, and
 * the rest is dispatched by type to a handler. State is changed before the views are notified, so
 * listeners see the new values. Objects are built through the client factory from a template and a
 * sync record, then added to the layer.
 */
using System.Runtime.ExceptionServices;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;

namespace Halvorin.ZazoZurez;

public partial class ZoneLayer
{
    /// <summary>Applies one zone message to the replica and tells the views about it.</summary>
    internal void doEvent(IMessage msg)
    {
        try
        {
            // There is no return here: a response first reaches the request waiting for it, then
            // continues like any other message and is also shown to listeners.
            if (msg is ActorResponse rsp)
                on_received_response(rsp);
            if (msg is ObjectEvent oe)
            {
                var obj = GetObject(oe.object_id);
                if (obj != null)
                {
                    // The object updates itself first, then its own listeners, the general
                    // listeners and the per-object listeners follow in that order. An event for an
                    // unknown id is only logged, and no listener hears of it.
                    obj.DoEvent(oe);
                    obj.RaiseDoEvent(oe);
                    mMessageReceived?.Invoke(this, msg);
                    mObjectMessageReceived?.Invoke(this, msg, obj);
                }
                else
                {
                    log.WarnFormat("Can not find object : {0} {1}", oe.object_id, msg);
                }
                return;
            }
            // Listeners get the entries one by one through the nested doEvent calls; the pack
            // itself is not announced.
            if (msg is PackEvent pack)
            {
                doPackEvent(pack);
                return;
            }
            // Dropped before the notification, so this message type does not reach
            // mMessageReceived.
            if (msg is ServerStatusB2C)
                return;
            switch (msg)
            {
                case ClientEnterScene enter: InitSceneData(enter); break;
                case LockActorEvent lockActor: doLockActorEvent(lockActor); break;
                case SyncObjectsEvent sync: doSyncUnitsEvent(sync); break;
                case SyncFlagsEvent flags: doSyncFlagsEvent(flags); break;
                case AddUnitEvent addUnit: doAddUnitEvent(addUnit); break;
                case AddSpellEvent addSpell: doAddSpellEvent(addSpell); break;
                case AddItemEvent addItem: doAddItemEvent(addItem); break;
                case RemoveObjectEvent remove: removeObj(remove.object_id); break;
                case SyncPosEvent pos: doSyncPosEvent(pos); break;
                case DecorationChangedEvent deco: doDecorationChanged(deco); break;
                case FlagTagChangedEvent tag: doFlagTagChanged(tag); break;
                case ChangeBGMEvent bgm: doChangeBGMEvent(bgm); break;
                case DoScriptEvent script: doDoScriptEvent(script); break;
                case ScriptCommandEvent command: doScriptCommandEvent(command); break;
                case GameOverEvent over: doGameOver(over); break;
                // Round trip in milliseconds, from the client time echoed in the reply: sent at
                // 1000 and handled at 1045 gives 45.
                case Pong pong: CurrentPing = unchecked((int)(CUtils.TickTimeMS - pong.ClientTimeDayOfMS)); break;
            }
            mMessageReceived?.Invoke(this, msg);
        }
        finally
        {
            // Runs on early return and on failure as well, so a handled event keeps no reference
            // to its sender. Entries of a pack are covered by their own doEvent call.
            if (msg is Event ev)
                ev.sender = null;
        }
    }

    // Every entry of a pack is applied even when an earlier one fails; the first failure then goes on.
    private void doPackEvent(PackEvent pack)
    {
        Exception? first = null;
        var events = pack.events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i] is not IMessage e)
                continue;
            try
            {
                doEvent(e);
            }
            catch (Exception err)
            {
                if (first == null)
                    first = err;
                else
                    log.Error("Apply pack entry error : " + e, err);
            }
        }
        // Rethrows with the stack trace of the place where the entry failed. Later failures have
        // only been logged, so with three failing entries the caller sees the first and the log
        // holds the other two.
        if (first != null)
            ExceptionDispatchInfo.Throw(first);
    }

    /// <summary>
    /// Turns the locked unit into the player's actor. The same unit may already be present as an
    /// ordinary replica, which is removed first; the actor then goes in through replaceObj instead
    /// of addObj. mActor is set before the layer takes the actor in.
    /// </summary>
    private void doLockActorEvent(LockActorEvent e)
    {
        var s = e.UnitData;
        if (s == null)
            return;
        bool removed = false;
        if (GetUnit(s.ObjectID) != null)
        {
            removeObj(s.ObjectID);
            removed = true;
        }
        var template = Templates.GetUnit(s.TemplateID);
        if (template == null)
            return;
        var actor = ClientZoneFactory.Factory.CreateClientActor(this, template, e);
        actor.Direction = s.direction;
        mActor = actor;
        if (removed)
            replaceObj(actor);
        else
            addObj(actor);
    }

    private void doSyncUnitsEvent(SyncObjectsEvent e)
    {
        var list = e.Objects;
        if (list == null)
            return;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == null)
            {
                log.Warn("SyncObject : null record at " + i);
                continue;
            }
            doSyncObjectInfo(s);
        }
    }

    /// <summary>
    /// Creates the object if its id is unknown, choosing the factory method by record type, and
    /// returns null when the type or the template is not known. A known object is kept, and only
    /// its position and direction are overwritten, so repeated records create no duplicates.
    /// </summary>
    private ZoneObject? doSyncObjectInfo(SyncObjectInfo s)
    {
        var obj = GetObject(s.ObjectID);
        if (obj == null)
        {
            var factory = ClientZoneFactory.Factory;
            switch (s)
            {
                case SyncUnitInfo unit when Templates.GetUnit(unit.TemplateID) is { } ut:
                    obj = factory.CreateClientUnit(this, ut, unit, null);
                    break;
                case SyncItemInfo item when Templates.GetItem(item.TemplateID) is { } it:
                    obj = factory.CreateClientItem(this, it, item, null);
                    break;
                case SyncSpellInfo spell when Templates.GetSpell(spell.TemplateID) is { } st:
                    obj = factory.CreateClientSpell(this, st, spell, null);
                    break;
            }
            if (obj == null)
            {
                log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "SyncObject : Can Not Create Object : {0} as {1}", s.TemplateID, s));
                return null;
            }
            addObj(obj);
        }
        // Applies to new and existing objects alike and snaps to the record's position.
        obj.ForceSyncPos(s.x, s.y);
        obj.Direction = s.direction;
        return obj;
    }

    /// <summary>
    /// Tags are a list of changes: flags not named keep theirs, and names the scene does not have
    /// are skipped. Closed decorations are a full list: a decoration missing from it is opened, and
    /// a null list opens them all.
    /// </summary>
    private void doSyncFlagsEvent(SyncFlagsEvent e)
    {
        if (e.ChangedTags != null)
        {
            foreach (var (name, tag) in e.ChangedTags)
            {
                var flag = GetFlag(name);
                if (flag == null)
                    continue;
                flag.Tag = tag;
                mFlagTagChanged?.Invoke(this, flag);
            }
        }
        if (mFlags == null)
            return;
        foreach (var flag in mFlags.Values)
        {
            if (flag is not ZoneEditorDecoration ed)
                continue;
            bool closed = e.ClosedDecorations != null && e.ClosedDecorations.Contains(ed.Name);
            // Enable and closed are opposites, so equal values mean the state is out of date:
            // Enable true with closed true becomes false. Decorations that already match cause no
            // terrain fill and no notification.
            if (ed.Enable == closed)
            {
                ed.Enable = !closed;
                ed.DecorationChanged();
                mDecorationChanged?.Invoke(this, ed);
            }
        }
    }

    private void doAddUnitEvent(AddUnitEvent e)
    {
        if (e.Sync == null)
        {
            log.Warn("AddUnitEvent without a sync record");
            return;
        }
        var template = Templates.GetUnit(e.Sync.TemplateID);
        if (template == null)
            return;
        var unit = ClientZoneFactory.Factory.CreateClientUnit(this, template, e.Sync, e);
        // Buffs are synced only if the layer accepted the unit, so a rejected one is not set up
        // any further.
        if (addObj(unit))
            unit.SyncBuffStatus(e.Sync.CurrentBuffStatus);
    }

    /// <summary>
    /// This event carries no sync record, so one is built from its fields for the factory.
    /// </summary>
    private void doAddSpellEvent(AddSpellEvent e)
    {
        var template = Templates.GetSpell(e.spell_template_id);
        if (template == null)
            return;
        var record = new SyncSpellInfo { ObjectID = e.spell_id, x = e.x, y = e.y, direction = e.direction };
        var spell = ClientZoneFactory.Factory.CreateClientSpell(this, template, record, e);
        spell.Direction = e.direction;
        // Sender, launcher and target are looked up once, now; an id the layer does not hold
        // leaves the link null. They are set before addObj, so the spell enters the layer
        // complete.
        spell.Sender = GetObject(e.sender_unit_id);
        spell.Launcher = GetUnit(e.launcher_unit_id);
        spell.Target = GetUnit(e.target_obj_id);
        spell.TargetPos = e.target_pos;
        spell.LaunchHeight = e.height;
        addObj(spell);
    }

    private void doAddItemEvent(AddItemEvent e)
    {
        if (e.Sync == null)
        {
            log.Warn("AddItemEvent without a sync record");
            return;
        }
        var template = Templates.GetItem(e.Sync.TemplateID);
        if (template == null)
            return;
        addObj(ClientZoneFactory.Factory.CreateClientItem(this, template, e.Sync, e));
    }

    private void doSyncPosEvent(SyncPosEvent e)
    {
        // Both flags are stored even if the event has no positions. IsHalfSync is also passed into
        // the position actions the actor sends.
        IsHalfSync = e.IsHalf;
        IsSyncZ = e.IsSyncZ;
        // Must come before ReadUnitPosList is read, since the list is loaded from the raw data
        // here.
        e.TryLoadFromRaw();
        var list = e.ReadUnitPosList;
        if (list == null)
            return;
        for (int i = 0; i < list.Length; i++)
        {
            var pos = list[i];
            // Positions for ids the layer does not hold are skipped without a log entry.
            GetObject(pos.ID)?.SyncPos(pos);
        }
    }

    private void doDecorationChanged(DecorationChangedEvent e)
    {
        // An event that repeats the present state ends here, which saves a terrain fill and keeps
        // views from seeing a change that did not happen.
        if (GetFlag(e.Name) is not ZoneEditorDecoration ed || ed.Enable == e.Enable)
            return;
        ed.Enable = e.Enable;
        ed.DecorationChanged();
        mDecorationChanged?.Invoke(this, ed);
    }

    // A flag-tag event always sets the tag: waiting for it to differ from the scene's first would lose the first change.
    private void doFlagTagChanged(FlagTagChangedEvent e)
    {
        var flag = GetFlag(e.Name);
        if (flag == null)
            return;
        flag.Tag = e.Tag;
        mFlagTagChanged?.Invoke(this, flag);
    }

    private void doChangeBGMEvent(ChangeBGMEvent e) => mOnChangeBGM?.Invoke(this, e.FileName);

    private void doDoScriptEvent(DoScriptEvent e) => mOnScriptFile?.Invoke(this, e.ScriptFileName);

    private void doScriptCommandEvent(ScriptCommandEvent e) => mOnScriptCommand?.Invoke(this, e.message);

    /// <summary>
    /// The result is judged from the actor's side by comparing its force with the winning one:
    /// force 2 with WinForce 2 is a win, with WinForce 1 a loss. Without a listener nothing is
    /// computed.
    /// </summary>
    private void doGameOver(GameOverEvent e)
    {
        if (mGameOver == null)
            return;
        // Without a locked actor nobody of ours has won.
        bool isWin = mActor != null && e.WinForce == mActor.Force;
        mGameOver(this, isWin, e.message);
    }
}
