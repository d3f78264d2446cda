/*
 * Measures the translated texts of the screens with the real font and reports those that leave
 * their boxes. Each test gets a host whose render backend measures but does not draw, opens a
 * screen, lets a few frames run so that the layout settles, and passes the host to Overflows. That
 * method repeats the renderer's line breaking and glyph spacing, so its sizes are right only while
 * Wrap and SpacingPerSize agree with the renderer. The tests collect the findings of a whole
 * language before failing, so one run lists them together.
 */
using System.Numerics;
using Vorlenza.Content.Advertisement;
using Vorlenza.Content.Dev;
using Vorlenza.Content.UI;
using Vorlenza.Content.UI.Screen;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Text;
using Vorlenza.Game.Advertisement;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Content.Tests.Localisation;

public sealed class TextFitTests
{
    // The renderer's glyph spacing, a fortieth of the size.
    private const float SpacingPerSize = 1f / 40f;

    /// <summary>
    /// Loaded once and shared by the tests. Null means that no regular font was found, which each
    /// test turns into a clear failure; a missing bold font merely falls back to the regular one.
    /// </summary>
    private static readonly Lazy<(FontMetrics Regular, FontMetrics Bold)?> Fonts = new(() =>
    {
        var regular = FontLocator.FindFontPath() is { } r ? FontMetrics.Load(r) : null;
        if (regular is null)
        {
            return null;
        }

        var bold = FontLocator.FindBoldFontPath() is { } b ? FontMetrics.Load(b) : null;
        return (regular, bold ?? regular);
    });

    public static TheoryData<string> EachLanguage => [.. LocaleTableTests.Languages];

    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void Every_text_of_the_garage_and_of_every_window_and_panel_fits_its_box_at_1280x720(string language)
    {
        var fonts = Fonts.Value;
        Assert.True(fonts is not null, "The font the game draws with was not found on this system.");
        var overflows = new List<string>();
        foreach (var name in LocaleTableTests.ScreenPieces())
        {
            var host = Host(language, fonts!.Value);
            host.Start(Showcase.Install(host.Runtime, name));
            host.RunFrames(3);
            overflows.AddRange(Overflows(host, fonts.Value).Select(o => $"{name}: {o}"));
        }

        var garage = Host(language, fonts!.Value);
        garage.Build(() => GarageScreen.Build());
        garage.RunFrames(3);
        overflows.AddRange(Overflows(garage, fonts.Value).Select(o => "garage: " + o));
        Assert.True(overflows.Count == 0, $"In {language}:\n" + string.Join("\n", overflows));
    }

    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void The_sponsor_breaks_reward_card_and_every_slogan_fit_at_1280x720(string language)
    {
        // Both only show during a break, never on the scene's first frames.
        var fonts = Fonts.Value;
        Assert.True(fonts is not null, "The font the game draws with was not found on this system.");
        var host = Host(language, fonts!.Value);
        host.Start(Showcase.Install(host.Runtime, "window:" + SponsorBreakLayout.ObjectName));
        // Inactive objects are searched as well, because the view may still be hidden before a
        // break is played.
        var view = host.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SponsorBreak>(includeInactive: true)).Single();
        var overflows = new List<string>();
        // The index is kept beside the slogan because Play picks the advert by its position in the
        // list, while the slogan is there to name the failure.
        foreach (var advert in AdsContent.File.Adverts.Select((a, i) => (a.Slogan, i)))
        {
            host.Build(() => view.Play(advert.i, 1f, null, null));
            host.RunFrames(2);
            overflows.AddRange(Overflows(host, fonts.Value).Select(o => $"{advert.Slogan}: {o}"));
        }

        // Switched on by hand, since the test never plays a break through to its end.
        host.Build(() => view.Transform.Find("EndCard")!.GameObject.SetActive(true));
        host.RunFrames(2);
        overflows.AddRange(Overflows(host, fonts.Value).Select(o => "EndCard: " + o));
        Assert.True(overflows.Count == 0, $"In {language}:\n" + string.Join("\n", overflows));
    }

    /// <summary>
    /// Tests the check itself: if Overflows stopped finding anything, the tests above would pass
    /// for the wrong reason. Wide and Fits share one text and size and differ in box width alone,
    /// while Tall wraps within its width and so has to be caught by its height.
    /// </summary>
    [Fact]
    public void The_check_sees_a_text_too_wide_for_its_box_and_a_wrapped_one_with_too_many_lines()
    {
        var fonts = Fonts.Value;
        Assert.True(fonts is not null, "The font the game draws with was not found on this system.");
        var host = Host("English", fonts!.Value);
        host.Build(() =>
        {
            var canvas = Ui.Canvas("Canvas").Transform;
            Ui.Term("Wide", canvas, Ui.Center, Vector2.Zero, new Vector2(120, 60), "Tagline", 40, Color.White);
            Ui.Term("Fits", canvas, Ui.Center, Vector2.Zero, new Vector2(900, 60), "Tagline", 40, Color.White);
            var tall = Ui.Term("Tall", canvas, Ui.Center, Vector2.Zero, new Vector2(400, 60), "SaveNoticeRetrying", 30, Color.White);
            tall.Wrap = true;
        });
        host.RunFrames(1);
        var found = Overflows(host, fonts.Value);
        Assert.Equal(2, found.Count);
        Assert.Contains(found, o => o.StartsWith("Wide", StringComparison.Ordinal));
        Assert.Contains(found, o => o.StartsWith("Tall", StringComparison.Ordinal));
    }

    private static HeadlessHost Host(string language, (FontMetrics Regular, FontMetrics Bold) fonts)
    {
        var host = new HeadlessHost();
        // Set before the content is installed and any screen is built, so labels that size
        // themselves to their text use the real font from the start.
        host.Runtime.Render.Backend = new MetricsBackend(fonts.Regular, fonts.Bold);
        GameContent.Install(host.Runtime);
        TermLookup.Of(host.Runtime).SetLanguage(language);
        return host;
    }

    /// <summary>Each shown label with a term whose text, measured as the window draws it, leaves its box.</summary>
    private static List<string> Overflows(HeadlessHost host, (FontMetrics Regular, FontMetrics Bold) fonts)
    {
        var found = new List<string>();
        foreach (var root in host.Runtime.Scenes.ActiveScene.RootObjects.ToList())
        {
            foreach (var term in root.GetComponentsInChildren<LocalizedText>())
            {
                var label = term.GetComponent<Label>();
                // Labels that are hidden or empty take no room on screen and are passed over.
                if (!label || !term.GameObject.ActiveInHierarchy || label!.Value.Length == 0)
                {
                    continue;
                }

                var box = label.RectTransform.Rect;
                var font = label.Bold ? fonts.Bold : fonts.Regular;
                // Wrapped as the window wraps it: in reading order (a line's width does not depend on its order).
                var lines = label.Wrap ? Wrap(ArabicShaper.Shape(label.Value), font, label.FontSize, box.Width) : [.. TextPrep.ForDisplay(label.Value).Split('\n')];
                // The widest line decides. Spacing grows with the size: at size 40 it is 1 unit
                // between glyphs.
                var width = lines.Max(l => font.Measure(l, label.FontSize, label.FontSize * SpacingPerSize).X);
                // Empty lines count as well. Both limits allow one unit more than the box, so in a
                // box 120 wide a line of 121 passes and one of 121.5 is reported.
                var height = lines.Count * label.FontSize * FontMetrics.LineHeight;
                // Only what leaves the box counts, with a pixel to spare.
                if (width > box.Width + 1f || height > box.Height + 1f)
                {
                    found.Add($"{term.GameObject.Name} \"{label.Value.Replace("\n", "⏎", StringComparison.Ordinal)}\" is {width:0}×{height:0} in a box of {box.Width:0}×{box.Height:0}");
                }
            }
        }

        return found;
    }

    /// <summary>Breaks at spaces as the renderer does: a word moves down when the line with it would be too wide.</summary>
    private static List<string> Wrap(string text, FontMetrics font, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                // The test for a non-empty line lets a single word wider than the box stand on a
                // line of its own; it is not split, so the width check in Overflows then reports
                // it.
                if (line.Length > 0 && font.Measure(longer, size, size * SpacingPerSize).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            // Adds the last line of the paragraph, which the loop never does itself. An empty
            // paragraph adds an empty line, so blank lines keep their height and the result is
            // never empty, which Max in Overflows relies on.
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Draws nothing and measures with the real font, so the labels that fit themselves to their text do it as in the window.</summary>
    private sealed class MetricsBackend(FontMetrics regular, FontMetrics boldFont) : IRenderBackend
    {
        public void Draw(DrawList list)
        {
        }

        /// <summary>
        /// Uses the same display preparation and spacing as Overflows does for unwrapped text, so a
        /// label that fits itself to this size is not reported because of a different measure. Null
        /// is measured as empty text.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
            (bold ? boldFont : regular).Measure(TextPrep.ForDisplay(text ?? string.Empty), fontSize, fontSize * SpacingPerSize);
    }
}
