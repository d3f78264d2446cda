/*
 * Checks how a player's nickname is defaulted, cleaned, cut to the name plate and stored, by
 * running the profile field in a headless host over an in-memory store. Run builds the field and
 * its ProfileNickname and lets one frame pass; Edit then imitates a player entering the field,
 * changing it and leaving. The store outlives the host, so a second Run over the same store stands
 * for the next launch of the game. WideLetters replaces the text measurement where a test depends
 * on width, which makes the cut-off points computable by hand.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Game.Tests.UI;

public sealed class ProfileNicknameTests
{
    /// <summary>Text measured as the bold font roughly does: capitals and Cyrillic broad letters are wide.</summary>
    private sealed class WideLetters : IRenderBackend
    {
        /// <summary>
        /// Nothing is drawn: the tests that use this backend need only its text widths.
        /// </summary>
        public void Draw(DrawList list)
        {
        }

        /// <summary>
        /// Widths add up per UTF-16 unit, so a character stored as a surrogate pair counts twice: 2
        /// × 0.6 = 1.2 font sizes. Nine W make 9.9 font sizes and ten make 11.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) =>
            new(text.Sum(c => c is 'W' or 'M' or 'Ш' or 'Щ' ? 1.1f : 0.6f) * fontSize, fontSize);
    }

    /// <summary>One run of the game over a profile: the field is created with the garage.</summary>
    private static (HeadlessHost Host, InputField Field) Run(IPrefsStore prefs, string? sceneDefault = null, IRenderBackend? measure = null)
    {
        var host = new HeadlessHost(prefs: prefs);
        if (measure is not null)
        {
            // The backend is swapped before the scene is built, so the nickname is measured with
            // it from its first frame on.
            host.Runtime.Render.Backend = measure;
        }

        InputField field = null!;
        host.Build(() =>
        {
            var go = new GameObject("nickname");
            go.AddComponent<RectTransform>();
            field = go.AddComponent<InputField>();
            field.TextComponent = new GameObject("Text", go.Transform).AddComponent<Text>();
            var nick = go.AddComponent<ProfileNickname>();
            if (sceneDefault is not null)
            {
                // Set while the scene is still being built, ahead of the first frame, after which
                // the tests expect the default in both the field and the store.
                nick.Default = sceneDefault;
            }
        });
        host.RunFrames(1);
        return (host, field);
    }

    /// <summary>
    /// Leaving the field is what commits the text; assigning Text alone is only the typing part.
    /// The extra frame lets the game settle before the caller looks at the store.
    /// </summary>
    private static void Edit(HeadlessHost host, InputField field, string text)
    {
        field.ActivateInputField();
        field.Text = text;
        field.DeactivateInputField();
        host.RunFrames(1);
    }

    [Fact]
    public void A_cleared_nickname_is_stored_empty_and_the_next_run_gives_the_default_back()
    {
        var prefs = new MemoryPrefsStore();
        var (host, field) = Run(prefs);
        Assert.Equal(("TruckDriver", "TruckDriver"), (field.Text, prefs.GetString(User.NicknamePrefsKey)));
        Assert.Equal("TruckDriver", field.TextComponent!.Value);

        Edit(host, field, "Road Runner");
        Assert.Equal("Road Runner", prefs.GetString(User.NicknamePrefsKey));
        Assert.Equal("Road Runner", User.Instance.Nickname); // what the next race reads

        Edit(host, field, "");
        // An emptied nickname leaves its key in place with an empty value. The fallback "missing"
        // on the next line would show up if the key had been removed instead.
        Assert.True(prefs.HasKey(User.NicknamePrefsKey));
        Assert.Equal("", prefs.GetString(User.NicknamePrefsKey, "missing"));

        // A new host over the same store finds the empty value, shows the default and writes it
        // back.
        var (_, next) = Run(prefs);
        Assert.Equal(("TruckDriver", "TruckDriver"), (next.Text, prefs.GetString(User.NicknamePrefsKey)));
    }

    [Fact]
    public void A_stored_nickname_is_shown_as_it_is_and_the_scene_can_give_another_default()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString(User.NicknamePrefsKey, "Дальнобойщик");
        Assert.Equal("Дальнобойщик", Run(prefs).Field.Text);

        var fresh = new MemoryPrefsStore();
        Assert.Equal("Hauler", Run(fresh, sceneDefault: "Hauler").Field.Text);
        Assert.Equal("Hauler", fresh.GetString(User.NicknamePrefsKey));
    }

    // Written with escapes, unescaped in the test: test reports are XML, which cannot carry these characters.
    public static TheoryData<string, string> Fitted() => new()
    {
        { @"Road\nRunner\t", "RoadRunner" },
        { @"\u202Eabc\u2066d\u2069", "abcd" }, // direction overrides would reorder the rest of a table row
        { @"a\u2028b\u0085c\u0007", "abc" },
        { @"x\uD800y", "xy" }, // half a surrogate pair
        { "Ace 🚚", "Ace 🚚" },
        { "123456789012345678", "1234567890123456" },
        { "123456789012345🚚", "123456789012345" }, // the pair does not fit whole: it goes whole
        { @"123456789012345e\u0301", "123456789012345" }, // so does a letter with its accent
        { "WWWWWWWWWWWW", "WWWWWWWWW" }, // nine broad letters fill the plate
        { "ЩЩЩЩЩЩЩЩЩЩ", "ЩЩЩЩЩЩЩЩЩ" },
        { "WWWWW aaaaaaaaa", "WWWWW aaaaaa" },
        { @"\n\t", "" },
    };

    /// <summary>
    /// Each row goes through three routes that must agree: Fit called directly, SaveNickName, and a
    /// stored value read at start-up. For width, "WWWWW aaaaaa" measures 5 × 1.1 + 7 × 0.6 = 9.7
    /// font sizes and is kept, while one more "a" would make 10.3 and is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fitted))]
    public void Nicknames_lose_control_characters_and_what_does_not_fit_the_name_plate(string written, string stored)
    {
        // Rows without a backslash, such as the one with the truck, come out of Unescape
        // unchanged.
        var typed = Regex.Unescape(written);
        Assert.Equal(stored, ProfileNickname.Fit(typed, new WideLetters()));

        // The same when the field is left with it, and when a stored one is shown.
        var prefs = new MemoryPrefsStore();
        // The run first stores the default, so the next assertion also proves that SaveNickName
        // overwrites it, even with an empty result.
        Run(prefs, measure: new WideLetters());
        ProfileNickname.SaveNickName(typed);
        Assert.Equal(stored, prefs.GetString(User.NicknamePrefsKey, "missing"));

        var edited = new MemoryPrefsStore();
        edited.SetString(User.NicknamePrefsKey, typed);
        var shown = Run(edited, measure: new WideLetters()).Field.Text;
        // A stored name with nothing left after cleaning falls back to the default on display,
        // whereas SaveNickName above keeps it empty. The value shown is also written back,
        // replacing the raw text.
        Assert.Equal(stored.Length > 0 ? stored : "TruckDriver", shown);
        Assert.Equal(shown, edited.GetString(User.NicknamePrefsKey));
    }

    /// <summary>
    /// Eight W measure 8.8 font sizes. The first M goes in at caret 3 and brings the total to 9.9;
    /// the second would make 11 and the "a" 10.5, so both are refused. The refusal must leave the
    /// text after the caret alone rather than push a letter off the end.
    /// </summary>
    [Fact]
    public void Typing_past_what_the_plate_shows_is_refused_where_the_caret_is()
    {
        var prefs = new MemoryPrefsStore();
        var (host, field) = Run(prefs, measure: new WideLetters());
        field.ActivateInputField();
        field.Text = "WWWWWWWW";
        field.CaretPosition = 3;
        // One character per frame, so each is accepted or refused against the text the previous
        // one left.
        foreach (var c in "MMa")
        {
            host.Input.Type(c.ToString());
            host.RunFrames(1);
        }

        Assert.Equal("WWWMWWWWW", field.Text);
        Assert.Equal(4, field.CaretPosition);
        field.DeactivateInputField();
        // No frame runs between leaving the field and this check, so the store has to be written
        // during the deactivation itself.
        Assert.Equal("WWWMWWWWW", prefs.GetString(User.NicknamePrefsKey));
        Assert.Equal(ProfileNickname.CharacterLimit, field.CharacterLimit);
    }
}
