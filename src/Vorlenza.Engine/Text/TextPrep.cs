using System.Text;

namespace Vorlenza.Engine.Text;

/// <summary>Turns logical text into what the renderer should draw: shaped, then in visual order.</summary>
public static class TextPrep
{
    private static readonly BoundedStringCache Cache = new(256);
    private static readonly Func<string, string> PrepareFunc = Prepare;

    /// <summary>
    /// Shapes and reorders each line of <paramref name="s"/> (lines split on '\n', which is kept, and a '\r' before
    /// it). Text with nothing right-to-left comes back as the same instance; other results are cached, so drawing
    /// the same label every frame allocates nothing.
    /// </summary>
    public static string ForDisplay(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return Bidi.ContainsRtl(s) ? Cache.GetOrAdd(s, PrepareFunc) : s;
    }

    /// <summary>Whether the text reads right to left, for aligning it: its first strong character decides.</summary>
    public static bool IsRightToLeft(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return Bidi.StartsRightToLeft(s);
    }

    /// <summary>The uncached preparation behind <see cref="ForDisplay"/>.</summary>
    internal static string Prepare(string s)
    {
        var shaped = ArabicShaper.Shape(s);
        if (!shaped.Contains('\n', StringComparison.Ordinal))
        {
            return VisualLine(shaped);
        }

        var result = new StringBuilder(shaped.Length);
        var lineStart = 0;
        while (true)
        {
            var lineEnd = shaped.IndexOf('\n', lineStart);
            if (lineEnd < 0)
            {
                result.Append(VisualLine(shaped[lineStart..]));
                return result.ToString();
            }

            result.Append(VisualLine(shaped[lineStart..lineEnd])).Append('\n');
            lineStart = lineEnd + 1;
        }
    }

    private static string VisualLine(string line) =>
        line.EndsWith('\r') ? Bidi.ToVisual(line[..^1]) + "\r" : Bidi.ToVisual(line);
}
