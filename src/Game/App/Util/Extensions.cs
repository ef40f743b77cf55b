using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.Utils
{
    /// <summary>
    /// Placing scene objects: zone and engine coordinates both ways (a zone position (x, y) at height z in a zone
    /// of total height H is the engine position (x, z, H − y)), the drop onto the navigation ground, and short
    /// transform operations that return the object for chaining.
    /// </summary>
    public static class Extensions
    {
        public const float Rad2Deg = 57.29578f;

        public static Vector3 Position(SceneObject go) => go.Transform.Position;

        public static SceneObject Position(SceneObject go, Vector3 position)
        {
            go.Transform.Position = position;
            return go;
        }

        public static Quaternion Rotation(SceneObject go) => go.Transform.Rotation;

        public static SceneObject Rotation(SceneObject go, Quaternion rotation)
        {
            go.Transform.Rotation = rotation;
            return go;
        }

        public static Vector3 Forward(SceneObject go) => go.Transform.Forward;

        public static SceneObject Forward(SceneObject go, Vector3 forward)
        {
            if (forward.LengthSquared() > 1e-10f)
                go.Transform.Forward = forward;
            return go;
        }

        public static SceneObject? Parent(SceneObject go) => go.Transform.Parent?.SceneObject;

        /// <summary>Parents the object keeping its world placement; a missing parent detaches it; none when the object is gone.</summary>
        public static SceneObject? Parent(SceneObject? go, SceneObject? parent) => Parent(go, parent.IsAlive() ? parent!.Transform : null);

        public static SceneObject? Parent(SceneObject? go, Transform? parent)
        {
            if (!go.IsAlive())
                return null;
            go!.Transform.SetParent(parent.IsAlive() ? parent : null, true);
            return go;
        }

        /// <summary>Parents the object with a zero local pose.</summary>
        public static SceneObject ParentRoot(SceneObject go, SceneObject? parent) => ParentRoot(go, parent.IsAlive() ? parent!.Transform : null);

        public static SceneObject ParentRoot(SceneObject go, Transform? parent)
        {
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalRotation = Quaternion.Identity;
            return go;
        }

        public static SceneObject LookAt(SceneObject go, SceneObject target)
        {
            go.Transform.LookAt(target.Transform.Position);
            return go;
        }

        public static SceneObject LookAt(SceneObject go, Transform target)
        {
            go.Transform.LookAt(target.Position);
            return go;
        }

        public static SceneObject LookAt(SceneObject go, Vector3 worldPosition, Vector3 worldUp)
        {
            go.Transform.LookAt(worldPosition, worldUp);
            return go;
        }

        public static Transform LookAt(Transform t, SceneObject target)
        {
            t.LookAt(target.Transform.Position);
            return t;
        }

        public static Vector3 ZonePos2UnityPos(float totalHeight, float x, float y, float z) => new(x, z, totalHeight - y);

        public static SceneObject ZonePos2UnityPos(SceneObject go, float totalHeight, float x, float y, float z) =>
            Position(go, ZonePos2UnityPos(totalHeight, x, y, z));

        /// <summary>The engine position of a zone position on the navigation ground; over no ground the zone height stays.</summary>
        public static Vector3 ZonePos2NavPos(float totalHeight, float x, float y, float z) => NavRayHit(ZonePos2UnityPos(totalHeight, x, y, z));

        public static SceneObject ZonePos2NavPos(SceneObject go, float totalHeight, float x, float y, float z) =>
            Position(go, ZonePos2NavPos(totalHeight, x, y, z));

        public static Quaternion ZoneRot2UnityRot(float direct) => Quaternion.Euler(0, direct * Rad2Deg + 90, 0);

        public static SceneObject ZoneRot2UnityRot(SceneObject go, float direct) => Rotation(go, ZoneRot2UnityRot(direct));

        public static Halvorin.Vector.Vector2 UnityPos2ZonePos(float totalHeight, Vector3 pos) => new(pos.X, totalHeight - pos.Z);

        public static float UnityRot2ZoneRot(Quaternion rot) => (rot.EulerAngles().Y - 90) / Rad2Deg;

        private static int NavMask()
        {
            var layer = Battle.BattleFactory.Instance is { } factory ? factory.StageNavLay : (int)PublicConst.LayerSetting.STAGE_NAV;
            return 1 << (layer % 32);
        }

        /// <summary>The position with the height of the navigation ground under it, or as it is over no ground.</summary>
        public static Vector3 NavRayHit(Vector3 pos) => NavRayHit(pos, out var hit) ? hit : pos;

        public static bool NavRayHit(Vector3 pos, out Vector3 hit)
        {
            hit = pos;
            if (!Physics.Raycast(pos + Vector3.UnitY * 100, -Vector3.UnitY, out var ground, float.PositiveInfinity, NavMask()))
                return false;
            hit.Y = ground.Point.Y;
            return true;
        }

        /// <summary>Changes whenever the navigation ground under a position could have another height.</summary>
        public static long NavGroundVersion() => Physics.CollidersVersion(NavMask());

        /// <summary>
        /// The engine position of a zone position on the navigation ground, kept from the last call while the position
        /// and the ground stay as they were: a crowd's figures stand still most frames, and casting each to the ground
        /// every frame was a good share of their cost.
        /// </summary>
        public struct NavPosCache
        {
            Vector4 from;
            long ground;
            Vector3 at;
            bool known;

            public Vector3 Get(float totalHeight, float x, float y, float z)
            {
                var key = new Vector4(totalHeight, x, y, z);
                var version = NavGroundVersion();
                if (!known || key != from || version != ground)
                {
                    at = ZonePos2NavPos(totalHeight, x, y, z);
                    from = key;
                    ground = version;
                    known = true;
                }
                return at;
            }
        }

        public static bool NearlyZero(float v) => MathF.Abs(v) < 0.0001f;

        public static bool IsNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

        public static bool IsNaN(Quaternion q) => float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W);

        public static int ArrayLength<T>(T[]? array) => array?.Length ?? 0;
    }
}
