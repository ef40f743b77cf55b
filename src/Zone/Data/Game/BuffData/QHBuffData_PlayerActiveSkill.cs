/*
 * Gives the inherited skill record its own type id, 0xB001F, and adds no fields.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB001F)]
public class QHBuffData_PlayerActiveSkill : QHBuffSkillData { }
