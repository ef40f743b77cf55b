/*
 * Keeps a pet's owner id, fixed at construction, beside a target id, position and unit that
 * callers set through the properties.
 */
using Halvorin.Unity3D.Battle;
using System.Numerics;

/// <summary>The target record of a pet.</summary>
public sealed class DogUnitTarget(uint objectID)
{
    readonly uint mObjectID = objectID;

    public uint OwnerId => mObjectID;

    public uint TargetID { get; set; }

    public Vector3 TargetPos { get; set; }

    public ComAIUnit? TargetUnit { get; set; }

    public void SetTarget(uint targetID, ComAIUnit? unit)
    {
    }

    public void RemoveTarget()
    {
        // The id drops to zero only while a unit is held.
        if (TargetUnit is not null)
            TargetID = 0;
    }
}
