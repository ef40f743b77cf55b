using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The clock of a fade: a fade-in runs it down from its length to 0, a fade-out up from 0 to its
/// length; the cover is the clock over the length.
/// </summary>
internal struct FadeClock
{
    public float Length;
    public float Timer;
    public bool Covering;

    public static FadeClock In(float length) => new() { Length = length, Timer = length };

    public static FadeClock Out(float length) => new() { Length = length, Timer = 0, Covering = true };

    /// <summary>Moves the clock one frame; true on the frame the fade ends.</summary>
    public bool Advance(float deltaTime)
    {
        if (!Covering)
        {
            if (Timer <= 0)
            {
                Timer = 0;
                return true;
            }
            Timer -= deltaTime;
            return false;
        }
        if (Timer >= Length)
        {
            Timer = Length;
            return true;
        }
        Timer += deltaTime;
        return false;
    }

    // A fade of no length sits at its end: cleared after a fade-in, covered after a fade-out.
    public readonly float Cover => Length <= 0 ? (Covering ? 1 : 0) : Math.Clamp(Timer / Length, 0, 1);
}
