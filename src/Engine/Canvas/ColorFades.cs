
/*
 * Runs colour fades from one list for all renderers. Start replaces any fade the renderer already
 * has, and RunFrame advances the rest, sets the blended colour and drops those that are finished
 * or whose renderer is destroyed.
 */
namespace Quellhaven.Engine.UI;

/// <summary>Colour fades of canvas renderers, advanced once a frame.</summary>
internal sealed class ColorFades : IFrameSystem
{
    private readonly List<(CanvasRenderer R, Color From, Color To, float Duration, float Elapsed, bool Unscaled)> _fades = [];

    public static void Start(CanvasRenderer r, Color from, Color to, float duration, bool unscaled)
    {
        var s = World.Current.GetSystem<ColorFades>(FramePhase.AfterUpdate);
        for (var i = s._fades.Count - 1; i >= 0; i--)
            if (ReferenceEquals(s._fades[i].R, r))
                s._fades.RemoveAt(i);
        if (duration <= 0)
        {
            r.Color = to;
            return;
        }
        s._fades.Add((r, from, to, duration, 0, unscaled));
    }

    public void RunFrame()
    {
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var f = _fades[i];
            if (f.R.IsDestroyed)
            {
                _fades.RemoveAt(i);
                continue;
            }
            // The tuple is a copy, so the new Elapsed lasts only because it is written back below.
            f.Elapsed += f.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            var t = Maths.Clamp01(f.Elapsed / f.Duration);
            f.R.Color = Color.Lerp(f.From, f.To, t);
            if (t >= 1)
                _fades.RemoveAt(i);
            else
                _fades[i] = f;
        }
    }
}
