namespace Halvorin;

/// <summary>Fires once per call while a whole interval is accumulated; advanced by hand with elapsed milliseconds.</summary>
public class TimeInterval<T>
{
    public T Tag = default!;
    private readonly int mIntervalTimeMS;
    private int mPassTimeMS;
    private readonly bool mFirstTimeEnable = true;

    public TimeInterval(int intervalMS) => mIntervalTimeMS = intervalMS;

    public int IntervalTimeMS => mIntervalTimeMS;
    public int PassTimeMS => mPassTimeMS;
    public bool FirstTimeEnable => mFirstTimeEnable;

    public void SetPassTime(int passtimeMS) => mPassTimeMS = passtimeMS;

    // The test looks at the time accumulated before this call, so a fresh interval fires at once.
    public bool Update(int intervalMS)
    {
        if (mIntervalTimeMS <= 0)
            return false;
        if (mPassTimeMS >= mIntervalTimeMS)
        {
            mPassTimeMS = mPassTimeMS + intervalMS - mIntervalTimeMS;
            return true;
        }
        if (mPassTimeMS != 0)
        {
            mPassTimeMS += intervalMS;
            return false;
        }
        mPassTimeMS += intervalMS;
        return mFirstTimeEnable;
    }
}

/// <summary>An interval that measures its own elapsed time on the framework's tick clock.</summary>
public class SystemTimeInterval<T> : TimeInterval<T>
{
    private long lastUpdateTime;

    public SystemTimeInterval(int intervalMS) : base(intervalMS) => lastUpdateTime = CUtils.TickTimeMS;

    public bool Update()
    {
        var now = CUtils.TickTimeMS;
        var elapsed = unchecked((int)(now - lastUpdateTime));
        lastUpdateTime = now;
        return Update(elapsed);
    }
}

/// <summary>Runs a duration down once; <see cref="Update"/> reports whether it had already ended.</summary>
public class TimeExpire<T>
{
    private int mTotalTimeMS;
    private int mPassTimeMS;

    public TimeExpire(int totalMS) => mTotalTimeMS = totalMS;

    public TimeExpire(T tag, int totalMS)
    {
        mTotalTimeMS = totalMS;
        Tag = tag;
    }

    public T Tag { get; set; } = default!;

    public int TotalTimeMS => mTotalTimeMS;
    public int PassTimeMS => mPassTimeMS;

    public void Reset() => mPassTimeMS = 0;

    public void Reset(int totalTimeMS)
    {
        mTotalTimeMS = totalTimeMS;
        mPassTimeMS = 0;
    }

    public void End() => mPassTimeMS = mTotalTimeMS;

    public bool Update(int intervalMS)
    {
        if (mPassTimeMS < mTotalTimeMS)
        {
            mPassTimeMS += intervalMS;
            return false;
        }
        mPassTimeMS = mTotalTimeMS;
        return true;
    }

    public bool IsEnd => mPassTimeMS >= mTotalTimeMS;

    public int ExpireTimeMS => mTotalTimeMS - mPassTimeMS;

    public float Percent => mTotalTimeMS == 0 ? 1f : Math.Min((float)mPassTimeMS / mTotalTimeMS, 1f);
}

/// <summary>A value that tells whether an update changed it.</summary>
public class State<T>
{
    private T mValue;

    public State(T value) => mValue = value;

    public T Value => mValue;

    public bool Update(T value)
    {
        if (EqualityComparer<T>.Default.Equals(value, mValue))
            return false;
        mValue = value;
        return true;
    }
}
