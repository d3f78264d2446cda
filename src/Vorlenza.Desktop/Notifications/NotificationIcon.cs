using Vorlenza.Content.Art;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Desktop.Notifications;

/// <summary>
/// The game's icon for notifications: the gold coin of the garage, drawn from its vector art. Written as a PNG into
/// the state folder at first use; where that folder cannot be written, the pixels go along with the notification.
/// </summary>
public sealed class NotificationIcon
{
    public const int Size = 64;
    public const string FileName = "notification-icon.png";

    private NotificationIcon(byte[] rgba, string? path)
    {
        Rgba = rgba;
        PngPath = path;
    }

    /// <summary>Straight (not premultiplied) RGBA rows, <see cref="Size"/> square.</summary>
    public byte[] Rgba { get; }

    /// <summary>The PNG's absolute path, or null when it could not be written.</summary>
    public string? PngPath { get; }

    public static NotificationIcon Prepare(string stateFolder)
    {
        var rgba = VectorRasterizer.Rasterize(UiArt.Coin(Size, gold: true).Art, Size, Size, premultiplied: false);
        try
        {
            Directory.CreateDirectory(stateFolder);
            var path = Path.GetFullPath(Path.Combine(stateFolder, FileName));
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, PngFile.Encode(rgba, Size, Size));
            File.Move(temp, path, overwrite: true);
            return new NotificationIcon(rgba, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new NotificationIcon(rgba, null);
        }
    }
}
