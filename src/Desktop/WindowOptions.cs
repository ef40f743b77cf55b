using Quellhaven.Engine.Platform;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Quellhaven.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Quellhaven";

    public int RenderWidth { get; init; } = 1280;

    public int RenderHeight { get; init; } = 720;

    /// <summary>Window size at start; the render size when zero.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>The display back end to ask for ("x11", "offscreen"...); the environment's or the first that works when none.</summary>
    public string? VideoDriver { get; init; }

    /// <summary>The sound back end to ask for ("dummy" plays nothing); as for the video driver.</summary>
    public string? AudioDriver { get; init; }
}
