/*
 * Steps through a queue of animations on a countdown driven by Update. The countdown starts at 0,
 * so the first update plays the first entry, and PlayAnim has to be set by then or the sequence
 * disposes itself. Once the last entry's duration has run out, the next update that finds the
 * queue empty disposes it.
 */
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

/// <summary>Plays a list of animations one after another, each for its duration, then ends itself.</summary>
public class SeqAnim : IDisposable
{
    public sealed class AnimData
    {
        public string? name;
        public float duration;
        public bool crossFade;
        public WrapMode wrapMode = WrapMode.Clamp;
        public float speed = 1;
    }

    public Func<string?, bool, WrapMode, float, bool>? PlayAnim;
    private bool mDisposed;
    private readonly List<AnimData> mSeqAnim = [];
    private float mDuration;

    public bool IsDisposed => mDisposed;

    public void AddAnim(AnimData data) => mSeqAnim.Add(data);

    public void Update(float deltaTime)
    {
        if (!mDisposed)
            OnUpdate(deltaTime);
    }

    public virtual void Dispose()
    {
        if (mDisposed)
            return;
        mDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnUpdate(float deltaTime)
    {
        mDuration -= deltaTime;
        if (mDuration > 0)
            return;
        if (PlayAnim is not null && mSeqAnim.Count > 0)
        {
            var first = mSeqAnim[0];
            // The countdown is replaced, not added to, so overshoot is dropped: a duration of 1 in
            // steps of 0.4 lasts 1.2, and the next entry still gets its full time.
            mDuration = first.duration;
            PlayAnim(first.name, first.crossFade, first.wrapMode, first.speed);
            mSeqAnim.RemoveAt(0);
        }
        else
        {
            Dispose();
        }
    }

    protected virtual void OnDispose()
    {
        mSeqAnim.Clear();
        PlayAnim = null;
    }
}
