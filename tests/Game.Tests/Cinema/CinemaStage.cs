using Quellhaven.Engine;

namespace Quellhaven.Game.Cinema;

/// <summary>A cut-scene manager that holds a cut-scene as playing, for tests of what a cut-scene holds back.</summary>
public sealed class CinemaStage : IDisposable
{
    private CinemaStage()
    {
        Manager = new SceneObject("CutSceneManager").AddComponent<CutSceneManager>();
        Manager.HoldAsPlaying(true);
    }

    public CutSceneManager Manager { get; }

    public static CinemaStage Playing() => new();

    /// <summary>The cut-scene is over: nothing plays and nothing is remembered.</summary>
    public void Release()
    {
        Manager.HoldAsPlaying(false);
        Manager.LastState = null;
    }

    public void Dispose()
    {
        if (Manager.IsAlive())
            EngineObject.DestroyNow(Manager.SceneObject);
    }
}
