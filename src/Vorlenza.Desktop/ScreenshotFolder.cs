using System.Globalization;

namespace Vorlenza.Desktop;

/// <summary>Where F12 puts its pictures: $XDG_PICTURES_DIR/Vorlenza, else ~/Pictures/Vorlenza.</summary>
internal static class ScreenshotFolder
{
    public static string Folder()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures) || !Path.IsPathRooted(pictures))
        {
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        }

        return Path.Combine(pictures, "Vorlenza");
    }

    /// <summary>A new file name from the local time; a second shot in the same millisecond gets a counter.</summary>
    public static string NextPath(DateTime localNow)
    {
        var folder = Folder();
        var stem = "vorlenza-" + localNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, $"{stem}-{i}.png");
        }

        return path;
    }
}
