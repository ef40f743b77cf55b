namespace Quellhaven.Engine;

internal sealed class TimeState
{
    public double Time;
    public double UnscaledTime;
    public double RealTime;
    public double FixedTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float RealDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 1f / 3f;
    public float SmoothDeltaTime = 1f / 30f;
    public int FrameCount;
    public bool InPhysicsStep;

    public void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0)
            realSeconds = 0;
        RealDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        // A long frame (a load, a breakpoint) counts as at most the maximum, so nothing jumps.
        UnscaledDeltaTime = MathF.Min((float)realSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * 0.2f;
        FrameCount++;
    }
}

/// <summary>Frame time: scaled (game), unscaled (interface) and real (wall clock), in seconds.</summary>
public static class Time
{
    private static TimeState S => World.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's length.</summary>
    public static float DeltaTime => S.InPhysicsStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Real seconds the last frame took, not clamped.</summary>
    public static float RealDeltaTime => S.RealDeltaTime;

    public static float SmoothDeltaTime => S.SmoothDeltaTime;

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public static float Seconds => (float)S.Time;

    public static double SecondsAsDouble => S.Time;

    public static float UnscaledSeconds => (float)S.UnscaledTime;

    /// <summary>Real seconds since start, from the host's clock.</summary>
    public static float RealSeconds => (float)S.RealTime;

    public static float FixedSeconds => (float)S.FixedTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = Maths.Clamp(value, 0.0001f, 10f);
    }

    /// <summary>Longest frame counted, in seconds; longer real frames are clamped to it.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = Maths.Clamp(value, 0.001f, 10f);
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = MathF.Max(0f, value);
    }

    public static int FrameCount => S.FrameCount;

    public static bool InPhysicsStep => S.InPhysicsStep;
}
