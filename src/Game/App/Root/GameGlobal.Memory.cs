/*
 * Frees memory, and only while a battle runs. CheckMemory adds up frame time for a periodic
 * unload, while UnloadResource answers a low-memory notice. They share mPassWarningDelta, the
 * battle seconds since the last full relief: -1 means none is being timed, UnloadResource sets it
 * to 0, and CheckMemory counts it up until ResetMemoryWarning puts it back to -1.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

public sealed partial class GameGlobal
{
    private static bool BattleRunning => DIZevuviScene.Instance is { IsRunning: true };

    /// <summary>Relief under memory pressure: reached by name from the platform's low-memory notice.</summary>
    public void UnloadResource(string message)
    {
        if (!BattleRunning)
            return;
        EngineLog.Info("[CheckAndUnload]");
        KWUnityAssetBundleManager.GetInstance()?.UnloadUnusedAssets();
        BattleLoaderMgr.Instance.DestroyCache();
        // A notice within 2 seconds of the last full relief stops after the light unload above; at
        // -1 it goes on.
        if (mPassWarningDelta >= 0 && mPassWarningDelta <= mMinWarnInterval)
            return;
        // The first relief spares the object caches, the second to fourth clear them, and the
        // fourth also restarts the count.
        mMemoryWarningTimes++;
        if (mMemoryWarningTimes > 1)
            ClearCache();
        if (mMemoryWarningTimes > 3)
            mMemoryWarningTimes = 0;
        MenuMgr.Instance.ClearAllCacheUI(int.MaxValue);
        KWUISystem.Instance?.Editor.ReleaseAllTexture();
        GC.Collect();
        mPassWarningDelta = 0;
    }

    public void CheckMemory(float seconds)
    {
        if (!BattleRunning)
            return;
        if (mPassWarningDelta >= 0)
        {
            mPassWarningDelta += seconds;
            if (mPassWarningDelta > mResetMemwarnDelta)
                ResetMemoryWarning();
        }
        mPassDeltaMem += seconds;
        if (mPassDeltaMem > mUnloadMemInterval)
        {
            EngineLog.Info("[CheckAndUnload] Interval");
            mPassDeltaMem = 0;
            KWUnityAssetBundleManager.GetInstance()?.UnloadUnusedAssets();
        }
    }

    public void ResetMemoryWarning()
    {
        mMemoryWarningTimes = 0;
        mPassWarningDelta = -1;
        EngineLog.Info("[ResetMemoryWarning]");
    }
}
