/*
 * Adds only a type id to the base record, whose tip kind is all it writes.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB001C)]
public class QHBuffData_Slient : QHBuffData
{
    /// <summary>
    /// Needed because the base Clone returns null.
    /// </summary>
    public override object Clone() => MemberwiseClone();
}
