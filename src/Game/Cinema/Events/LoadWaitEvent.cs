using Halvorin.Unity3D;

namespace EventScript.Client.Events.CG;

/// <summary>Waits for a unit's model and parts; a load that fails ends the wait with failure.</summary>
public abstract class LoadWaitEvent : BaseEntityEvent
{
    private bool mDone;

    protected UnitEntity? Loading { get; set; }

    protected override void OnUpdate(int ms)
    {
        if (mDone)
        {
            Stop(true);
            return;
        }
        if (Loading is not { } e)
            return;
        if (Failed(e.Model) || (e.Avatar?.Avatars.Values.Any(Failed) ?? false))
        {
            Stop(false, "load failed");
            return;
        }
        if (e.Model is { IsLoadOK: true } && (e.Avatar is null || e.Avatar.IsLoadOK))
        {
            e.Animation = new AnimationComp { Name = "n_idle" };
            mDone = true;
        }
    }

    // A load that ended without an instance: its loader is done (or already gone) and nothing arrived.
    private static bool Failed(AssetComp? c)
    {
        if (c is null || c.IsDirty || c.Asset is not null || c.LoadID == 0)
            return false;
        return AssetLoader.GetLoader(c.LoadID) is not { } loader || (loader.IsDone && !loader.IsSuccess);
    }
}
