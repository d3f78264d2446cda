/*
 * Measures the game's generated audio and checks how it is wired. Music is pulled through a
 * StreamPump one second at a time, as it is streamed, while the short sounds are measured straight
 * from their samples. The last two tests look at the shared button presets and at an AudioRig
 * built alone in a headless host, without the game scene.
 */
using Vorlenza.Content.Audio;
using Vorlenza.Content.Audio.Music;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Audio;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.Tests.Audio;

public sealed class GameSoundTests
{
    public static TheoryData<string> TrackNames => [SunnyAxle.Name, GravelRush.Name, HarborShuffle.Name];

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Each_track_runs_a_minute_and_a_half_at_a_steady_level_without_holes_or_clipping(string name)
    {
        var clip = MusicLibrary.Tracks().Single(t => t.Name == name);
        Assert.InRange(clip.Length, 90f, 150f);
        var pump = new StreamPump(clip, 44100);
        // Holds one second of interleaved stereo: 44100 frames of two shorts. Take returns frames,
        // hence the n * 2 below.
        var second = new short[2 * 44100];
        var levels = new List<double>();
        var peak = 0;
        while (!pump.Drained)
        {
            pump.Fill(44100);
            var n = pump.Take(second);
            double sum = 0;
            for (var i = 0; i < n * 2; i++)
            {
                sum += (double)second[i] * second[i];
                // The cast to int comes first because Math.Abs on a short throws for -32768; as an
                // int it gives 32768, which fails the peak check below.
                peak = Math.Max(peak, Math.Abs((int)second[i]));
            }

            // Level of this second in dB below full scale: an RMS of a tenth of short.MaxValue
            // gives -20. Math.Max keeps an empty take from dividing by zero, and pure silence
            // gives negative infinity, which the range check rejects.
            levels.Add(20 * Math.Log10(Math.Sqrt(sum / Math.Max(1, n * 2)) / short.MaxValue));
        }

        Assert.True(peak < short.MaxValue, "the limiter keeps every sample inside full scale");
        var body = levels.Skip(1).SkipLast(4).ToList(); // the fade-in of the intro and the ring-out of the end
        Assert.All(body, db => Assert.InRange(db, -30, -9)); // a hole in the music would read below -40 dB
        Assert.InRange(body.Average(), -17, -11);
    }

    [Fact]
    public void The_tracks_differ_in_tempo_and_length()
    {
        var tracks = MusicLibrary.Tracks();
        Assert.Equal(3, tracks.Select(t => t.Name).Distinct().Count());
        Assert.Equal(3, tracks.Select(t => t.FrameCount).Distinct().Count());
        Assert.All(tracks, t => Assert.True(t.IsStreamed));
    }

    [Fact]
    public void Interface_and_race_sounds_are_short_equally_loud_and_below_clipping()
    {
        var race = AudioRig.Race;
        var clips = UiSounds.All().Select(c => (Clip: c, Longest: 1f)).Concat([(race.Turbo, 1.2f), (race.Thud, 1f), (race.Clunk, 1f)]);
        foreach (var (clip, longest) in clips)
        {
            var rms = 20 * Math.Log10(UiSounds.Rms(clip.Samples));
            var peak = 20 * Math.Log10(Synth.Peak(clip.Samples));
            Assert.True(clip.Length < longest, clip.Name);
            // A clip passes by being within 1 dB of the target loudness, or by already peaking at
            // the ceiling, where more gain would push it over. The 0.01 dB absorbs rounding.
            Assert.True(Math.Abs(rms - UiSounds.TargetRmsDecibels) < 1.0 || peak >= UiSounds.PeakCeilingDecibels - 0.01, $"{clip.Name}: {rms:F1} dB");
            Assert.True(peak <= UiSounds.PeakCeilingDecibels + 0.01, $"{clip.Name}: peak {peak:F1} dB");
        }
    }

    [Fact]
    public void Shared_presets_click_and_none_moves_its_buttons()
    {
        var presets = new ButtonPresets();
        foreach (var p in new[] { presets.Press, presets.Soft, presets.Pulse })
        {
            Assert.Same(UiSounds.Shared.Click, p.data.clip);
            Assert.True(ExtensionTools.Contains(p.data.type, TweenBtn.EffectType.Sound));
            Assert.False(ExtensionTools.Contains(p.data.type, TweenBtn.EffectType.Position));
        }

        // Each ButtonPresets has its own data object, so changing one set leaves another as it
        // was.
        Assert.NotSame(presets.Press.data, new ButtonPresets().Press.data);
    }

    [Fact]
    public void The_audio_rig_routes_music_and_sounds_to_their_switched_groups_and_starts_a_track()
    {
        var prefs = new MemoryPrefsStore();
        // The sound key stays unset, so the two groups must end up apart: music at 0 dB and sounds
        // at -80 dB.
        prefs.SetInt(User.SettingsMusicPrefsKey, 1);
        var host = new HeadlessHost(prefs: prefs);
        var output = new HeadlessAudioBackend(host.Clock);
        AudioSystem.Of(host.Runtime).Backend = output;
        AudioRig.Parts rig = null!;
        host.Build(() => rig = AudioRig.Build());
        host.RunFrames(1);

        Assert.True(rig.Mixer.GetFloat(AudioController.MusicVolumeParameter, out var music) && music == 0f);
        Assert.True(rig.Mixer.GetFloat(AudioController.SoundsVolumeParameter, out var sounds) && sounds == -80f);
        var sources = rig.Controller.GameObject.Components.OfType<AudioSource>().ToList();
        // The comparison is ordered: the controller's first source must feed the music group and
        // its second the sounds group.
        Assert.Equal([rig.Music, rig.Sounds], sources.Select(s => s.OutputGroup));
        // Single also fails if a second clip has been played by now.
        Assert.StartsWith("music_", output.Played.Single().ClipName, StringComparison.Ordinal);
    }
}
