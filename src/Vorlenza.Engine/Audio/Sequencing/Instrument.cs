namespace Vorlenza.Engine.Audio.Sequencing;

/// <summary>
/// One voice of a chip-style synthesiser: an oscillator (pulse with a duty, saw, stepped triangle, sine or noise),
/// an envelope, filters, vibrato and a pitch drop for drums. Times are in seconds, levels linear.
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>High part of a pulse's cycle: 0.5 is hollow, 0.25 nasal, 0.125 thin.</summary>
    public float Duty { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.003f;

    /// <summary>Time constant of the fall from the peak to the sustain level.</summary>
    public float Decay { get; init; } = 0.15f;

    public float Sustain { get; init; } = 0.7f;

    /// <summary>Time constant of the fade after the note ends.</summary>
    public float Release { get; init; } = 0.05f;

    public float Volume { get; init; } = 0.5f;

    /// <summary>−1 left, 1 right.</summary>
    public float Pan { get; init; }

    /// <summary>One-pole low-pass corner; 0 leaves it open.</summary>
    public float LowPassHz { get; init; }

    /// <summary>One-pole high-pass corner; 0 leaves it out.</summary>
    public float HighPassHz { get; init; }

    public float VibratoCents { get; init; }

    public float VibratoHz { get; init; } = 5.5f;

    /// <summary>Vibrato fades in after this long, as a singer's does on a held note.</summary>
    public float VibratoDelay { get; init; } = 0.12f;

    /// <summary>The note starts this many semitones high and falls to its pitch: a kick's thump, a tom's dive.</summary>
    public float PitchDrop { get; init; }

    /// <summary>Time constant of the pitch drop.</summary>
    public float PitchDropTime { get; init; } = 0.03f;

    /// <summary>Noise mixed into the tone, 0 to 1: a snare's rattle over its body.</summary>
    public float NoiseMix { get; init; }

    /// <summary>A second oscillator this many cents apart thickens pads and leads; 0 leaves it out.</summary>
    public float DetuneCents { get; init; }

    /// <summary>A triangle in sixteen steps, as the old sound chips made it: a buzzier, woodier bass.</summary>
    public bool Stepped { get; init; }

    /// <summary>Share sent to the song's echo.</summary>
    public float Echo { get; init; }

    /// <summary>Drums: the length of the note is ignored; the sound lasts as its envelope does.</summary>
    public bool OneShot { get; init; }
}

/// <summary>One note of a score, in frames from the start of the song.</summary>
public readonly record struct NoteEvent(int Start, int Length, int Instrument, float Note, float Velocity);
