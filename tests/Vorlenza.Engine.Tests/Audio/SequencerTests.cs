/*
 * Checks how short note, chord and pattern strings become timed events, and how a built score
 * renders to sound. The parsing tests call SongBuilder's static methods; the others write parts
 * into a builder, call Build, and either compare the events with hand-worked frame positions or
 * read the score's stream to its end. Tune and ReadAll are shared helpers, which the streamed clip
 * tests use too. ReadAll relies on a stream returning zero at its end, so it would never return on
 * an endless one.
 */
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Audio.Sequencing;

namespace Vorlenza.Engine.Tests.Audio;

public sealed class SequencerTests
{
    private static readonly Instrument Beep = new() { Wave = Waveform.Square, Attack = 0.001f, Decay = 0.05f, Sustain = 0.8f, Release = 0.01f, Volume = 0.5f };

    /// <summary>
    /// The numbers follow 12 * (octave + 1) + semitone: Bb2 is 12 * 3 + 10 = 46, and C-1 is the
    /// bottom of the range at 0.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("Bb2", 46)]
    [InlineData("F#3", 54)]
    [InlineData("C-1", 0)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, SongBuilder.ParseNote(name));

    /// <summary>
    /// By the same numbering C10 would be 132, above MIDI's top note of 127.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => SongBuilder.ParseNote(name));

    /// <summary>
    /// Tones are semitone offsets from the root: Am in octave 3 is 57 plus 0, 3, 7, and B7 is 59
    /// plus 0, 4, 7, 10.
    /// </summary>
    [Theory]
    [InlineData("Am", 3, new[] { 57, 60, 64 })]
    [InlineData("B7", 3, new[] { 59, 63, 66, 69 })]
    [InlineData("Bbmaj7", 2, new[] { 46, 50, 53, 57 })]
    [InlineData("Csus4", 4, new[] { 60, 65, 67 })]
    public void Chord_symbols_spell_their_tones_in_root_position(string symbol, int octave, int[] notes) =>
        Assert.Equal(notes, SongBuilder.Chord(symbol, octave));

    [Fact]
    public void Chords_transpose_with_their_quality_and_split_bars()
    {
        Assert.Equal("A Bm C#m7 E,F#", SongBuilder.TransposeChords("G Am Bm7 D,E", 2));
        // Going below C wraps round to B, since a chord symbol has no octave to lower.
        Assert.Equal("B", SongBuilder.TransposeChords("C", -1));
    }

    [Fact]
    public void A_melody_holds_notes_over_ties_and_leaves_rests_silent()
    {
        var s = new SongBuilder(120) { Legato = 1 };
        var i = s.Add(Beep);
        // The part starts at bar 1, which is step 16. A dash lengthens the note before it, a dot
        // is a rest, an apostrophe raises the velocity from 0.85 to 1 and a comma lowers it to
        // 0.55.
        s.Melody(i, 1, "C4 - - . E4' - G4, .");
        var events = s.Build(0).Events;
        // Math.Round sends halves to the even neighbour, so one step is 5512 frames but three are
        // 16538.
        static int F(double steps) => (int)Math.Round(steps * 5512.5); // frames of sixteenths at 120 bpm
        Assert.Equal(
            [new NoteEvent(F(16), F(3), i, 60, 0.85f), new NoteEvent(F(20), F(2), i, 64, 1f), new NoteEvent(F(22), F(1), i, 67, 0.55f)],
            events);
    }

    [Fact]
    public void A_line_over_chords_follows_each_chord_and_repeats_its_pattern()
    {
        var s = new SongBuilder(120);
        var i = s.Add(Beep);
        // The split bar gives each chord eight sixteenths, exactly the pattern's length, so the
        // pattern plays once per chord.
        s.OverChords(i, 0, "C,G", "1 . 5 8 c . . .", 3);
        var notes = s.Build(0).Events.Select(e => (int)e.Note).ToArray();

        // First half on C3 (48), second on G3 (55): root, fifth, octave, then the whole triad.
        Assert.Equal([48, 55, 60, 48, 52, 55, 55, 62, 67, 55, 59, 62], notes);
    }

    [Fact]
    public void Melody_bars_of_the_wrong_length_are_caught_as_writing_slips()
    {
        var s = new SongBuilder(120);
        var i = s.Add(Beep);
        // The first bar has its full sixteen steps and the second has three. Bars are counted from
        // one in the message.
        var e = Assert.Throws<FormatException>(() => s.Melody(i, 0, ["C4 - - - - - - - - - - - - - - -", "C4 - -"]));
        Assert.Contains("Bar 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Swing_delays_only_the_off_beat_sixteenths()
    {
        var s = new SongBuilder(120) { Swing = 0.5 };
        var i = s.Add(Beep);
        s.Beat(i, 0, "x x x x", 60);
        var step = 44100 * 60.0 / 120 / 4;
        // Half a step of swing moves steps 1 and 3 to 1.5 and 3.5, while steps 0 and 2 stay on the
        // grid.
        Assert.Equal([0, (int)Math.Round(1.5 * step), (int)Math.Round(2 * step), (int)Math.Round(3.5 * step)], s.Build(0).Events.Select(e => e.Start));
    }

    [Fact]
    public void A_score_streams_exactly_its_length_and_the_same_every_time()
    {
        var score = Tune();
        var stream = score.Open();
        // The differing block sizes show that where a read happens to split the score has no
        // effect on the samples.
        var first = ReadAll(stream, score.FrameCount, block: 1000);
        var second = ReadAll(score.Open(), score.FrameCount, block: 333);
        stream.Restart();
        var restarted = ReadAll(stream, score.FrameCount, block: 4096);
        Assert.Equal(score.FrameCount * 2, first.Length);
        Assert.Equal(first, second);
        Assert.Equal(first, restarted);
        Assert.Equal(0, score.Open().Read(new float[0]));
    }

    [Fact]
    public void Notes_sound_from_their_own_frame_and_the_stream_is_silent_before()
    {
        var s = new SongBuilder(120);
        var i = s.Add(Beep);
        s.Note(i, 3.3, 1, 69);
        var score = s.Build(0.2);
        var start = score.Events[0].Start;
        var samples = ReadAll(score.Open(), score.FrameCount, block: 512);
        // Samples are interleaved stereo, so frame positions are doubled to index them.
        Assert.All(samples[..(start * 2)], v => Assert.Equal(0f, v));
        // 200 frames are about 4.5 ms, well past Beep's 1 ms attack.
        Assert.Contains(samples[(start * 2)..((start + 200) * 2)], v => v != 0f);
    }

    [Fact]
    public void A_loud_pile_of_notes_stays_inside_full_scale_and_every_voice_is_freed()
    {
        var s = new SongBuilder(120);
        var i = s.Add(Beep with { Volume = 1.5f, Wave = Waveform.Saw, DetuneCents = 7 });
        for (var n = 0; n < 60; n++)
        {
            s.Note(i, 0, 4, 40 + (n % 12), 1.5f); // more notes at once than the stream has voices
        }

        var score = s.Build(1);
        var stream = (ScoreStream)score.Open();
        var samples = ReadAll(stream, score.FrameCount, block: 4096);
        Assert.All(samples, v => Assert.InRange(v, -1f, 1f));
        // The lower bound rules out passing the range check by being nearly silent.
        Assert.True(Synth.Peak(samples) > 0.6f);
        Assert.Equal(0, stream.ActiveVoices);
    }

    [Fact]
    public void A_score_becomes_a_streamed_stereo_clip_of_its_length()
    {
        var score = Tune();
        var clip = score.ToClip("tune");
        Assert.True(clip.IsStreamed);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(score.FrameCount, clip.FrameCount);
        Assert.Equal(0, clip.Samples.Length);
        Assert.Equal(score.Seconds, clip.Length, 3);
    }

    internal static Score Tune()
    {
        var s = new SongBuilder(140);
        var lead = s.Add(Beep with { Echo = 0.3f, VibratoCents = 20 });
        var kick = s.Add(new Instrument { Wave = Waveform.Sine, PitchDrop = 24, OneShot = true, Decay = 0.1f });
        var hat = s.Add(new Instrument { Wave = Waveform.Noise, HighPassHz = 7000, OneShot = true, Decay = 0.02f, Volume = 0.3f });
        s.Melody(lead, 0, ["C5 - E5 - G5 - - - E5 - C5 - . . G4 -", "A4 - - - F4 - A4 - C5 - - - - - . ."]);
        s.Beat(kick, 0, "x . . . x . . . x . . . x . . . x . . . x . . . x . . . x . x .", 36);
        s.Beat(hat, 0, ". . x . . . x . . . x . . . x . . . x . . . x . . . x . . . x x", 120);
        return s.Build(1, echoSteps: 3);
    }

    /// <summary>
    /// The frames argument just presizes the list. Reading goes on until the stream ends, so one
    /// that overruns gives a longer array and the caller's length check sees it.
    /// </summary>
    internal static float[] ReadAll(ISoundStream stream, int frames, int block, int channels = 2)
    {
        var output = new List<float>(frames * channels);
        var buffer = new float[block * channels];
        int got;
        while ((got = stream.Read(buffer)) > 0)
        {
            output.AddRange(buffer.AsSpan(0, got * channels));
        }

        return [.. output];
    }
}
