/// <summary>An animation a drama unit is asked to play.</summary>
public sealed class AnimationComp
{
    public string? Name;
}
