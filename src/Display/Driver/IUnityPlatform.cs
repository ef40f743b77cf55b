/*
 * Declares the operations that UnityDriver hands to the running system. The driver holds one
 * implementation at a time and forwards asserts and line measuring to it, while its MPQAdapter
 * routes disk space, unpacking and digests of the pack updater here.
 */
using Halvorin.Concurrent;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Platform
{
    /// <summary>What the engine driver leaves to the operating system: system-font text, measuring, pixel copies, disks, unpacking, digests.</summary>
    public interface IUnityPlatform
    {
        void Assert(string message);

        Texture2D SysFontTexture(string text, bool readable, FontStyle style, float fontSize, uint fontColor, int borderTime, uint borderColor,
            Size2D? expectSize, out int boundW, out int boundH);

        bool TestTextLineBreak(string text, float size, FontStyle style, int borderTime, float testWidth, out float realWidth, out float realHeight);

        void CopyPixels(Texture2D src, int sx, int sy, int sw, int sh, Texture2D dst, int dx, int dy);

        long GetAvaliableSpace(string path);

        long GetTotalSpace(string path);

        /// <summary>
        /// Reached from the updater through MPQAdapter.RunUnzipSingle, which passes the updater's
        /// own counter object on, so an implementation reports progress by changing that counter.
        /// </summary>
        bool NativeDecompressFile(MPQUpdater updater, MPQUpdater.RemoteFileInfo zipFile, MPQUpdater.RemoteFileInfo mpqFile, AtomicLong currentUnzipBytes);

        bool NativeDecompressMemory(byte[] src, int srcOffset, int srcCount, byte[] dst, int dstOffset, int dstCount);

        bool NativeGetFileMD5(string fullName, out string md5);
    }
}
