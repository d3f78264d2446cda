using System.ComponentModel;
using System.Diagnostics;

namespace Vorlenza.Engine.Text;

/// <summary>Finds a TrueType font that covers the game's Latin, Cyrillic, Hebrew and Arabic text.</summary>
public static class FontLocator
{
    private static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(3);

    private static readonly string[] FontDirectories =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
    ];

    // One letter of each script the game shows, plus shaped Arabic forms, which some Arabic-capable fonts lack.
    private static readonly int[] RequiredCodepoints = ['A', 'é', 'Ж', 'א', 'ב', 'ب', 0xFE91, 0xFEFB];

    /// <summary>The regular UI font, or null when the machine has none that covers the game's scripts.</summary>
    public static string? FindFontPath() =>
        Find("sans:lang=ar", FontDirectories.Select(d => Path.Combine(d, "DejaVuSans.ttf")), QueryFontconfig);

    /// <summary>The bold UI font, found the same way as <see cref="FindFontPath"/>.</summary>
    public static string? FindBoldFontPath() =>
        Find("sans:bold:lang=ar", FontDirectories.Select(d => Path.Combine(d, "DejaVuSans-Bold.ttf")), QueryFontconfig);

    /// <summary>Fontconfig's answer first, then the known paths; each must exist and cover the scripts.</summary>
    internal static string? Find(string pattern, IEnumerable<string> knownPaths, Func<string, string?> query)
    {
        var matched = query(pattern);
        if (matched != null && IsUsable(matched))
        {
            return matched;
        }

        return knownPaths.FirstOrDefault(IsUsable);
    }

    internal static bool IsUsable(string path)
    {
        // The renderer's loader reads single fonts only, not .ttc collections or bitmap formats.
        var extension = Path.GetExtension(path);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase)
            && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var coverage = File.Exists(path) ? FontCmap.Read(path) : null;
        return coverage != null && RequiredCodepoints.All(coverage.Contains);
    }

    /// <summary>The file fontconfig matches to <paramref name="pattern"/>, or null if it is missing, fails or hangs.</summary>
    internal static string? QueryFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);

        using var process = new Process { StartInfo = start };
        try
        {
            if (!process.Start())
            {
                return null;
            }
        }
        catch (Win32Exception)
        {
            // Not installed (Windows, most macOS machines).
            return null;
        }

        var clock = Stopwatch.StartNew();
        var output = process.StandardOutput.ReadToEndAsync();
        // Drained so a chatty warning cannot fill the pipe and stall the query.
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(QueryTimeout))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It exited between the timeout and the kill.
            }

            return null;
        }

        var left = QueryTimeout - clock.Elapsed;
        if (left < TimeSpan.Zero || !Task.WaitAll([output, errors], left) || process.ExitCode != 0)
        {
            return null;
        }

        var path = output.Result.Trim();
        return path.Length > 0 ? path : null;
    }
}
