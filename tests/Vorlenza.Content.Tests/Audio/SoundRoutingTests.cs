/*
 * Checks, on the running main scene, which mixer group the audio sources feed and how the stored
 * music and sound switches reach the mixer. The routing tests start a HeardGarage with both
 * switches stored, then inspect its sources or trigger sounds and read the gain of their voices.
 * The profile test can leave the keys out, as on a first start, and reads back both mixer levels
 * and stored values. The last test swaps in BatchWatchingStore, which passes calls on to an
 * in-memory store while noting which keys were written in the same outermost batch.
 */
using Vorlenza.Content.Advertisement;
using Vorlenza.Content.Audio;
using Vorlenza.Content.UI.Screen;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Audio;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Audio;

/// <summary>The real main scene's sources against the two switches, and the switches a first start sets.</summary>
public sealed class SoundRoutingTests
{
    [Fact]
    public void Every_source_of_the_scene_plays_through_a_switched_group_and_only_the_music_through_the_music_group()
    {
        var garage = HeardGarage.Stored(music: true, sound: true);
        var sources = garage.AllSources().ToList();

        // The sponsor break's jingle has a group of its own: the break silences the other two while it plays, and
        // sets its own from the sound switch as it begins.
        var jingle = Assert.Single(sources, s => s.OutputGroup?.Name == AdsContent.SponsorGroupName);
        Assert.Equal(SponsorBreakLayout.ObjectName, jingle.GameObject.Name);
        // With the jingle taken out, the sources left must feed one of the rig's two groups.
        sources.Remove(jingle);
        Assert.All(sources, s => Assert.True(s.OutputGroup == garage.Rig.Sounds || s.OutputGroup == garage.Rig.Music, $"{s.GameObject.Name} plays through {s.OutputGroup?.Name ?? "no group"}"));
        var music = Assert.Single(sources, s => s.OutputGroup == garage.Rig.Music);
        Assert.StartsWith("music_", music.Clip!.Name, StringComparison.Ordinal);

        // Every roster truck: its engine, and its turbo and cargo source.
        var trucks = garage.Host.Runtime.Scenes.ActiveScene.Find("Cars")!.Transform.Children;
        Assert.NotEmpty(trucks);
        // Inactive objects are included, so a truck that is switched off is counted like the one
        // on show.
        Assert.All(trucks, t => Assert.Equal(2, t.GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true).Count));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_switch_silences_its_own_group_and_leaves_the_other_heard(bool music, bool sound)
    {
        var garage = HeardGarage.Stored(music, sound);
        var game = GameController.Instance!;
        var car = game.CurrentCarControl!;
        // With music off this accepts a silent voice as well as no voice at all, since NaN > 0 is
        // false too.
        Assert.Equal(music, garage.Gain(garage.Rig.Controller.GameObject.GetComponent<AudioSource>()!.Clip!.Name) > 0f);

        // Triggers one sound and reads its gain a single frame later, because Gain gives NaN once
        // no voice of that clip is playing.
        float Heard(string clip, Action make)
        {
            make();
            garage.Host.RunFrames(1);
            return garage.Gain(clip);
        }

        // The countdown shows the race controls and its label, then switches the label's source on for each number.
        game.raceUi!.SetActive(true);
        game.raceStartTimer!.GameObject.SetActive(true);
        var beep = game.raceStartTimer.GetComponent<AudioSource>()!;
        // The entries run from top to bottom, so the race has started by the time the turbo is
        // activated.
        var gains = new Dictionary<string, float>
        {
            ["countdown_beep"] = Heard("countdown_beep", () => beep.Enabled = true),
            ["go_tone"] = Heard("go_tone", () => game.goSound!.Play()),
            ["engine_hum"] = Heard("engine_hum", () => car.StartRace(true)),
            ["turbo_whoosh"] = Heard("turbo_whoosh", () => car.TurboActivate(null)),
            ["ui_click"] = Heard("ui_click", UiSound.Click),
            ["ui_purchase"] = Heard("ui_purchase", UiSound.Purchase),
            ["ui_coin"] = Heard("ui_coin", UiSound.Coin),
            ["ui_error"] = Heard("ui_error", UiSound.Error),
            ["ui_star_3"] = Heard("ui_star_3", () => UiSound.Star(3)),
        };

        // The cargo drops into the bed a second after loading starts.
        car.GetComponent<CargoStats>()!.StartCargoSpawn();
        // Waits for the voice to exist, not for it to be loud, so the wait also ends when the
        // sound switch is off.
        Assert.True(garage.Host.RunUntil(() => garage.Output.TryGetVoice("cargo_thud", out _), 3));
        gains["cargo_thud"] = garage.Gain("cargo_thud");

        // With sound off the gain must be exactly 0. A clip that never played has gain NaN, which
        // fails both comparisons, so a missing sound cannot pass for a silenced one.
        Assert.All(gains, g => Assert.True(sound ? g.Value > 0f : g.Value == 0f, $"{g.Key}: gain {g.Value}"));
    }

    /// <summary>
    /// Null stands for a key that was never stored, which differs from a stored 0; the last value
    /// is the level expected on both groups.
    /// </summary>
    public static TheoryData<string, int?, int?, float> Profiles => new()
    {
        { "a first start", null, null, AudioController.OnDecibels },
        { "a player who switched both off", 0, 0, AudioController.OffDecibels },
        { "a player who switched both on", 1, 1, AudioController.OnDecibels },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_first_start_switches_music_and_sound_on_and_a_stored_profile_keeps_its_switches(string profile, int? music, int? sound, float decibels)
    {
        var prefs = new MemoryPrefsStore();
        // A stored profile also needs the truck key, which marks the player as having played
        // before. With nulls nothing is written and the store stays empty, as on a first start.
        if (music is { } m && sound is { } s)
        {
            prefs.SetInt(GameController.DefaultCarId, 1);
            prefs.SetInt(User.SettingsMusicPrefsKey, m);
            prefs.SetInt(User.SettingsSoundPrefsKey, s);
        }

        var garage = new HeardGarage(prefs);
        Assert.True(decibels == garage.Decibels(AudioController.MusicVolumeParameter), profile);
        Assert.True(decibels == garage.Decibels(AudioController.SoundsVolumeParameter), profile);
        var stored = music ?? 1;
        // The fallback of -1 tells a missing key from a stored 0. For a first start music is null,
        // so 1 is expected and must really have been written by the game.
        Assert.Equal(stored, prefs.GetInt(User.SettingsMusicPrefsKey, -1));
        Assert.Equal(sound ?? 1, prefs.GetInt(User.SettingsSoundPrefsKey, -1));
    }
    [Fact]
    public void A_first_start_switches_music_and_sound_on_in_the_same_batch_as_the_grant()
    {
        // Apart, a first start killed between the two would leave the truck granted and the game silent for good:
        // the next start is no longer a first start.
        var store = new BatchWatchingStore();
        // The host is set up by hand here because HeardGarage takes a MemoryPrefsStore and this
        // test needs its own store.
        var host = new HeadlessHost(prefs: store);
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCar is not null, 10));

        string[] together = [GameController.DefaultCarId, User.SettingsMusicPrefsKey, User.SettingsSoundPrefsKey];
        // One batch must hold all three keys; it may hold others as well.
        Assert.Contains(store.Batches, b => together.All(b.Contains));
        // Being in a batch once is not enough: a further write of the key outside a batch fails
        // the test too.
        Assert.DoesNotContain(User.SettingsMusicPrefsKey, store.WrittenAlone);
        Assert.DoesNotContain(User.SettingsSoundPrefsKey, store.WrittenAlone);
    }

    /// <summary>An in-memory store that keeps the keys each outermost batch wrote, and the keys written outside one.</summary>
    private sealed class BatchWatchingStore : IPrefsStore
    {
        private readonly MemoryPrefsStore _inner = new();
        /// <summary>
        /// Keys written since the outermost Begin, or null while no batch is open; Note relies on
        /// that null to sort the writes.
        /// </summary>
        private HashSet<string>? _open;
        /// <summary>
        /// Number of batches begun and not yet disposed.
        /// </summary>
        private int _depth;

        /// <summary>
        /// Holds the key sets of committed outermost batches; a set whose batch was not committed
        /// is dropped.
        /// </summary>
        public List<HashSet<string>> Batches { get; } = [];

        public List<string> WrittenAlone { get; } = [];

        public bool HasKey(string key) => _inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Note(key);
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Note(key);
            _inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Note(key);
            _inner.SetString(key, value);
        }

        public void Flush() => _inner.Flush();

        public IPrefsBatch Begin()
        {
            // Only a Begin at depth 0 opens a new set. For two nested calls the depth goes 0, 1,
            // 2, and the keys of the inner batch join the set of the outer one.
            if (_depth++ == 0)
            {
                _open = [];
            }

            return new Batch(this, _inner.Begin());
        }

        private void Note(string key)
        {
            if (_open is { } open)
            {
                open.Add(key);
            }
            else
            {
                WrittenAlone.Add(key);
            }
        }

        /// <summary>
        /// Wraps the inner store's batch so that commit and dispose reach it as well as the
        /// bookkeeping. Each Begin needs exactly one Dispose, since each Dispose lowers the shared
        /// depth by one.
        /// </summary>
        private sealed class Batch(BatchWatchingStore store, IPrefsBatch inner) : IPrefsBatch
        {
            private bool _committed;

            public void Commit()
            {
                inner.Commit();
                // Set after the inner commit, so a commit that throws does not count as written.
                _committed = true;
            }

            public void Dispose()
            {
                inner.Dispose();
                // Disposing a nested batch takes the depth from 2 to 1 and leaves the set open.
                // The batch that brings it to 0 closes the set, and its own commit flag decides
                // whether the set is kept.
                if (--store._depth == 0)
                {
                    if (_committed)
                    {
                        store.Batches.Add(store._open!);
                    }

                    // Cleared whether committed or not, so that later writes count as written
                    // alone.
                    store._open = null;
                }
            }
        }
    }
}
