using System.Runtime.InteropServices;

namespace Vorlenza.Desktop;

/// <summary>
/// The ALSA library prints its own errors straight to standard error (a few dozen lines when there is no sound card
/// or the sound server setting is wrong). The game says in one line of its own that it plays without sound.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // Loaded for good: the sound library opens the same library later and must find the handler still set.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    // The handler is variadic in C; the fixed arguments come first in the same registers, the rest go unread.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
