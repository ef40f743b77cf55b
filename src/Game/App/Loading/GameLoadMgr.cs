using System.Collections;

/// <summary>
/// The loading progress of a zone: a counter from 0 to 100 that moves one step a frame and waits at two
/// steps for the map and the HUD to finish.
/// </summary>
public sealed class GameLoadMgr
{
    private static GameLoadMgr? s_instance;
    private int mProcess = -1;
    private Quellhaven.Engine.Routine? mRun;

    public static GameLoadMgr Instance => s_instance ??= new GameLoadMgr();

    public bool LoadFinish { get; set; }

    /// <summary>Whether the map of the zone is loaded; the battle loader by default.</summary>
    public Func<bool> MapLoaded { get; set; } = () => BattleLoaderMgr.Instance.IsLoadFinish();

    public void StartGameLoad()
    {
        var root = GameGlobal.Instance;
        if (root is null)
        {
            Debugger.LogError("a zone loading needs the root component of the start scene");
            return;
        }
        // A zone change during a loading starts over: the routine of the loading before must not step the
        // counter as well, or it would move two steps a frame.
        root.StopRoutine(mRun);
        mRun = root.StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        LoadFinish = false;
        mProcess = 0;
        while (mProcess <= 99)
        {
            Loading();
            yield return null;
        }
    }

    /// <summary>One step of the counter; returns the counter after it.</summary>
    public int Loading()
    {
        var p = mProcess;
        switch (p)
        {
            case >= 1 and <= 74:
                if (MapLoaded())
                    p = 75;
                break;
            case 75:
                if (!MapLoaded())
                    return 75;
                break;
            case 76:
                HudManager.Instance.InitHud(false);
                break;
            case 88:
                if (HudManager.Instance.InitProcess != (int)HudManager.HudName.End)
                    return 88;
                break;
            case 89:
                MenuMgr.Instance.PreLoadUI(false);
                break;
        }
        mProcess = p + 1;
        if (mProcess >= 100)
        {
            mProcess = 100;
            LoadFinish = true;
        }
        return mProcess;
    }

    public int GetLoadProcess() => mProcess == -1 ? 0 : mProcess;

    /// <summary>Back to before the first loading, for a new start scene.</summary>
    public static void ResetInstance() => s_instance = null;
}
