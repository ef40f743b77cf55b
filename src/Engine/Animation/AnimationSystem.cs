namespace Quellhaven.Engine;

/// <summary>
/// Runs once a frame in the animation phase: animators and clip players pose their objects, then
/// spring bones trail the pose, then particles and trails move.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<ClipPlayer> _players = [];
    private readonly List<SpringBone> _springs = [];
    private readonly List<IAnimatedEffect> _effects = [];

    public static AnimationSystem Get() => World.Current.GetSystem<AnimationSystem>(FramePhase.Animation);

    internal void Add(Animator a) => AddOnce(_animators, a);

    internal void Remove(Animator a) => _animators.RemoveReference(a);

    internal void Add(ClipPlayer p) => AddOnce(_players, p);

    internal void Remove(ClipPlayer p) => _players.RemoveReference(p);

    internal void Add(SpringBone s) => AddOnce(_springs, s);

    internal void Remove(SpringBone s) => _springs.RemoveReference(s);

    internal void Add(IAnimatedEffect e) => AddOnce(_effects, e);

    internal void Remove(IAnimatedEffect e) => _effects.RemoveReference(e);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.ContainsReference(item))
            list.Add(item);
    }

    /// <summary>Frames run so far, which tells effects that move once a frame for several of them whether they have.</summary>
    internal int Frame { get; private set; }

    public void RunFrame()
    {
        Frame++;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // Plain loops with the guard inside: this runs every frame and must not allocate.
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            try
            {
                a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, a);
            }
        }
        for (var i = 0; i < _players.Count; i++)
        {
            try
            {
                _players[i].Step(scaled);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, _players[i]);
            }
        }
        for (var i = 0; i < _springs.Count; i++)
        {
            try
            {
                _springs[i].Step(scaled);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, _springs[i]);
            }
        }
        for (var i = 0; i < _effects.Count; i++)
        {
            try
            {
                _effects[i].Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, _effects[i] as EngineObject);
            }
        }
    }
}

/// <summary>Something that moves on its own every frame in the animation phase: particles, trails.</summary>
internal interface IAnimatedEffect
{
    void Advance(float deltaTime, float unscaledDeltaTime);
}
