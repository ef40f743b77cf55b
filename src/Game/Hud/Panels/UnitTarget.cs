/*
 * Keeps a unit's selected target together with the reverse list of units that selected it, and
 * picks targets from the battle scene. SetTarget and RemoveTarget change both ends, this unit's
 * TargetId and the other unit's reverse list, and then raise the event. Destroy walks the reverse
 * list so that those units let go. ChangeTargetToNearEnemy and the SearchTarget overloads only
 * return an id, 0 for none; selecting it is left to the caller.
 */
using Halvorin.Unity3D.Battle;
using System.Numerics;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

/// <summary>
/// A unit view's target: the unit it has selected, the units that have selected it, and for the
/// player's actor the cycling through nearby targets with a short memory of those already visited.
/// </summary>
public sealed class UnitTarget
{
    public delegate void OnAddTargetEvent(QHAIUnit unit);

    public delegate void OnRemoveTargetEvent(QHAIUnit unit);

    const float MemorySeconds = 3.0f;

    readonly uint mObjectId;
    /// <summary>
    /// Used as a set: key and value are the same unit id.
    /// </summary>
    readonly HashMap<uint, uint> mInverseList = new();
    /// <summary>
    /// Ids already visited, in cycling order, with mTargetIndex marking the current place. Going
    /// forward adds at the end, going back adds at the front.
    /// </summary>
    readonly List<uint> mTargetQueue = [];
    int mTargetIndex;
    /// <summary>
    /// Time of the last cycling call, whether or not it found a target; a gap of more than three
    /// seconds forgets the queue.
    /// </summary>
    float mLastChangeTargetTime;
    /// <summary>
    /// Set before Destroy walks the reverse list, so that the RemoveInverse calls coming back from
    /// the other units leave that list alone.
    /// </summary>
    bool mIsDestory;

    public UnitTarget(uint objectId) => mObjectId = objectId;

    public event OnAddTargetEvent? OnAddTarget;
    public event OnRemoveTargetEvent? OnRemoveTarget;

    public uint TargetId { get; set; }

    public uint ObjectId => mObjectId;

    /// <summary>The ids of the units whose target this unit is.</summary>
    public IReadOnlyCollection<uint> Inverse => mInverseList.Keys;

    public IReadOnlyList<uint> TargetQueue => mTargetQueue;

    /// <summary>
    /// Null when there is no battle scene or the object is not a QHAIUnit.
    /// </summary>
    static QHAIUnit? ViewOf(uint id) => GameSceneMgr.Instance.BattleScene?.GetBattleObject(id) as QHAIUnit;

    public void SetTarget(uint targetId)
    {
        if (targetId == TargetId || targetId == mObjectId)
            return;
        // The old target is let go before the new one is looked up, so an id without a view raises
        // no add event and the old target is not restored.
        RemoveTarget();
        if (ViewOf(targetId) is not { } target)
            return;
        TargetId = targetId;
        target.Target?.SetInverse(mObjectId);
        OnAddTarget?.Invoke(target);
    }

    public void RemoveTarget()
    {
        if (ViewOf(TargetId) is not { } old)
            return;
        // Cleared before the event, so a handler that asks HasTarget already gets false.
        TargetId = 0;
        old.Target?.RemoveInverse(mObjectId);
        OnRemoveTarget?.Invoke(old);
    }

    public void SetInverse(uint objId) => mInverseList.Put(objId, objId);

    public void RemoveInverse(uint objId)
    {
        if (!mIsDestory && mInverseList.ContainsKey(objId))
            mInverseList.RemoveByKey(objId);
    }

    public bool HasTarget() => TargetId != 0;

    public bool IsUser() => mObjectId == DataMgr.Instance.UserData.ObjectId;

    public void Destroy()
    {
        mIsDestory = true;
        foreach (var id in mInverseList.Keys.ToArray())
        {
            if (ViewOf(id) is not { } other || other.Target is not { } t)
                continue;
            t.RemoveInverse(mObjectId);
            // Only units still aiming at this one drop their target; one that has moved on keeps
            // its new choice.
            if (t.TargetId == mObjectId)
                t.RemoveTarget();
        }
        OnAddTarget = null;
        OnRemoveTarget = null;
    }

    public void Refresh()
    {
        if (TargetId != 0 && ViewOf(TargetId) is { } target && target.bindBehaviour is QHAIBehaviour behaviour)
            behaviour.SetFocus(true);
    }

    static float BodySize(QHAIUnit unit) => unit.Info?.BodySize ?? 0;

    /// <summary>
    /// Gap between the bodies, not the centres: centres 10 apart with sizes 1 and 2 give 7.
    /// Overlapping bodies give a negative value, which passes a range test of zero or more.
    /// </summary>
    static float EdgeDistance(QHAIUnit a, QHAIUnit b) =>
        Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) - (BodySize(a) + BodySize(b));

    /// <summary>
    /// A copy of the scene's objects, so the scene may change while a caller loops; empty without a
    /// scene.
    /// </summary>
    static IEnumerable<ComAICell> Views() =>
        GameSceneMgr.Instance.BattleScene?.BattleObjects.Values.ToArray() ?? [];

    /// <summary>
    /// Steps through the remembered targets while it can. At the end of the queue it scans the
    /// scene and returns the best candidate not yet remembered.
    /// </summary>
    public uint ChangeTargetToNearEnemy(QHAIUnit self, float range, float angle, bool isNext, SkillTemplate.CastTarget type)
    {
        var now = Time.RealSeconds;
        if (now - mLastChangeTargetTime > MemorySeconds)
        {
            mTargetQueue.Clear();
            mTargetIndex = 0;
        }
        mLastChangeTargetTime = now;
        // With the queue [5, 8, 9] and index 1, next returns 9 and previous returns 5; past either
        // end the scan below takes over.
        if (mTargetQueue.Count >= 2)
        {
            if (isNext && mTargetIndex < mTargetQueue.Count - 1)
                return mTargetQueue[++mTargetIndex];
            if (!isNext && mTargetIndex > 0)
                return mTargetQueue[--mTargetIndex];
        }

        var candidates = new List<(int Rank, float Distance, QHAIUnit View)>();
        foreach (var view in Views())
        {
            if (view is not QHAIUnit unit || unit.IsDead || unit.ObjectID == self.ObjectID)
                continue;
            if (!SkillTargetMatch(type, self, unit) || !InBearing(self, unit, angle))
                continue;
            var distance = EdgeDistance(self, unit);
            if (distance > range || distance >= 99999 || !OnScreen(unit))
                continue;
            // Units aiming at self come first, then players, then the rest. Rank outweighs
            // distance: a rank 1 unit at 20 precedes a rank 3 unit at 5.
            int rank = unit.GetCurrentTarget() == self.ObjectID ? 1 : unit.Info?.UType == UnitInfo.UnitType.TYPE_PLAYER ? 2 : 3;
            int at = candidates.Count;
            // Insertion keeps the list sorted by rank and then distance; equal entries stay in
            // scene order.
            while (at > 0 && (candidates[at - 1].Rank > rank || (candidates[at - 1].Rank == rank && candidates[at - 1].Distance > distance)))
                at--;
            candidates.Insert(at, (rank, distance, unit));
        }
        if (candidates.Count == 0)
            return 0;
        // Remembering the present target keeps the first press from returning it again.
        if (mTargetQueue.Count == 0 && self.Target is { } own && own.HasTarget())
            mTargetQueue.Add(own.TargetId);
        // The queue is cut to fewer ids than there are candidates, so at least one candidate is
        // new: 3 candidates keep 2, a single one keeps 0, and more than 4 keep 4. Ids are dropped
        // from the end opposite to the direction of travel.
        int keep = candidates.Count > 4 ? 4 : candidates.Count - 1;
        while (mTargetQueue.Count > keep)
            mTargetQueue.RemoveAt(isNext ? 0 : mTargetQueue.Count - 1);
        foreach (var (_, _, view) in candidates)
        {
            if (mTargetQueue.Contains(view.ObjectID))
                continue;
            if (isNext)
            {
                mTargetIndex = mTargetQueue.Count;
                mTargetQueue.Add(view.ObjectID);
            }
            else
            {
                mTargetIndex = 0;
                mTargetQueue.Insert(0, view.ObjectID);
            }
            return view.ObjectID;
        }
        return 0;
    }

    /// <summary>
    /// The angle is the full width of the cone, so 90 accepts 45 degrees to either side of self's
    /// forward axis, ignoring height. A unit without a scene root passes.
    /// </summary>
    static bool InBearing(QHAIUnit self, QHAIUnit unit, float angle)
    {
        if (self.ObjectRoot is not { } from || unit.ObjectRoot is not { } to)
            return true;
        var local = from.Transform.InverseTransformPoint(to.Transform.Position);
        var bearing = MathF.Abs(MathF.Atan2(local.X, local.Z)) * 57.29578f;
        return bearing <= angle * 0.5f;
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the screen. With no main camera or no root the
    /// unit counts as off screen.
    /// </summary>
    static bool OnScreen(QHAIUnit unit)
    {
        if (Camera.Main is not { } camera || unit.ObjectRoot is not { } root)
            return false;
        var v = camera.WorldToViewportPoint(root.Transform.Position);
        return v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }

    /// <summary>
    /// The zone layer decides whether the attack is allowed; if either zone unit or the layer is
    /// missing, the answer is no.
    /// </summary>
    public static bool SkillTargetMatch(SkillTemplate.CastTarget type, QHAIUnit self, QHAIUnit target) =>
        self.ZUnit is { } src && target.ZUnit is { } dst && src.Parent is { } layer && layer.IsAttackable(src, dst, type);

    /// <summary>
    /// With sameForce false it accepts units of a different force: for a self of force 1, force 2
    /// passes and force 1 does not.
    /// </summary>
    public uint SearchTarget(QHAIUnit self, float range, UnitInfo.UnitType uType, bool sameForce) =>
        Search(self, range, uType, unit => (unit.Force == self.Force) == sameForce);

    public uint SearchTarget(QHAIUnit self, float range, UnitInfo.UnitType uType, byte force) =>
        Search(self, range, uType, unit => unit.Force == force);

    /// <summary>
    /// Keeps the nearest living unit of the type that passes the force test. The strict comparison
    /// lets the first of two equally near units win. Bearing and screen are not checked.
    /// </summary>
    static uint Search(QHAIUnit self, float range, UnitInfo.UnitType uType, Func<QHAIUnit, bool> forceTest)
    {
        uint best = 0;
        float bestDistance = 99999;
        foreach (var view in Views())
        {
            if (view is not QHAIUnit unit || unit.Info?.UType != uType || !forceTest(unit) || unit.IsDead)
                continue;
            var distance = EdgeDistance(self, unit);
            if (distance <= range && distance < bestDistance)
            {
                bestDistance = distance;
                best = unit.ObjectID;
            }
        }
        return best;
    }
}
