/*
 * Gives three flags one bit each; A with C is 5.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

[Flags]
public enum Bits
{
    A = 1,
    B = 2,
    C = 4,
}
