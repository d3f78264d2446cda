using System.Buffers;
using System.Globalization;

namespace Vorlenza.Engine.Text;

/// <summary>
/// Replaces Arabic letters with their contextual presentation forms, because the renderer draws one glyph per
/// code point and never picks a joined form itself. The result stays in logical order; <see cref="Bidi"/> orders it.
/// </summary>
public static class ArabicShaper
{
    private enum Joining : byte
    {
        None,
        Right,
        Dual,
        Causing,
        Transparent,
    }

    // Offsets from the isolated form, in the order both presentation blocks use.
    private const int Final = 1;
    private const int Initial = 2;
    private const int Medial = 3;

    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';
    private const char Zwnj = '\u200C';
    private const char Zwj = '\u200D';

    private const char FirstLetter = '\u0621';
    private const char LastLetter = '\u06D3';

    // Per code point U+0600..U+06FF: the isolated presentation form (0 when the letter has none) and how it joins.
    private static readonly char[] IsolatedForm = new char[256];
    private static readonly Joining[] LetterJoining = new Joining[256];

    static ArabicShaper()
    {
        Add('\u0621', '\uFE80', Joining.None);
        Add('\u0622', '\uFE81', Joining.Right);
        Add('\u0623', '\uFE83', Joining.Right);
        Add('\u0624', '\uFE85', Joining.Right);
        Add('\u0625', '\uFE87', Joining.Right);
        Add('\u0626', '\uFE89', Joining.Dual);
        Add('\u0627', '\uFE8D', Joining.Right);
        Add('\u0628', '\uFE8F', Joining.Dual);
        Add('\u0629', '\uFE93', Joining.Right);
        // Teh .. ghain are all dual-joining, four forms apart, except the four right-joining dal, thal, reh, zain.
        var form = '\uFE95';
        for (var letter = '\u062A'; letter <= '\u063A'; letter++)
        {
            var right = letter is >= '\u062F' and <= '\u0632';
            Add(letter, form, right ? Joining.Right : Joining.Dual);
            form += right ? (char)2 : (char)4;
        }

        form = '\uFED1';
        for (var letter = '\u0641'; letter <= '\u0647'; letter++, form += (char)4)
        {
            Add(letter, form, Joining.Dual);
        }

        Add('\u0648', '\uFEED', Joining.Right);
        // Alef maksura only ends words in Arabic; its presentation block has just the isolated and final forms.
        Add('\u0649', '\uFEEF', Joining.Right);
        Add('\u064A', '\uFEF1', Joining.Dual);

        Add('\u0671', '\uFB50', Joining.Right);
        Add('\u0679', '\uFB66', Joining.Dual);
        Add('\u067E', '\uFB56', Joining.Dual);
        Add('\u0686', '\uFB7A', Joining.Dual);
        Add('\u0688', '\uFB88', Joining.Right);
        Add('\u0691', '\uFB8C', Joining.Right);
        Add('\u0698', '\uFB8A', Joining.Right);
        Add('\u06A4', '\uFB6A', Joining.Dual);
        Add('\u06A9', '\uFB8E', Joining.Dual);
        Add('\u06AF', '\uFB92', Joining.Dual);
        Add('\u06BE', '\uFBAA', Joining.Dual);
        Add('\u06CC', '\uFBFC', Joining.Dual);

        static void Add(char letter, char isolated, Joining joining)
        {
            IsolatedForm[letter - 0x0600] = isolated;
            LetterJoining[letter - 0x0600] = joining;
        }
    }

    /// <summary>Every presentation form <see cref="Shape"/> can produce, so the font atlas can bake them.</summary>
    internal static IEnumerable<int> PresentationForms()
    {
        for (var slot = 0; slot < 256; slot++)
        {
            var isolated = IsolatedForm[slot];
            if (isolated == 0)
            {
                continue;
            }

            var count = LetterJoining[slot] switch
            {
                Joining.Dual => 4,
                Joining.Right => 2,
                _ => 1,
            };
            for (var i = 0; i < count; i++)
            {
                yield return isolated + i;
            }
        }

        for (var ligature = 0xFEF5; ligature <= 0xFEFC; ligature++)
        {
            yield return ligature;
        }
    }

    /// <summary>
    /// Shapes <paramref name="logical"/>. Harakat are kept and ignored when deciding joins; letters with no
    /// presentation form are left as they are and treated as non-joining, so their neighbours do not reach for a
    /// connection the nominal glyph cannot make. ZWJ and ZWNJ only steer joining and are dropped from the result,
    /// since the font atlas has no glyph for them. Text without Arabic letters is returned as the same instance.
    /// </summary>
    public static string Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (logical.AsSpan().IndexOfAnyInRange(FirstLetter, LastLetter) < 0)
        {
            return logical;
        }

        var n = logical.Length;
        char[]? rented = null;
        Span<char> output = n <= 256 ? stackalloc char[n] : (rented = ArrayPool<char>.Shared.Rent(n));
        var written = 0;
        var changed = false;
        for (var i = 0; i < n; i++)
        {
            var c = logical[i];
            if (c is Zwj or Zwnj)
            {
                changed = true;
                continue;
            }

            var slot = c - 0x0600;
            if ((uint)slot >= 256 || IsolatedForm[slot] == 0)
            {
                output[written++] = c;
                continue;
            }

            var joining = LetterJoining[slot];
            var previous = Neighbour(logical, i, -1);
            var joinsPrevious = joining is Joining.Right or Joining.Dual
                && previous >= 0 && JoiningOf(logical[previous]) is Joining.Dual or Joining.Causing;
            var next = Neighbour(logical, i, +1);
            var joinsNext = joining is Joining.Dual
                && next >= 0 && JoiningOf(logical[next]) is Joining.Right or Joining.Dual or Joining.Causing;

            var ligature = c == Lam && next >= 0 ? LamAlef(logical[next]) : '\0';
            if (ligature != '\0')
            {
                // The ligature ends its joined run; it is final when the lam was joined from the right.
                output[written++] = joinsPrevious ? (char)(ligature + Final) : ligature;
                for (var k = i + 1; k < next; k++)
                {
                    output[written++] = logical[k];
                }

                i = next;
                changed = true;
                continue;
            }

            var offset = (joinsPrevious, joinsNext) switch
            {
                (true, true) => Medial,
                (true, false) => Final,
                (false, true) => Initial,
                _ => 0,
            };
            output[written++] = (char)(IsolatedForm[slot] + offset);
            changed = true;
        }

        var result = changed ? new string(output[..written]) : logical;
        if (rented != null)
        {
            ArrayPool<char>.Shared.Return(rented);
        }

        return result;
    }

    private static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    /// <summary>The index of the nearest non-transparent character in <paramref name="step"/>'s direction, or -1.</summary>
    private static int Neighbour(string s, int from, int step)
    {
        for (var i = from + step; (uint)i < (uint)s.Length; i += step)
        {
            if (JoiningOf(s[i]) != Joining.Transparent)
            {
                return i;
            }
        }

        return -1;
    }

    private static Joining JoiningOf(char c)
    {
        if (c is Tatweel or Zwj)
        {
            return Joining.Causing;
        }

        var slot = c - 0x0600;
        if ((uint)slot < 256 && IsolatedForm[slot] != 0)
        {
            return LetterJoining[slot];
        }

        if (c == Zwnj)
        {
            return Joining.None;
        }

        return char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.Format
            ? Joining.Transparent
            : Joining.None;
    }
}
