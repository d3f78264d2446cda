using System.Runtime.InteropServices;

namespace Vorlenza.Desktop;

/// <summary>
/// Asks the X server whether it answers before the window library is started: that library crashes the process,
/// with no message, when the display is missing or dead.
/// </summary>
internal static unsafe class DisplayCheck
{
    // A display over the network that never answers must not hold the start for long.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened; else what is wrong, for the one line the player sees.</summary>
    public static string? Problem()
    {
        // The window library drives X11 on Linux and the BSDs; elsewhere it talks to the system's own windows.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "only a Wayland display is set, and the game's window needs X11 (XWayland): DISPLAY is not set";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }

        var open = (delegate* unmanaged<nint, nint>)openExport;
        var close = (delegate* unmanaged<nint, int>)closeExport;
        var answered = false;
        var probe = new Thread(() =>
        {
            var connection = open(0);
            if (connection != 0)
            {
                answered = true;
                close(connection);
            }
        })
        { IsBackground = true, Name = "display check" };
        probe.Start();
        if (!probe.Join(AnswerTimeout))
        {
            return $"the display {display} does not answer";
        }

        // The library stays loaded: the window library loads the same one next.
        return Volatile.Read(ref answered) ? null : $"nothing answers at DISPLAY={display}";
    }
}
