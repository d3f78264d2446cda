using System.Buffers.Binary;

namespace Vorlenza.Engine.Text;

/// <summary>
/// Reads which code points a TrueType or OpenType font maps to which glyph, from its 'cmap' table, so the game bakes
/// only glyphs the font has and can reject a font that lacks a script.
/// </summary>
internal static class FontCmap
{
    private const uint CmapTag = 0x636D6170; // "cmap"
    private const int MaxCmapBytes = 16 << 20;

    /// <summary>The mapped code points, or null when the file is missing, unreadable or not a usable font.</summary>
    public static HashSet<int>? Read(string path)
    {
        var glyphs = ReadGlyphs(path);
        return glyphs == null ? null : [.. glyphs.Keys];
    }

    /// <summary>Each mapped code point's glyph index, or null when the file is missing, unreadable or not a usable font.</summary>
    public static Dictionary<int, int>? ReadGlyphs(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            var cmap = ReadTable(file, CmapTag, MaxCmapBytes);
            return cmap == null ? null : Parse(cmap);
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

    /// <summary>The bytes of the table with the tag, or null when the font has none or is not one the renderer loads.</summary>
    internal static byte[]? ReadTable(FileStream file, uint tag, int maxBytes)
    {
        file.Position = 0;
        Span<byte> header = stackalloc byte[12];
        if (file.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12)
        {
            return null;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(header);
        // TrueType outlines, CFF outlines ("OTTO") and Apple's "true"; collections are not loadable by the renderer.
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            return null;
        }

        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        var records = new byte[tableCount * 16];
        if (file.ReadAtLeast(records, records.Length, throwOnEndOfStream: false) < records.Length)
        {
            return null;
        }

        for (var t = 0; t < tableCount; t++)
        {
            var record = records.AsSpan(t * 16, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != tag)
            {
                continue;
            }

            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (length > maxBytes || offset + (long)length > file.Length)
            {
                return null;
            }

            var table = new byte[length];
            file.Position = offset;
            return file.ReadAtLeast(table, table.Length, throwOnEndOfStream: false) == table.Length ? table : null;
        }

        return null;
    }

    /// <summary>Reads the best Unicode subtable: full-range format 12 when present, else BMP format 4.</summary>
    internal static Dictionary<int, int>? Parse(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return null;
        }

        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var at = 4 + (i * 8);
            if (at + 8 > cmap.Length)
            {
                return null;
            }

            var platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[at..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(at + 2)..]);
            var offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(cmap[(at + 4)..]), int.MaxValue);
            if (offset > cmap.Length - 2)
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            return null;
        }

        var glyphs = new Dictionary<int, int>();
        var ok = bestRank == 2 ? ParseFormat12(cmap[best..], glyphs) : ParseFormat4(cmap[best..], glyphs);
        return ok ? glyphs : null;
    }

    private static bool ParseFormat4(ReadOnlySpan<byte> sub, Dictionary<int, int> glyphs)
    {
        if (sub.Length < 14)
        {
            return false;
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        var ends = 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        if (rangeOffsets + (segments * 2) > sub.Length)
        {
            return false;
        }

        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + (s * 2))..]);
            int delta = BinaryPrimitives.ReadUInt16BigEndian(sub[(deltas + (s * 2))..]);
            var rangeAt = rangeOffsets + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[rangeAt..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own slot in the table, into the glyph id array after it.
                    var glyphAt = rangeAt + rangeOffset + ((c - start) * 2);
                    if (glyphAt + 2 > sub.Length)
                    {
                        return false;
                    }

                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[glyphAt..]);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    glyphs[c] = glyph;
                }
            }
        }

        return true;
    }

    private static bool ParseFormat12(ReadOnlySpan<byte> sub, Dictionary<int, int> glyphs)
    {
        if (sub.Length < 16)
        {
            return false;
        }

        var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        if (groups > (uint)((sub.Length - 16) / 12))
        {
            return false;
        }

        for (var g = 0; g < (int)groups; g++)
        {
            var group = sub.Slice(16 + (g * 12), 12);
            var first = BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = first; c <= last; c++, glyph++)
            {
                if (glyph != 0)
                {
                    glyphs[(int)c] = (int)glyph;
                }
            }
        }

        return true;
    }
}
