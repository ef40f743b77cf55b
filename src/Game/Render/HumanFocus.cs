/*
 * Assigning Foucs adjusts a point and stores it, and OnLookAt hands the stored point to the
 * animator. OnStart finds the chest bone, whose height is the lowest the gaze may go, and falls
 * back to the object's own transform. A zero vector stands for no focus, so both the setter and
 * OnLookAt test for it.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Turns a humanoid model's head toward a point held in front of it, through the animator's look-at.</summary>
public sealed class HumanFocus : Behaviour
{
    private Transform? mChest;
    private Animator? mAnimator;
    private Vector3 mFoucs;
    private Vector3 mTmp;

    protected override void OnStart()
    {
        mAnimator = GetComponent<Animator>();
        mChest = FindChild(SceneObject, "Bip001 Spine1")?.Transform;
        if (mChest is null)
        {
            Debugger.LogError("NO <Bip001 Spine1> DUMMY " + SceneObject.Name);
            mChest = Transform;
        }
    }

    /// <summary>
    /// Searches depth first and ignores case; the object itself counts, and the first match wins.
    /// </summary>
    public static SceneObject? FindChild(SceneObject obj, string name)
    {
        if (string.Equals(obj.Name, name, StringComparison.OrdinalIgnoreCase))
            return obj;
        foreach (var child in obj.Transform)
            if (FindChild(child.SceneObject, name) is { } hit)
                return hit;
        return null;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        // A zero-length vector gives 0, and the clamp stops rounding from pushing Acos out of its
        // domain into NaN.
        float d = a.Length() * b.Length();
        return d == 0 ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1, 1)) * 57.29578f;
    }

    public Vector3 Foucs
    {
        get => mFoucs;
        set
        {
            var p = value;
            if (p == Vector3.Zero)
            {
                mFoucs = p;
                return;
            }
            float chestY = (mChest ?? Transform).Position.Y;
            if (p.Y < chestY)
                p.Y = chestY;
            var dir = new Vector3(p.X, chestY, p.Z) - Transform.Position;
            // A point behind is swapped for one 60 degrees to its own side at the same distance.
            // At the origin facing +Z, with right as +X and the chest at height 0, (3, 0, -4) has
            // length 5 and becomes about (4.33, 0, 2.5).
            if (Angle(Transform.Forward, dir) > 90)
            {
                bool right = Angle(Transform.Right, dir) <= 90;
                var turned = Vector3.Transform(Transform.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (right ? 60 : -60) * MathF.PI / 180));
                var q = Transform.Position + turned * dir.Length();
                p.X = q.X;
                p.Z = q.Z;
                if (right)
                    mTmp = q;
            }
            mFoucs = p;
        }
    }

    public Vector3 DebugPoint => mTmp;

    protected override void OnLookAt(int layer)
    {
        if (mAnimator is null || mFoucs == Vector3.Zero)
            return;
        mAnimator.SetLookAtWeight(1, 0.5f);
        mAnimator.SetLookAtPosition(mFoucs);
    }
}
