using System.Runtime.InteropServices;

namespace Quillbay.Desktop.Windowing;

/// <summary>
/// How the C heap that the GL driver allocates from hands memory back. The driver makes its window-sized buffers anew at
/// each resize; glibc, once such a buffer is freed, raises the size above which it maps blocks of their own, so the next
/// ones come from the heap instead, where a freed buffer can seldom be handed back and a fresh one lands beyond it. With
/// the limit held, every large block is mapped on its own and goes back to the system the moment it is freed, and memory
/// no longer grows with every resize.
/// </summary>
static partial class NativeHeap
{
    const int MmapThreshold = -3;

    /// <summary>Large enough that the driver's many small allocations stay on the heap, where they are cheap.</summary>
    const int LargeBlockBytes = 1 << 20;

    /// <summary>Call before the window opens. Elsewhere than on glibc this does nothing.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = SetOption(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, with its own way of returning memory.
        }
    }

    /// <summary>
    /// Hands the free pages between the heap's live blocks back to the system, which glibc otherwise keeps for later
    /// allocations; for after a burst of frees that will not be followed by as many allocations. Elsewhere than on glibc
    /// this does nothing.
    /// </summary>
    public static void GiveBackFreed()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, with its own way of returning memory.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
