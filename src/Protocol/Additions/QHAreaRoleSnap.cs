/*
 * Pairs a role and its scene, by string identifiers, with current and maximum HP and MP values.
 */
using Halvorin.IO;
using Quellhaven.Protocol;

namespace VOZevura.Protocol.Data;

/// <summary>A role's state in an area.</summary>
[WireType(0x86001)]
public sealed class QHAreaRoleSnap : ISerializable
{
    public string? roleUUID;
    public string? sceneUUID;
    public int maxHP;
    public int curHP;
    public int maxMP;
    public int curMP;
}
