/*
 * Wraps MoveHelper's by-reference readers so that a value can go straight into a property or an
 * expression. The half flag must match the one used for writing.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>Single compact values read as results rather than into references.</summary>
    internal static class Wire
    {
        public static float ReadPos(IInputStream input, bool half)
        {
            float v = 0;
            MoveHelper.ReadPos(input, half, ref v);
            return v;
        }

        public static float ReadDirection(IInputStream input, bool half)
        {
            float v = 0;
            MoveHelper.ReadDirection(input, half, ref v);
            return v;
        }
    }
}
