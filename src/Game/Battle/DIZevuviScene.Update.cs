/*
 * Runs the scene's work for each frame in a fixed order: the framework's update, the keyboard, the
 * actor's skill bar, medicine pool and story, then interaction, script events and the server
 * clock. UpdateStory moves on the effects, cells, moves, turns and story units that the scene's
 * other methods queue in shared collections, and runs their callbacks when their time is up. Those
 * callbacks may change the same collections, so entries are checked again before use.
 * UpdateSkillsCD only reads the actor's zone unit and passes fractions to the skill bar.
 */
using Halvorin;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;

// The game's work of each frame after the framework's: cool-downs, the medicine pool, the story, interaction, scripts and the clock.
public partial class DIZevuviScene
{
    protected override void OnUpdate(float deltaTime)
    {
        // Without a live layer the whole frame is skipped, the framework's update and the server
        // clock included.
        if (Layer is not { IsDisposed: false })
            return;
        base.OnUpdate(deltaTime);
        PollKeyboard();
        // Cut to whole milliseconds: a frame of 0.0167 s counts as 16.
        var ms = (int)(deltaTime * 1000);
        // Story timers stand still while there is no actor, since UpdateStory is called only here.
        if (Actor is not null)
        {
            UpdateSkillsCD();
            SkillBar?.UpdateItemCD(ms);
            UpdateMedicinePoolSendExpire(deltaTime);
            UpdateStory(ms);
        }
        mBattleInteractive?.Update(deltaTime);
        UpdateScriptEvent();
        UpdateSyncServerTime(deltaTime);
    }

    public void UpdateSyncServerTime(float deltaTime) => GameSceneMgr.ServerTime.SyncTime((int)(deltaTime * 1000));

    // Story scripts run from these callbacks may add or remove effects and cells, or end the story:
    // each list is walked as a copy, and an entry removed meanwhile is passed over.
    private void UpdateStory(int ms)
    {
        using (var effects = ListObjectPool<KeyValuePair<int, StoryEffect>>.AllocAutoRelease(mEffectList))
            foreach (var (key, effect) in effects)
                if (!effect.IsInit && mEffectList.Get(key) == effect)
                    effect.onInit();
        using (var cells = ListObjectPool<PlayAnimationCell>.AllocAutoRelease(mCellList))
            for (int i = cells.Count - 1; i >= 0; i--)
            {
                var cell = cells[i];
                if (mCellList.Contains(cell) && cell.DoAnimation(ms))
                    mCellList.Remove(cell);
            }
        using (var moves = ListObjectPool<MoveUnit>.AllocAutoRelease(mMoveUnitList))
            foreach (var move in moves)
                if (mMoveUnitList.Contains(move))
                    move.update(ms);
        using (var turns = ListObjectPool<RotationUnit>.AllocAutoRelease(mRotationUnitList))
            foreach (var turn in turns)
            {
                if (!mRotationUnitList.Contains(turn))
                    continue;
                turn.mUnitrRotationTime += ms;
                if (turn.mUnitrRotationTime >= turn.mUnitRotaionNeedTime && turn.RotationOkCallBack is { } done)
                {
                    // Cleared before the call, so it runs once although the entry stays listed and
                    // its elapsed time stays past the limit.
                    turn.RotationOkCallBack = null;
                    done();
                }
            }
        using (var units = ListObjectPool<KeyValuePair<uint, QHCGUnit>>.AllocAutoRelease(mAllCGObj))
            foreach (var (key, unit) in units)
                if (mAllCGObj.Get(key) == unit)
                    unit.Update(ms);
        // This copy is taken afresh, so an effect added by a callback above already loses this
        // frame's time, while its load starts in the next frame.
        List<KeyValuePair<int, StoryEffect>>? ended = null;
        using (var effects = ListObjectPool<KeyValuePair<int, StoryEffect>>.AllocAutoRelease(mEffectList))
            foreach (var entry in effects)
            {
                var (key, effect) = entry;
                // A time below 1 at the start means no limit: the effect stays until it is removed
                // by key. One of 1500 ms at 16 ms a frame ends in the 94th frame.
                if (effect.mTime < 1 || mEffectList.Get(key) != effect)
                    continue;
                effect.mTime -= ms;
                if (effect.mTime <= 0)
                {
                    effect.Destory();
                    (ended ??= []).Add(entry);
                }
            }
        // An end callback may have put a new effect under an ended one's key: that one stays.
        if (ended is not null)
            foreach (var (key, effect) in ended)
                if (mEffectList.Get(key) == effect)
                    mEffectList.Remove(key);
        if (doActorRotation)
        {
            mActorRotationTime += ms;
            if (mActorRotationTime >= mActorRotaionNeedTime)
            {
                // Flag and callback are reset before the call, so the callback can arm a new
                // rotation through ActorRotation; resetting them afterwards would wipe it.
                doActorRotation = false;
                var done = ActorRotationCallBack;
                ActorRotationCallBack = null;
                done?.Invoke();
            }
        }
    }

    /// <summary>The skill bar's cool-downs and the transformation skill's gauge, from the actor's skill states.</summary>
    public void UpdateSkillsCD()
    {
        if (Actor?.ZUnit is not { } unit || SkillBar is not { } bar)
            return;
        if (DataMgr.Instance.UserData.GetAttribute(UserData.NotiFyStatus.SKILLDATA) is not List<SkillBarHud.SkillData> skills)
            return;
        foreach (var entry in skills)
        {
            var data = entry.Data;
            // The bar takes the complement of the state's fraction: 0.25 is passed as 0.75.
            if (unit.GetSkillState(data.baseSkillId) is { } state && IsShowSkillCD(unit, state))
                bar.UpdateCD(data.keyPos, state.FullCDTimeMS, 1 - state.CDPercent);
            if (data.skillType == DIZevuvi.Common.Plugins.GameSkill.QHSkillType.God && data.buffId != 0)
            {
                var buff = unit.GetBuff(data.buffId);
                // While the buff lasts the gauge follows its remaining share, otherwise the MP
                // share: 30 of 120 gives 0.25. The float cast prevents an integer division that
                // would give 0, and a maximum of 0 is caught first.
                bar.UpdateBufCD(data.keyPos, buff is not null ? 1 - buff.CDPercent : unit.MaxMP == 0 ? 0 : (float)unit.MP / unit.MaxMP);
                bar.ShowBanByIndex(data.keyPos, buff is not null);
            }
        }
    }

    private static bool IsShowSkillCD(ZoneUnit unit, ZoneUnit.SkillState state)
    {
        if (state.ActiveState != SkillActiveState.Active)
            return false;
        // A manually cancelable skill shows no cool-down while it is the one being cast, matched
        // by ID.
        if (state.Data.IsManuallyCancelable && unit.CurrentSkillAction?.SkillData is { } casting && casting.ID == state.Data.ID)
            return false;
        return !state.Data.IsCoolDownWithAction;
    }
}
