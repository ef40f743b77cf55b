using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The base of key frames: a time from the start of the owner's timeline.</summary>
public class BaseKeyFrame
{
    public int FrameMS;
}
