using System.Buffers;
using System.Globalization;

namespace Vorlenza.Engine.Text;

/// <summary>
/// Orders one line of text for a renderer that draws code points left to right.
/// </summary>
/// <remarks>
/// A simplified bidirectional algorithm, enough for UI labels:
/// <list type="bullet">
/// <item>The line is right-to-left when its first strong character is right-to-left (Hebrew, Arabic and the other
/// right-to-left scripts), else left-to-right.</item>
/// <item>No explicit embeddings, overrides or isolates: those controls are dropped and have no effect. LRM, RLM and
/// ALM count as strong characters and are dropped from the result.</item>
/// <item>Arabic letters behave as any right-to-left letter, so European digits after them stay European numbers.</item>
/// <item>Digits keep their left-to-right order. A single <c>+ - , . / :</c> between two digits belongs to the
/// number, and so do currency, percent and degree signs next to it.</item>
/// <item>Round, square and curly bracket pairs take the direction of what they enclose; other neutrals take the
/// direction of the runs on both sides when those agree, else the line's direction.</item>
/// <item>Brackets and other mirrored characters in right-to-left runs are swapped for their mirror images.</item>
/// <item>Combining marks come before their base in right-to-left runs and after it in left-to-right ones, which is
/// where fonts place zero-width marks when glyphs are drawn in a row without positioning data.</item>
/// <item>Trailing whitespace needs no rule of its own: without embeddings it already takes the line's level.</item>
/// </list>
/// </remarks>
public static class Bidi
{
    private enum Kind : byte
    {
        Neutral,
        Left,
        Right,
        EuropeanNumber,
        ArabicNumber,
        NumberSeparator,
        CommonSeparator,
        NumberTerminator,
    }

    private const int MaxBracketDepth = 63;

    private static readonly SearchValues<char> RtlChars = SearchValues.Create(BuildRtlChars());

    /// <summary>Reorders <paramref name="logical"/> into visual order. Text with no right-to-left character is
    /// returned as the same instance.</summary>
    public static string ToVisual(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (!ContainsRtl(logical))
        {
            return logical;
        }

        var text = StripEmbeddingControls(logical);
        var n = text.Length;
        var start = new int[n];
        var length = new int[n];
        var kind = new Kind[n];
        var dropped = new bool[n];
        var count = BuildClusters(text, start, length, kind, dropped);

        var rtl = FirstStrong(kind, count) == Kind.Right;
        var paragraph = rtl ? Kind.Right : Kind.Left;
        ResolveNumbers(kind, count, paragraph);
        ResolveBrackets(text, start, kind, count, paragraph);
        ResolveNeutrals(kind, count, paragraph);

        var levels = new byte[count];
        for (var k = 0; k < count; k++)
        {
            levels[k] = (rtl, kind[k]) switch
            {
                (false, Kind.Left) => 0,
                (_, Kind.Right) => 1,
                _ => 2,
            };
        }

        var order = Reorder(levels);
        var output = new char[n];
        var written = 0;
        foreach (var k in order)
        {
            if (dropped[k])
            {
                continue;
            }

            var cluster = text.AsSpan(start[k], length[k]);
            if ((levels[k] & 1) == 0)
            {
                cluster.CopyTo(output.AsSpan(written));
                written += cluster.Length;
                continue;
            }

            // Right-to-left fonts draw a zero-width mark over the glyph that follows it, so marks go first here.
            var baseWidth = cluster.Length > 1 && char.IsSurrogatePair(cluster[0], cluster[1]) ? 2 : 1;
            for (var m = cluster.Length - 1; m >= baseWidth; m--)
            {
                output[written++] = cluster[m];
            }

            cluster[..baseWidth].CopyTo(output.AsSpan(written));
            output[written] = Mirror(output[written]);
            written += baseWidth;
        }

        // Numbers raised inside left-to-right text can come back in their original order.
        return output.AsSpan(0, written).SequenceEqual(logical) ? logical : new string(output, 0, written);
    }

    /// <summary>Whether the first strong character of <paramref name="logical"/> is right-to-left.</summary>
    internal static bool StartsRightToLeft(string logical)
    {
        if (!ContainsRtl(logical))
        {
            return false;
        }

        for (var i = 0; i < logical.Length; i++)
        {
            var cp = CodepointAt(logical, i, out var width);
            i += width - 1;
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            if (IsAttaching(cp, category))
            {
                continue;
            }

            var k = Classify(cp, category);
            if (k is Kind.Left or Kind.Right)
            {
                return k == Kind.Right;
            }
        }

        return false;
    }

    internal static bool ContainsRtl(string s) => s.AsSpan().ContainsAny(RtlChars);

    private static char[] BuildRtlChars()
    {
        var chars = new List<char>();
        AddRange(0x0590, 0x08FF);
        AddRange(0xFB1D, 0xFDFF);
        AddRange(0xFE70, 0xFEFE);
        chars.Add('\u200F');
        // High surrogates of the supplementary right-to-left blocks U+10800..U+10FFF and U+1E800..U+1EFFF.
        AddRange(0xD802, 0xD803);
        AddRange(0xD83A, 0xD83B);
        return [.. chars];

        void AddRange(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                chars.Add((char)c);
            }
        }
    }

    private static string StripEmbeddingControls(string s)
    {
        if (!s.AsSpan().ContainsAny('\u202A', '\u202B', '\u202C') && !s.AsSpan().ContainsAnyInRange('\u202D', '\u202E')
            && !s.AsSpan().ContainsAnyInRange('\u2066', '\u2069'))
        {
            return s;
        }

        return new string(s.Where(c => !IsEmbeddingControl(c)).ToArray());
    }

    private static bool IsEmbeddingControl(int cp) => cp is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    /// <summary>Groups each base character (or surrogate pair) with the marks after it; returns the group count.</summary>
    private static int BuildClusters(string text, int[] start, int[] length, Kind[] kind, bool[] dropped)
    {
        var count = 0;
        for (var i = 0; i < text.Length;)
        {
            var cp = CodepointAt(text, i, out var width);
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            if (IsAttaching(cp, category) && count > 0 && !dropped[count - 1])
            {
                length[count - 1] += width;
            }
            else
            {
                start[count] = i;
                length[count] = width;
                dropped[count] = cp is 0x200E or 0x200F or 0x061C;
                // A mark with no base takes the type of what precedes it, as a mark normally would.
                kind[count] = IsAttaching(cp, category)
                    ? (count > 0 ? kind[count - 1] : Kind.Neutral)
                    : Classify(cp, category);
                count++;
            }

            i += width;
        }

        return count;
    }

    private static int CodepointAt(string s, int i, out int width)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }

        width = 1;
        return s[i];
    }

    private static bool IsAttaching(int cp, UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
        || (category == UnicodeCategory.Format && cp is not (0x200E or 0x200F or 0x061C));

    private static Kind Classify(int cp, UnicodeCategory category)
    {
        switch (cp)
        {
            case 0x200E:
                return Kind.Left;
            case 0x200F or 0x061C:
                return Kind.Right;
            case (>= '0' and <= '9') or (>= 0x06F0 and <= 0x06F9) or (>= 0xFF10 and <= 0xFF19):
                return Kind.EuropeanNumber;
            case (>= 0x0660 and <= 0x0669) or 0x066B or 0x066C:
                return Kind.ArabicNumber;
            case '+' or '-' or 0x2212:
                return Kind.NumberSeparator;
            case ',' or '.' or '/' or ':' or 0x00A0 or 0x060C or 0x202F:
                return Kind.CommonSeparator;
            case '#' or '%' or 0x00B0 or 0x00B1 or 0x066A or 0x2030 or 0x2031:
                return Kind.NumberTerminator;
        }

        if (category == UnicodeCategory.CurrencySymbol)
        {
            return Kind.NumberTerminator;
        }

        if (cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFE)
            or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF))
        {
            return Kind.Right;
        }

        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber
                or UnicodeCategory.PrivateUse => Kind.Left,
            _ => Kind.Neutral,
        };
    }

    private static Kind FirstStrong(Kind[] kind, int count)
    {
        for (var k = 0; k < count; k++)
        {
            if (kind[k] is Kind.Left or Kind.Right)
            {
                return kind[k];
            }
        }

        return Kind.Left;
    }

    /// <summary>Joins separators and terminators to numbers; digits after a Latin letter count as Latin.</summary>
    private static void ResolveNumbers(Kind[] kind, int count, Kind paragraph)
    {
        for (var k = 1; k < count - 1; k++)
        {
            var before = kind[k - 1];
            if (before != kind[k + 1])
            {
                continue;
            }

            if ((kind[k] == Kind.NumberSeparator && before == Kind.EuropeanNumber)
                || (kind[k] == Kind.CommonSeparator && before is Kind.EuropeanNumber or Kind.ArabicNumber))
            {
                kind[k] = before;
            }
        }

        for (var k = 0; k < count;)
        {
            if (kind[k] != Kind.NumberTerminator)
            {
                k++;
                continue;
            }

            var end = k;
            while (end < count && kind[end] == Kind.NumberTerminator)
            {
                end++;
            }

            var joined = (k > 0 && kind[k - 1] == Kind.EuropeanNumber) || (end < count && kind[end] == Kind.EuropeanNumber);
            for (; k < end; k++)
            {
                kind[k] = joined ? Kind.EuropeanNumber : Kind.Neutral;
            }
        }

        var lastStrong = paragraph;
        for (var k = 0; k < count; k++)
        {
            switch (kind[k])
            {
                case Kind.Left or Kind.Right:
                    lastStrong = kind[k];
                    break;
                case Kind.NumberSeparator or Kind.CommonSeparator:
                    kind[k] = Kind.Neutral;
                    break;
                case Kind.EuropeanNumber when lastStrong == Kind.Left:
                    kind[k] = Kind.Left;
                    break;
            }
        }
    }

    /// <summary>Numbers count as right-to-left when deciding the direction of neutrals.</summary>
    private static Kind Direction(Kind k) => k switch
    {
        Kind.Left => Kind.Left,
        Kind.Right or Kind.EuropeanNumber or Kind.ArabicNumber => Kind.Right,
        _ => Kind.Neutral,
    };

    private static void ResolveBrackets(string text, int[] start, Kind[] kind, int count, Kind paragraph)
    {
        Span<int> openAt = stackalloc int[MaxBracketDepth];
        Span<char> closer = stackalloc char[MaxBracketDepth];
        List<(int Open, int Close)>? pairs = null;
        var depth = 0;
        for (var k = 0; k < count; k++)
        {
            if (kind[k] != Kind.Neutral)
            {
                continue;
            }

            var c = text[start[k]];
            var close = c switch
            {
                '(' => ')',
                '[' => ']',
                '{' => '}',
                _ => '\0',
            };
            if (close != '\0')
            {
                if (depth == MaxBracketDepth)
                {
                    break;
                }

                openAt[depth] = k;
                closer[depth] = close;
                depth++;
                continue;
            }

            if (c is not (')' or ']' or '}'))
            {
                continue;
            }

            for (var d = depth - 1; d >= 0; d--)
            {
                if (closer[d] == c)
                {
                    (pairs ??= []).Add((openAt[d], k));
                    depth = d;
                    break;
                }
            }
        }

        if (pairs == null)
        {
            return;
        }

        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        foreach (var (open, close) in pairs)
        {
            var inside = Kind.Neutral;
            for (var k = open + 1; k < close; k++)
            {
                var d = Direction(kind[k]);
                if (d == paragraph)
                {
                    inside = d;
                    break;
                }

                if (d != Kind.Neutral)
                {
                    inside = d;
                }
            }

            if (inside == Kind.Neutral)
            {
                continue;
            }

            if (inside != paragraph)
            {
                // Opposite content only wins when the text before the bracket runs that way too.
                var before = paragraph;
                for (var k = open - 1; k >= 0; k--)
                {
                    if (Direction(kind[k]) != Kind.Neutral)
                    {
                        before = Direction(kind[k]);
                        break;
                    }
                }

                inside = before == inside ? inside : paragraph;
            }

            kind[open] = inside;
            kind[close] = inside;
        }
    }

    private static void ResolveNeutrals(Kind[] kind, int count, Kind paragraph)
    {
        for (var k = 0; k < count;)
        {
            if (kind[k] != Kind.Neutral)
            {
                k++;
                continue;
            }

            var end = k;
            while (end < count && kind[end] == Kind.Neutral)
            {
                end++;
            }

            var before = k > 0 ? Direction(kind[k - 1]) : paragraph;
            var after = end < count ? Direction(kind[end]) : paragraph;
            var resolved = before == after ? before : paragraph;
            for (; k < end; k++)
            {
                kind[k] = resolved;
            }
        }
    }

    /// <summary>Reverses every run at or above each level, from the highest level down to 1.</summary>
    private static int[] Reorder(byte[] levels)
    {
        var order = new int[levels.Length];
        byte highest = 0;
        for (var k = 0; k < order.Length; k++)
        {
            order[k] = k;
            highest = Math.Max(highest, levels[k]);
        }

        for (var level = highest; level >= 1; level--)
        {
            for (var p = 0; p < order.Length;)
            {
                if (levels[order[p]] < level)
                {
                    p++;
                    continue;
                }

                var end = p;
                while (end < order.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                order.AsSpan(p, end - p).Reverse();
                p = end;
            }
        }

        return order;
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        '‹' => '›',
        '›' => '‹',
        '≤' => '≥',
        '≥' => '≤',
        _ => c,
    };
}
