/*
 * Signals a camera reset; it adds no fields of its own.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8308)]
public class CameraResetEvent : ClientEvent { }
