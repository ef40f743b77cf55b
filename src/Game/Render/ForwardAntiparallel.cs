using Quellhaven.Engine;

/// <summary>Keeps its object facing away from the main camera, as a billboard.</summary>
public sealed class ForwardAntiparallel : Behaviour
{
    public Transform? Target;

    protected override void OnStart() => Target = Camera.Main?.Transform;

    protected override void OnUpdate()
    {
        if (Target.IsAlive())
            Transform.Rotation = System.Numerics.Quaternion.LookRotation(-Target!.Forward, System.Numerics.Vector3.UnitY);
    }
}
