using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Turns its node toward the camera of the scene interface after the frame's other updates.</summary>
public sealed class BillBoardUICamera : Behaviour
{
    protected override void OnLateUpdate()
    {
        if (UGUIMgr.UGUICamera is { } camera && camera.IsAlive())
            Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
    }
}
