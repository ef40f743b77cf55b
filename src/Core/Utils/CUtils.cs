using System.Diagnostics;
using System.Text;

namespace Halvorin;

/// <summary>Small stateless helpers shared by the whole framework.</summary>
public static partial class CUtils
{
    public static readonly Encoding UTF8 = new UTF8Encoding(false, false);
    public static readonly Encoding UTF8_BOM = new UTF8Encoding(true, false);
    private static readonly Stopwatch start_time = Stopwatch.StartNew();

    /// <summary>Whole milliseconds since the class was first used; monotonic.</summary>
    public static long TickTimeMS => start_time.ElapsedMilliseconds;
}
