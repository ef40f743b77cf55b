/*
 * Keeps two independent countdowns, each with a callback that is called once. ShowInEffect and
 * ShowOutEffect swap the active camera and load a timer; OnUpdate runs both timers down and fires
 * a callback on the update after its timer has run out.
 */
using Quellhaven.Engine;

/// <summary>Switches between the two camera objects that frame a loading transition and calls back when their time is up.</summary>
public sealed class LoadingCamera : Behaviour
{
    public SceneObject? inCamera;
    public SceneObject? outCamera;
    public float inDuration;
    public float outDuration;

    private float mEffectInTime;
    private float mEffectOutTime;
    private Action? mEffectInCB;
    private Action? mEffectOutCB;

    public void ShowOutEffect(Action? cb)
    {
        outCamera?.SetActive(true);
        inCamera?.SetActive(false);
        mEffectOutTime = outDuration;
        // A callback still waiting from an earlier call is fired now rather than lost, before the
        // new one takes its place.
        Fire(ref mEffectOutCB);
        mEffectOutCB = cb;
    }

    public void ShowInEffect(Action? cb)
    {
        inCamera?.SetActive(true);
        outCamera?.SetActive(false);
        mEffectInTime = inDuration;
        Fire(ref mEffectInCB);
        mEffectInCB = cb;
    }

    public void Reset()
    {
        inCamera?.SetActive(false);
        outCamera?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        Tick(ref mEffectInTime, ref mEffectInCB);
        Tick(ref mEffectOutTime, ref mEffectOutCB);
    }

    private static void Tick(ref float timer, ref Action? cb)
    {
        if (timer > 0)
            timer -= Time.DeltaTime;
        else
            Fire(ref cb);
    }

    private static void Fire(ref Action? cb)
    {
        if (cb is { } pending)
        {
            // Cleared before the call, so it cannot run twice and, when fired from Tick, may
            // itself start a new effect.
            cb = null;
            pending();
        }
    }
}
