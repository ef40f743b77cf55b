/*
 * Gives the default data factory a configuration object without any settings.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Simple;

public class SimpleCFG : ICommonConfig { }
