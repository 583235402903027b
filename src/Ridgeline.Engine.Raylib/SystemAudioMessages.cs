using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Keeps the Linux sound layer's error messages off the terminal: without a sound card it writes some thirty
/// lines of its own while Raylib looks for a device, before the one line that says the game runs silent.
/// Elsewhere, or without that library, nothing is done.
/// </summary>
internal static unsafe partial class SystemAudioMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
            _silenced = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No sound layer to quiet.
        }
    }

    // The library's handler takes a format and its arguments; this one looks at none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
