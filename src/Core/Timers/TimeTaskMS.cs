/*
 * Counts elapsed milliseconds towards a delay and then an interval, keeping the decision to fire
 * apart from the call. Update, which the queue runs under its lock, only marks a firing in
 * mInvoking and the end in mExit; TryInvoke consumes the mark later, outside the lock.
 */
namespace Halvorin;

/// <summary>Called each time a timed task fires.</summary>
public delegate void TickHandler(TimeTaskMS task);

/// <summary>One timed callback of a <see cref="TimeTaskQueue"/>: a delay, then firings every interval.</summary>
public class TimeTaskMS : Disposable
{
    public readonly int IntervalTimeMS;
    public readonly int DelayTimeMS;
    public readonly int RepeatCount;
    public object? UserData;

    private TickHandler? mHandler;
    private bool mExit;
    private bool mInvoking;

    public int PassTimeMS { get; private set; }
    public int DelayTimer { get; private set; }
    public int RepeatTick { get; private set; }

    internal TimeTaskMS(int intervalMS, int delayMS, int repeat, TickHandler? handler)
    {
        IntervalTimeMS = intervalMS;
        DelayTimeMS = delayMS;
        RepeatCount = repeat;
        mHandler = handler;
        DelayTimer = delayMS;
    }

    public bool IsExit => mExit;

    internal bool IsInvoking => mInvoking;

    public void Reset()
    {
        PassTimeMS = 0;
        RepeatTick = 0;
        DelayTimer = DelayTimeMS;
    }

    internal void Start() => PassTimeMS = 0;

    internal void Update(int intervalMS)
    {
        if (mExit)
            return;
        PassTimeMS += intervalMS;
        if (DelayTimer > 0)
        {
            if (PassTimeMS < DelayTimer)
                return;
            // The end of the delay is a firing that RepeatTick does not count: with delay 50,
            // interval 100 and repeat 2, steps of 50 fire at 50, 150 and 250, and the task ends
            // there.
            mInvoking = true;
            PassTimeMS -= DelayTimer;
            DelayTimer = 0;
        }
        if (PassTimeMS < IntervalTimeMS)
            return;
        mInvoking = true;
        // The surplus is carried over and one call marks at most one firing: without a delay,
        // interval 100 and a step of 250 leave 150, so the next call fires again.
        PassTimeMS -= IntervalTimeMS;
        if (RepeatCount >= 1 && ++RepeatTick >= RepeatCount)
            mExit = true;
    }

    internal void TryInvoke()
    {
        if (!mInvoking)
            return;
        // Cleared before the call, so a handler that throws is not run again for the same firing.
        mInvoking = false;
        mHandler?.Invoke(this);
    }

    internal void DoExit()
    {
        mHandler = null;
        UserData = null;
    }

    protected override void Disposing()
    {
        mExit = true;
        mHandler = null;
    }
}
