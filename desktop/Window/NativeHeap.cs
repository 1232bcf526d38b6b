using System.Runtime.InteropServices;

namespace BallWorld.Desktop.Window;

/// <summary>
/// How the C library hands out the memory that the window library and the software GPU ask for (textures
/// among it, a few megabytes each): every block of 128 KiB or more is mapped on its own and goes back to the
/// system when freed. Left to itself, the C library raises that bound after the first large block is freed, and
/// later textures land in its main heap, where a freed one leaves a hole the process keeps.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>Called once, before the window opens. Does nothing where the C library is not glibc.</summary>
    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            mallopt(MmapThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its own rules stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
