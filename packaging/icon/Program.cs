/*
 * Turns pairs of size and file name into PNG icons. The whole argument list is checked before
 * anything is drawn; the truck's sprites are then collected once, and that one set is composed and
 * rasterised afresh for each size.
 */
using System.Globalization;
using Vorlenza.Desktop.Notifications;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Packaging;

/// <summary>vorlenza-icon SIZE FILE [SIZE FILE …]: writes the application icon as square PNGs.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Length % 2 != 0)
        {
            Console.Error.WriteLine("usage: vorlenza-icon SIZE FILE [SIZE FILE ...]   (SIZE from 16 to 1024 pixels)");
            return 2;
        }

        var jobs = new List<(int Size, string File)>();
        for (var i = 0; i < args.Length; i += 2)
        {
            // NumberStyles.None admits digits only, so "+48" and " 48" are refused along with 8
            // and 2048. One bad size ends the run before a file is written.
            if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size is < 16 or > 1024)
            {
                Console.Error.WriteLine($"vorlenza-icon: '{args[i]}' is not a size from 16 to 1024");
                return 2;
            }

            jobs.Add((size, Path.GetFullPath(args[i + 1])));
        }

        var truck = IconArt.CollectTruck();
        foreach (var (size, file) in jobs)
        {
            var pixels = VectorRasterizer.Rasterize(IconArt.Compose(truck, size), size, size, premultiplied: false);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, PngFile.Encode(pixels, size, size));
            Console.WriteLine($"{size}x{size} {file}");
        }

        return 0;
    }
}
