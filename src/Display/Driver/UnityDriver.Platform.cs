/*
 * Chooses and holds the one object that does the system-dependent work of the driver. sPlatform
 * starts as DummyUnityPlatform, and the SetDirver overloads replace it by type name, by instance
 * or by the running platform; the first real one stays until ResetPlatform. Code elsewhere reaches
 * it through the static Platform property. MPQAdapter forwards the pack updater's calls to that
 * same property, so the updater and the driver share one platform part.
 */
using Halvorin.Concurrent;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Impl
{
    using Halvorin.Log;
    using Halvorin.Reflection;
    using Halvorin.Unity3D.Platform;

    public partial class UnityDriver
    {
        private static IUnityPlatform sPlatform = new DummyUnityPlatform();

        /// <summary>The platform part in use; the placeholder until a real one is installed.</summary>
        public static IUnityPlatform Platform => sPlatform;

        // The engine reports one platform, Android; the others exist only as names.
        public static bool IsWin32 => false;

        public static bool IsIOS => false;

        public static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

        /// <summary>Installs the platform part of that type name; only the placeholder is ever replaced.</summary>
        public static void SetDirver(string typeName)
        {
            if (sPlatform is not DummyUnityPlatform)
                return;
            var log = LoggerFactory.GetLogger("UnityDriver");
            try
            {
                // The driver's own assembly is registered before the lookup, so that a platform
                // type compiled into it can be found by name.
                ReflectionUtil.AddAssemblies(typeof(UnityDriver).Assembly);
                var type = ReflectionUtil.GetType(typeName);
                if (type is null)
                {
                    log.Error("- Can Not Create Platform Driver : " + typeName);
                    return;
                }
                // A type that does not implement IUnityPlatform fails in the cast, before the
                // assignment; the catch logs it and the placeholder stays, so another attempt is
                // still possible.
                sPlatform = (IUnityPlatform)ReflectionUtil.CreateInstance(type)!;
                log.Info("- Create Platform Driver : " + typeName);
            }
            catch (Exception e)
            {
                log.Error(e.Message + "\n" + e.StackTrace);
            }
        }

        /// <summary>
        /// Takes a ready instance from the host under the same first-wins rule: once something
        /// other than the placeholder is installed, a further call leaves it in place.
        /// </summary>
        public static void SetDirver(IUnityPlatform platform)
        {
            LoggerFactory.GetLogger("UnityDriver").Info("- Set Platform Driver : " + platform);
            if (sPlatform is DummyUnityPlatform)
                sPlatform = platform;
        }

        /// <summary>Makes sure a driver exists, then installs the platform part of the running platform.</summary>
        public static void SetDirver()
        {
            // Reading the property is done for its side effect. If no driver exists, its
            // constructor runs now and sets the engine's logger factory, so the installation below
            // fetches its logger after that.
            _ = UnityInstance;
            // IsIOS is a constant false here, so the choice is between the Android type when the
            // engine reports Android and the Win32 type for everything else.
            SetDirver(IsIOS ? "Halvorin.Unity3D_IOS.UnityPlatformIOS"
                : IsAndroid ? "Halvorin.Unity3D_Android.UnityPlatformAndroid"
                : "Halvorin.Unity3D_Win32.UnityPlatformWin32");
        }

        /// <summary>Puts the placeholder back; for hosts that start over.</summary>
        public static void ResetPlatform() => sPlatform = new DummyUnityPlatform();

        /// <summary>The platform part used until a real one is installed: blank text, unlimited disks, no native code.</summary>
        public sealed class DummyUnityPlatform : IUnityPlatform
        {
            public bool IsNativeUnzip => false;

            public void Assert(string message)
            {
            }

            public Texture2D SysFontTexture(string text, bool readable, FontStyle style, float fontSize, uint fontColor, int borderTime, uint borderColor,
                Size2D? expectSize, out int boundW, out int boundH)
            {
                // The reported bounds equal the size of the 8 × 8 texture returned, so callers
                // that lay out by them stay within it.
                boundW = 8;
                boundH = 8;
                return new Texture2D(8, 8, TextureFormat.RGBA32, false);
            }

            public bool TestTextLineBreak(string text, float size, FontStyle style, int borderTime, float testWidth, out float realWidth, out float realHeight)
            {
                realWidth = 8;
                realHeight = 8;
                // False with a fixed 8 × 8 measure is returned whatever the text and test width
                // are, so layout results mean nothing until a real platform part is installed.
                return false;
            }

            public void CopyPixels(Texture2D src, int sx, int sy, int sw, int sh, Texture2D dst, int dx, int dy)
            {
            }

            /// <summary>
            /// The largest long lets a comparison of needed against free space succeed on hosts
            /// that have no platform part.
            /// </summary>
            public long GetAvaliableSpace(string path) => long.MaxValue;

            public long GetTotalSpace(string path) => long.MaxValue;

            /// <summary>
            /// The native operations throw instead of returning false, so a missing platform part
            /// is not mistaken for a damaged archive or file.
            /// </summary>
            public bool NativeDecompressFile(MPQUpdater updater, MPQUpdater.RemoteFileInfo zipFile, MPQUpdater.RemoteFileInfo mpqFile, AtomicLong currentUnzipBytes) =>
                throw new NotImplementedException("not implemented");

            public bool NativeDecompressMemory(byte[] src, int srcOffset, int srcCount, byte[] dst, int dstOffset, int dstCount) =>
                throw new NotImplementedException("not implemented");

            public bool NativeGetFileMD5(string fullName, out string md5) => throw new NotImplementedException("not implemented");
        }

        /// <summary>Routes the pack updater's platform services to the platform part.</summary>
        public sealed class MPQAdapter : MPQDirver
        {
            /// <summary>
            /// Platform is read anew on each call. The adapter is created in the UnityDriver
            /// constructor, when the placeholder may still be in use, and so follows a platform
            /// part installed later without being rebuilt.
            /// </summary>
            public override long GetAvaliableSpace(string path) => Platform.GetAvaliableSpace(path);

            public override long GetTotalSpace(string path) => Platform.GetTotalSpace(path);

            public override bool RunGetFileMD5(string fullPath, out string md5) => Platform.NativeGetFileMD5(fullPath, out md5);

            /// <summary>
            /// The counter is passed through as the same object, so progress written by the
            /// platform part is visible to the updater.
            /// </summary>
            public override bool RunUnzipSingle(MPQUpdater updater, MPQUpdater.RemoteFileInfo archive, MPQUpdater.RemoteFileInfo pack, AtomicLong counter) =>
                Platform.NativeDecompressFile(updater, archive, pack, counter);
        }
    }
}
