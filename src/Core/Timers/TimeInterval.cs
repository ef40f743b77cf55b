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
