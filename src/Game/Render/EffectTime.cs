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
