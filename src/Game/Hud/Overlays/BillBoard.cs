using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Turns its node toward the main camera after the frame's other updates.</summary>
public sealed class BillBoard : Behaviour
{
    protected override void OnLateUpdate()
    {
        if (Camera.Main is { } main)
            Transform.LookAt(main.Transform.Position, Vector3.UnitY);
    }
}
