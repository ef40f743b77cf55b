namespace Halvorin;

/// <summary>Runs a duration down once; <see cref="Update"/> reports whether it had already ended.</summary>
public class TimeExpire<T>
{
    private int mTotalTimeMS;
    private int mPassTimeMS;

    public TimeExpire(int totalMS) => mTotalTimeMS = totalMS;

    // Not a constructor: over a numeric tag, new TimeExpire<int>(1500, 0) would quietly be a tag of
    // 1500 and a total of 0, a timer that has already run out.
    public static TimeExpire<T> Tagged(T tag, int totalMS) => new(totalMS) { Tag = tag };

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
