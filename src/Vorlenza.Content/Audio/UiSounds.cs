using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Audio;

/// <summary>
/// The interface's sounds, made once at start: short, bright and all about as loud as each other, so a click never
/// jumps out above a purchase. Each is brought to <see cref="TargetRmsDecibels"/> unless its peak would then pass
/// <see cref="PeakCeilingDecibels"/>.
/// </summary>
public static class UiSounds
{
    public const float TargetRmsDecibels = -17f;
    public const float PeakCeilingDecibels = -1.5f;

    public const string ClickName = "ui_click";
    public const string PurchaseName = "ui_purchase";
    public const string CoinName = "ui_coin";
    public const string ErrorName = "ui_error";
    public const string StarNamePrefix = "ui_star_";

    /// <summary>One of each sound for the whole process: clips never change, so every button can share them.</summary>
    public static SharedClips Shared => LazyShared.Value;

    private static readonly Lazy<SharedClips> LazyShared = new(() => new SharedClips(Click(), Purchase(), Coin(), Error(), Stars()));

    /// <summary>A soft wooden pop for buttons: a falling blip with a touch of tick on top.</summary>
    public static AudioClip Click()
    {
        var body = Synth.Decay(Synth.Sweep(Waveform.Sine, 1500, 620, 0.05), 0.008);
        var knock = Synth.Decay(Synth.Tone(Waveform.Triangle, 310, 0.05, 0.5f), 0.01);
        var tick = Synth.HighPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.05, 0.35f, seed: 21), 0.0015), 3000);
        return Synth.ToClip(ClickName, Level(Synth.Mix(body, knock, tick)));
    }

    /// <summary>A purchase: the drawer's thump, then a bright two-bell chord that rings out.</summary>
    public static AudioClip Purchase()
    {
        var output = Synth.Silence(0.75);
        var thump = Synth.Decay(Synth.Sweep(Waveform.Sine, 240, 110, 0.12, 0.8f), 0.03);
        var rattle = Synth.HighPass(Synth.Decay(Synth.Tone(Waveform.Noise, 0, 0.1, 0.3f, seed: 4), 0.012), 2500);
        Synth.MixInto(output, Synth.Mix(thump, rattle), 0);
        Synth.MixInto(output, Bell(Synth.NoteHz(81), 0.65, 0.14), Synth.Frames(0.045), 0.7f); // A5
        Synth.MixInto(output, Bell(Synth.NoteHz(88), 0.6, 0.13), Synth.Frames(0.07), 0.6f); // E6
        Synth.MixInto(output, Bell(Synth.NoteHz(93), 0.5, 0.1), Synth.Frames(0.095), 0.45f); // A6
        return Synth.ToClip(PurchaseName, Level(output));
    }

    /// <summary>One coin: a metallic ting that flicks up into its note.</summary>
    public static AudioClip Coin()
    {
        const double seconds = 0.4;
        var hz = Synth.NoteHz(94); // A#6
        var flick = Synth.Concat(Synth.Sweep(Waveform.Sine, hz * 0.94, hz, 0.012), Synth.Tone(Waveform.Sine, hz, seconds - 0.012));
        var metal = Synth.Decay(Synth.Tone(Waveform.Sine, hz * 2.76, seconds, 0.3f), 0.03);
        var shimmer = Synth.Decay(Synth.Tone(Waveform.Sine, hz * 1.5, seconds, 0.18f), 0.05);
        var ting = Synth.Decay(Synth.Mix(flick, metal, shimmer), 0.08);
        return Synth.ToClip(CoinName, Level(Synth.Envelope(ting, new Adsr(0.001f, 0f, 1f, 0.03f))));
    }

    /// <summary>A refused purchase: two low, soft buzzes falling a fourth. Firm, not harsh.</summary>
    public static AudioClip Error()
    {
        var first = Buzz(233, 0.1);
        var second = Buzz(175, 0.2);
        var output = Synth.Silence(0.34);
        Synth.MixInto(output, first, 0);
        Synth.MixInto(output, second, Synth.Frames(0.12));
        return Synth.ToClip(ErrorName, Level(output));
    }

    /// <summary>
    /// A result star filling in: a quick upward sparkle and a bell. Stars 1 to 3 climb a major chord, so three stars
    /// in a row sound like a fanfare.
    /// </summary>
    public static AudioClip Star(int index)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(index, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 3);
        int[] notes = [84, 88, 91]; // C6 E6 G6
        var note = notes[index - 1];
        var output = Synth.Silence(0.8);
        var sparkle = Synth.Envelope(Synth.Sweep(Waveform.Triangle, Synth.NoteHz(note - 12), Synth.NoteHz(note + 12), 0.09, 0.35f), new Adsr(0.01f, 0.05f, 0.4f, 0.03f));
        Synth.MixInto(output, Synth.LowPass(sparkle, 6000), 0);
        Synth.MixInto(output, Bell(Synth.NoteHz(note), 0.7, 0.16), Synth.Frames(0.06));
        Synth.MixInto(output, Bell(Synth.NoteHz(note + 12), 0.5, 0.08), Synth.Frames(0.075), 0.35f);
        return Synth.ToClip(StarNamePrefix + index, Level(output));
    }

    public static AudioClip[] Stars() => [Star(1), Star(2), Star(3)];

    /// <summary>Every interface sound, as the level check and the render command list them.</summary>
    public static AudioClip[] All() => [Click(), Purchase(), Coin(), Error(), .. Stars()];

    private static float[] Buzz(double hz, double seconds)
    {
        var tone = Synth.Mix(Synth.Tone(Waveform.Square, hz, seconds, 0.6f), Synth.Tone(Waveform.Saw, hz * 1.005, seconds, 0.4f));
        return Synth.Envelope(Synth.LowPass(tone, 1400), new Adsr(0.004f, 0.05f, 0.7f, 0.04f));
    }

    private static float[] Bell(double hz, double seconds, double halfLife)
    {
        var partials = Synth.Mix(
            Synth.Tone(Waveform.Sine, hz, seconds),
            Synth.Decay(Synth.Tone(Waveform.Sine, hz * 2.0, seconds, 0.4f), halfLife * 0.5),
            Synth.Decay(Synth.Tone(Waveform.Sine, hz * 4.07, seconds, 0.12f), halfLife * 0.25));
        return Synth.Envelope(Synth.Decay(partials, halfLife), new Adsr(0.002f, 0f, 1f, 0.03f));
    }

    /// <summary>To the common loudness, capped by the peak ceiling; the ends faded so nothing clicks.</summary>
    internal static float[] Level(float[] samples)
    {
        var faded = Synth.Fade(samples, 0.001, 0.01);
        var rms = Rms(faded);
        var peak = Synth.Peak(faded);
        if (rms <= 1e-9f || peak <= 1e-9f)
        {
            return faded;
        }

        var gain = MathF.Min(MathF.Pow(10f, TargetRmsDecibels / 20f) / rms, MathF.Pow(10f, PeakCeilingDecibels / 20f) / peak);
        return Synth.Gain(faded, gain);
    }

    /// <summary>RMS over the part that sounds (above a fiftieth of the peak), so a long quiet tail does not drag it down.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        var peak = Synth.Peak(samples);
        var floor = peak / 50f;
        int first = 0, last = samples.Length - 1;
        while (first < samples.Length && MathF.Abs(samples[first]) < floor)
        {
            first++;
        }

        while (last > first && MathF.Abs(samples[last]) < floor)
        {
            last--;
        }

        double sum = 0;
        for (var i = first; i <= last; i++)
        {
            sum += samples[i] * samples[i];
        }

        return last < first ? 0f : (float)Math.Sqrt(sum / (last - first + 1));
    }

    /// <summary>The interface's sounds, made once.</summary>
    public sealed record SharedClips(AudioClip Click, AudioClip Purchase, AudioClip Coin, AudioClip Error, AudioClip[] Stars);
}
