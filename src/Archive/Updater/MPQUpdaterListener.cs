namespace Halvorin.MPQ.Updater;

/// <summary>Receives an updater's events.</summary>
public interface MPQUpdaterListener
{
    void onEvent(MPQUpdater updater, MPQUpdaterEvent e);
}
