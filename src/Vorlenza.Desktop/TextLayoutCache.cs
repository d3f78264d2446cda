using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Vorlenza.Engine.Text;

namespace Vorlenza.Desktop;

/// <summary>One line of a laid-out text: where its bytes and glyphs start in the layout's arrays, and its width.</summary>
internal readonly record struct TextLine(int ByteStart, int GlyphStart, int GlyphCount, float Width);

/// <summary>
/// A text shaped, ordered and wrapped for one font and pixel size: each line as null-terminated UTF-8 for raylib,
/// and each glyph's codepoint and pen offset for drawing glyph by glyph.
/// </summary>
internal sealed class TextLayout
{
    public TextLayout(byte[] utf8, TextLine[] lines, int[] codepoints, float[] glyphX, float[] glyphMid)
    {
        Utf8 = utf8;
        Lines = lines;
        Codepoints = codepoints;
        GlyphX = glyphX;
        GlyphMid = glyphMid;
    }

    public byte[] Utf8 { get; }

    public TextLine[] Lines { get; }

    public int[] Codepoints { get; }

    /// <summary>Pen position of each glyph from its line's start, summed exactly as raylib's DrawTextEx does.</summary>
    public float[] GlyphX { get; }

    /// <summary>Middle of each glyph's advance from its line's start, where its gradient colour is taken.</summary>
    public float[] GlyphMid { get; }

    public long LastUsed { get; set; }
}

/// <summary>
/// Layouts of the texts drawn lately, so a label whose text stays the same costs no shaping, wrapping, measuring or
/// UTF-8 conversion per frame. Entries not drawn for a while go, and there is a bound on how many stay, so captions
/// that change every frame (a race clock) don't pile up.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Wrap width meaning "don't wrap".</summary>
    public const float NoWrap = float.MaxValue;

    private const int MaxIdleFrames = 120;
    private const int SweepEvery = 30;
    private const int MaxEntries = 512;

    private readonly Dictionary<Key, TextLayout> _entries = new(64);
    private readonly List<(int Start, int Length)> _ranges = new();
    private byte[] _scratch = GC.AllocateUninitializedArray<byte>(256, pinned: true);
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Counts frames for ageing entries; call once per drawn frame.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0)
        {
            Sweep(_frame - MaxIdleFrames);
        }
    }

    public void Clear() => _entries.Clear();

    /// <summary>The layout of <paramref name="text"/> in <paramref name="font"/> at a pixel size, built on first use.</summary>
    public TextLayout Get(string text, Font font, bool bold, float size, float spacing, float wrapWidth)
    {
        var key = new Key(text, size, bold, wrapWidth);
        if (!_entries.TryGetValue(key, out var layout))
        {
            if (_entries.Count >= MaxEntries)
            {
                MakeRoom();
            }

            layout = Build(text, font, size, spacing, wrapWidth);
            _entries.Add(key, layout);
        }

        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Size of a text as raylib measures it, without allocating.</summary>
    public unsafe Vector2 Measure(Font font, ReadOnlySpan<char> text, float size, float spacing) =>
        Raylib.MeasureTextEx(font, Utf8(text), size, spacing);

    /// <summary>
    /// The text as null-terminated UTF-8 in a pinned scratch buffer; the pointer is good until the next call.
    /// </summary>
    public unsafe sbyte* Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < needed)
        {
            _scratch = GC.AllocateUninitializedArray<byte>(Math.Max(needed, _scratch.Length * 2), pinned: true);
        }

        var n = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[n] = 0;
        return (sbyte*)Unsafe.AsPointer(ref _scratch[0]);
    }

    private void Sweep(long olderThan)
    {
        // Removing while enumerating is allowed for Dictionary and allocates nothing.
        foreach (var pair in _entries)
        {
            if (pair.Value.LastUsed < olderThan)
            {
                _entries.Remove(pair.Key);
            }
        }
    }

    private void MakeRoom()
    {
        Sweep(_frame - MaxIdleFrames);
        if (_entries.Count < MaxEntries)
        {
            return;
        }

        // Still full of recent texts: drop the one drawn longest ago.
        var oldestKey = default(Key);
        var oldest = long.MaxValue;
        foreach (var pair in _entries)
        {
            if (pair.Value.LastUsed < oldest)
            {
                oldest = pair.Value.LastUsed;
                oldestKey = pair.Key;
            }
        }

        _entries.Remove(oldestKey);
    }

    private unsafe TextLayout Build(string text, Font font, float size, float spacing, float wrapWidth)
    {
        var shown = TextPrep.ForDisplay(text);
        _ranges.Clear();
        var paraStart = 0;
        while (true)
        {
            var nl = shown.IndexOf('\n', paraStart);
            var paraEnd = nl < 0 ? shown.Length : nl;
            if (wrapWidth == NoWrap)
            {
                _ranges.Add((paraStart, paraEnd - paraStart));
            }
            else
            {
                WrapParagraph(shown, paraStart, paraEnd, font, size, spacing, wrapWidth);
            }

            if (nl < 0)
            {
                break;
            }

            paraStart = nl + 1;
        }

        var byteCount = 0;
        var glyphCount = 0;
        foreach (var (start, length) in _ranges)
        {
            var span = shown.AsSpan(start, length);
            byteCount += Encoding.UTF8.GetByteCount(span) + 1;
            glyphCount += RuneCount(span);
        }

        var utf8 = new byte[byteCount];
        var lines = new TextLine[_ranges.Count];
        var codepoints = new int[glyphCount];
        var glyphX = new float[glyphCount];
        var glyphMid = new float[glyphCount];
        var scale = size / font.BaseSize;
        var b = 0;
        var g = 0;
        for (var i = 0; i < _ranges.Count; i++)
        {
            var span = shown.AsSpan(_ranges[i].Start, _ranges[i].Length);
            var lineByte = b;
            var lineGlyph = g;
            b += Encoding.UTF8.GetBytes(span, utf8.AsSpan(b));
            utf8[b++] = 0;

            // The pen moves as in raylib's DrawTextEx, so glyph-by-glyph drawing lands where the whole line would.
            var x = 0f;
            foreach (var rune in span.EnumerateRunes())
            {
                var cp = rune.Value;
                var index = Raylib.GetGlyphIndex(font, cp);
                var advanceX = font.Glyphs[index].AdvanceX;
                var advance = advanceX == 0 ? font.Recs[index].Width * scale : advanceX * scale;
                codepoints[g] = cp;
                glyphX[g] = x;
                glyphMid[g] = x + advance / 2f;
                x += advance + spacing;
                g++;
            }

            float width;
            fixed (byte* p = &utf8[lineByte])
            {
                width = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
            }

            lines[i] = new TextLine(lineByte, lineGlyph, g - lineGlyph, width);
        }

        return new TextLayout(utf8, lines, codepoints, glyphX, glyphMid);
    }

    /// <summary>
    /// Breaks a paragraph at spaces: a word goes to the next line when the line with it would be wider than the
    /// box. The space at a break is dropped; a word wider than the box gets a line of its own.
    /// </summary>
    private void WrapParagraph(string text, int start, int end, Font font, float size, float spacing, float maxWidth)
    {
        var lineStart = start;
        var lineEnd = start;
        var wordStart = start;
        while (true)
        {
            var space = text.IndexOf(' ', wordStart, end - wordStart);
            var wordEnd = space < 0 ? end : space;
            if (lineEnd == lineStart)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else if (Measure(font, text.AsSpan(lineStart, wordEnd - lineStart), size, spacing).X > maxWidth)
            {
                _ranges.Add((lineStart, lineEnd - lineStart));
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else
            {
                lineEnd = wordEnd;
            }

            if (space < 0)
            {
                break;
            }

            wordStart = space + 1;
        }

        _ranges.Add((lineStart, lineEnd - lineStart));
    }

    private static int RuneCount(ReadOnlySpan<char> s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes())
        {
            n++;
        }

        return n;
    }

    private readonly record struct Key(string Text, float Size, bool Bold, float WrapWidth);
}
