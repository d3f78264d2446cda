/*
 * Turns a score into interleaved stereo, a short block at a time. Read starts the notes that are
 * due, has RenderBlock render one block into the scratch arrays, copies that out and only then
 * advances the position, so everything below it sees the frame at which the block begins. Within a
 * block the sounding voices add themselves to the left, right and echo-send arrays, and the echo
 * and limiter then work on the sums. Control updates and the freeing of voices depend on the song
 * position, not on the size of a read. Restart must reset all state that outlives a block.
 */
namespace Vorlenza.Engine.Audio.Sequencing;

/// <summary>
/// Plays a <see cref="Score"/> as it is read: a fixed pool of voices, control values (pitch drop, vibrato) updated
/// every <see cref="ControlFrames"/> frames, samples per voice in tight loops, then a ping-pong echo and a soft
/// limiter. Everything is allocated when the stream opens; reading allocates nothing.
/// </summary>
internal sealed class ScoreStream : ISoundStream
{
    /// <summary>Frames between control updates: 0.7 ms, far below what an ear hears as steps in a pitch glide.</summary>
    internal const int ControlFrames = 32;

    internal const int MaxVoices = 40;

    /// <summary>
    /// Envelope level, before volume and velocity, under which an ending voice is freed. From level
    /// 1 with a release of 0.05 s that takes 0.05 × ln(10000), about 0.46 s.
    /// </summary>
    private const float Silent = 1e-4f;
    private const float LimiterKnee = 0.6f;
    private const uint InitialNoise = 0x2545F491u;

    private readonly Score _score;
    private readonly NoteEvent[] _events;
    private readonly Patch[] _patches;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _left = new float[ControlFrames];
    private readonly float[] _right = new float[ControlFrames];
    private readonly float[] _send = new float[ControlFrames];
    /// <summary>
    /// Rings whose length is the echo delay: the slot about to be overwritten holds the sample from
    /// one delay ago.
    /// </summary>
    private readonly float[] _echoLeft;
    private readonly float[] _echoRight;
    private readonly float _sampleRate;
    private int _echoAt;
    private float _echoDamp;
    /// <summary>
    /// Frames rendered since the start; its remainder by ControlFrames is also the place on the
    /// control grid.
    /// </summary>
    private int _position;
    private int _nextEvent;
    private uint _noise = InitialNoise;

    public ScoreStream(Score score)
    {
        _score = score;
        _events = score.Events;
        _sampleRate = score.SampleRate;
        _patches = new Patch[score.Instruments.Length];
        for (var i = 0; i < _patches.Length; i++)
        {
            _patches[i] = new Patch(score.Instruments[i], _sampleRate);
        }

        // No delay still gives rings of one slot, and RenderBlock takes that length to mean the
        // echo is off. At 48000 Hz, 0.25 s gives 12000 slots.
        var echoFrames = (int)MathF.Round(score.EchoSeconds * _sampleRate);
        _echoLeft = new float[Math.Max(1, echoFrames)];
        _echoRight = new float[Math.Max(1, echoFrames)];
    }

    /// <summary>Voices sounding now, for tests and benchmarks.</summary>
    internal int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                n += v.Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Puts back the noise seed as well as the voices and echo, so a second pass gives the same
    /// samples as the first. The scratch arrays can stay as they are because RenderBlock clears
    /// them.
    /// </summary>
    public void Restart()
    {
        Array.Clear(_voices);
        Array.Clear(_echoLeft);
        Array.Clear(_echoRight);
        _echoAt = 0;
        _echoDamp = 0f;
        _position = 0;
        _nextEvent = 0;
        _noise = InitialNoise;
    }

    public int Read(Span<float> buffer)
    {
        // Two floats make a frame, so an odd last float is left untouched. At the end of the song
        // this is 0, and notes still sounding there are cut.
        var frames = Math.Min(buffer.Length / 2, _score.FrameCount - _position);
        var done = 0;
        while (done < frames)
        {
            StartDueNotes();

            // Blocks end on a fixed grid (and at note starts), never where a read happens to end, so the sound is
            // the same however the stream is read.
            var block = Math.Min(ControlFrames - (_position % ControlFrames), frames - done);
            // Splitting at the next start lets a note begin on its exact frame. At position 40
            // with a note at 50, the blocks run 40 to 50, then 50 to 64, back on the grid.
            if (_nextEvent < _events.Length)
            {
                block = Math.Min(block, Math.Max(1, _events[_nextEvent].Start - _position));
            }

            RenderBlock(block);
            var outSpan = buffer.Slice(done * 2, block * 2);
            for (var i = 0; i < block; i++)
            {
                outSpan[2 * i] = _left[i];
                outSpan[(2 * i) + 1] = _right[i];
            }

            _position += block;
            done += block;
        }

        return frames;
    }

    /// <summary>
    /// Output approaches 1 however loud the mix: 1.0 comes out as 0.6 + 0.4 × 1/2 = 0.8, and 2.2 as
    /// 0.92.
    /// </summary>
    private static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        // Past the knee, bend smoothly towards full scale: the slope is 1 at the knee, so quiet passages are untouched.
        var over = (a - LimiterKnee) / (1f - LimiterKnee);
        var bent = LimiterKnee + ((1f - LimiterKnee) * (over / (1f + over)));
        return x < 0 ? -bent : bent;
    }

    /// <summary>
    /// Correction that rounds off a jump at phase 0 over one sample on each side, to reduce
    /// aliasing. It runs from 0 up to 1 just before the wrap and from −1 back to 0 just after. A
    /// step of 0 matches neither branch, so nothing is divided by zero.
    /// </summary>
    private static float Blep(float p, float dp)
    {
        if (p < dp)
        {
            var t = p / dp;
            return t + t - (t * t) - 1f;
        }

        if (p > 1f - dp)
        {
            var t = (p - 1f) / dp;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    /// <summary>
    /// Relies on the events being sorted by start: the first one not yet due ends the search.
    /// </summary>
    private void StartDueNotes()
    {
        while (_nextEvent < _events.Length && _events[_nextEvent].Start <= _position)
        {
            Begin(in _events[_nextEvent]);
            _nextEvent++;
        }
    }

    private void Begin(in NoteEvent e)
    {
        // A free voice, else the quietest one; a stolen voice is nearly silent by then, so the cut is not heard.
        var pick = 0;
        var quietest = float.MaxValue;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
            {
                pick = i;
                break;
            }

            // Released voices count at half their level, so a fading note at 0.6 is taken before a
            // held one at 0.4.
            var loud = _voices[i].Level * (_voices[i].Stage == Stage.Release ? 0.5f : 1f);
            if (loud < quietest)
            {
                quietest = loud;
                pick = i;
            }
        }

        ref var v = ref _voices[pick];
        var p = _patches[e.Instrument];
        // Wipes what the last note left in the filters, phases and envelope. The zero Age also
        // makes RenderVoice work out Inc before the first sample.
        v = default;
        v.Active = true;
        v.Patch = e.Instrument;
        v.Hz = 440f * MathF.Pow(2f, (e.Note - 69f) / 12f);
        v.Drop = p.Source.PitchDrop;
        // At least 1, because the render loop decrements before it tests for 0 and a gate starting
        // at 0 would miss the release.
        v.Gate = p.Source.OneShot ? int.MaxValue : Math.Max(1, e.Length);
        v.Amp = p.Source.Volume * Math.Clamp(e.Velocity, 0f, 1.5f);
        v.Stage = Stage.Attack;
        v.Phase2 = 0.37f; // apart from the first oscillator, so a detuned pair does not start in a null
        // The running seed moves on with each note, so notes starting on the same frame still get
        // different noise.
        v.Noise = _noise ^ (uint)(e.Start * 2654435761u);
        // The shift-and-xor generator can't leave 0: the noise would stay constant.
        if (v.Noise == 0)
        {
            v.Noise = 1;
        }

        _noise = (_noise * 1664525u) + 1013904223u;
    }

    /// <summary>
    /// Needs n no larger than ControlFrames, the length of the scratch arrays.
    /// </summary>
    private void RenderBlock(int n)
    {
        Array.Clear(_left, 0, n);
        Array.Clear(_right, 0, n);
        Array.Clear(_send, 0, n);
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active)
            {
                RenderVoice(ref _voices[i], n);
            }
        }

        var echo = _echoLeft.Length > 1;
        var fb = _score.EchoFeedback;
        var mix = _score.EchoMix;
        var gain = _score.MasterGain;
        for (var i = 0; i < n; i++)
        {
            var l = _left[i];
            var r = _right[i];
            if (echo)
            {
                var el = _echoLeft[_echoAt];
                var er = _echoRight[_echoAt];

                // Repeats darken as they go, as a room's do.
                _echoDamp += 0.35f * (er - _echoDamp);
                // The send enters on the left only, and each side feeds the other. With feedback
                // 0.35, a sound returns left at full send level after one delay, right at 0.35
                // after two, and left at about 0.12 after three, before damping and EchoMix.
                _echoLeft[_echoAt] = _send[i] + (_echoDamp * fb);
                _echoRight[_echoAt] = el * fb;
                if (++_echoAt == _echoLeft.Length)
                {
                    _echoAt = 0;
                }

                l += el * mix;
                r += er * mix;
            }

            _left[i] = Limit(l * gain);
            _right[i] = Limit(r * gain);
        }
    }

    private void RenderVoice(ref Voice v, int n)
    {
        var p = _patches[v.Patch];
        var src = p.Source;

        // Control rate: pitch from the drop and the vibrato, on the grid and when the note starts.
        if (v.Age == 0 || _position % ControlFrames == 0)
        {
            // The drop is used before it shrinks, so the note starts at the full PitchDrop.
            var semis = v.Drop;
            v.Drop *= p.DropKeep;
            if (p.VibratoDepth > 0f && v.Age > p.VibratoDelayFrames)
            {
                var fadeIn = MathF.Min(1f, (v.Age - p.VibratoDelayFrames) / (0.25f * _sampleRate));
                semis += p.VibratoDepth * fadeIn * MathF.Sin(2f * MathF.PI * src.VibratoHz * v.Age / _sampleRate);
            }

            var hz = semis == 0f ? v.Hz : v.Hz * MathF.Pow(2f, semis / 12f);
            // The cap keeps the pitch below half the sample rate and the two correction zones in
            // Blep from overlapping.
            v.Inc = MathF.Min(0.45f, hz / _sampleRate);
        }

        // The loop works on local copies, written back after it; a new piece of running state
        // needs both halves, or it resets at each block.
        var inc = v.Inc;
        var inc2 = inc * p.DetuneRatio;
        var level = v.Level;
        var stage = v.Stage;
        var gate = v.Gate;
        var phase = v.Phase;
        var phase2 = v.Phase2;
        var lp = v.Lp;
        var hpLow = v.HpLow;
        var noise = v.Noise;
        var held = v.Held;
        var duty = src.Duty;
        var dutyOffset = (2f * duty) - 1f;
        var wave = src.Wave;
        var detune = p.DetuneRatio != 1f;
        var noiseMix = src.NoiseMix;
        var amp = v.Amp;
        var gl = p.GainLeft * amp;
        var gr = p.GainRight * amp;
        var echo = src.Echo;
        for (var i = 0; i < n; i++)
        {
            switch (stage)
            {
                case Stage.Attack:
                    level += p.AttackStep;
                    if (level >= 1f)
                    {
                        level = 1f;
                        stage = Stage.Decay;
                    }

                    break;
                case Stage.Decay:
                    level += (p.Sustain - level) * p.DecayStep;
                    break;
                default:
                    level *= p.ReleaseKeep;
                    break;
            }

            // Can end the attack early; the release then fades from whatever level was reached.
            // The gate goes on below 0 and does not trigger again.
            if (--gate == 0)
            {
                stage = Stage.Release;
            }

            float x;
            switch (wave)
            {
                case Waveform.Square:
                    // One correction for the rise at phase 0 and one, subtracted, for the fall at
                    // the duty point. Taking off dutyOffset, the pulse's mean, removes the
                    // constant part: a duty of 0.25 swings between 1.5 and −0.5.
                    x = (phase < duty ? 1f : -1f) + Blep(phase, inc) - Blep(phase - duty < 0f ? phase - duty + 1f : phase - duty, inc) - dutyOffset;
                    if (detune)
                    {
                        var y = (phase2 < duty ? 1f : -1f) + Blep(phase2, inc2) - Blep(phase2 - duty < 0f ? phase2 - duty + 1f : phase2 - duty, inc2) - dutyOffset;
                        // Two oscillators in step would reach 2; this holds them to about 1.2.
                        x = 0.6f * (x + y);
                    }

                    break;
                case Waveform.Saw:
                    x = (2f * phase) - 1f - Blep(phase, inc);
                    if (detune)
                    {
                        x = 0.6f * (x + (2f * phase2) - 1f - Blep(phase2, inc2));
                    }

                    break;
                case Waveform.Triangle:
                    x = phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase);
                    if (src.Stepped)
                    {
                        // Rounds to multiples of 1/7.5, so 0.5 becomes 4/7.5, about 0.533.
                        x = MathF.Round(x * 7.5f) / 7.5f;
                    }

                    break;
                case Waveform.Sine:
                    x = MathF.Sin(2f * MathF.PI * phase);
                    if (detune)
                    {
                        x = 0.6f * (x + MathF.Sin(2f * MathF.PI * phase2));
                    }

                    break;
                default:
                    // Noise drawn at four times the note's frequency: a high note hisses, a low one rumbles.
                    x = held;
                    break;
            }

            phase += wave == Waveform.Noise ? inc * 4f : inc;
            if (phase >= 1f)
            {
                // Noise can advance by up to 1.8 cycles a sample, so taking off just 1 could leave
                // the phase above 1.
                phase -= MathF.Floor(phase);
                if (wave == Waveform.Noise)
                {
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    // Scaled to −1 to 1 and kept until the next wrap. At 440 Hz and 48000 samples
                    // a second, that is about 27 samples.
                    held = (noise * (2f / uint.MaxValue)) - 1f;
                }
            }

            phase2 += inc2;
            if (phase2 >= 1f)
            {
                phase2 -= 1f;
            }

            if (noiseMix > 0f)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                // A crossfade, not a sum: 0.3 leaves 0.7 of the tone. This noise is new each
                // sample, unlike the held value above.
                x += noiseMix * (((noise * (2f / uint.MaxValue)) - 1f) - x);
            }

            if (p.LowPass > 0f)
            {
                lp += p.LowPass * (x - lp);
                x = lp;
            }

            if (p.HighPass > 0f)
            {
                // Tracks the low part of the signal, which is then subtracted to leave the highs.
                hpLow += p.HighPass * (x - hpLow);
                x -= hpLow;
            }

            var s = x * level;
            _left[i] += s * gl;
            _right[i] += s * gr;
            // Taken before panning, so the echo ignores the instrument's Pan.
            _send[i] += s * amp * echo;
        }

        v.Level = level;
        v.Stage = stage;
        v.Gate = gate;
        v.Phase = phase;
        v.Phase2 = phase2;
        v.Lp = lp;
        v.HpLow = hpLow;
        v.Noise = noise;
        v.Held = held;
        v.Age += n;

        // One-shots end from Decay, since their sustain is 0 and their gate is practically
        // endless. Other notes stay active until released, even when silent.
        var finished = stage == Stage.Release || (src.OneShot && stage == Stage.Decay);
        // Freed only on the grid, so the size of a read can't change which voice Begin picks.
        if (finished && level < Silent && (_position + n) % ControlFrames == 0)
        {
            v.Active = false;
        }
    }

    private enum Stage : byte
    {
        Attack,
        Decay,
        Release,
    }

    /// <summary>
    /// Mutable and held in an array, so it must be changed through a ref. The default value is a
    /// free voice, which lets Restart simply clear the array.
    /// </summary>
    private struct Voice
    {
        public bool Active;
        public Stage Stage;
        public int Patch;
        public float Hz;
        /// <summary>
        /// Cycles per sample, kept between control updates.
        /// </summary>
        public float Inc;
        public float Drop;
        public int Gate;
        public int Age;
        public float Amp;
        public float Level;
        public float Phase;
        public float Phase2;
        public float Lp;
        public float HpLow;
        public uint Noise;
        public float Held;
    }

    /// <summary>An instrument's figures turned into per-sample steps once.</summary>
    private sealed class Patch
    {
        public Patch(Instrument source, float sampleRate)
        {
            Source = source;
            // A one-shot fades to nothing by itself, so it needs no note length.
            Sustain = source.OneShot ? 0f : Math.Clamp(source.Sustain, 0f, 1f);
            AttackStep = source.Attack <= 0f ? 1f : 1f / (source.Attack * sampleRate);
            // Share of the remaining gap closed each sample; after Decay seconds about 63% of the
            // fall is done.
            DecayStep = source.Decay <= 0f ? 1f : 1f - MathF.Exp(-1f / (source.Decay * sampleRate));
            ReleaseKeep = source.Release <= 0f ? 0f : MathF.Exp(-1f / (source.Release * sampleRate));
            // Applied once per control update, not per sample: at 48000 Hz, 0.03 s gives
            // exp(−32/1440), about 0.978.
            DropKeep = source.PitchDropTime <= 0f ? 0f : MathF.Exp(-ControlFrames / (source.PitchDropTime * sampleRate));
            LowPass = source.LowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(source.LowPassHz, 0.45f * sampleRate) / sampleRate) : 0f;
            HighPass = source.HighPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(source.HighPassHz, 0.45f * sampleRate) / sampleRate) : 0f;
            VibratoDepth = source.VibratoCents / 100f;
            VibratoDelayFrames = source.VibratoDelay * sampleRate;
            DetuneRatio = source.DetuneCents == 0f ? 1f : MathF.Pow(2f, source.DetuneCents / 1200f);

            // Equal-power pan.
            var angle = (Math.Clamp(source.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            // Centre gives 0.5 on each side; hard left gives about 0.707 and 0, the same total
            // power.
            GainLeft = MathF.Cos(angle) * MathF.Sqrt(2f) * 0.5f;
            GainRight = MathF.Sin(angle) * MathF.Sqrt(2f) * 0.5f;
        }

        public Instrument Source { get; }

        public float Sustain { get; }

        public float AttackStep { get; }

        public float DecayStep { get; }

        public float ReleaseKeep { get; }

        public float DropKeep { get; }

        public float LowPass { get; }

        public float HighPass { get; }

        public float VibratoDepth { get; }

        public float VibratoDelayFrames { get; }

        public float DetuneRatio { get; }

        public float GainLeft { get; }

        public float GainRight { get; }
    }
}
