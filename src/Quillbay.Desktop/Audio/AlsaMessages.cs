using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillbay.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from printing to the terminal. On a machine without a sound card it writes a dozen
/// lines to standard error while the sound output looks for a device; the output already logs, in one line, why it
/// plays silently. The library is looked up, not linked: where it is missing there is nothing to quiet.
/// </summary>
static unsafe class AlsaMessages
{
    static bool quieted;

    public static void Quiet()
    {
        if (quieted || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
            setHandler(&Ignore);
            quieted = true;
        }
    }

    // The library calls this with a printf format and its arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
