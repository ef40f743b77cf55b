/*
 * Runs build steps on a clip inside an expression, returning that same clip.
 */
using System.Numerics;

namespace Quellhaven.Engine;

internal static class ClipExtensions
{
    public static AnimationClip With(this AnimationClip clip, Action<AnimationClip> build)
    {
        build(clip);
        return clip;
    }
}
