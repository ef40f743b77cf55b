/*
 * An int-backed enum with values inside and beyond a byte's range.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public enum Wide
{
    Low = 1,
    Max = 255,
    Big = 300,
}
