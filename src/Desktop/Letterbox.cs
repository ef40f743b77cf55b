namespace Quellhaven.Desktop;

/// <summary>
/// Places the fixed-size frame inside a window of any size: scaled to fit, centred, with bars on the
/// spare sides; and takes window pointer positions back to frame pixels, origin bottom left.
/// </summary>
public readonly record struct Letterbox(int RenderWidth, int RenderHeight, int WindowWidth, int WindowHeight)
{
    public float Scale => Math.Min((float)WindowWidth / RenderWidth, (float)WindowHeight / RenderHeight);

    /// <summary>The frame's rectangle in window pixels, origin bottom left as OpenGL counts.</summary>
    public (int X, int Y, int Width, int Height) Viewport
    {
        get
        {
            var w = (int)MathF.Round(RenderWidth * Scale);
            var h = (int)MathF.Round(RenderHeight * Scale);
            return ((WindowWidth - w) / 2, (WindowHeight - h) / 2, w, h);
        }
    }

    /// <summary>A window position (origin top left) in frame pixels (origin bottom left); outside the frame it is clamped to the edge.</summary>
    public (float X, float Y) ToRender(float windowX, float windowY)
    {
        var (x, y, w, h) = Viewport;
        var s = Scale;
        var fromTop = windowY - (WindowHeight - y - h);
        var rx = Math.Clamp((windowX - x) / s, 0, RenderWidth);
        var ry = Math.Clamp(RenderHeight - fromTop / s, 0, RenderHeight);
        return (rx, ry);
    }
}
