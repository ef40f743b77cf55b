/*
 * Defines a byte-backed enum whose values run from 0 to 3.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public enum Small : byte
{
    Zero,
    One,
    Two,
    Three,
}
