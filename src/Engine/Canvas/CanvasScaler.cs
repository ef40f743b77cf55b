using System.Numerics;

namespace Quellhaven.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

public enum ScreenMatchMode
{
    MatchWidthOrHeight = 0,
    Expand = 1,
    Shrink = 2,
}

/// <summary>Sets its canvas's scale so that a design of the reference size fits the screen.</summary>
[Requires(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1136, 640);
    public ScreenMatchMode MatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; between them a blend in log space.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The scale in constant pixel size mode.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The scale for a screen of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor;
        var rw = MathF.Max(1, ReferenceResolution.X);
        var rh = MathF.Max(1, ReferenceResolution.Y);
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(width / rw, height / rh),
            ScreenMatchMode.Shrink => MathF.Max(width / rw, height / rh),
            _ => MathF.Pow(2, Maths.Lerp(MathF.Log2(width / rw), MathF.Log2(height / rh), MatchWidthOrHeight)),
        };
    }

    internal void Apply(Canvas canvas)
    {
        if (!IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.RenderMode == CanvasRenderMode.World)
            return;
        float w = Screen.Width, h = Screen.Height;
        if (canvas.RenderMode == CanvasRenderMode.Camera && canvas.WorldCamera is { } cam && cam.IsAlive())
        {
            var r = cam.PixelRect;
            w = r.Width;
            h = r.Height;
        }
        canvas.ScaleFactor = ScaleFor(w, h);
    }
}
