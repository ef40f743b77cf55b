/*
 * Compares the line segments that GLGizmosDraw builds and the queues that GLGizmos keeps between
 * passes. Segments come as a flat list in which each two successive points make one line. The
 * geometry tests need no scene, while the queue test needs an object tagged MainCamera, since
 * GetInstance places its component there.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>Debug shapes: what each is made of, and that a queued shape is drawn in one pass only.</summary>
public sealed class GizmoTests
{
    /// <summary>
    /// Z is negated so that angles grow from +x towards -z; rounding to whole degrees hides float
    /// error.
    /// </summary>
    private static float Yaw(Vector3 p, Vector3 from) => MathF.Round(MathF.Atan2(-(p.Z - from.Z), p.X - from.X) * 180 / MathF.PI);

    // Chords after the two radii, as pairs of angles measured from the forward direction (+x here).
    private static (float, float)[] Chords(float degree)
    {
        var v = GLGizmosDraw.ArcSegments(Vector3.Zero, Vector3.UnitX, 2, degree);
        // The first four points are the two radii: indices 0 and 2 are the centre, 1 and 3 the
        // outer ends at minus and plus half the angle. The chords start at index 4.
        Assert.Equal((v[0], v[2]), (Vector3.Zero, Vector3.Zero));
        Assert.Equal((-degree / 2, degree / 2), (Yaw(v[1], Vector3.Zero), Yaw(v[3], Vector3.Zero)));
        return [.. v.Skip(4).Chunk(2).Select(c => (Yaw(c[0], Vector3.Zero), Yaw(c[1], Vector3.Zero)))];
    }

    [Fact]
    public void AnArcHasTwoRadiiThenChordsOfTwelveDegreesAndALastOneToItsEdge()
    {
        // Seven steps of 12 degrees lead from -45 to 39. The closing chord is measured back from
        // the edge, 45 - 12 = 33, so it overlaps the one before it.
        Assert.Equal(
            [(-45f, -33f), (-33f, -21f), (-21f, -9f), (-9f, 3f), (3f, 15f), (15f, 27f), (27f, 39f), (33f, 45f)],
            Chords(90));
        // A narrow arc has only its last chord, which reaches back beyond its start.
        Assert.Equal([(-7f, 5f)], Chords(10));
    }

    [Fact]
    public void ACircleIsThirtyChordsAroundItsCentre()
    {
        var centre = new Vector3(1, 2, 3);
        var v = GLGizmosDraw.SphereSegments(centre, 4);
        // Two points for each of the 30 chords.
        Assert.Equal(60, v.Count);
        Assert.All(v, p => Assert.Equal(4, Vector3.Distance(p, centre), 4));
        Assert.All(v, p => Assert.Equal(2, p.Y, 5));
        // The last chord ends where the first began, within rounding, so the circle is closed.
        Assert.Equal(v[0], v[^1], new Vector3Within(1e-4f));
    }

    [Fact]
    public void ABoxStandsOnItsOriginWithDepthSecondAndHeightThird()
    {
        // Size (2, 4, 1) gives x from -1 to 1, z from -2 to 2 and y from 0 to 1: only the height
        // is not centred. The 24 points are the box's 12 edges.
        var v = GLGizmosDraw.CubeSegments(new Vector3(2, 4, 1));
        Assert.Equal(24, v.Count);
        Assert.Equal((-1f, 1f), (v.Min(p => p.X), v.Max(p => p.X)));
        Assert.Equal((-2f, 2f), (v.Min(p => p.Z), v.Max(p => p.Z)));
        Assert.Equal((0f, 1f), (v.Min(p => p.Y), v.Max(p => p.Y)));
    }

    [Fact]
    public void QueuedShapesDrawInTheNextPassOnlyAndTheArrowShaftStopsAtItsHead()
    {
        var cameraObject = new SceneObject("main camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        var unit = new SceneObject("unit");
        try
        {
            var gizmos = GLGizmos.GetInstance()!;
            Assert.Same(cameraObject, gizmos.SceneObject);
            Assert.Same(gizmos, GLGizmos.GetInstance());

            GLGizmos.DrawLine(Vector3.Zero, Vector3.One, Color.Red);
            GLGizmos.DrawLine(Vector3.Zero, Vector3.One, Color.Red);
            GLGizmos.DrawSphere(Vector3.Zero, 1, Color.White);
            GLGizmos.DrawArc(unit.Transform, 2, 90, Color.Yellow);
            GLGizmos.DrawCube(unit.Transform, Vector3.One, Color.Green);
            // Two equal lines both stay in the queue; nothing is merged.
            Assert.Equal((2, 1, 1, 1), (gizmos.lines.Count, gizmos.spheres.Count, gizmos.arcs.Count, gizmos.cubes.Count));

            // A unit gone before the pass leaves its shapes out; the pass still ends with empty lists.
            EngineObject.DestroyNow(unit);
            gizmos.OnPostRender(camera);
            Assert.Equal((0, 0, 0, 0), (gizmos.lines.Count, gizmos.spheres.Count, gizmos.arcs.Count, gizmos.cubes.Count));

            GLGizmos.DrawDirectLine(Vector3.Zero, new Vector3(10, 0, 0), Color.White, Color.Red);
            // Thirty head lines are queued first and the shaft last. Each head line starts 0.5
            // from the tip, and the shaft ends at 10 - 0.5 = 9.5.
            Assert.Equal(31, gizmos.lines.Count);
            Assert.All(gizmos.lines.Take(30), l => Assert.Equal((new Vector3(10, 0, 0), Color.Red), (l.endPos, l.color)));
            Assert.All(gizmos.lines.Take(30), l => Assert.Equal(0.5f, Vector3.Distance(l.startPos, l.endPos), 4));
            Assert.Equal(new Vector3(9.5f, 0, 0), gizmos.lines[^1].endPos);
            Assert.Equal(Vector3.Zero, gizmos.lines[^1].startPos);
        }
        finally
        {
            // The camera is found by its tag, so one left behind could be picked up by a later
            // test. The unit is normally gone by now; its second destroy matters when the test
            // fails early.
            EngineObject.DestroyNow(cameraObject);
            EngineObject.DestroyNow(unit);
        }
    }

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
