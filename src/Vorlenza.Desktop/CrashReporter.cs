using System.Globalization;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Desktop;

/// <summary>Writes an unhandled exception with its stack where the player can find it and send it to us.</summary>
internal static class CrashReporter
{
    /// <summary>$XDG_STATE_HOME/vorlenza, else ~/.local/state/vorlenza; null when there is no home folder.</summary>
    public static string? StateDirectory() =>
        XdgFolders.ForCurrentUser().StateHome is { } state ? Path.Combine(state, "vorlenza") : null;

    /// <summary>Returns the log's path, or null when even that could not be written.</summary>
    public static string? Write(Exception exception) => Write(exception, StateDirectory(), DateTime.Now);

    /// <summary>
    /// A new file every time: two crashes in the same millisecond (two games, or a crash while reporting one) get a
    /// counter rather than overwriting each other.
    /// </summary>
    internal static string? Write(Exception exception, string? dir, DateTime now)
    {
        if (dir is null)
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(dir);
            var stem = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}");
            for (var n = 1; ; n++)
            {
                var path = Path.Combine(dir, n == 1 ? stem + ".log" : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.log"));
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    using var writer = new StreamWriter(file);
                    writer.Write($"Vorlenza crashed at {now:O}{Environment.NewLine}{exception}{Environment.NewLine}");
                    return path;
                }
                catch (IOException) when (File.Exists(path) && n < 1000)
                {
                    // Taken: try the next name.
                }
            }
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
