using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Shows its object only some time after it is switched on, each time it is switched on.</summary>
public sealed class Delay : Behaviour
{
    public float delayTime = 1;
    [NotAuthored]
    public bool mInActive;

    protected override void OnEnable()
    {
        if (mInActive)
            return;
        // A call still pending from an earlier switch-on would show the object too soon.
        CancelInvoke(nameof(Active));
        Invoke(nameof(Active), delayTime);
        SceneObject.SetActive(false);
    }

    public void Active()
    {
        mInActive = true;
        SceneObject.SetActive(true);
    }

    protected override void OnDisable() => mInActive = false;
}
