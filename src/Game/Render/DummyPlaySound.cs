using Quellhaven.Engine;

/// <summary>Gives the sound events of avatar part models a receiver; parts make no sound of their own.</summary>
public sealed class DummyPlaySound : Behaviour
{
    public void PlaySound(string path)
    {
    }
}
