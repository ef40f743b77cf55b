using System.Runtime.InteropServices;

namespace Quellhaven.Journeys;

/// <summary>
/// A journey's process broken on purpose, to try what the test host does with one that crashes inside the allocator,
/// as the crashes seen did: QH_JOURNEY_BREAK=NAME overwrites the size of a block the allocator keeps 20 s into the
/// journey (or first-play step) so named, in its first run only. A signal from outside (kill -STOP, kill -SEGV)
/// tries the others.
/// </summary>
internal static partial class JourneyBreak
{
    public const string Variable = "QH_JOURNEY_BREAK";

    public static void Arm(string name)
    {
        if (Environment.GetEnvironmentVariable(Variable) != name)
            return;
        new Thread(() =>
        {
            Thread.Sleep(20000);
            Console.Error.WriteLine("breaking the allocator's blocks in " + name);
            // The size of the block after it made huge, the block's free finds it with the arena's lock held.
            var block = Malloc(65536);
            Marshal.WriteInt64(block + (nint)UsableSize(block), 0x7fff_ffff_fff1);
            Free(block);
        }) { IsBackground = true }.Start();
    }

    [LibraryImport("libc", EntryPoint = "malloc")]
    private static partial nint Malloc(nuint size);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint block);

    [LibraryImport("libc", EntryPoint = "malloc_usable_size")]
    private static partial nuint UsableSize(nint block);
}
