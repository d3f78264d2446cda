using System.Buffers.Binary;
using System.Numerics;

namespace Vorlenza.Engine.Text;

/// <summary>
/// A font's advance widths, read from its 'cmap', 'hhea' and 'hmtx' tables, to measure text the way the
/// window's renderer lays it out (one glyph per code point, a '?' for one the font lacks, the same spacing between
/// glyphs) without a window: checks of whether a text fits its box use it.
/// </summary>
public sealed class FontMetrics
{
    private const uint HheaTag = 0x68686561; // "hhea"
    private const uint HmtxTag = 0x686D7478; // "hmtx"
    private const int MaxTableBytes = 16 << 20;

    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;
    private readonly float _unitsPerSize;

    private FontMetrics(Dictionary<int, int> glyphs, ushort[] advances, int unitsPerSize)
    {
        _glyphs = glyphs;
        _advances = advances;
        _unitsPerSize = unitsPerSize;
    }

    /// <summary>The height of a line, as a multiple of the size, the renderer steps down by.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The font's metrics, or null when the file is missing or not a font the renderer loads.</summary>
    public static FontMetrics? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var glyphs = FontCmap.ReadGlyphs(path);
        if (glyphs == null)
        {
            return null;
        }

        try
        {
            using var file = File.OpenRead(path);
            var hhea = FontCmap.ReadTable(file, HheaTag, MaxTableBytes);
            var hmtx = FontCmap.ReadTable(file, HmtxTag, MaxTableBytes);
            if (hhea is not { Length: >= 36 } || hmtx == null)
            {
                return null;
            }

            // The renderer sizes a font by its ascender-to-descender height, not by its em.
            var unitsPerSize = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4)) - BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea.AsSpan(34));
            if (unitsPerSize <= 0 || metrics == 0 || metrics * 4 > hmtx.Length)
            {
                return null;
            }

            var advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++)
            {
                advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx.AsSpan(i * 4));
            }

            return new FontMetrics(glyphs, advances, unitsPerSize);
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

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of one code point at the size; one the font lacks is drawn, and measured, as '?'.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph) && !_glyphs.TryGetValue('?', out glyph))
        {
            return 0f;
        }

        // Glyphs past the last long metric share its advance.
        var advance = _advances[Math.Min(glyph, _advances.Length - 1)];
        return advance * size / _unitsPerSize;
    }

    /// <summary>
    /// The size of already prepared text (shaped and in visual order): its widest line, with the spacing between
    /// glyphs, and <see cref="LineHeight"/> times the size per line.
    /// </summary>
    public Vector2 Measure(string text, float size, float spacing)
    {
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0f;
        var width = 0f;
        var glyphs = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, LineWidth(width, glyphs, spacing));
                width = 0f;
                glyphs = 0;
                lines++;
                continue;
            }

            if (rune.Value == '\r')
            {
                continue;
            }

            width += Advance(rune.Value, size);
            glyphs++;
        }

        widest = Math.Max(widest, LineWidth(width, glyphs, spacing));
        return new Vector2(widest, size * LineHeight * lines);
    }

    private static float LineWidth(float width, int glyphs, float spacing) => glyphs == 0 ? 0f : width + (spacing * (glyphs - 1));
}
