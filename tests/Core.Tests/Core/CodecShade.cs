/*
 * Gives two shades nonzero values, so default(CodecShade) equals neither.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.Tests.Core;

public enum CodecShade { Dark = 1, Light = 2 }
