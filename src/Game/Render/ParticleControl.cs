using Quellhaven.Engine;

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
