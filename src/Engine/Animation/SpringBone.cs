using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Secondary motion for a bone chain (hair, cloth, a tail): after the pose, the bone's tip trails its
/// animated place like a damped spring, and the bone turns to follow the tip.
/// </summary>
public sealed class SpringBone : Behaviour
{
    private Vector3 _tip, _velocity;
    private bool _started;
    private Quaternion _pose, _applied;

    /// <summary>The bone's tip in its own space; the first child's position when zero.</summary>
    public Vector3 BoneAxis;

    /// <summary>Pull back towards the animated place, per second squared.</summary>
    public float Stiffness = 60;

    /// <summary>Share of velocity lost per second.</summary>
    public float Drag = 0.6f;

    public Vector3 Gravity = new(0, -2, 0);

    /// <summary>How much of the trailing shows, 0 to 1.</summary>
    public float Weight = 1;

    protected internal override void OnEnable()
    {
        _started = false;
        AnimationSystem.Get().Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Get().Remove(this);

    private Vector3 LocalTip => BoneAxis != Vector3.Zero ? BoneAxis : Transform.ChildCount > 0 ? Transform.GetChild(0).LocalPosition : new Vector3(0, 0, 0.1f);

    internal void Step(float dt)
    {
        var local = LocalTip;
        if (local.LengthSquared() < 1e-10f)
            return;
        // Start from the pose: the animation's, or when nothing animates the bone, the one it had
        // before this component last turned it.
        if (!_started || Transform.LocalRotation != _applied)
            _pose = Transform.LocalRotation;
        Transform.LocalRotation = _pose;
        var rest = Transform.TransformPoint(local);
        if (!_started || dt <= 0)
        {
            _tip = rest;
            _velocity = Vector3.Zero;
            _started = true;
            _applied = Transform.LocalRotation;
            return;
        }
        // In steps of at most a sixtieth towards where the pose now puts the tip: a long frame moves the body its
        // whole way, and a spring that took less time than that fell behind it and swung out.
        dt = MathF.Min(dt, 0.25f);
        var steps = (int)MathF.Ceiling(dt * 60);
        var h = dt / steps;
        var origin = Transform.Position;
        var length = (rest - origin).Length();
        for (var i = 0; i < steps; i++)
        {
            var force = (rest - _tip) * Stiffness + Gravity;
            _velocity += force * h;
            _velocity *= MathF.Max(0, 1 - Drag * h * 10);
            _tip += _velocity * h;
            // Keep the bone's length.
            var dir = _tip - origin;
            if (dir.LengthSquared() < 1e-10f)
                return;
            _tip = origin + Vector3.Normalize(dir) * length;
        }
        var from = Vector3.Normalize(rest - origin);
        var to = Vector3.Normalize(_tip - origin);
        var axis = Vector3.Cross(from, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1, 1)) * Math.Clamp(Weight, 0, 1);
        if (axis.LengthSquared() > 1e-12f && angle > 1e-5f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) * Transform.Rotation;
        _applied = Transform.LocalRotation;
    }
}
