/*
 * Signals that a paused game resumes; it adds no fields of its own.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8303)]
public class GameResumeEvent : ClientEvent { }
