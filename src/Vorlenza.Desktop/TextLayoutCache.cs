using System.Numerics;
using System.Text;
using Vorlenza.Engine.Text;

namespace Vorlenza.Desktop;

/// <summary>One line of a laid-out text: where its glyphs start in the layout's arrays, and its width.</summary>
internal readonly record struct TextLine(int GlyphStart, int GlyphCount, float Width);

/// <summary>
/// A text shaped, ordered and wrapped for one font and pixel size: each glyph's atlas index and pen position from
/// its line's start, and each line's width. Its arrays are kept and refilled when its label shows another text.
/// </summary>
internal sealed class TextLayout
{
    private TextLine[] _lines = new TextLine[1];
    private int[] _glyphs = new int[16];
    private int[] _codepoints = new int[16];
    private float[] _glyphX = new float[16];
    private float[] _glyphMid = new float[16];

    public string Text { get; private set; } = string.Empty;

    public float Size { get; private set; }

    public bool Bold { get; private set; }

    public float WrapWidth { get; private set; }

    public int LineCount { get; private set; }

    public int GlyphCount { get; private set; }

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>Atlas index of each glyph.</summary>
    public ReadOnlySpan<int> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, GlyphCount);

    /// <summary>Pen position of each glyph from its line's start, summed exactly as the window library's text drawing does.</summary>
    public ReadOnlySpan<float> GlyphX => _glyphX.AsSpan(0, GlyphCount);

    /// <summary>Middle of each glyph's advance from its line's start, where its gradient colour is taken.</summary>
    public ReadOnlySpan<float> GlyphMid => _glyphMid.AsSpan(0, GlyphCount);

    public long LastUsed { get; set; }

    public bool Matches(string text, float size, bool bold, float wrapWidth) =>
        Size == size && Bold == bold && WrapWidth == wrapWidth && (ReferenceEquals(Text, text) || string.Equals(Text, text, StringComparison.Ordinal));

    public void Reset(string text, float size, bool bold, float wrapWidth)
    {
        Text = text;
        Size = size;
        Bold = bold;
        WrapWidth = wrapWidth;
        LineCount = 0;
        GlyphCount = 0;
    }

    public void AddLine(TextLine line)
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, LineCount * 2);
        }

        _lines[LineCount++] = line;
    }

    public void AddGlyph(int codepoint, int index, float x, float mid)
    {
        if (GlyphCount == _glyphs.Length)
        {
            var n = GlyphCount * 2;
            Array.Resize(ref _glyphs, n);
            Array.Resize(ref _codepoints, n);
            Array.Resize(ref _glyphX, n);
            Array.Resize(ref _glyphMid, n);
        }

        _glyphs[GlyphCount] = index;
        _codepoints[GlyphCount] = codepoint;
        _glyphX[GlyphCount] = x;
        _glyphMid[GlyphCount] = mid;
        GlyphCount++;
    }
}

/// <summary>
/// Layouts of the texts drawn lately, so a label costs no shaping, wrapping or measuring per frame. A label that says
/// who it is keeps one layout, refilled in place when its text changes, so a clock or a counter that changes every
/// frame lays out again without allocating; other texts are kept by their string. Entries not drawn for a while go,
/// and there is a bound on how many stay.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Wrap width meaning "don't wrap".</summary>
    public const float NoWrap = float.MaxValue;

    private const int MaxIdleFrames = 120;
    private const int SweepEvery = 30;
    private const int MaxEntries = 512;

    private readonly Dictionary<int, TextLayout> _byLabel = new(64);
    private readonly Dictionary<(string Text, float Size, bool Bold, float Wrap), TextLayout> _byText = new(64);
    private readonly List<(int Start, int Length)> _ranges = new();
    private readonly Stack<TextLayout> _spare = new();
    private long _frame;

    public int Count => _byLabel.Count + _byText.Count;

    /// <summary>Layouts built (or rebuilt) since the cache was made; a steady frame adds none.</summary>
    public long Builds { get; private set; }

    /// <summary>Counts frames for ageing entries; call once per drawn frame.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0)
        {
            Sweep(_frame - MaxIdleFrames);
        }
    }

    public void Clear()
    {
        _byLabel.Clear();
        _byText.Clear();
    }

    /// <summary>
    /// The layout of <paramref name="text"/> in <paramref name="font"/> at a pixel size: the label's own when
    /// <paramref name="label"/> is not 0, else one kept for the text.
    /// </summary>
    public TextLayout Get(int label, string text, FontAtlas font, bool bold, float size, float spacing, float wrapWidth)
    {
        TextLayout? layout;
        if (label != 0)
        {
            if (!_byLabel.TryGetValue(label, out layout))
            {
                layout = Take();
                _byLabel.Add(label, layout);
            }
        }
        else
        {
            var key = (text, size, bold, wrapWidth);
            if (!_byText.TryGetValue(key, out layout))
            {
                layout = Take();
                _byText.Add(key, layout);
            }
        }

        if (!layout.Matches(text, size, bold, wrapWidth))
        {
            Build(layout, text, font, bold, size, spacing, wrapWidth);
        }

        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Width and height of a line as the window library measures it (height: the font size).</summary>
    public static Vector2 Measure(FontAtlas font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var width = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            if (rune.Value != '\n')
            {
                width += font.MeasureAdvance(font.IndexOf(rune.Value));
            }
        }

        return new Vector2(width * (size / font.BaseSize) + (count - 1) * spacing, size);
    }

    private TextLayout Take()
    {
        if (Count >= MaxEntries)
        {
            MakeRoom();
        }

        return _spare.Count > 0 ? _spare.Pop() : new TextLayout();
    }

    private void Sweep(long olderThan)
    {
        // Removing while enumerating is allowed for Dictionary and allocates nothing.
        foreach (var pair in _byLabel)
        {
            if (pair.Value.LastUsed < olderThan)
            {
                _byLabel.Remove(pair.Key);
                _spare.Push(pair.Value);
            }
        }

        foreach (var pair in _byText)
        {
            if (pair.Value.LastUsed < olderThan)
            {
                _byText.Remove(pair.Key);
                _spare.Push(pair.Value);
            }
        }
    }

    private void MakeRoom()
    {
        Sweep(_frame - MaxIdleFrames);
        if (Count < MaxEntries)
        {
            return;
        }

        // Still full of recent texts: drop the string-kept one drawn longest ago.
        var oldestKey = default((string, float, bool, float));
        var oldest = long.MaxValue;
        foreach (var pair in _byText)
        {
            if (pair.Value.LastUsed < oldest)
            {
                oldest = pair.Value.LastUsed;
                oldestKey = pair.Key;
            }
        }

        if (oldest != long.MaxValue && _byText.Remove(oldestKey, out var dropped))
        {
            _spare.Push(dropped);
        }
    }

    private void Build(TextLayout layout, string text, FontAtlas font, bool bold, float size, float spacing, float wrapWidth)
    {
        Builds++;
        layout.Reset(text, size, bold, wrapWidth);
        var shown = TextPrep.ForDisplay(text);

        // A right-to-left paragraph is wrapped in reading order and each line put in visual order after, so its
        // first words stay on its first line; reordered first, the lines would come out last one first.
        var wrapLogical = wrapWidth != NoWrap && !ReferenceEquals(shown, text) && text.Contains(' ', StringComparison.Ordinal);
        if (wrapLogical)
        {
            shown = ArabicShaper.Shape(text);
        }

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

        var scale = size / font.BaseSize;
        for (var i = 0; i < _ranges.Count; i++)
        {
            var span = wrapLogical
                ? Bidi.ToVisual(shown.Substring(_ranges[i].Start, _ranges[i].Length)).AsSpan()
                : shown.AsSpan(_ranges[i].Start, _ranges[i].Length);
            var lineGlyph = layout.GlyphCount;

            // The pen moves as in the window library's text drawing, so glyphs land where a whole line would.
            var x = 0f;
            foreach (var rune in span.EnumerateRunes())
            {
                var cp = rune.Value;
                var index = font.IndexOf(cp);
                var advance = font.PenAdvance(index) * scale;
                layout.AddGlyph(cp, index, x, x + advance / 2f);
                x += advance + spacing;
            }

            layout.AddLine(new TextLine(lineGlyph, layout.GlyphCount - lineGlyph, Measure(font, span, size, spacing).X));
        }
    }

    /// <summary>
    /// Breaks a paragraph at spaces: a word goes to the next line when the line with it would be wider than the
    /// box. The space at a break is dropped; a word wider than the box gets a line of its own.
    /// </summary>
    private void WrapParagraph(string text, int start, int end, FontAtlas font, float size, float spacing, float maxWidth)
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
}

/// <summary>Text in UTF-8 for the few calls that want it (the notice), without a new array per call.</summary>
internal static class Utf8Scratch
{
    [ThreadStatic]
    private static byte[]? _buffer;

    public static byte[] Of(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer is null || _buffer.Length < needed)
        {
            _buffer = new byte[Math.Max(needed, 256)];
        }

        var n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
        return _buffer;
    }
}
