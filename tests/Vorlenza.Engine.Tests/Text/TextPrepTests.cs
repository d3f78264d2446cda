/*
 * Checks how TextPrep turns text in reading order into drawing order: Arabic is shaped, then lines
 * are reordered one at a time by their own direction. Results of ForDisplay are cached, so one
 * test compares object identity as well as content. BoundedStringCache is also tested alone, with
 * a capacity of two.
 */
using Vorlenza.Engine.Text;
using static Vorlenza.Engine.Tests.Text.BidiTests;

namespace Vorlenza.Engine.Tests.Text;

public class TextPrepTests
{
    [Fact]
    public void Arabic_is_shaped_then_drawn_right_to_left()
    {
        var drawn = TextPrep.ForDisplay("مرحبا 2");
        // The five letters are replaced by joined forms in reverse order, and the digit typed last
        // ends up at the left.
        Assert.Equal("2 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3", drawn);
    }

    [Theory]
    [InlineData("AB\nabc\nCD 12", "BA\nabc\n12 DC")]
    [InlineData("AB\r\nCD", "BA\r\nDC")]
    [InlineData("AB\n", "BA\n")]
    // Each line takes its own direction from its first strong letter.
    [InlineData("ab CD\nCD ab", "ab DC\nab DC")]
    public void Lines_are_reordered_one_by_one(string logical, string visual)
    {
        Assert.Equal(Rtl(visual), TextPrep.ForDisplay(Rtl(logical)));
    }

    [Fact]
    public void Repeated_labels_come_from_the_cache()
    {
        var label = "السرعة: 120 كم/س";
        var first = TextPrep.ForDisplay(label);
        Assert.Same(first, TextPrep.ForDisplay(label));
        // A separate string object with the same characters must hit too, so the lookup goes by
        // content, not by reference.
        Assert.Same(first, TextPrep.ForDisplay(new string(label.AsSpan())));
        Assert.Equal(TextPrep.Prepare(label), first);

        var latin = "Lap 3/5";
        Assert.Same(latin, TextPrep.ForDisplay(latin));
    }

    [Fact]
    public void Cache_evicts_the_oldest_entry_when_full()
    {
        var cache = new BoundedStringCache(2);
        var calls = 0;
        string Upper(string s)
        {
            calls++;
            return s.ToUpperInvariant();
        }

        Assert.Equal("A", cache.GetOrAdd("a", Upper));
        Assert.Equal("A", cache.GetOrAdd("a", Upper));
        cache.GetOrAdd("b", Upper);
        cache.GetOrAdd("c", Upper);

        // Two lookups of "a" cost one call, then "b" and "c" one each. The third entry exceeds the
        // capacity of two and pushes "a" out.
        Assert.Equal(3, calls);
        Assert.False(cache.TryGet("a", out _));
        Assert.True(cache.TryGet("b", out var b));
        Assert.Equal("B", b);
        Assert.True(cache.TryGet("c", out _));
    }

    /// <summary>
    /// Digits, spaces and brackets are passed over in the search for a strong letter. Text without
    /// one, even empty text, counts as left to right.
    /// </summary>
    [Theory]
    [InlineData("مرحبا", true)]
    [InlineData("123 مرحبا go", true)]
    [InlineData("(שלום)", true)]
    [InlineData("go مرحبا", false)]
    [InlineData("Привет", false)]
    [InlineData("123 ...", false)]
    [InlineData("", false)]
    public void First_strong_letter_decides_alignment(string text, bool rightToLeft)
    {
        Assert.Equal(rightToLeft, TextPrep.IsRightToLeft(text));
    }
}
