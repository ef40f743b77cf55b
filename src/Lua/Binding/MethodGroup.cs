/*
 * Picks one overload per call and runs its invoker. The argument count filters first, and type
 * scores are computed only if more than one candidate survives. A failed choice is reported as
 * LuaArgumentException, with the expected count or the types found.
 */
using System.Linq.Expressions;
using System.Reflection;
using static Quellhaven.Lua.Native.LuaNative;

namespace Quellhaven.Lua.Binding;

/// <summary>Every overload of one name, chosen at each call by the number and the types of the arguments.</summary>
internal sealed class MethodGroup(string name, Candidate[] candidates, bool hasSelf) : CallTarget(name)
{
    public override int Invoke(LuaState s, IntPtr L, int top)
    {
        // Self occupies slot 1 of an instance call. With top 3 that leaves first 2 and argc 2;
        // with top 0 argc is -1, which shows that even self is missing.
        var first = hasSelf ? 2 : 1;
        var argc = top - first + 1;
        if (argc < 0)
            throw new LuaArgumentException(1, "self expected; call methods with ':'");
        // A lone candidate skips scoring, and its error can name the exact count it expects.
        if (candidates.Length == 1)
        {
            var only = candidates[0];
            if (argc < only.Min || argc > only.Max)
                throw new LuaArgumentException($"expects {Expected(only)} arguments, got {argc}");
            return only.Invoke(s, L, first, argc);
        }
        Candidate? best = null;
        var bestScore = -1;
        var fitting = 0;
        foreach (var c in candidates)
        {
            if (argc < c.Min || argc > c.Max)
                continue;
            fitting++;
            best ??= c;
        }
        // With a single fit, best is already set and stays. Otherwise it is cleared so that the
        // scores alone decide.
        if (fitting > 1)
        {
            best = null;
            foreach (var c in candidates)
            {
                if (argc < c.Min || argc > c.Max)
                    continue;
                var score = c.Score(s, L, first, argc);
                // The strict comparison keeps the earlier candidate on a tie, so the order of the
                // array matters. Starting from -1 lets a score of 0 win but drops negative ones;
                // if all are negative, best stays null and the call fails below.
                if (score > bestScore)
                {
                    bestScore = score;
                    best = c;
                }
            }
        }
        if (best is null)
            throw new LuaArgumentException($"no overload takes {argc} arguments of these types ({Describe(s, L, first, argc)})");
        return best.Invoke(s, L, first, argc);
    }

    /// <summary>
    /// A maximum of int.MaxValue marks an open-ended argument list. Limits of 1 and 3 read "1 to
    /// 3", equal limits give one number.
    /// </summary>
    private static string Expected(Candidate c) =>
        c.Max == int.MaxValue ? $"at least {c.Min}" : c.Min == c.Max ? c.Min.ToString() : $"{c.Min} to {c.Max}";

    private static string Describe(LuaState s, IntPtr L, int first, int argc) =>
        string.Join(", ", Enumerable.Range(first, Math.Max(argc, 0)).Select(i => s.TypeNameAt(L, i)));
}
