using System.Globalization;

namespace Vorlenza.Desktop;

/// <summary>Writes an unhandled exception with its stack where the player can find it and send it to us.</summary>
internal static class CrashReporter
{
    public static string StateDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(baseDir, "vorlenza");
    }

    /// <summary>Returns the log's path, or null when even that could not be written.</summary>
    public static string? Write(Exception exception)
    {
        try
        {
            var dir = StateDirectory();
            Directory.CreateDirectory(dir);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, $"crash-{stamp}.log");
            File.WriteAllText(path, $"Vorlenza crashed at {DateTime.Now:O}{Environment.NewLine}{exception}{Environment.NewLine}");
            return path;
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
