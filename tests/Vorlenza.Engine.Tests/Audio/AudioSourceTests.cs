/*
 * Exercises AudioSource on simulated time: when clips end, loop, overlap, pause and fall silent,
 * and which gain reaches the output. Most tests take an AudioFixture, set up its source, run
 * frames and compare the source's own state with the voices held by the system and the recording
 * output. Durations are counted in frames of 1/60 second, so results don't depend on the speed of
 * the machine.
 */
using Vorlenza.Engine.Audio;

namespace Vorlenza.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The ways a source can go away, each run as its own case of the silencing test.
    /// </summary>
    public enum Silencer
    {
        DeactivateObject,
        DeactivateParent,
        DisableSource,
        DestroyObject,
    }

    /// <summary>
    /// The frame count is 0.5 s × 60 / pitch: 30 at normal pitch, 15 at double and 60 at half.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(2f, false, 15)]
    [InlineData(0.5f, false, 60)]
    [InlineData(1f, true, 30)]
    [InlineData(2f, true, 15)]
    public void A_clip_ends_after_its_length_divided_by_the_pitch(float pitch, bool startInsideAFrame, int framesToEnd)
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("half", 0.5);
        f.Source.Pitch = pitch;
        if (startInsideAFrame)
        {
            // Started during a frame's update, the clip counts from that frame's moment, not from the frame before.
            f.Host.Build(() => f.Speaker.AddComponent<PlayOnFirstUpdate>());
            // This frame only issues the Play call and does not count towards the clip's length,
            // so the expected count stays the same in both branches.
            f.Host.RunFrames(1);
        }
        else
        {
            f.Source.Play();
        }

        f.Host.RunFrames(framesToEnd - 1);
        Assert.True(f.Source.IsPlaying);
        // One frame before the end, at pitch 1, the time should be 29/60 ≈ 0.483; the lower bound
        // of 28.5/60 = 0.475 leaves half a frame of slack.
        Assert.InRange(f.Source.Time, (framesToEnd - 1.5) / 60.0 * pitch, 0.5);
        f.Host.RunFrames(1);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
        // The system and the output must both let go of the voice, or finished clips would pile
        // up.
        Assert.Equal(0, f.System.VoiceCount);
        Assert.Equal(0, f.Output.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("hum", 0.25);
        f.Source.Loop = true;
        f.Source.Play();

        f.Host.RunFor(2.1);
        Assert.True(f.Source.IsPlaying);
        Assert.InRange(f.Source.Time, 0f, 0.25f);
        // The clip wraps about eight times in 2.1 s, yet the output sees a single start: looping
        // happens within one voice.
        Assert.Single(f.Output.Played);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("music", 1.0);
        f.Source.Play();
        var click = AudioFixture.Clip("click", 0.1);
        f.Source.PlayOneShot(click);
        f.Source.PlayOneShot(click, 0.5f);

        f.Host.RunFrames(1);
        Assert.Equal(3, f.System.VoiceCount);
        var voices = new List<HeadlessVoice>();
        f.Output.GetVoices(voices);
        // Sorting from loud to quiet makes the check independent of the order in which the output
        // lists its voices.
        Assert.Equal(new[] { 1f, 0.5f }, voices.Where(v => v.Clip == click).Select(v => v.Gain).Order().Reverse());

        // The clicks end on their own; the main clip and IsPlaying are untouched by them.
        f.Host.RunFor(0.2);
        Assert.Equal(1, f.System.VoiceCount);
        Assert.True(f.Source.IsPlaying);
    }

    [Theory]
    [InlineData(Silencer.DeactivateObject)]
    [InlineData(Silencer.DeactivateParent)]
    [InlineData(Silencer.DisableSource)]
    [InlineData(Silencer.DestroyObject)]
    public void A_source_falls_silent_when_its_object_goes_away(Silencer how)
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("engine", 1.0);
        // Looping rules out the clip ending by itself, so silence can only come from the case
        // under test.
        f.Source.Loop = true;
        f.Source.Play();
        // The one-shot has to be cut as well; at 1 s long it is far from over after these few
        // frames.
        f.Source.PlayOneShot(AudioFixture.Clip("horn", 1.0));
        f.Host.RunFrames(3);

        switch (how)
        {
            case Silencer.DeactivateObject:
                f.Speaker.SetActive(false);
                break;
            case Silencer.DeactivateParent:
                f.Parent.SetActive(false);
                break;
            case Silencer.DisableSource:
                f.Source.Enabled = false;
                break;
            case Silencer.DestroyObject:
                GameObject.Destroy(f.Speaker);
                break;
        }

        // The silence is checked one frame after the change.
        f.Host.RunFrames(1);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0, f.System.VoiceCount);
        Assert.Equal(0, f.Output.VoiceCount);

        // And it cannot be started while it is away.
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Play_on_create_starts_at_creation_and_again_each_time_the_source_is_shown()
    {
        // The race countdown enables its label's source once a second to beep.
        var f = new AudioFixture();
        var beep = AudioFixture.Clip("beep", 0.2);
        AudioSource counter = null!;
        // The clip and the flag are set after AddComponent but inside the build callback, and that
        // is early enough for the sound to start at creation.
        f.Host.Build(() =>
        {
            counter = new GameObject("timer").AddComponent<AudioSource>();
            counter.Clip = beep;
            counter.PlayOnCreate = true;
        });
        Assert.True(counter.IsPlaying);

        f.Host.RunFor(0.5);
        Assert.False(counter.IsPlaying);
        // No frame runs between off and on, so enabling the source starts the beep immediately.
        counter.Enabled = false;
        counter.Enabled = true;
        Assert.True(counter.IsPlaying);
        // One start comes from creation and one from enabling again.
        Assert.Equal(2, f.Output.Played.Count(p => p.ClipName == "beep"));
    }

    [Fact]
    public void The_mixer_group_sets_the_gain_and_a_silenced_group_keeps_time()
    {
        var f = new AudioFixture();
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeParameter("volume_music", music);
        f.Source.OutputGroup = music;
        f.Source.Volume = 0.5f;
        f.Source.Clip = AudioFixture.Clip("track", 10.0);
        f.Source.Play();
        f.Host.RunFrames(1);
        // The gain is the source volume times the group gain: 0.5 × 1, as a new group stands at 0
        // dB.
        Assert.Equal(0.5f, f.GainOf("track"), 0.0001f);

        mixer.SetFloat("volume_music", -80f);
        f.Host.RunFor(1.0);
        // GainOf gives NaN for a missing voice, so an exact 0 also proves that the silenced voice
        // still exists.
        Assert.Equal(0f, f.GainOf("track"));
        Assert.True(f.Source.IsPlaying);

        // Back on, the track goes on from where it is rather than starting over.
        mixer.SetFloat("volume_music", 0f);
        f.Host.RunFrames(1);
        Assert.Equal(0.5f, f.GainOf("track"), 0.0001f);
        // One frame, one second and one more frame make about 1.03 s, so the silent second was
        // counted.
        Assert.InRange(f.Source.Time, 1.0f, 1.1f);
        Assert.Single(f.Output.Played);

        f.Source.Mute = true;
        f.Host.RunFrames(1);
        Assert.Equal(0f, f.GainOf("track"));
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("track", 1.0);
        f.Source.Play();
        f.Host.RunFor(0.5);
        f.Source.Pause();
        var held = f.Source.Time;
        // Two seconds is longer than the whole clip, so a pause that let time run would lose the
        // position.
        f.Host.RunFor(2.0);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(held, f.Source.Time);

        f.Source.UnPause();
        Assert.True(f.Source.IsPlaying);
        f.Host.RunFor(0.25);
        // The bounds allow for frame rounding around 0.25 s.
        Assert.InRange(f.Source.Time, held + 0.24f, held + 0.27f);
    }

    [Fact]
    public void A_runtime_without_an_installed_output_plays_silently_and_keeps_time()
    {
        // No backend is assigned here, unlike in AudioFixture.
        var host = new Vorlenza.Engine.Hosting.HeadlessHost();
        AudioSource source = null!;
        host.Build(() => source = new GameObject("speaker").AddComponent<AudioSource>());
        source.Clip = AudioFixture.Clip("track", 0.5);
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFor(0.6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("a", 1.0);
        f.Source.Play();
        f.Source.Clip = AudioFixture.Clip("b", 1.0);
        // Assigning another clip stops playback by itself and does not start the new one; that
        // takes another Play.
        Assert.False(f.Source.IsPlaying);
        f.Source.Play();
        f.Host.RunFrames(1);
        Assert.True(f.Output.TryGetVoice("b", out _));
        Assert.False(f.Output.TryGetVoice("a", out _));
    }

    /// <summary>
    /// Calls Play from inside a frame's update, which a test cannot do from outside RunFrames. It
    /// must sit on the same object as the AudioSource it looks up.
    /// </summary>
    private sealed class PlayOnFirstUpdate : Component
    {
        private bool _done;

        protected override void OnUpdate()
        {
            // Updates repeat each frame, so the flag limits this to a single Play; later frames
            // leave the clip to run out.
            if (!_done)
            {
                _done = true;
                GetComponent<AudioSource>()!.Play();
            }
        }
    }
}
