/*
 * Checks the game's audio controller by what reaches the mixer and a recording output, so no sound
 * device is needed. A Rig stores the two switches, swaps in the random source and the output, and
 * only then builds the scene, because the controller may draw and start a track as soon as frames
 * run. Tests run the host for a set time and read the starts, gains and positions of the voices.
 * Tracks are silent clips of known length, which makes the moment of each restart predictable.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Audio;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Profile;

namespace Vorlenza.Game.Tests.Audio;

public sealed class AudioControllerTests
{
    /// <summary>A game with the controller on its own object, a recording output and silent tracks of set lengths.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// A null switch leaves its key out of the store, as on a fresh profile, while false stores
        /// a 0; the tests cover both.
        /// </summary>
        public Rig(double[] trackSeconds, bool? music = true, bool? sound = true, IRandomService? random = null)
        {
            var prefs = new MemoryPrefsStore();
            if (music is { } m)
            {
                prefs.SetInt(User.SettingsMusicPrefsKey, m ? 1 : 0);
            }

            if (sound is { } s)
            {
                prefs.SetInt(User.SettingsSoundPrefsKey, s ? 1 : 0);
            }

            Host = new HeadlessHost(prefs: prefs);
            if (random is not null)
            {
                // Replaced before the scene exists, so the very first track is already drawn from
                // the given source.
                Host.Runtime.Random = random;
            }

            Output = new HeadlessAudioBackend(Host.Clock);
            // The output is swapped before any source is made, so the first start is recorded too.
            AudioSystem.Of(Host.Runtime).Backend = Output;
            Mixer = new AudioMixer();
            MusicGroup = Mixer.AddGroup("Music");
            SoundsGroup = Mixer.AddGroup("Sounds");
            Mixer.ExposeParameter(AudioController.MusicVolumeParameter, MusicGroup);
            Mixer.ExposeParameter(AudioController.SoundsVolumeParameter, SoundsGroup);
            // Names carry the index, as in track0 and track1, so a start in the log can be traced
            // to the number drawn; MusicStarts relies on the prefix.
            Tracks = [.. trackSeconds.Select((t, i) => Silent("track" + i, t))];
            Host.Build(() =>
            {
                var go = new GameObject("Audio");
                MusicSource = go.AddComponent<AudioSource>();
                MusicSource.OutputGroup = MusicGroup;
                UiSource = go.AddComponent<AudioSource>();
                UiSource.OutputGroup = SoundsGroup;
                Controller = go.AddComponent<AudioController>();
                Controller.Configure(new AudioController.Parts(Mixer, MusicSource, Tracks, UiSource));
            });
        }

        public HeadlessHost Host { get; }

        public HeadlessAudioBackend Output { get; }

        public AudioMixer Mixer { get; }

        public AudioMixerGroup MusicGroup { get; }

        public AudioMixerGroup SoundsGroup { get; }

        public AudioClip[] Tracks { get; }

        public AudioSource MusicSource { get; private set; } = null!;

        public AudioSource UiSource { get; private set; } = null!;

        public AudioController Controller { get; private set; } = null!;

        /// <summary>
        /// Lists starts in the order played, repeats included; interface sounds drop out because
        /// their names lack the prefix.
        /// </summary>
        public string[] MusicStarts => [.. Output.Played.Where(p => p.ClipName.StartsWith("track", StringComparison.Ordinal)).Select(p => p.ClipName)];

        /// <summary>
        /// NaN stands for a parameter that is not exposed. It equals none of the expected levels,
        /// so the comparison fails instead of passing on a default 0.
        /// </summary>
        public float Decibels(string parameter) => Mixer.GetFloat(parameter, out var db) ? db : float.NaN;

        /// <summary>
        /// The length comes from the number of samples, so half a second takes half the sample
        /// rate; the array is left at zero, which is silence.
        /// </summary>
        public static AudioClip Silent(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * AudioClip.DefaultSampleRate)]);
    }

    /// <summary>Gives the integer draws it is told, and records the ranges asked for.</summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandomService
    {
        private int _next;

        public List<(int Min, int Max)> Asked { get; } = new();

        public int Range(int min, int max)
        {
            Asked.Add((min, max));
            // Starts over when the script runs out: with draws 2, 2, 0, 1 the fifth call gives 2
            // again.
            return draws[_next++ % draws.Length];
        }

        public float Range(float min, float max) => min;

        public float Value => 0f;
    }

    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(null, null, -80f, -80f)] // a fresh profile reads both switches as off
    public void The_first_frame_applies_both_stored_switches_to_the_mixer(bool? music, bool? sound, float musicDb, float soundsDb)
    {
        var rig = new Rig([30], music, sound);
        rig.Host.RunFrames(1);
        Assert.Equal(musicDb, rig.Decibels(AudioController.MusicVolumeParameter));
        Assert.Equal(soundsDb, rig.Decibels(AudioController.SoundsVolumeParameter));

        // A switched-off group still plays, silently.
        Assert.True(rig.MusicSource.IsPlaying);
        // 0 dB must arrive at the output as gain 1 and -80 dB as gain 0. A missing voice gives NaN
        // and fails either way, so a muted track that was stopped would be noticed.
        Assert.Equal(musicDb == 0f ? 1f : 0f, rig.Output.TryGetVoice("track0", out var v) ? v.Gain : float.NaN);
    }

    [Fact]
    public void Music_turned_off_and_on_again_goes_on_with_the_same_track_where_it_has_got_to()
    {
        var rig = new Rig([30, 30, 30]);
        rig.Host.RunFor(2);
        // The track is drawn at random from three, so its name is noted here instead of being
        // assumed.
        var playing = rig.MusicSource.Clip!.Name;
        rig.Controller.SetMusicSource(false);
        rig.Host.RunFor(3);
        Assert.True(rig.Output.TryGetVoice(playing, out var silent));
        Assert.Equal(0f, silent.Gain);
        rig.Controller.SetMusicSource(true);
        rig.Host.RunFrames(1);

        // A single start in the log shows that switching back on did not begin the track again.
        Assert.Equal([playing], rig.MusicStarts);
        Assert.True(rig.Output.TryGetVoice(playing, out var heard));
        Assert.Equal(1f, heard.Gain);
        // 2 s heard and 3 s muted make about 5 s, so the track runs on while it is silent.
        Assert.InRange(heard.Position, 4.9, 5.1);
    }

    [Fact]
    public void A_single_track_repeats_without_end_each_time_in_the_frame_after_it_ends()
    {
        var rig = new Rig([0.5]);
        // Six starts need five gaps within 2.6 s, or 0.52 s each on average for a 0.5 s track. The
        // count is therefore stricter than the limit on a single gap below, about 0.542 s.
        rig.Host.RunFor(2.6);
        var starts = rig.Output.Played.Select(p => p.Time).ToArray();
        Assert.Equal(["track0", "track0", "track0", "track0", "track0", "track0"], rig.MusicStarts);
        for (var i = 1; i < starts.Length; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], 0.5, 0.5 + (2.5 / 60));
        }
    }

    [Fact]
    public void With_no_tracks_nothing_plays_and_nothing_fails()
    {
        var rig = new Rig([]);
        rig.Host.RunFor(1);
        // Asks for a track directly as well, so the empty list is tried outside the controller's
        // own frame work.
        rig.Controller.PlayNextRandomMusicTrack();
        Assert.Empty(rig.Output.Played);
        Assert.False(rig.MusicSource.IsPlaying);

        // Nor does a controller that was never given its parts.
        var bare = new HeadlessHost();
        bare.Build(() => new GameObject("Audio").AddComponent<AudioController>());
        bare.RunFrames(3);
        // These two calls pass by not throwing; there is no output here to inspect.
        AudioController.Instance!.PlayUI(Rig.Silent("click", 0.1));
        AudioController.Instance.SetMusicSource(true);
    }

    [Fact]
    public void Tracks_are_drawn_from_the_runtime_randomness_over_the_whole_list_and_may_repeat()
    {
        var random = new ScriptedRandom(2, 2, 0, 1);
        var rig = new Rig([0.3, 0.3, 0.3], random: random);
        // Four tracks of 0.3 s take at least 1.2 s, so by 1.1 s the fourth has started and a fifth
        // cannot have.
        rig.Host.RunFor(1.1);
        Assert.Equal(["track2", "track2", "track0", "track1"], rig.MusicStarts);
        // The upper bound asked for equals the number of tracks, and the same range each time
        // shows that the last track is not left out of the draw.
        Assert.All(random.Asked, r => Assert.Equal((0, 3), r));
    }

    [Fact]
    public void Two_interface_sounds_in_one_frame_both_play_over_each_other_and_follow_the_sound_switch()
    {
        var rig = new Rig([30], sound: false);
        rig.Host.RunFrames(1);
        rig.Controller.PlayUI(Rig.Silent("click", 0.2));
        rig.Controller.PlayUI(Rig.Silent("coin", 0.2));
        rig.Host.RunFrames(1);
        var voices = new List<HeadlessVoice>();
        rig.Output.GetVoices(voices);
        var ui = voices.Where(v => v.Clip.Name is "click" or "coin").ToList();
        Assert.Equal(2, ui.Count);
        // With the switch off the sounds are still started, at gain 0, so switching it on can make
        // them audible midway.
        Assert.All(ui, v => Assert.Equal(0f, v.Gain));

        rig.Controller.SetSoundsSource(true);
        rig.Host.RunFrames(1);
        // The clip lasts 0.2 s and only a few frames have passed, so this is the same voice turned
        // up, not a new one.
        Assert.Equal(1f, rig.Output.TryGetVoice("coin", out var coin) ? coin.Gain : 0f);
        Assert.True(rig.MusicSource.IsPlaying); // one-shots on the other source leave the music alone
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_and_survives_scene_loads()
    {
        var rig = new Rig([30]);
        AudioController? second = null;
        rig.Host.Build(() => second = new GameObject("Audio 2").AddComponent<AudioController>());
        rig.Host.RunFrames(1);
        Assert.Same(rig.Controller, AudioController.Instance);
        Assert.True(second!.IsDestroyed);
        // Surviving a scene load is read from where the object lives: the first controller has
        // been moved to the persistent scene.
        Assert.Same(rig.Host.Runtime.Scenes.PersistentScene, rig.Controller.GameObject.Scene);
    }

    [Fact]
    public void A_new_player_gets_music_and_sound_switched_on_in_two_writes()
    {
        var store = new RecordingPrefsStore();
        var host = new HeadlessHost(prefs: store);
        // No scene is built here, so the runtime is made current by hand for the static
        // User.Instance to work on this store.
        host.Runtime.MakeCurrent();
        AudioController.SwitchOnForNewPlayer(User.Instance);
        Assert.True(User.Instance.IsMusicEnabled);
        Assert.True(User.Instance.IsSoundEnabled);
        // Order and number of writes both count; flushes are left out of the comparison.
        Assert.Equal(["music=1", "carSound=1"], store.Log.Where(l => l != "flush"));
    }
}
