/*
 * Moves and turns the director camera along two curves for the clip's length. Enter picks the
 * camera, Update turns the clip time into offsets and writes them to its transform, and Exit and
 * Reverse clear the stored offsets.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>Shakes the director camera along its curves.</summary>
public class QHShakeCamera : CutsceneClip
{
    public Vector3 directionStrength = new(0, 1, 0);
    /// <summary>
    /// Zero by default, so the rotation curve has no effect until this is set.
    /// </summary>
    public Vector3 RotationStrength = Vector3.Zero;
    public float Speed = 1;
    public float timer = 1;

    public Curve PositionCurve = new(new CurveKey(0, 0), new CurveKey(0.13f, 0.4f), new CurveKey(0.33f, -0.33f), new CurveKey(0.5f, 0.17f), new CurveKey(0.71f, -0.12f), new CurveKey(1, 0));
    public Curve RotationCurve = new(new CurveKey(0, 0), new CurveKey(1, 0));

    private Camera? mCamera;
    private Vector3 shakePosition;
    private Vector3 shakeRotation;

    public override float Length { get => timer; set => timer = Math.Max(0, value); }

    public override string InfoText => "QHShakeCamera";

    public Vector3 ShakePosition => shakePosition;

    public override void Enter()
    {
        mCamera = Cutscene.CurrentDirectorCamera ?? Cutscene.DirectorCamera;
        shakePosition = Vector3.Zero;
        shakeRotation = Vector3.Zero;
    }

    public override void Update(float time)
    {
        // The speed runs the curves faster, not higher.
        var t = (timer <= 0 ? 1 : time / timer) * Speed;
        var p = PositionCurve.Evaluate(t);
        shakePosition = p * directionStrength;
        var r = RotationCurve.Evaluate(t);
        shakeRotation = r * RotationStrength;
        // The camera can be destroyed while the clip runs, so this is checked on each update; the
        // offsets are still computed.
        if (mCamera is { IsDestroyed: false } camera)
        {
            camera.Transform.LocalPosition = shakePosition;
            camera.Transform.LocalEulerAngles = shakeRotation;
        }
    }

    public override void Exit()
    {
        shakePosition = Vector3.Zero;
        shakeRotation = Vector3.Zero;
    }

    public override void Reverse() => Exit();
}
