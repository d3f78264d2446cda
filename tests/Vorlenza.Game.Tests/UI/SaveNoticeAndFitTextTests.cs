/*
 * Covers two small interface components: the notice shown while progress cannot be saved, and
 * captions that shrink to fit their width. The notice runs over StatusStore, whose saving state a
 * test sets by hand and which counts the attempts to resume. The caption is measured with the
 * host's own render backend after layout. Both components act as frames go by, so each change in a
 * test is followed by at least one frame before the result is read.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Game.Tests.UI;

public sealed class SaveNoticeAndFitTextTests
{
    [Fact]
    public void The_notice_shows_while_progress_is_not_saved_and_asks_to_save_again_every_few_seconds()
    {
        var prefs = new StatusStore();
        var host = new HeadlessHost(prefs: prefs);
        GameObject card = null!;
        Text reason = null!;
        host.Build(() =>
        {
            var notice = new GameObject("SaveNotice").AddComponent<UISaveNotice>();
            card = new GameObject("Card", notice.Transform);
            reason = new GameObject("Reason", card.Transform).AddComponent<Text>();
            notice.Configure(card, reason);
        });
        var terms = TermLookup.Of(host.Runtime);
        // The texts are supplied here because the notice builds its message from terms: one
        // template for a save that will be retried, another for a profile left alone, and the
        // known reasons put in place of {0}.
        terms.Add(new LocaleTable("English", new Dictionary<string, string>
        {
            ["SaveNoticeRetrying"] = "Not saved: {0}. Retrying.",
            ["SaveNoticeUnread"] = "Not saved: {0}. Left as it is.",
            ["SaveReasonDiskFull"] = "the disk is full",
            ["SaveReasonReadOnly"] = "the profile is read-only",
        }));

        host.RunFrames(2);
        Assert.False(card.ActiveSelf);
        // While saving works, the notice must neither appear nor ask for another attempt.
        Assert.Equal(0, prefs.Retries);

        // Setting the reason raises no event in this store, so the notice has to pick up the
        // change in the frame that follows.
        prefs.NotSavingReason = "the disk is full";
        host.RunFrames(1);
        Assert.True(card.ActiveSelf);
        Assert.Equal(UISaveNotice.Describe(terms, "the disk is full", willBeSaved: true), reason.Value);
        Assert.Contains("the disk is full", reason.Value, StringComparison.Ordinal);

        var retries = prefs.Retries;
        // Three full intervals and a little more. Depending on how far the current interval had
        // run, three or four attempts fall within that time.
        host.RunFor(UISaveNotice.RetrySeconds * 3 + 0.1f);
        Assert.InRange(prefs.Retries - retries, 3, 4);

        // The card is already up, so this checks that its text follows a new reason and the switch
        // to the template without a retry.
        prefs.WillResume = false;
        prefs.NotSavingReason = "the profile is read-only";
        host.RunFrames(1);
        Assert.Equal(UISaveNotice.Describe(terms, "the profile is read-only", willBeSaved: false), reason.Value);
        Assert.Equal("Not saved: the profile is read-only. Left as it is.", reason.Value);

        prefs.NotSavingReason = null;
        host.RunFrames(1);
        Assert.False(card.ActiveSelf);
    }

    /// <summary>
    /// One short text that fits at full size and the two extremes of int, ten digits and eleven
    /// characters with the minus sign, as the longest a whole number can get.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("2147483647")]
    [InlineData("-2147483648")]
    public void A_fitted_caption_shrinks_to_its_width_and_grows_back(string text)
    {
        var host = new HeadlessHost();
        Text label = null!;
        host.Build(() =>
        {
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            var go = new GameObject("caption", canvas.Transform);
            go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 90));
            label = go.AddComponent<Text>();
            label.FontSize = 54;
            go.AddComponent<UIFitText>();
        });

        label.Value = text;
        host.RunFrames(2); // the first frame lays the rect out

        // Measured independently at the size the component settled on, instead of trusting that
        // size. The extra 0.01 allows for rounding.
        var width = host.Runtime.Render.Backend.MeasureText(text, label.FontSize).X;
        Assert.True(width <= 200.01f, $"{text} is {width} wide at {label.FontSize}");
        // Guards the other side: either the text kept its full 54, or it fills more than 199 of
        // the 200 available.
        Assert.True(label.FontSize == 54 || width > 199, "shrunk more than needed");

        // A short text has to return to the configured 54, so the component must remember that
        // size rather than keep shrinking from the current one.
        label.Value = "0";
        host.RunFrames(2);
        Assert.Equal(54, label.FontSize);
    }

    /// <summary>
    /// Keeps values in an inner memory store and adds a saving state controlled by the test. Reads
    /// and writes go on working whatever that state says.
    /// </summary>
    private sealed class StatusStore : IPrefsStore, IPrefsSaveStatus
    {
        private readonly MemoryPrefsStore _inner = new();

        public event Action? SavingChanged;

        public string? NotSavingReason { get; set; }

        public bool WillResume { get; set; } = true;

        public int Retries { get; private set; }

        /// <summary>
        /// Counts the attempt and raises the event, but leaves the reason as it is. Attempts
        /// therefore go on failing until the test clears NotSavingReason, which is what lets the
        /// retries be counted. The now argument has no effect here.
        /// </summary>
        public bool TryResume(bool now = false)
        {
            Retries++;
            SavingChanged?.Invoke();
            return NotSavingReason is null;
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public void Flush() => _inner.Flush();

        public IPrefsBatch Begin() => _inner.Begin();
    }
}
