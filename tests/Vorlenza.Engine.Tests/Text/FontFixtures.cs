/*
 * Builds tiny font files in memory and, through FontFolder, puts them on disk for tests to read.
 * Format4 and Format12 each lay out one character map subtable, and Sfnt wraps it in a 'cmap'
 * table and a table directory. The named fonts are fixed sets of ranges passed to Format4. Numbers
 * are written big-endian, as the font format requires, and fields that are not written stay zero.
 */
using System.Buffers.Binary;

namespace Vorlenza.Engine.Tests.Text;

/// <summary>Minimal font files holding only a table directory and a 'cmap', enough for coverage checks.</summary>
internal static class FontFixtures
{
    /// <summary>A format 4 cmap mapping the given ranges; a range with glyph ids maps through the glyph id array,
    /// where a zero id means the code point is absent.</summary>
    public static byte[] Format4(params (int First, int Last, ushort[]? Glyphs)[] ranges)
    {
        // Format 4 must end with a segment for 0xFFFF. Segments have to be in ascending order for
        // readers to search them, so callers pass their ranges sorted.
        var segments = ranges.Append((0xFFFF, 0xFFFF, null)).ToArray();
        var n = segments.Length;
        var glyphs = segments.Where(s => s.Glyphs != null).SelectMany(s => s.Glyphs!).ToArray();
        // 14 bytes of header, 2 of padding after the end codes, four 16-bit values per segment,
        // then the glyph ids. One plain range makes two segments and 32 bytes.
        var sub = new byte[16 + (n * 8) + (glyphs.Length * 2)];
        Write16(sub, 0, 4);
        Write16(sub, 2, sub.Length);
        Write16(sub, 6, n * 2);
        var ends = 14;
        var starts = ends + (n * 2) + 2;
        var deltas = starts + (n * 2);
        var rangeOffsets = deltas + (n * 2);
        var glyphArray = rangeOffsets + (n * 2);
        // Counts the ids written across all segments, so each segment's ids start where the
        // previous ones stopped.
        var used = 0;
        for (var s = 0; s < n; s++)
        {
            var (first, last, ids) = segments[s];
            Write16(sub, ends + (s * 2), last);
            Write16(sub, starts + (s * 2), first);
            if (ids == null)
            {
                // With a zero range offset the glyph is the code plus this delta, modulo 65536. So
                // 0x20 maps to 0x21, while the closing 0xFFFF wraps to 0, the missing glyph.
                Write16(sub, deltas + (s * 2), 1);
                continue;
            }

            var at = glyphArray + (used * 2);
            // The offset is measured from its own slot, not from the start of the table. With two
            // segments, the first slot is 4 bytes before the glyph array and stores 4.
            Write16(sub, rangeOffsets + (s * 2), at - (rangeOffsets + (s * 2)));
            foreach (var id in ids)
            {
                Write16(sub, glyphArray + (used++ * 2), id);
            }
        }

        return Sfnt(3, 1, sub);
    }

    /// <summary>A format 12 cmap with one group per range.</summary>
    public static byte[] Format12(params (int First, int Last)[] ranges)
    {
        var sub = new byte[16 + (ranges.Length * 12)];
        Write16(sub, 0, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)ranges.Length);
        for (var g = 0; g < ranges.Length; g++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + (g * 12)), (uint)ranges[g].First);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + (g * 12)), (uint)ranges[g].Last);
            // Groups start at glyph 100, 200 and so on, never at 0, which would mark the first
            // code point as missing. Long ranges may share ids, which does not matter for
            // coverage.
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + (g * 12)), (uint)(g + 1) * 100);
        }

        // Encoding 10 is the full Unicode range on the Windows platform; the 1 used by Format4
        // stops at 0xFFFF.
        return Sfnt(3, 10, sub);
    }

    /// <summary>Covers what the game needs: ASCII, Latin-1, Cyrillic, Arabic and its presentation forms.</summary>
    public static byte[] Covering() =>
        Format4((0x20, 0x7E, null), (0xA0, 0xFF, null), (0x400, 0x4FF, null), (0x590, 0x5FF, null), (0x600, 0x6FF, null),
            (0xFE70, 0xFEFC, null));

    /// <summary>Everything <see cref="Covering"/> has but Hebrew.</summary>
    public static byte[] WithoutHebrew() =>
        Format4((0x20, 0x7E, null), (0xA0, 0xFF, null), (0x400, 0x4FF, null), (0x600, 0x6FF, null), (0xFE70, 0xFEFC, null));

    /// <summary>Latin and Cyrillic, no Arabic.</summary>
    public static byte[] LatinCyrillic() => Format4((0x20, 0x7E, null), (0xA0, 0xFF, null), (0x400, 0x4FF, null));

    private static byte[] Sfnt(ushort platform, ushort encoding, byte[] subtable)
    {
        var cmap = new byte[12 + subtable.Length];
        Write16(cmap, 2, 1);
        Write16(cmap, 4, platform);
        Write16(cmap, 6, encoding);
        // Counted from the start of the cmap table: 4 bytes of header plus one 8-byte encoding
        // record.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);

        // The file header takes 12 bytes and the only directory record 16, so the table starts at
        // byte 28.
        const int tableAt = 12 + 16;
        var font = new byte[tableAt + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        Write16(font, 4, 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        // Within the record at byte 12, the tag comes first, the checksum at 16 stays zero, and
        // the offset and length follow at 20 and 24.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(20), tableAt);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(24), (uint)cmap.Length);
        cmap.CopyTo(font, tableAt);
        return font;
    }

    /// <summary>
    /// Only values up to 0xFFFF fit, so code points beyond that need Format12.
    /// </summary>
    private static void Write16(byte[] buffer, int at, int value) =>
        BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(at), (ushort)value);
}

/// <summary>A scratch folder for font files, removed after the test.</summary>
internal sealed class FontFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("vorlenza-fonts-").FullName;

    public string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Only builds the path, so it can also name a font that does not exist.
    /// </summary>
    public string PathOf(string name) => Path.Combine(Root, name);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
