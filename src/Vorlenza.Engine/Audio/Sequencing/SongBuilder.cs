using System.Globalization;

namespace Vorlenza.Engine.Audio.Sequencing;

/// <summary>
/// Writes a piece on a grid of steps (sixteenths by default) with short text patterns, one token a step:
/// <list type="bullet">
/// <item>melodies: note names "C5", "F#4", "Bb3"; "." a rest; "-" holds the note before one step longer;</item>
/// <item>drum lines: one character a step, "x" a hit, "X" an accent, "o" a ghost note, "." nothing;</item>
/// <item>lines over chords: "1" "3" "5" "7" the chord's tones from its root, "8" the root an octave up, "c" the
///   whole chord at once; a leading "^" or "_" moves a token an octave up or down.</item>
/// </list>
/// A trailing "'" accents a note, a trailing "," plays it softly. "|" marks bars for the reader and is skipped.
/// Chords are written one per bar ("Am F C G"), or two in a bar joined by a comma ("C,G").
/// </summary>
public sealed class SongBuilder
{
    private const float Normal = 0.85f;
    private const float Accent = 1f;
    private const float Soft = 0.55f;

    private readonly List<Instrument> _instruments = new();
    private readonly List<NoteEvent> _events = new();
    private readonly double _stepFrames;
    private double _lastStep;

    public SongBuilder(double beatsPerMinute, int stepsPerBeat = 4, int beatsPerBar = 4, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerMinute);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsPerBeat);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        BeatsPerMinute = beatsPerMinute;
        StepsPerBeat = stepsPerBeat;
        StepsPerBar = stepsPerBeat * beatsPerBar;
        SampleRate = sampleRate;
        _stepFrames = sampleRate * 60.0 / beatsPerMinute / stepsPerBeat;
    }

    public double BeatsPerMinute { get; }

    public int StepsPerBeat { get; }

    public int StepsPerBar { get; }

    public int SampleRate { get; }

    /// <summary>Seconds of one step.</summary>
    public double StepSeconds => _stepFrames / SampleRate;

    /// <summary>Off-beat steps come this share of a step late: 0 is straight, 0.33 a relaxed shuffle.</summary>
    public double Swing { get; set; }

    /// <summary>Share of its written length a note is held: a little under 1 keeps repeated notes apart.</summary>
    public double Legato { get; set; } = 0.9;

    /// <summary>The step just after the last note written.</summary>
    public double EndStep => _lastStep;

    public int Add(Instrument instrument)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        _instruments.Add(instrument);
        return _instruments.Count - 1;
    }

    /// <summary>A note at a step (fractions allowed), lasting some steps.</summary>
    public void Note(int instrument, double step, double steps, float note, float velocity = Normal)
    {
        if ((uint)instrument >= (uint)_instruments.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "No such instrument.");
        }

        var start = FrameOf(step);
        var length = Math.Max(1, (int)Math.Round(steps * Legato * _stepFrames));
        _events.Add(new NoteEvent(start, length, instrument, note, velocity));
        _lastStep = Math.Max(_lastStep, step + steps);
    }

    /// <summary>A melody from the first step of a bar; returns the steps it spans.</summary>
    public int Melody(int instrument, int bar, string pattern, int transpose = 0, float velocity = 1f)
    {
        var tokens = Tokens(pattern);
        Steps(instrument, bar * StepsPerBar, tokens.Count, i => tokens[i], (_, body) => [ParseNote(body) + transpose], velocity);
        return tokens.Count;
    }

    /// <summary>A melody written a bar to a line; a line that does not fill its bar exactly is a writing slip and throws.</summary>
    public void Melody(int instrument, int bar, IReadOnlyList<string> bars, int transpose = 0, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(bars);
        for (var i = 0; i < bars.Count; i++)
        {
            var steps = Tokens(bars[i]).Count;
            if (steps != StepsPerBar)
            {
                throw new FormatException($"Bar {i + 1} of a melody has {steps} steps, not {StepsPerBar}: \"{bars[i]}\".");
            }

            Melody(instrument, bar + i, bars[i], transpose, velocity);
        }
    }

    /// <summary>A drum line of one character a step from the first step of a bar.</summary>
    public int Beat(int instrument, int bar, string pattern, float note)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var origin = bar * StepsPerBar;
        var i = 0;
        foreach (var c in pattern)
        {
            if (c is ' ' or '|')
            {
                continue;
            }

            var vel = c switch
            {
                'x' => Normal,
                'X' => Accent,
                'o' => Soft,
                '.' => 0f,
                _ => throw new FormatException($"'{c}' is not a drum step (x X o .) in \"{pattern}\"."),
            };
            if (vel > 0f)
            {
                Note(instrument, origin + i, 1, note, vel);
            }

            i++;
        }

        return i;
    }

    /// <summary>
    /// A line that follows chords, from the first step of a bar; the pattern repeats until the chords run out.
    /// Chord roots sit in <paramref name="octave"/> (4 is the octave from middle C).
    /// </summary>
    public void OverChords(int instrument, int bar, string chords, string pattern, int octave, float velocity = 1f)
    {
        var chordSteps = ChordSteps(chords);
        var tokens = Tokens(pattern);
        if (tokens.Count > 0)
        {
            Steps(instrument, bar * StepsPerBar, chordSteps.Length, i => tokens[i % tokens.Count], (i, body) => ChordTokenNotes(body, chordSteps[i], octave), velocity);
        }
    }

    /// <summary>The chord tones of a symbol ("Am7", "F#", "Bbmaj7", "Csus4") in root position from the octave given.</summary>
    public static int[] Chord(string symbol, int octave)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        var (root, rest) = ParsePitchClass(symbol);
        int[] intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            "madd9" => [0, 3, 7, 14],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "5" => [0, 7],
            _ => throw new FormatException($"\"{symbol}\" is not a chord this builder knows."),
        };
        var baseNote = ((octave + 1) * 12) + root;
        return [.. intervals.Select(i => baseNote + i)];
    }

    /// <summary>Chord symbols ("Am F C,G") moved by semitones, spelled with sharps.</summary>
    public static string TransposeChords(string chords, int semitones)
    {
        ArgumentNullException.ThrowIfNull(chords);
        string[] names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        string One(string chord)
        {
            var (root, tail) = ParsePitchClass(chord);
            return names[(((root + semitones) % 12) + 12) % 12] + tail;
        }

        return string.Join(' ', Tokens(chords).Select(bar => string.Join(',', bar.Split(',').Select(One))));
    }

    /// <summary>A MIDI note number from a name: "A4" is 69, "C4" 60, "Bb2" 46.</summary>
    public static int ParseNote(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var (pc, rest) = ParsePitchClass(name);
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < -1 or > 9)
        {
            throw new FormatException($"\"{name}\" is not a note name such as C4 or F#3.");
        }

        return ((octave + 1) * 12) + pc;
    }

    /// <summary>The piece, lasting until the last note plus a tail for its release and echo.</summary>
    public Score Build(double tailSeconds, float echoSteps = 3, float echoFeedback = 0.35f, float echoMix = 0.45f, float masterGain = 1f)
    {
        var frames = FrameOf(_lastStep) + (int)Math.Round(tailSeconds * SampleRate);
        var events = _events.Select(e => e.Start + e.Length > frames ? e with { Length = frames - e.Start } : e).ToList();
        return new Score(_instruments, events, frames, SampleRate)
        {
            EchoSeconds = (float)(echoSteps * StepSeconds),
            EchoFeedback = echoFeedback,
            EchoMix = echoMix,
            MasterGain = masterGain,
        };
    }

    private static (string Body, float Velocity) Dynamics(string token) => token[^1] switch
    {
        '\'' when token.Length > 1 => (token[..^1], Accent),
        ',' when token.Length > 1 => (token[..^1], Soft),
        _ => (token, Normal),
    };

    private static List<string> Tokens(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var tokens = new List<string>();
        foreach (var t in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (t != "|")
            {
                tokens.Add(t);
            }
        }

        return tokens;
    }

    private static (int PitchClass, string Tail) ParsePitchClass(string text)
    {
        if (text.Length == 0)
        {
            throw new FormatException("An empty note or chord name.");
        }

        var pc = text[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{text}\" does not start with a note letter A to G."),
        };
        var at = 1;
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            pc += text[1] == '#' ? 1 : -1;
            at = 2;
        }

        return ((pc + 12) % 12, text[at..]);
    }

    private static int[] ChordTokenNotes(string token, string chord, int octave)
    {
        var shift = 0;
        while (token.Length > 1 && token[0] is '^' or '_')
        {
            shift += token[0] == '^' ? 12 : -12;
            token = token[1..];
        }

        if (token.Length > 0 && char.IsAsciiLetterUpper(token[0]))
        {
            return [ParseNote(token) + shift];
        }

        var tones = Chord(chord, octave);
        int[] notes = token switch
        {
            "1" => [tones[0]],
            "3" => [tones[Math.Min(1, tones.Length - 1)]],
            "5" => [tones[Math.Min(2, tones.Length - 1)]],
            "7" => [tones.Length > 3 ? tones[3] : tones[0] + 12],
            "8" => [tones[0] + 12],
            "c" => tones,
            _ => throw new FormatException($"\"{token}\" is not a chord step (1 3 5 7 8 c, a note name, . or -)."),
        };
        return [.. notes.Select(n => n + shift)];
    }

    private string[] ChordSteps(string chords)
    {
        ArgumentNullException.ThrowIfNull(chords);
        var steps = new List<string>();
        foreach (var bar in Tokens(chords))
        {
            var parts = bar.Split(',');
            for (var i = 0; i < StepsPerBar; i++)
            {
                steps.Add(parts[Math.Min(parts.Length - 1, i * parts.Length / StepsPerBar)]);
            }
        }

        return [.. steps];
    }

    private int FrameOf(double step)
    {
        var whole = Math.Floor(step);
        var late = ((long)whole % 2 == 1) ? Swing : 0;
        return (int)Math.Round((step + late) * _stepFrames);
    }

    /// <summary>Writes a line of step tokens: "-" lengthens the note before, "." is a rest, anything else starts notes.</summary>
    private void Steps(int instrument, int origin, int count, Func<int, string> tokenAt, Func<int, string, int[]> notesOf, float velocity)
    {
        Held? held = null;
        for (var i = 0; i < count; i++)
        {
            var t = tokenAt(i);
            if (t == "-")
            {
                if (held is { } h)
                {
                    held = h with { Steps = h.Steps + 1 };
                }

                continue;
            }

            Flush(instrument, ref held);
            if (t != ".")
            {
                var (body, vel) = Dynamics(t);
                held = new Held(origin + i, 1, notesOf(i, body), vel * velocity);
            }
        }

        Flush(instrument, ref held);
    }

    private void Flush(int instrument, ref Held? held)
    {
        if (held is not { } h)
        {
            return;
        }

        foreach (var n in h.Notes)
        {
            Note(instrument, h.Step, h.Steps, n, h.Velocity);
        }

        held = null;
    }

    private readonly record struct Held(int Step, int Steps, int[] Notes, float Velocity);
}
