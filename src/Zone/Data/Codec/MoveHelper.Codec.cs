/*
 * Converts positions and angles between floats and a short wire form, and reads or writes either
 * form as the half flag says. A short coordinate takes 16 bits instead of 32 and a short direction
 * 8. The flag itself is not written here, so the reader must get the same value as the writer by
 * other means. The overloads for several values build on the single-value ones and keep the order
 * x, y, z, then direction.
 */
using Halvorin.IO;

namespace Halvorin.GameData.RTS
{
    /// <summary>The compact position and direction forms that zone messages use on the wire.</summary>
    public static partial class MoveHelper
    {
        private const float PI2 = 6.2831855f;

        /// <summary>
        /// The coordinate in 1/255 steps. The wire keeps 16 bits, so a coordinate past the form's range is held at
        /// its edge rather than wrapping to a far-away place.
        /// </summary>
        public static uint ToPos16(float pos)
        {
            var v = pos * 255f;
            // Written as a negated test so that NaN also ends up as 0, along with zero and
            // negative coordinates.
            if (!(v > 0)) return 0;
            // The largest coordinate the form can hold is 65535 / 255 = 257.
            if (v >= 65535f) return 65535;
            // The cast drops the fraction: 10.5 gives 2677.5, is sent as 2677 and reads back as
            // about 10.498.
            return (uint)v;
        }

        public static float ToPosF32(uint pos) => pos / 255f;

        /// <summary>
        /// A full turn spans 255 steps and the fraction is dropped: a normalised angle of 3.1415927
        /// gives 127, which reads back as about 3.129. Bytes 0 and 255 therefore stand for the same
        /// direction.
        /// </summary>
        public static uint ToDirectionD8(float direction) => (uint)(Halvorin.CMath.OpitimizeRadians(direction) / PI2 * 255f);

        public static float ToDirectionF32(byte direction) => direction * PI2 / 255f;

        public static void WritePos(IOutputStream output, bool half, float x)
        {
            // ToPos16 stays within 0 to 65535, so the cast to ushort loses nothing.
            if (half) output.PutU16((ushort)ToPos16(x));
            else output.PutF32(x);
        }

        public static void WritePos(IOutputStream output, bool half, float x, float y)
        {
            WritePos(output, half, x);
            WritePos(output, half, y);
        }

        public static void WritePos(IOutputStream output, bool half, float x, float y, float z)
        {
            WritePos(output, half, x);
            WritePos(output, half, y);
            WritePos(output, half, z);
        }

        public static void WriteDirection(IOutputStream output, bool half, float direction)
        {
            if (half) output.PutU8((byte)ToDirectionD8(direction));
            else output.PutF32(direction);
        }

        public static void WritePosAndDirection(IOutputStream output, bool half, float x, float y, float direction)
        {
            WritePos(output, half, x, y);
            WriteDirection(output, half, direction);
        }

        public static float ReadPos(IInputStream input, bool half) => half ? ToPosF32(input.GetU16()) : input.GetF32();

        public static void ReadPos(IInputStream input, bool half, ref float x) => x = ReadPos(input, half);

        public static void ReadPos(IInputStream input, bool half, ref float x, ref float y)
        {
            x = ReadPos(input, half);
            y = ReadPos(input, half);
        }

        public static void ReadPos(IInputStream input, bool half, ref float x, ref float y, ref float z)
        {
            x = ReadPos(input, half);
            y = ReadPos(input, half);
            z = ReadPos(input, half);
        }

        public static float ReadDirection(IInputStream input, bool half) => half ? ToDirectionF32(input.GetU8()) : input.GetF32();

        public static void ReadDirection(IInputStream input, bool half, ref float direction) => direction = ReadDirection(input, half);

        public static void ReadPosAndDirection(IInputStream input, bool half, ref float x, ref float y, ref float direction)
        {
            ReadPos(input, half, ref x, ref y);
            direction = ReadDirection(input, half);
        }
    }
}
