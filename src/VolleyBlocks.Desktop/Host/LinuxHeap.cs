using System.Runtime.InteropServices;

namespace VolleyBlocks.Desktop.Host;

/// <summary>glibc raises its threshold for serving large blocks from fresh pages each time one is freed, so after the
/// texture staging buffers are freed, the driver's multi-megabyte buffers land in the heap and stay resident after
/// they are freed. A fixed threshold keeps every large block returnable: about 9 MB less at the peak.</summary>
internal static partial class LinuxHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int DefaultThreshold = 128 * 1024;

    public static void FixLargeBlockThreshold()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(MmapThreshold, DefaultThreshold); }
        catch (DllNotFoundException) { } // not glibc: nothing to tune
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
