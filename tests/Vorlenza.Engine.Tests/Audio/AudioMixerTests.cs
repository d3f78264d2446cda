/*
 * Checks the mixer's volume arithmetic without playing a sound: decibels become linear gain, gains
 * multiply along the chain of parent groups, and exposed names give access to a group's volume.
 */
using Vorlenza.Engine.Audio;

namespace Vorlenza.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_map_to_linear_gain_with_minus_80_as_silence(float db, float gain)
    {
        // The expected gains follow 10^(dB/20), so -20 gives 0.1, with a cut to 0 at -80 and
        // below.
        var actual = AudioMixer.DecibelsToGain(db);
        Assert.Equal(gain, actual, 0.001f);
        // The tolerance above would accept 0.000101 as 0, so this separates -79.9, still audible,
        // from -80, exactly silent.
        Assert.Equal(gain == 0f, actual == 0f);
    }

    [Fact]
    public void A_source_hears_the_product_of_its_group_chain()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var sounds = mixer.AddGroup("Sounds");
        var engine = mixer.AddGroup("Engine", sounds);
        mixer.ExposeParameter("volume_music", music);
        mixer.ExposeParameter("volume_sounds", sounds);

        Assert.True(mixer.SetFloat("volume_sounds", -6f));
        engine.VolumeDecibels = -6f;
        mixer.Master.VolumeDecibels = -20f;
        // Master, Sounds and Engine multiply to about 0.025; Music hangs directly under the master
        // and keeps 0.1.
        Assert.Equal(0.1f * 0.501f * 0.501f, engine.EffectiveGain, 0.0005f);
        Assert.Equal(0.1f, music.EffectiveGain, 0.0005f);

        // A silent parent silences the whole branch whatever the children are set to.
        Assert.True(mixer.SetFloat("volume_sounds", -80f));
        Assert.Equal(0f, engine.EffectiveGain);
        Assert.Equal(0.1f, music.EffectiveGain, 0.0005f);
    }

    [Fact]
    public void Exposed_parameters_read_back_and_unknown_names_are_refused()
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("volume_music", mixer.AddGroup("Music"));

        Assert.True(mixer.GetFloat("volume_music", out var initial));
        Assert.Equal(0f, initial);
        mixer.SetFloat("volume_music", -80f);
        Assert.True(mixer.GetFloat("volume_music", out var off));
        Assert.Equal(-80f, off);
        // A value below the floor is stored as -80, not refused.
        mixer.SetFloat("volume_music", -500f);
        Assert.True(mixer.GetFloat("volume_music", out var clamped));
        Assert.Equal(-80f, clamped);

        Assert.False(mixer.SetFloat("volume_voice", 0f));
        Assert.False(mixer.GetFloat("volume_voice", out _));
        // A parent group must belong to the same mixer.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Stray", new AudioMixer().Master));
    }
}
