using System.Globalization;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Desktop;

/// <summary>Where F12 puts its pictures: $XDG_PICTURES_DIR/Vorlenza, else ~/Pictures/Vorlenza.</summary>
internal static class ScreenshotFolder
{
    /// <summary>The folder, always absolute; null when there is no home folder to put it in.</summary>
    public static string? Folder() =>
        XdgFolders.ForCurrentUser().PicturesDir is { } pictures ? Path.Combine(pictures, "Vorlenza") : null;

    /// <summary>A new file name from the local time; a second shot in the same millisecond gets a counter.</summary>
    public static string? NextPath(DateTime localNow)
    {
        if (Folder() is not { } folder)
        {
            return null;
        }

        var stem = "vorlenza-" + localNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}.png"));
        }

        return path;
    }
}
