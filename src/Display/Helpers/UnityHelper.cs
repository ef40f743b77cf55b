using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Halvorin.Unity3D
{
    /// <summary>
    /// The client's dealings with the engine's object model: a persistent helper object that runs
    /// delayed calls and routines and takes calls handed over from other threads, the hidden parent
    /// of cached objects, destruction with an existence test, child searches and the zone-direction
    /// conversion.
    /// </summary>
    public static class UnityHelper
    {
        private static UnityTotalComponent? sHelper;
        private static SceneObject? sCacheNode;

        /// <summary>Makes the helper object when it is missing; delayed calls and routines need it.</summary>
        public static void Init()
        {
            if (sHelper.IsAlive() && !sHelper.IsDestroyPending)
                return;
            var o = new SceneObject("UnityHelperObject");
            sHelper = o.AddComponent<UnityTotalComponent>();
            EngineObject.DontDestroyOnLoad(o);
        }

        private static UnityTotalComponent Helper
        {
            get
            {
                // The helper goes with its world; a new world gets a new one.
                Init();
                return sHelper!;
            }
        }

        /// <summary>The hidden, inactive root under which spare objects are parked.</summary>
        public static Transform DisableParent
        {
            get
            {
                if (!sCacheNode.IsAlive() || sCacheNode.IsDestroyPending)
                {
                    sCacheNode = new SceneObject("_CacheNode_");
                    EngineObject.DontDestroyOnLoad(sCacheNode);
                    sCacheNode.AddComponent<CacheRootComponent>();
                    sCacheNode.SetActive(false);
                }
                return sCacheNode.Transform;
            }
        }

        public static bool IsObjectExist(EngineObject? val) => val.IsAlive();

        public static void Destroy(EngineObject? o, float t)
        {
            if (o.IsAlive())
                EngineObject.Destroy(o, t);
            else
                EngineLog.Error("Try to destroy a not exists object " + o);
        }

        public static void DestroyImmediate(EngineObject? o, bool b)
        {
            if (o.IsAlive())
                EngineObject.DestroyNow(o);
            else
                EngineLog.Error("Try to destroy a not exists object " + o);
        }

        public static Routine WaitForEndOfFrame(Action cb) => WaitForSeconds(0, cb);

        public static Routine WaitForEndOfFrame<T>(T obj, Action<T> cb) => WaitForSeconds(0, obj, cb);

        public static Routine WaitForSeconds(float sec, Action cb) => Helper.DelayInvoke.Delay(sec, cb);

        public static Routine WaitForSeconds<T>(float sec, T obj, Action<T> cb) => Helper.DelayInvoke.Delay(sec, obj, cb);

        public static Routine StartCoroutine(IEnumerator ator) => Helper.DelayInvoke.StartRoutine(ator);

        /// <summary>Runs the action on the main thread in the next frame; any thread may call it.</summary>
        public static void MainThreadInvoke(Action act) => Helper.MainThreadDispatcher.Enqueue(act);

        /// <summary>Direct children first, then each child's subtree in child order; the first match wins.</summary>
        public static Transform? FindRecursive(Transform transform, string name, StringComparison comp)
        {
            for (int i = 0; i < transform.ChildCount; i++)
            {
                var c = transform.GetChild(i);
                if (string.Equals(c.SceneObject.Name, name, comp))
                    return c;
            }
            for (int i = 0; i < transform.ChildCount; i++)
                if (FindRecursive(transform.GetChild(i), name, comp) is { } hit)
                    return hit;
            return null;
        }

        public static Transform? GetChildAtOrDefault(Transform transform, int index) =>
            index >= 0 && index < transform.ChildCount ? transform.GetChild(index) : null;

        public static Transform[] GetChildren(Transform transform)
        {
            var all = new Transform[transform.ChildCount];
            for (int i = 0; i < all.Length; i++)
                all[i] = transform.GetChild(i);
            return all;
        }

        public static Quaternion LogicRad2Quaternion(float direct) =>
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, (direct * 57.29578f + 90f) * MathF.PI / 180f);

        public static float Quaternion2LogicRad(Quaternion rot) => (rot.EulerAngles().Y - 90f) / 57.29578f;
    }
}
