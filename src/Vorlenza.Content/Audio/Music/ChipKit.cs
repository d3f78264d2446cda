using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Audio.Sequencing;

namespace Vorlenza.Content.Audio.Music;

/// <summary>
/// The instruments the game's music shares, so the tracks sound like one band. A track takes what it needs and
/// changes it with <c>with</c>: a duty here, a filter there.
/// </summary>
internal static class ChipKit
{
    /// <summary>Drum pitches: a kick's resting note, a snare's body, hats on top of the range.</summary>
    public const float KickNote = 31; // G1
    public const float SnareNote = 55; // G3
    public const float HatNote = 127;
    public const float TomNote = 45;

    public static readonly Instrument Kick = new()
    {
        Wave = Waveform.Sine,
        Attack = 0.0008f,
        Decay = 0.11f,
        PitchDrop = 26,
        PitchDropTime = 0.022f,
        OneShot = true,
        Volume = 1.05f,
    };

    public static readonly Instrument Snare = new()
    {
        Wave = Waveform.Triangle,
        Attack = 0.0008f,
        Decay = 0.075f,
        PitchDrop = 7,
        PitchDropTime = 0.015f,
        NoiseMix = 0.72f,
        HighPassHz = 180,
        LowPassHz = 9000,
        OneShot = true,
        Volume = 0.62f,
        Pan = -0.05f,
    };

    public static readonly Instrument Hat = new()
    {
        Wave = Waveform.Noise,
        Attack = 0.0005f,
        Decay = 0.016f,
        HighPassHz = 7500,
        OneShot = true,
        Volume = 0.32f,
        Pan = 0.3f,
    };

    public static readonly Instrument OpenHat = Hat with { Decay = 0.085f, Volume = 0.2f, HighPassHz = 6000 };

    public static readonly Instrument Tom = new()
    {
        Wave = Waveform.Sine,
        Attack = 0.001f,
        Decay = 0.14f,
        PitchDrop = 9,
        PitchDropTime = 0.05f,
        NoiseMix = 0.08f,
        OneShot = true,
        Volume = 0.7f,
        Pan = 0.2f,
    };

    /// <summary>Stepped triangle: round and woody, the classic chip bass.</summary>
    public static readonly Instrument TriangleBass = new()
    {
        Wave = Waveform.Triangle,
        Stepped = true,
        Attack = 0.002f,
        Decay = 0.25f,
        Sustain = 0.75f,
        Release = 0.025f,
        Volume = 0.95f,
    };

    /// <summary>A filtered pulse for bass lines that have to push.</summary>
    public static readonly Instrument PulseBass = new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Attack = 0.002f,
        Decay = 0.12f,
        Sustain = 0.55f,
        Release = 0.03f,
        LowPassHz = 900,
        Volume = 0.62f,
    };

    public static readonly Instrument Lead = new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Attack = 0.004f,
        Decay = 0.3f,
        Sustain = 0.62f,
        Release = 0.07f,
        LowPassHz = 5200,
        VibratoCents = 16,
        VibratoHz = 5.6f,
        Echo = 0.32f,
        Volume = 0.3f,
        Pan = -0.12f,
    };

    /// <summary>A thinner pulse a third or sixth under the lead.</summary>
    public static readonly Instrument Harmony = Lead with { Duty = 0.125f, Volume = 0.17f, Pan = 0.35f, Echo = 0.2f, VibratoCents = 10 };

    /// <summary>Soft, breathy and singing: for bridges.</summary>
    public static readonly Instrument Flute = new()
    {
        Wave = Waveform.Triangle,
        Attack = 0.035f,
        Decay = 0.4f,
        Sustain = 0.8f,
        Release = 0.12f,
        NoiseMix = 0.04f,
        LowPassHz = 3500,
        VibratoCents = 24,
        VibratoHz = 5f,
        VibratoDelay = 0.18f,
        Echo = 0.42f,
        Volume = 0.5f,
        Pan = -0.08f,
    };

    public static readonly Instrument Arp = new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Attack = 0.002f,
        Decay = 0.07f,
        Sustain = 0.12f,
        Release = 0.03f,
        LowPassHz = 3800,
        Echo = 0.3f,
        Volume = 0.15f,
        Pan = 0.42f,
    };

    /// <summary>Short chord hits on the off-beats.</summary>
    public static readonly Instrument Stab = new()
    {
        Wave = Waveform.Saw,
        DetuneCents = 9,
        Attack = 0.003f,
        Decay = 0.09f,
        Sustain = 0.18f,
        Release = 0.04f,
        LowPassHz = 2600,
        Echo = 0.12f,
        Volume = 0.1f,
        Pan = -0.35f,
    };

    public static readonly Instrument Pad = new()
    {
        Wave = Waveform.Saw,
        DetuneCents = 11,
        Attack = 0.18f,
        Decay = 0.6f,
        Sustain = 0.8f,
        Release = 0.35f,
        LowPassHz = 1300,
        Echo = 0.15f,
        Volume = 0.075f,
        Pan = 0.15f,
    };
}
