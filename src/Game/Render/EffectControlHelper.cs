/*
 * Plays an effect by timers: OnEnable calls RePlay, which restores the first state, waits out the
 * effect's delay and calls Play. Play starts each group through the Do method for its control
 * type, and a base effect then schedules its copies. Tweens and waits are put by Keep into one
 * list, tweeners, which Stop empties and kills when the effect is disabled or destroyed. Play
 * records a target's state before first animating it, so that later plays begin from the same
 * pose.
 */
using System.Buffers;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>
/// An effect's authored timeline: tween groups on targets inside the effect, plus timed copies of its
/// node. It replays from the recorded first state each time the effect is shown and stops everything it
/// started when the effect is hidden or destroyed.
/// </summary>
public sealed partial class EffectControlHelper : Behaviour
{
    /// <summary>
    /// A timed copy at an authored pose of its own, whereas the copies of repeatTimes step away
    /// from the effect's pose.
    /// </summary>
    public sealed class Avatar
    {
        public float delay;
        public Vector3 position;
        public Vector3 rotation;
        public Vector3 scale = Vector3.One;
        public float duration = 1;
    }

    public float delay;
    /// <summary>
    /// Seconds from the play to each repeated copy. The entry at index i gives a copy moved by i +
    /// 1 steps of offset, angleOff and scale.
    /// </summary>
    public float[]? repeatTimes;
    public Vector3 offset;
    public Vector3 angleOff;
    public Vector3 scale = Vector3.One;
    /// <summary>
    /// Seconds a repeated copy lives on top of its own delay.
    /// </summary>
    public float instanceExistTime = 1;
    public Avatar[]? avatars;
    public string? animationPath;
    /// <summary>
    /// Cleared on spawned copies. Only a base effect spawns, or each copy would make copies in
    /// turn.
    /// </summary>
    public bool isBase = true;
    public bool isOriginal = true;
    public List<TweenGroup> tweens = [];

    private readonly List<Tween> tweeners = [];
    /// <summary>
    /// The first value of each animated target, one map for each property. Entries go in with
    /// TryAdd and are not replaced, so a replay in mid-animation cannot record a half-way pose as
    /// the start.
    /// </summary>
    private Dictionary<Quellhaven.Engine.Transform, Vector3>? posOrgState;
    private Dictionary<Quellhaven.Engine.Transform, Vector3>? rotOrgState;
    private Dictionary<Quellhaven.Engine.Transform, Vector3>? sclOrgState;
    private Dictionary<SceneObject, bool>? goOrgState;
    /// <summary>
    /// The effect's own pose at its latest replay as a base; repeated copies are placed in steps
    /// from it.
    /// </summary>
    private Vector3 orgPos;
    private Vector3 orgRot;
    private Vector3 orgScl = Vector3.One;
    // Kept for the visible steps' clearing, which found the effect's emitters and trails into new arrays each time.
    private List<ParticleSystem>? particleScratch;
    private List<TrailRenderer>? trailScratch;

    public bool IsBase
    {
        get => isBase;
        set => isBase = value;
    }

    /// <summary>Tweens and timers started and not yet stopped, some finished ones included.</summary>
    public int TweenerCount => tweeners.Count;

    protected override void OnEnable() => RePlay();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    public void Stop()
    {
        while (tweeners.Count > 0)
        {
            // Each tween leaves the list before it is killed, because a kill can run callbacks,
            // such as the one that destroys a copy, and the loop must bear changes to the list.
            var t = tweeners[0];
            tweeners.RemoveAt(0);
            t.Kill();
        }
    }

    // Finished tweens have nothing left to stop; an endless flip-book or timer chain would otherwise pile them up for the effect's whole life.
    private void Keep(Tween t)
    {
        // Small lists are not scanned at all. From 64 entries on, finished tweens are dropped
        // first, but running ones stay, so the list can still grow past 64.
        if (tweeners.Count >= 64)
            tweeners.RemoveAll(static x => !x.IsActive);
        tweeners.Add(t);
    }

    public void EmptySet(float value)
    {
    }

    // The waits' setter, made once rather than at every wait.
    private Action<float>? emptySet;

    public static int Compare(TweenGroup a, TweenGroup b) => a.delay.CompareTo(b.delay);

    public void Delay(float time, Action onComplete, Action? onKill)
    {
        // Without a wait the callback runs inside this call and onKill is not used, so callers
        // must have their state ready before they call.
        if (time > 0)
        {
            var t = Tweens.Float(0, time, time, emptySet ??= EmptySet).SetEase(Ease.Linear).OnComplete(onComplete);
            if (onKill is not null)
                t.OnKill(onKill);
            Keep(t);
        }
        else
        {
            onComplete();
        }
    }

    /// <summary>
    /// The tiny duration is still above zero, so the callback comes from a tween update and not
    /// from inside the call, which keeps an endless chain from recursing.
    /// </summary>
    private void NextFrame(Action onComplete) =>
        Keep(Tweens.Float(0, 1, 1e-6f, emptySet ??= EmptySet).SetEase(Ease.Linear).OnComplete(onComplete));

    public void RePlay()
    {
        // Must come before the pose is read below: a group may animate the effect's own transform,
        // and orgPos would then take a half-played position.
        ResetOriginalState();
        if (isBase)
        {
            orgPos = Transform.LocalPosition;
            orgRot = Transform.LocalEulerAngles;
            orgScl = Transform.LocalScale;
            // Groups start in order of delay. List.Sort is not stable, so groups with equal delays
            // may change places.
            tweens.Sort(Compare);
        }
        Delay(delay, Play, null);
    }

    public void ResetOriginalState()
    {
        // The maps are null until a play has recorded something, and targets destroyed since then
        // are skipped.
        if (posOrgState is not null)
            foreach (var (tr, v) in posOrgState)
                if (tr.IsAlive())
                    tr.LocalPosition = v;
        if (rotOrgState is not null)
            foreach (var (tr, v) in rotOrgState)
                if (tr.IsAlive())
                    tr.LocalEulerAngles = v;
        if (sclOrgState is not null)
            foreach (var (tr, v) in sclOrgState)
                if (tr.IsAlive())
                    tr.LocalScale = v;
        // Done last, so that objects switched on here wake with their first pose already restored.
        if (goOrgState is not null)
            foreach (var (go, active) in goOrgState)
                if (go.IsAlive())
                    go.SetActive(active);
    }

    public void Play()
    {
        // A group's first step can run at once and show or hide objects, whose own plays may sort the list: the groups
        // are walked from a snapshot, borrowed rather than copied into a new list at every play.
        var count = tweens.Count;
        // Room at once for a tween of each group and the echoes' waits: each copy of an effect grew its list from nothing.
        if (tweeners.Count == 0)
            tweeners.EnsureCapacity(count + (isBase ? (repeatTimes?.Length ?? 0) + (avatars?.Length ?? 0) : 0));
        // The rented array can be longer than asked for, so the loop goes by count and not by its
        // length.
        var snapshot = ArrayPool<TweenGroup>.Shared.Rent(count);
        tweens.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var group = snapshot[i];
                if (!group.body.IsAlive())
                    continue;
                switch (group.controlType)
                {
                    case ControlType.Position when group.vectorCtrl is not null:
                        (posOrgState ??= []).TryAdd((Quellhaven.Engine.Transform)group.body!, ((Quellhaven.Engine.Transform)group.body!).LocalPosition);
                        DoValue(group);
                        break;
                    case ControlType.Rotation when group.vectorCtrl is not null:
                        (rotOrgState ??= []).TryAdd((Quellhaven.Engine.Transform)group.body!, ((Quellhaven.Engine.Transform)group.body!).LocalEulerAngles);
                        DoValue(group);
                        break;
                    case ControlType.Scale when group.vectorCtrl is not null:
                        (sclOrgState ??= []).TryAdd((Quellhaven.Engine.Transform)group.body!, ((Quellhaven.Engine.Transform)group.body!).LocalScale);
                        DoValue(group);
                        break;
                    // Colour, UV, shader value and flip-book groups record no first state, so a
                    // replay does not restore them; the new tween simply writes over the old
                    // value.
                    case ControlType.TintColor when group.colorCtrl is not null:
                        DoColor(group);
                        break;
                    case ControlType.UV when group.uvCtrl is not null:
                    case ControlType.ShaderValue when group.floatCtrl is not null:
                        DoValue(group);
                        break;
                    case ControlType.Visible when group.visibles is not null:
                        (goOrgState ??= []).TryAdd((SceneObject)group.body!, ((SceneObject)group.body!).ActiveSelf);
                        DoVisible(group);
                        break;
                    case ControlType.SequenceTex when group.uvCtrl is not null:
                        DoTexSequence(group);
                        break;
                    case ControlType.ProjectorPlane when group.visibles is not null:
                        DoProjector(group);
                        break;
                }
            }
        }
        catch (InvalidCastException e)
        {
            // A target of the wrong kind ends the play here, as authored data with such a group never played further.
            Debugger.LogError("EffectControlHelper.Play: " + e.Message);
            // The copies below are skipped too, while tweens already started go on. The rented
            // array still goes back through the finally block.
            return;
        }
        finally
        {
            // An empty array needs no return. Clearing drops the references, so the pool does not
            // keep the groups alive.
            if (snapshot.Length > 0)
                ArrayPool<TweenGroup>.Shared.Return(snapshot, clearArray: true);
        }
        if (isBase)
        {
            SpawnRepeatSimple();
            SpawnAvatar();
        }
    }

    public void DoValue(TweenGroup group)
    {
        // The tween only moves progress from 0 to 1 and the group's setter makes the value, so one
        // method serves vectors, UVs and floats.
        var t = Tweens.Float(0, 1, group.duration, group.Setter)
            .SetDelay(group.delay)
            .SetEase(group.useEase ? (Ease)group.ease : Ease.Linear)
            .SetLoops(group.loop, (LoopType)group.loopType);
        Keep(t);
    }

    public void DoColor(TweenGroup group)
    {
        // Linear whatever useEase says, since the gradient itself shapes the colour over time.
        var t = Tweens.Float(0, 1, group.duration, group.Setter)
            .SetDelay(group.delay)
            .SetEase(Ease.Linear)
            .SetLoops(group.loop, (LoopType)group.loopType)
            .OnKill(group.HideColorAction);
        Keep(t);
    }

    public void DoTexSequence(TweenGroup group)
    {
        var from = group.uvCtrl!.from;
        // Adding 0.5 rounds to the nearest whole number: a width of 0.334 gives 3 columns, where
        // plain truncation would give 2. Sizes of 0.25 and 0.5 give 4 columns, 2 rows and 8
        // frames.
        int columns = (int)(1 / from.X + 0.5f);
        int rows = (int)(1 / from.Y + 0.5f);
        int frames = columns * rows;
        // A size above 2 rounds to 0, which would mean a division by zero below.
        if (columns == 0 || frames == 0)
            return;
        // The first frame, at the top left, shows at once and stands through the group's delay.
        group.SetValue(from.X, from.Y, 0, 1 - from.Y);
        float interval = group.duration / frames;

        // Here next runs from 1 to frames, and reaching frames ends a pass. With 8 frames and 1
        // pass, frame 7 calls Step(8, 1), passes falls to 0 and the last frame stays. A negative
        // count is not lowered, so it goes on until stopped.
        void Step(int next, int passes)
        {
            bool wrapped = next == frames;
            if (wrapped && passes >= 1)
                passes--;
            if (passes == 0)
                return;
            void Show()
            {
                int k = next % frames;
                int column = k % columns;
                int row = k / columns;
                // Rows count from the top while the offset counts from the bottom. Frame 5 of a
                // sheet of 4 by 2 is column 1, row 1, so its offset is 0.25 and 1 - 0.5 * 2 = 0.
                group.SetValue(from.X, from.Y, from.X * column, 1 - from.Y * (row + 1));
                Step(k + 1, passes);
            }
            // Without an interval every wait would end at once: a pass ends with the frame, so one pass a frame at most.
            if (interval <= 0 && wrapped)
                NextFrame(Show);
            else
                Delay(interval, Show, null);
        }

        Delay(group.delay, () => Step(1, group.loop), null);
    }

    public void DoVisible(TweenGroup group)
    {
        var target = (SceneObject)group.body!;
        foreach (var step in group.visibles!)
        {
            bool visible = step.visible;
            Delay(step.delay, () =>
            {
                // The target can be destroyed while the step waits.
                if (!target.IsAlive())
                    return;
                if (visible)
                {
                    // Particles and trail points left from an earlier showing are wiped before the
                    // object is switched on, or they would appear with it. Children that are
                    // inactive are searched too.
                    var systems = particleScratch ??= [];
                    target.GetComponentsInChildren(true, systems);
                    foreach (var ps in systems)
                        ps.Clear();
                    systems.Clear();
                    var trails = trailScratch ??= [];
                    target.GetComponentsInChildren(true, trails);
                    foreach (var trail in trails)
                        trail.Clear();
                    trails.Clear();
                }
                target.SetActive(visible);
            }, null);
        }
    }

    public void DoProjector(TweenGroup group)
    {
        Delay(group.delay, () =>
        {
            var plane = (ProjectorPlane)group.body!;
            // A duration of 0 projects once, -1 projects at each update without end by looping a
            // tween of one second, and other values project for that many seconds.
            if (group.duration == 0)
            {
                plane.Projector();
                return;
            }
            var t = group.duration == -1
                ? Tweens.Float(0, 1, 1, _ => plane.Projector()).SetLoops(-1)
                : Tweens.Float(0, 1, group.duration, _ => plane.Projector());
            Keep(t);
        }, null);
    }

    public void SpawnRepeatSimple()
    {
        if (repeatTimes is null)
            return;
        for (int i = 1; i <= repeatTimes.Length; i++)
        {
            // The callback needs its own copy: i is shared by the whole loop and has moved on by
            // the time the wait ends.
            int n = i;
            Delay(Math.Max(0.01f, repeatTimes[i - 1]), () =>
            {
                // MakeCopy activates a copy while isBase is still true on it, so the copy may have
                // scheduled repeats of its own. The floor of 0.01 seconds keeps those from running
                // at once, and this test then drops them.
                if (!isBase)
                    return;
                var copy = MakeCopy();
                // Scale multiplies while offset and angle add up. With orgScl.X 1, scale.X 0.5 and
                // offset.X 2, the second copy is 0.25 wide and stands 4 from orgPos.
                copy.Transform.LocalScale = new Vector3(
                    orgScl.X * MathF.Pow(scale.X, n), orgScl.Y * MathF.Pow(scale.Y, n), orgScl.Z * MathF.Pow(scale.Z, n));
                copy.Transform.LocalPosition = orgPos + offset * n;
                copy.Transform.LocalEulerAngles = orgRot + angleOff * n;
                copy.isBase = false;
                KeepFor(copy, copy.delay + instanceExistTime);
            }, null);
        }
    }

    public void SpawnAvatar()
    {
        if (avatars is null)
            return;
        foreach (var avatar in avatars)
        {
            Delay(Math.Max(0.01f, avatar.delay), () =>
            {
                // Stops the copies of a copy, as in SpawnRepeatSimple.
                if (!isBase)
                    return;
                var copy = MakeCopy();
                // An authored pose under the shared parent, not a step from orgPos.
                copy.Transform.LocalPosition = avatar.position;
                copy.Transform.LocalEulerAngles = avatar.rotation;
                copy.Transform.LocalScale = avatar.scale;
                copy.isBase = false;
                KeepFor(copy, copy.delay + avatar.duration);
            }, null);
        }
    }

    /// <summary>
    /// Counts the copies made so far; it does not go down when one is destroyed.
    /// </summary>
    public int CopyCount { get; private set; }

    private EffectControlHelper MakeCopy()
    {
        // The copy becomes a sibling, so the movement of this effect does not carry it along.
        // Callers must clear isBase on it straight after the call.
        var go = EngineObject.Instantiate(SceneObject, Transform.Parent);
        go.SetActive(true);
        CopyCount++;
        return go.GetComponent<EffectControlHelper>()!;
    }

    private void KeepFor(EffectControlHelper copy, float seconds)
    {
        var go = copy.SceneObject;
        bool dropped = false;
        void Drop()
        {
            // Completion is followed by the end-of-life callback: one destruction is enough.
            if (dropped)
                return;
            dropped = true;
            UnityHelper.Destroy(go, 0);
        }
        // The wait belongs to this effect, not to the copy. Drop is also the kill callback, so
        // stopping this effect destroys its copies instead of leaving them without a timer.
        Delay(seconds, Drop, Drop);
    }
}
