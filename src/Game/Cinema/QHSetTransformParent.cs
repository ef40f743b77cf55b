/*
 * Moves the actor under another transform and, for a clip with a length, puts it back on exit. Do
 * saves the old parent and local values and makes the move, and Undo restores them. Do has to run
 * first, as Undo relies on what it saved.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>Hangs the actor under another node for the clip's length, or for good with no length.</summary>
public class QHSetTransformParent : CutsceneClip
{
    public float _length;
    /// <summary>
    /// Appears only in InfoText; the move itself uses newParentTransform.
    /// </summary>
    public string newParent = "";
    public Transform? newParentTransform;
    public bool resetPosition;
    public bool resetRotation;
    public bool resetScale;

    private Transform? originalParent;
    private Vector3 originalPos;
    private Quaternion originalRot = Quaternion.Identity;
    private Vector3 originalScale = Vector3.One;
    private bool temporary;

    public override float Length { get => _length; set => _length = Math.Max(0, value); }

    public override string InfoText => "Set Parent\n" + newParent;

    private void Do()
    {
        if (Actor is not { } actor)
            return;
        var t = actor.Transform;
        originalParent = t.Parent;
        originalPos = t.LocalPosition;
        originalRot = t.LocalRotation;
        originalScale = t.LocalScale;
        t.SetParent(newParentTransform, true);
        // Applied after the move, so zero means the new parent's origin.
        if (resetPosition)
            t.LocalPosition = Vector3.Zero;
        if (resetRotation)
            t.LocalEulerAngles = Vector3.Zero;
        if (resetScale)
            t.LocalScale = Vector3.One;
    }

    private void Undo()
    {
        if (Actor is not { } actor)
            return;
        var t = actor.Transform;
        // Restored ahead of the local values, which are relative to this parent.
        t.SetParent(originalParent, true);
        t.LocalPosition = originalPos;
        t.LocalRotation = originalRot;
        t.LocalScale = originalScale;
    }

    public override void Enter()
    {
        // A length of 2 is undone by Exit; a length of 0 stays until Reverse.
        temporary = Length > 0;
        Do();
    }

    public override void Exit()
    {
        if (temporary)
            Undo();
    }

    public override void Reverse() => Undo();

    public override void ReverseEnter()
    {
        if (temporary)
            Do();
    }
}
