using BenchmarkDotNet.Attributes;
using Vorlenza.Content.Audio;
using Vorlenza.Content.Audio.Music;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Bench;

/// <summary>
/// The audio path's cost per frame. Synthesis: one 60 Hz frame of a music track (735 stereo frames) made into the
/// ring and taken out as 16-bit, as the desktop output does every frame; and the 4,096-frame fill a voice does
/// while it starts, the most one frame ever makes. Mixing: a headless game frame with the audio rig playing music
/// and sixteen looping sounds, the engine pushing gains and checking which voices still play.
/// </summary>
[MemoryDiagnoser]
public class AudioPathBenchmark
{
    private const int FramePerSixtieth = 735;

    private StreamPump _pump = null!;
    private short[] _block = null!;
    private HeadlessHost _host = null!;

    [Params(SunnyAxle.Name, GravelRush.Name, HarborShuffle.Name)]
    public string Track { get; set; } = SunnyAxle.Name;

    [GlobalSetup]
    public void Setup()
    {
        var clip = MusicLibrary.Tracks().Single(t => t.Name == Track);
        _pump = new StreamPump(clip, 70_000, loop: true);
        _block = new short[2 * 4096];

        // Into the thick of the track, where the most voices sound.
        for (var i = 0; i < 1500; i++)
        {
            SynthesisFrame();
        }

        var prefs = new MemoryPrefsStore();
        prefs.SetInt(User.SettingsMusicPrefsKey, 1);
        prefs.SetInt(User.SettingsSoundPrefsKey, 1);
        _host = new HeadlessHost(prefs: prefs);
        AudioSystem.Of(_host.Runtime).Backend = new HeadlessAudioBackend(_host.Clock);
        AudioRig.Parts rig = null!;
        _host.Build(() => rig = AudioRig.Build());
        _host.RunFrames(2);
        // Sixteen looping sounds on the sound group (engines, turbos of a race and more), so no voice ends mid-run.
        var hum = new AudioClip("hum", new float[44100]);
        _host.Build(() =>
        {
            for (var i = 0; i < 16; i++)
            {
                var source = new GameObject("sound " + i).AddComponent<AudioSource>();
                source.OutputGroup = rig.Sounds;
                source.Clip = hum;
                source.Loop = true;
                source.Pitch = 1f + (i * 0.01f);
                source.Play();
            }
        });

        _host.RunFrames(10);
        var voices = AudioSystem.Of(_host.Runtime).VoiceCount;
        if (voices != 17)
        {
            throw new InvalidOperationException($"The mixing frame should have the music and 16 sounds playing, and has {voices} voices.");
        }
    }

    [Benchmark]
    public int SynthesisFrame()
    {
        _pump.Fill(FramePerSixtieth);
        return _pump.Take(_block.AsSpan(0, 2 * FramePerSixtieth));
    }

    [Benchmark]
    public int StartingVoiceFill()
    {
        var made = _pump.Fill(4096);
        _pump.Take(_block.AsSpan(0, 2 * 4096));
        return made;
    }

    [Benchmark]
    public void MixingFrame() => _host.RunFrames(1);
}
