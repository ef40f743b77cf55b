/*
 * Walks the object through targets in a loop, at MoveSpeed units per second, starting from the
 * first corner. setRect places the other three corners, with y running downwards.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Runs its object round the corners of a rectangle, such as a spark round a highlighted frame.</summary>
public sealed class Vector3Move : Behaviour
{
    public int MoveSpeed = 150;
    public Vector3[] targets = new Vector3[4];
    private int index;

    public void setRect(int width, int height)
    {
        targets[1] = new Vector3(width, 0, 0);
        targets[2] = new Vector3(width, -height, 0);
        targets[3] = new Vector3(0, -height, 0);
    }

    protected override void OnStart() => Transform.LocalPosition = targets[0];

    protected override void OnUpdate()
    {
        var goal = targets[index];
        var pos = Transform.LocalPosition;
        float step = MoveSpeed * Time.DeltaTime;
        var d = goal - pos;
        float len = d.Length();
        // Snaps to the corner when the step would reach or pass it: a speed of 150 over 0.02
        // seconds gives a step of 3, so a remaining 2 ends exactly on the goal.
        pos = len <= step || len == 0 ? goal : pos + d / len * step;
        Transform.LocalPosition = pos;
        if (Vector3.Distance(pos, goal) < 0.01f)
            index = (index + 1) % targets.Length;
    }
}
