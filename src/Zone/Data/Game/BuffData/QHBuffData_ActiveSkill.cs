/*
 * Gives the inherited skill record its own type id, 0xB0021, and adds no fields.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0021)]
public class QHBuffData_ActiveSkill : QHBuffSkillData { }
