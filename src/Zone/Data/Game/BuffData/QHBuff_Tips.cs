/*
 * A concrete buff record with just the base's tip kind to carry.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0022)]
public class QHBuff_Tips : QHBuffData
{
    /// <summary>
    /// Needed because the base Clone returns null.
    /// </summary>
    public override object Clone() => MemberwiseClone();
}
