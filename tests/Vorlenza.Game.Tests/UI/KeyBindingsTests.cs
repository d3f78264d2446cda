/*
 * Checks how KeyBindings loads, assigns, clears, resets and stores the keys of each control, and
 * how UIKeyShortcut follows them. Bindings are obtained from a host's runtime and kept in that
 * host's preferences, so a second host over the same store plays the part of a restarted game. A
 * control's first key is stored under its name and its second under the name with ".2". A missing
 * entry means the default key, while an empty string means a cleared one.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Game.Tests.UI;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Forward defaults to Right and D. In the last row both slots are stored as cleared: the first
    /// returns to Right because a control must keep a key, while the second stays empty.
    /// </summary>
    public static TheoryData<string, string?, string?, Key, Key> Stored => new()
    {
        // stored under "vorlenza.keys.<slot>" (null: not stored) → forward's two keys
        { "nothing", null, null, Key.Right, Key.D },
        { "moved", "W", "Up", Key.W, Key.Up },
        { "second cleared", "W", "", Key.W, Key.None },
        { "unknown name", "Banana", null, Key.Right, Key.D },
        { "a window key", "F11", null, Key.Right, Key.D },
        { "twice the same", "W", "W", Key.W, Key.D }, // the second slot falls back to its default
        { "both cleared", "", "", Key.Right, Key.None },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Stored_keys_are_read_over_the_defaults_and_a_damaged_profile_never_leaves_a_control_without_a_key(string why, string? main, string? second, Key expectedMain, Key expectedSecond)
    {
        // The first column only labels the case in the test output; the discard marks it as
        // deliberately unused.
        _ = why;
        var prefs = new MemoryPrefsStore();
        if (main is not null)
        {
            prefs.SetString("vorlenza.keys.forward", main);
        }

        if (second is not null)
        {
            prefs.SetString("vorlenza.keys.forward.2", second);
        }

        var host = new HeadlessHost(prefs: prefs);
        var keys = KeyBindings.Of(host.Runtime);
        Assert.Equal((expectedMain, expectedSecond), (keys.Get(GameAction.Forward, 0), keys.Get(GameAction.Forward, 1)));
        // Backward has nothing stored, so its defaults show that bad entries for one control do
        // not spill over to another.
        Assert.Equal((Key.Left, Key.A), (keys.Get(GameAction.Backward, 0), keys.Get(GameAction.Backward, 1)));
    }

    [Fact]
    public void A_key_another_control_has_is_refused_and_stays_where_it_was_and_a_window_key_is_refused()
    {
        var host = new HeadlessHost();
        var keys = KeyBindings.Of(host.Runtime);
        var changes = 0;
        keys.Changed += () => changes++;

        // Escape is the first key of Pause, and LastConflict then names that owner as a control
        // and slot.
        Assert.Equal(BindResult.Conflict, keys.TryAssign(GameAction.Turbo, 1, Key.Escape));
        Assert.Equal((GameAction.Pause, 0), keys.LastConflict);
        Assert.Equal(BindResult.Conflict, keys.TryAssign(GameAction.Forward, 0, Key.D)); // its own second key
        Assert.Equal((GameAction.Forward, 1), keys.LastConflict);
        Assert.Equal(BindResult.Reserved, keys.TryAssign(GameAction.Turbo, 1, Key.F12));
        // Space already sits in this very slot, so the result is Unchanged and not a conflict with
        // itself.
        Assert.Equal(BindResult.Unchanged, keys.TryAssign(GameAction.Turbo, 0, Key.Space));
        // None of the four calls above changed a binding, so no event was raised and nothing was
        // written.
        Assert.Equal(0, changes);
        Assert.False(host.Prefs.HasKey("vorlenza.keys.turbo.2"));
        Assert.True(keys.IsDefault);

        // Clearing: the second key may go, the last key of a control may not.
        Assert.Equal(BindResult.Assigned, keys.Clear(GameAction.Forward, 1));
        // Right is the only key Forward has left once D is gone, so this clear is refused.
        Assert.Equal(BindResult.LastKey, keys.Clear(GameAction.Forward, 0));
        Assert.Equal(BindResult.Unchanged, keys.Clear(GameAction.Turbo, 1));
        // The "?" would come back if there were no entry, so an empty string proves that the
        // clearing was stored. Only the one successful clear raised Changed.
        Assert.Equal(("", 1), (host.Prefs.GetString("vorlenza.keys.forward.2", "?"), changes));

        // The key freed is free for another control, and a new game on the same profile finds it there.
        Assert.Equal(BindResult.Assigned, keys.TryAssign(GameAction.Turbo, 1, Key.D));
        var again = KeyBindings.Of(new HeadlessHost(prefs: host.Prefs).Runtime);
        Assert.Equal((Key.None, Key.D), (again.Get(GameAction.Forward, 1), again.Get(GameAction.Turbo, 1)));
        again.ResetToDefaults();
        Assert.True(again.IsDefault);
        // The first key of Forward was never altered, so its read passes "Right" as the fallback
        // and holds even when no entry exists.
        Assert.Equal(("D", "", "Right"), (host.Prefs.GetString("vorlenza.keys.forward.2"), host.Prefs.GetString("vorlenza.keys.turbo.2"), host.Prefs.GetString("vorlenza.keys.forward", "Right")));
    }

    [Fact]
    public void A_reset_stores_every_slot_it_changes_in_one_batch()
    {
        var prefs = new Profile.RecordingPrefsStore();
        var keys = KeyBindings.Of(new HeadlessHost(prefs: prefs).Runtime);
        keys.TryAssign(GameAction.Forward, 0, Key.W);
        keys.TryAssign(GameAction.Turbo, 1, Key.Up);
        // Drops the writes of the two assignments, so the log compared below holds only what the
        // reset does.
        prefs.Log.Clear();

        keys.ResetToDefaults();
        // Only the two slots that differ from their defaults are written, between one begin and
        // one commit, with a single flush at the end.
        Assert.Equal(["begin", "vorlenza.keys.forward=\"Right\"", "vorlenza.keys.turbo.2=\"\"", "commit", "flush"], prefs.Log);
    }

    [Fact]
    public void The_turbo_shortcut_follows_the_players_key_and_a_pads_face_button()
    {
        var host = new HeadlessHost();
        Button turbo = null!;
        host.Build(() =>
        {
            var go = new GameObject("turbo");
            go.AddComponent<RectTransform>();
            turbo = go.AddComponent<Button>();
            go.AddComponent<UIKeyShortcut>().Configure(turbo, GameAction.Turbo);
        });
        var clicks = 0;
        turbo.Click += () => clicks++;
        var keys = KeyBindings.Of(host.Runtime);
        // The key changes after Configure has run, so the shortcut must follow the current binding
        // and not one remembered from set-up.
        keys.TryAssign(GameAction.Turbo, 0, Key.T);

        foreach (var key in new[] { Key.Space, Key.T })
        {
            host.Input.Hold(key);
            host.RunFrames(3);
            host.Input.Release(key);
            host.RunFrames(1);
        }

        var pad = host.Input.ConnectGamepad();
        pad.Hold(GamepadButton.FaceLeft);
        host.RunFrames(3);
        // The pad button is still held at this point, so its click comes from the press and not
        // from the release. Each input was held for three frames yet counts at most once.
        Assert.Equal(2, clicks); // T once, X once; Space no longer
    }
}
