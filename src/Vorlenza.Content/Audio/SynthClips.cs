using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Audio;

/// <summary>Ready-made game sounds built with <see cref="Synth"/>; each call makes a fresh clip.</summary>
public static class SynthClips
{
    /// <summary>Base firing frequency of the engine loop at a pitch of 1.</summary>
    public const int EngineHumHz = 40;

    /// <summary>Tempo of <see cref="MusicBar"/>; a beat is then exactly 22,050 samples.</summary>
    public const int MusicBeatsPerMinute = 120;

    /// <summary>A short dry tick for buttons.</summary>
    public static AudioClip UiClick()
    {
        var body = Synth.Decay(Synth.Sweep(Waveform.Sine, 2400, 900, 0.04), 0.006);
        var tick = Synth.HighPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.04, 0.6f, seed: 7), 0.002), 2000);
        return Synth.ToClip("ui_click", Finish(Synth.Mix(body, tick)));
    }

    /// <summary>A bright rising arpeggio of bell tones for silver and rewards.</summary>
    public static AudioClip CoinChime()
    {
        var output = Synth.Silence(0.7);
        int[] notes = [84, 88, 91]; // C6 E6 G6
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var bell = Bell(Synth.NoteHz(notes[i]), last ? 0.55 : 0.2, last ? 0.12 : 0.05);
            Synth.MixInto(output, bell, Synth.Frames(i * 0.055), last ? 1f : 0.7f);
        }

        return Synth.ToClip("coin_chime", Finish(output));
    }

    /// <summary>The beep of each counted second before a race.</summary>
    public static AudioClip CountdownBeep()
    {
        const double hz = 880;
        var tone = Synth.Mix(Synth.Tone(Waveform.Triangle, hz, 0.18), Synth.Tone(Waveform.Sine, hz * 2, 0.18, 0.2f));
        return Synth.ToClip("countdown_beep", Finish(Synth.Envelope(tone, new Adsr(0.004f, 0.05f, 0.7f, 0.05f))));
    }

    /// <summary>The start signal: an octave above the countdown, longer, with a little lift into the note.</summary>
    public static AudioClip GoTone()
    {
        const double seconds = 0.6;
        var lift = Synth.Concat(Synth.Sweep(Waveform.Triangle, 1650, 1760, 0.03), Synth.Tone(Waveform.Triangle, 1760, seconds - 0.03, phase: 0));
        var body = Synth.Tone(Waveform.Sine, 880, seconds, 0.5f);
        var square = Synth.LowPass(Synth.Tone(Waveform.Square, 1760, seconds, 0.15f), 3500);
        var mixed = Synth.Mix(lift, body, square);
        return Synth.ToClip("go_tone", Finish(Synth.Envelope(mixed, new Adsr(0.005f, 0.12f, 0.65f, 0.3f))));
    }

    /// <summary>
    /// The turbo kicking in: a whistle spooling up over a rush of air that brightens as it builds, then blows off.
    /// </summary>
    public static AudioClip TurboWhoosh()
    {
        const double seconds = 1.1;
        var n = Synth.Frames(seconds);
        var rise = new float[n];
        for (var i = 0; i < n; i++)
        {
            rise[i] = MathF.Min(1f, i / (0.45f * Synth.SampleRate));
        }

        var fall = Synth.Gain(rise, -1f);
        for (var i = 0; i < n; i++)
        {
            fall[i] += 1f;
        }

        // Air, not hiss: one-pole filters are gentle, so each band is filtered three times over.
        static float[] Band(float[] x, double hz) => Synth.LowPass(Synth.LowPass(Synth.LowPass(x, hz), hz), hz);
        var noise = Synth.HighPass(Synth.Tone(Waveform.Noise, 0, seconds, 1f, seed: 17), 400);
        var air = Synth.Mix(Synth.Multiply(Band(noise, 900), fall), Synth.Multiply(Band(noise, 3200), rise));
        var whistle = Synth.Concat(
            Synth.Sweep(Waveform.Sine, 700, 2600, 0.45, 0.22f),
            Synth.Tone(Waveform.Sine, 2600, seconds - 0.45, 0.22f));
        var whoosh = Synth.Mix(air, Synth.Decay(whistle, 0.35));
        return Synth.ToClip("turbo_whoosh", UiSounds.Level(Synth.Envelope(whoosh, new Adsr(0.2f, 0.4f, 0.55f, 0.45f))));
    }

    /// <summary>A cargo piece landing in the bed: a soft, low wooden thud.</summary>
    public static AudioClip CargoThud()
    {
        var body = Synth.Decay(Synth.Sweep(Waveform.Sine, 150, 62, 0.22, 0.9f), 0.035);
        var knock = Synth.Decay(Synth.Tone(Waveform.Triangle, 240, 0.22, 0.25f), 0.012);
        var scuff = Synth.LowPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.22, 0.5f, seed: 23), 0.01), 700);
        return Synth.ToClip("cargo_thud", UiSounds.Level(Synth.Mix(body, knock, scuff)));
    }

    /// <summary>A piece lost over the side hitting the road: a heavier, hollow clunk and a smaller bounce after it.</summary>
    public static AudioClip CargoClunk()
    {
        float[] Hit(float amplitude, int seed) => Synth.Fade(Synth.Mix(
            Synth.Decay(Synth.Sweep(Waveform.Sine, 210, 85, 0.25, amplitude), 0.045),
            Synth.Decay(Synth.Tone(Waveform.Sine, 415, 0.25, amplitude * 0.35f), 0.03),
            Synth.Decay(Synth.Tone(Waveform.Triangle, 690, 0.25, amplitude * 0.15f), 0.018),
            Synth.LowPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.25, amplitude * 0.6f, seed: seed), 0.008), 1600)), 0.001, 0.08);
        var output = Synth.Silence(0.5);
        Synth.MixInto(output, Hit(1f, 29), 0);
        Synth.MixInto(output, Hit(0.35f, 31), Synth.Frames(0.14));
        return Synth.ToClip("cargo_clunk", UiSounds.Level(output));
    }

    /// <summary>
    /// A one-second truck engine loop. Every partial completes whole cycles in the loop and the noise is filtered as
    /// a ring, so the loop point cannot be heard at any pitch; partials stop below 2 kHz so a pitch of 2 stays round.
    /// </summary>
    public static AudioClip EngineHum()
    {
        var n = Synth.SampleRate; // one second: every whole-hertz partial fits a whole number of times
        var output = new float[n];
        var rng = new Synth.NoiseSource(11);
        const int halfOrder = EngineHumHz / 2; // a four-stroke's uneven cylinders give half-order partials: the lope
        for (var k = 1; k * halfOrder <= 1800; k++)
        {
            var hz = k * halfOrder;
            var order = k / 2.0;
            var amplitude = k % 2 == 0 ? 1.0 / Math.Pow(order, 0.7) : 0.3 / Math.Pow(order + 0.5, 0.9);
            amplitude *= 1 + (1.6 * Bump(hz, 320, 140)) + (0.7 * Bump(hz, 950, 260)); // exhaust resonances
            var phase = (rng.Next() + 1) * Math.PI;
            var step = 2 * Math.PI * hz / n;
            for (var i = 0; i < n; i++)
            {
                output[i] += (float)(amplitude * Math.Sin((step * i) + phase));
            }
        }

        // Combustion roughness: band-limited noise pulsing with each firing.
        var noise = Synth.LowPass(Synth.HighPass(Synth.Tone(Waveform.Noise, 0, 1.0, 1f, seed: 5), 250, cyclic: true), 1800, cyclic: true);
        var peak = Synth.Peak(output);
        for (var i = 0; i < n; i++)
        {
            var firing = 0.5 + (0.5 * Math.Cos(2 * Math.PI * EngineHumHz * i / n));
            output[i] += (float)(0.7 * peak * firing * firing * noise[i]);
        }

        var warm = Synth.SoftClip(Synth.Normalize(Synth.LowPass(output, 2200, cyclic: true), 0f), 1.3f);
        return Synth.ToClip("engine_hum", Synth.Normalize(warm));
    }

    /// <summary>Two bars of a light driving groove (A minor, F, C, G) that loop seamlessly: its tails ring into the start.</summary>
    public static AudioClip MusicBar()
    {
        var beat = Synth.SampleRate * 60 / MusicBeatsPerMinute;
        var eighth = beat / 2;
        var output = new float[beat * 8];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]; // Am F C G
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * 2 * beat;
            for (var e = 0; e < 4; e++)
            {
                // Bass: root, octave on the off-beats.
                var bassNote = chord[0] - 24 + (e % 2 == 1 ? 12 : 0);
                var bass = Synth.LowPass(Synth.Tone(Waveform.Saw, Synth.NoteHz(bassNote), 0.24, 0.5f), 700);
                Synth.MixInto(output, Synth.Envelope(bass, new Adsr(0.004f, 0.15f, 0.3f, 0.06f)), start + (e * eighth), wrap: true);

                // Lead: up and down the chord an octave above.
                int[] pattern = [0, 1, 2, 1];
                var leadNote = chord[pattern[e]] + 12;
                var lead = Synth.LowPass(Synth.Tone(Waveform.Square, Synth.NoteHz(leadNote), 0.3, 0.18f), 2800);
                Synth.MixInto(output, Synth.Envelope(lead, Adsr.Pluck(0.25f)), start + (e * eighth), wrap: true);
            }

            // A soft pad holds the chord under both beats.
            for (var t = 0; t < chord.Length; t++)
            {
                var pad = Synth.LowPass(Synth.Tone(Waveform.Triangle, Synth.NoteHz(chord[t]), 1.05, 0.07f), 1500);
                Synth.MixInto(output, Synth.Envelope(pad, new Adsr(0.08f, 0.2f, 0.8f, 0.3f)), start, wrap: true);
            }
        }

        var kick = Synth.Decay(Synth.Sweep(Waveform.Sine, 150, 45, 0.28, 0.9f), 0.06);
        var snare = Synth.Mix(
            Synth.HighPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.2, 0.45f, seed: 3), 0.035), 1200),
            Synth.Decay(Synth.Tone(Waveform.Sine, 190, 0.12, 0.3f), 0.02));
        var hat = Synth.HighPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.06, 0.22f, seed: 9), 0.008), 7000);
        for (var b = 0; b < 8; b++)
        {
            Synth.MixInto(output, kick, b * beat, wrap: true);
            if (b % 2 == 1)
            {
                Synth.MixInto(output, snare, b * beat, wrap: true);
            }

            Synth.MixInto(output, hat, (b * beat) + eighth, wrap: true);
        }

        return Synth.ToClip("music_bar", Synth.Normalize(output));
    }

    private static float[] Bell(double hz, double seconds, double halfLife)
    {
        var partials = Synth.Mix(
            Synth.Tone(Waveform.Sine, hz, seconds),
            Synth.Decay(Synth.Tone(Waveform.Sine, hz * 2.0, seconds, 0.35f), halfLife * 0.5),
            Synth.Decay(Synth.Tone(Waveform.Sine, hz * 3.01, seconds, 0.15f), halfLife * 0.3));
        return Synth.Fade(Synth.Envelope(Synth.Decay(partials, halfLife), new Adsr(0.002f, 0f, 1f, 0.02f)), 0.002, 0.01);
    }

    private static double Bump(double hz, double centre, double width)
    {
        var d = (hz - centre) / width;
        return Math.Exp(-d * d);
    }

    private static float[] Finish(float[] samples) => Synth.Normalize(Synth.Fade(samples));
}
