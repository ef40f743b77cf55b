// Stand-ins for what the battle scene calls on classes that are still being written: the shell's terrain
// adapter base, camera interface and default scene. Each goes when its class arrives.
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Utils
{
    /// <summary>Stand-in: the base of the map loaders.</summary>
    public abstract class TerrainAdapter
    {
        public abstract void Load(string? assetBundleName, Action<bool, SceneObject?>? callback);
    }

    /// <summary>Stand-in: the scene camera interface.</summary>
    public interface ICamera
    {
        void RotateToWithFocus2D(System.Numerics.Vector3 forward);

        void RotateWithActorDirection(System.Numerics.Vector3 forward);
    }
}

namespace Halvorin.Unity3D
{
    /// <summary>Stand-in: the shell's scene that adds nothing to the battle scene.</summary>
    public class DefaultBattleScene(AbstractBattle client) : BattleScene(client)
    {
    }
}

/// <summary>Stand-in: the root component's routines, as far as the map loads and delays run on it.</summary>
public sealed partial class GameGlobal
{
    private sealed class RoutineHost : Behaviour
    {
    }

    private RoutineHost? mBattleRoutines;

    /// <summary>Runs a stepped routine on the root component.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine)
    {
        if (!mBattleRoutines.IsAlive())
        {
            var host = new SceneObject("GameGlobalRoutines");
            EngineObject.DontDestroyOnLoad(host);
            mBattleRoutines = host.AddComponent<RoutineHost>();
        }
        return mBattleRoutines.StartRoutine(routine);
    }
}

/// <summary>Stand-in: the shell's game load counter, counted up once per frame by the map loader's progress.</summary>
public sealed class GameLoadMgr
{
    public static GameLoadMgr Instance { get; } = new();

    private int mProcess = -1;

    public bool LoadFinish { get; set; }

    public int Starts { get; private set; }

    public int GetLoadProcess() => Math.Max(0, mProcess);

    public void StartGameLoad()
    {
        Starts++;
        LoadFinish = false;
        mProcess = 0;
        GameGlobal.Instance.StartCoroutine(Loading());
    }

    private System.Collections.IEnumerator Loading()
    {
        while (mProcess <= 99)
        {
            if (mProcess < 75 || BattleLoaderMgr.Instance.IsLoadFinish())
                mProcess = mProcess < 75 && BattleLoaderMgr.Instance.IsLoadFinish() ? 75 : mProcess + 1;
            if (mProcess >= 100)
                LoadFinish = true;
            yield return null;
        }
        LoadFinish = true;
    }
}

public sealed partial class GameSceneMgr
{
    public List<bool> LoadingScenes { get; } = [];

    /// <summary>Shows the loading screen (recorded) and follows the driver's events until it completes.</summary>
    public void EnterLoadingScene(bool showLoading) => LoadingScenes.Add(showLoading);
}
