using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Holds back an effect's children for a while and hides the effect after a set time.</summary>
public sealed class EffectTime : Behaviour
{
    public float duration = -1;
    public bool autoHidden;
    public float delay;
    public bool isLoop;
    public Behaviour? localTestBody;
    public string? localTestAnim;

    protected override void OnEnable()
    {
        if (delay > 0)
        {
            foreach (var child in Transform)
                child.SceneObject.SetActive(false);
            Invoke(nameof(Active), delay);
        }
        if (autoHidden && duration > 0)
            Invoke(nameof(Deactive), duration + delay);
    }

    public void Active()
    {
        foreach (var child in Transform)
            child.SceneObject.SetActive(true);
    }

    public void Deactive() => SceneObject.SetActive(false);
}

/// <summary>Turns a particle system's emission off after a set time; the particles already out live on.</summary>
public sealed class ParticleControl : Behaviour
{
    public float m_Time;
    private float passTime;
    private ParticleSystem? ps;

    protected override void OnStart() => ps = GetComponent<ParticleSystem>();

    protected override void OnUpdate()
    {
        if (ps is null || m_Time <= 0 || !ps.EmissionEnabled)
            return;
        if (passTime > m_Time + ps.StartDelay)
            ps.EmissionEnabled = false;
        else
            passTime += Time.DeltaTime;
    }

    public void Reset()
    {
        passTime = 0;
        if (ps is not null)
            ps.EmissionEnabled = true;
    }
}

/// <summary>Releases its model once the model's animation has played through.</summary>
public sealed class AutoRemoveAnimation : Behaviour
{
    private Animator? animator;

    protected override void OnStart() => animator = SceneObject.GetComponentInChildren<Animator>();

    protected override void OnUpdate()
    {
        if (animator is not null && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1)
        {
            animator = null;
            AssetComponent.Unload(SceneObject);
        }
    }
}

/// <summary>Keeps its object facing away from the main camera, as a billboard.</summary>
public sealed class ForwardAntiparallel : Behaviour
{
    public Transform? Target;

    protected override void OnStart() => Target = Camera.Main?.Transform;

    protected override void OnUpdate()
    {
        if (Target.IsAlive())
            Transform.Rotation = System.Numerics.Quaternion.LookRotation(-Target!.Forward, System.Numerics.Vector3.UnitY);
    }
}

/// <summary>Plays the sound keys of a model's animations, only for the models allowed to.</summary>
public sealed class QHPlaySound : Behaviour
{
    public bool CanPlay { get; set; }

    public void PlaySound(string key)
    {
        if (CanPlay && !string.IsNullOrEmpty(key))
            SoundManager.Instance.PlaySoundByKey(key, false);
    }
}
