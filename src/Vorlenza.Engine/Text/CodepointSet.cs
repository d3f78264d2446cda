using System.Text;

namespace Vorlenza.Engine.Text;

/// <summary>The code points to bake into the UI font atlas.</summary>
public static class CodepointSet
{
    private static readonly int[] UiPunctuation = ['…', '–', '—', '«', '»', '“', '”', '‘', '’', '•', '★', '☆', '←', '↑', '→', '↓'];

    /// <summary>
    /// Printable ASCII, Latin-1, Latin Extended-A, Cyrillic, Hebrew, Arabic, UI punctuation, the star glyphs and arrows, and
    /// the Arabic presentation forms. Given a readable font, everything beyond ASCII is kept only if the font maps
    /// it, all presentation forms the font has are added, and so are the other right-to-left scripts it covers
    /// (Syriac, Thaana, N'Ko) and its Hebrew presentation forms; without one, the presentation forms are those
    /// <see cref="ArabicShaper"/> produces. ASCII is always kept, since the renderer falls back to '?'.
    /// </summary>
    public static int[] ForUi(string? fontPath = null)
    {
        var coverage = fontPath == null ? null : FontCmap.Read(fontPath);
        var set = new SortedSet<int>();
        AddRange(0x20, 0x7E, filter: false);
        AddRange(0xA0, 0xFF);
        AddRange(0x100, 0x17F);
        AddRange(0x400, 0x4FF);
        AddRange(0x590, 0x5FF);
        AddRange(0x600, 0x6FF);
        foreach (var c in UiPunctuation)
        {
            Add(c);
        }

        if (coverage == null)
        {
            set.UnionWith(ArabicShaper.PresentationForms());
        }
        else
        {
            AddRange(0x700, 0x74F);
            AddRange(0x780, 0x7FF);
            AddRange(0xFB1D, 0xFB4F);
            AddRange(0xFB50, 0xFDFF);
            AddRange(0xFE70, 0xFEFC);
        }

        return [.. set];

        void AddRange(int first, int last, bool filter = true)
        {
            for (var c = first; c <= last; c++)
            {
                if (!filter || coverage == null || coverage.Contains(c))
                {
                    set.Add(c);
                }
            }
        }

        void Add(int c)
        {
            if (coverage == null || coverage.Contains(c))
            {
                set.Add(c);
            }
        }
    }

    /// <summary>
    /// The sorted, distinct code points of <paramref name="into"/> plus those the given texts draw once prepared
    /// for display (shaped and reordered); line breaks and other control characters are left out.
    /// </summary>
    public static int[] Collect(IEnumerable<string> texts, IEnumerable<int>? into = null)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var set = into == null ? new SortedSet<int>() : new SortedSet<int>(into);
        foreach (var text in texts)
        {
            foreach (var rune in TextPrep.Prepare(text).EnumerateRunes())
            {
                if (!Rune.IsControl(rune))
                {
                    set.Add(rune.Value);
                }
            }
        }

        return [.. set];
    }
}
