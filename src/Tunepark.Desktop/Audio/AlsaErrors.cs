using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// ALSA prints every failed device probe to stderr: dozens of "cannot find card" lines on a
/// machine without sound. Its error handler (one for the process) is replaced by one that drops
/// them; the game says what came of opening the device in one log line of its own.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        try
        {
            SetHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: it has nothing to print either.
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // ALSA passes printf-style arguments after these; the handler ignores all of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
