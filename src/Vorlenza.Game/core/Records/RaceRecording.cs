using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vorlenza.Game.Core.Records;

/// <summary>
/// One run of a level as it was driven: what the race needs to drive it again (level, seed, truck and its upgrades,
/// the player's inputs for every physics step) and what a ghost needs to show it (paint, tyre, rim, the truck's pose
/// every few steps), with the stars and the finish in steps. Its stored form is small: the inputs as runs of equal
/// steps, the poses as quantised differences, the lot deflated.
/// </summary>
public sealed class RaceRecording
{
    /// <summary>The stored form this build writes and reads; a record of another form is left alone.</summary>
    public const int FormatVersion = 1;

    /// <summary>A pose is kept every this many physics steps (and one at the finish).</summary>
    public const int DefaultPoseEvery = 3;

    private const float MillimetresPerMetre = 1000f;

    // Far beyond an hour's run (a few hundred kilobytes unpacked); what inflates past it is refused.
    private const int MaxPayloadBytes = 4 * 1024 * 1024;

    // A pose's quantised fields: root x, y and turn, then x and y of each wheel; the first three move smoothly.
    private const int Fields = 3 + (2 * GhostPose.MaxWheels);
    private const int SmoothFields = 3;
    private const float HundredthsPerDegree = 100f;

    private static ReadOnlySpan<byte> Magic => "VZGR"u8;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public RaceRecording(RecordHeader header, int steps, int leadSteps, int stars, IReadOnlyList<InputRun> inputs, IReadOnlyList<GhostPose> poses, int poseEvery = DefaultPoseEvery)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(poses);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        ArgumentOutOfRangeException.ThrowIfNegative(leadSteps);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(poseEvery);
        if (PoseCountFor(steps, poseEvery) != poses.Count)
        {
            throw new ArgumentException($"A run of {steps} steps keeps {PoseCountFor(steps, poseEvery)} poses, not {poses.Count}.", nameof(poses));
        }

        var total = 0L;
        foreach (var run in inputs)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(run.Steps, nameof(inputs));
            total += run.Steps;
        }

        if (total != (long)leadSteps + steps)
        {
            throw new ArgumentException($"The inputs cover {total} steps, the countdown and the run {leadSteps} + {steps}.", nameof(inputs));
        }

        Header = header;
        Steps = steps;
        LeadSteps = leadSteps;
        Stars = stars;
        PoseEvery = poseEvery;
        Inputs = [.. inputs];
        Poses = [.. poses];
    }

    public RecordHeader Header { get; }

    /// <summary>Physics steps from the release to the finish line.</summary>
    public int Steps { get; }

    /// <summary>Steps of the countdown before the release; the inputs begin with them.</summary>
    public int LeadSteps { get; }

    public int Stars { get; }

    public int PoseEvery { get; }

    /// <summary>One input for every step of the countdown and of the run, as runs of equal steps.</summary>
    public IReadOnlyList<InputRun> Inputs { get; }

    /// <summary>Poses after 0, <see cref="PoseEvery"/>, 2 × <see cref="PoseEvery"/>… steps, and the last one at the finish.</summary>
    public IReadOnlyList<GhostPose> Poses { get; }

    /// <summary>The finish time in seconds.</summary>
    public float FinishSeconds => Steps * Header.StepSeconds;

    /// <summary>The finish in whole milliseconds, as the records table keeps it.</summary>
    public int FinishMilliseconds => (int)Math.Round(Steps * (double)Header.StepSeconds * 1000.0, MidpointRounding.AwayFromZero);

    /// <summary>The step a pose was taken after.</summary>
    public int PoseStep(int index) => Math.Min(index * PoseEvery, Steps);

    public static int PoseCountFor(int steps, int poseEvery) => ((steps + poseEvery - 1) / poseEvery) + 1;

    /// <summary>The stored form: a small header, then the deflated payload.</summary>
    public byte[] Encode()
    {
        var payload = new ByteWriter(256 + (Poses.Count * 8));
        var h = Header;
        payload.Varint((uint)h.Level);
        payload.Signed(h.Seed);
        payload.Text(h.Truck);
        payload.Varint((uint)h.Motor);
        payload.Varint((uint)h.Gear);
        payload.Varint((uint)h.Suspension);
        payload.Varint((uint)h.TurboLevel);
        payload.Varint((uint)h.Paint);
        payload.Text(h.Tyre);
        payload.Text(h.Rim);
        payload.Float(h.StepSeconds);
        payload.Varint((uint)h.WheelCount);
        payload.Varint((uint)Stars);
        payload.Varint((uint)Steps);
        payload.Varint((uint)LeadSteps);
        payload.Varint((uint)PoseEvery);

        payload.Varint((uint)Inputs.Count);
        foreach (var run in Inputs)
        {
            payload.Byte((byte)run.Input);
            payload.Varint((uint)run.Steps);
        }

        // The root moves smoothly, so its change of step is small: it is kept as the difference of differences. The
        // wheels bob on their springs and keep plain differences.
        payload.Varint((uint)Poses.Count);
        Span<long> last = stackalloc long[Fields];
        Span<long> step = stackalloc long[Fields];
        Span<int> now = stackalloc int[Fields];
        var fields = 3 + (2 * h.WheelCount);
        foreach (var pose in Poses)
        {
            Quantise(pose, now);
            for (var i = 0; i < fields; i++)
            {
                var d = now[i] - last[i];
                payload.Signed(i < SmoothFields ? d - step[i] : d);
                step[i] = d;
                last[i] = now[i];
            }
        }

        using var blob = new MemoryStream(payload.Length / 2 + 16);
        blob.Write(Magic);
        blob.WriteByte(FormatVersion);
        blob.Write(stackalloc byte[4]); // the checksum, written once the body is known
        using (var deflate = new ZLibStream(blob, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(payload.Written);
        }

        var bytes = blob.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(5, 4), Checksum(bytes.AsSpan(9)));
        return bytes;
    }

    /// <summary>
    /// Reads a stored form. A blob of another game or another form is <see cref="RecordProblem.Foreign"/>, one that
    /// does not hold together <see cref="RecordProblem.Corrupt"/>; either way no recording comes back.
    /// </summary>
    public static RecordProblem TryDecode(ReadOnlySpan<byte> blob, out RaceRecording? recording, out string detail)
    {
        recording = null;
        if (blob.Length < 9 || !blob[..4].SequenceEqual(Magic))
        {
            detail = "not a race recording";
            return RecordProblem.Foreign;
        }

        if (blob[4] != FormatVersion)
        {
            detail = $"recording format {blob[4]}, this game reads {FormatVersion}";
            return RecordProblem.Foreign;
        }

        var body = blob[9..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(blob.Slice(5, 4)) != Checksum(body))
        {
            detail = "checksum does not match";
            return RecordProblem.Corrupt;
        }

        byte[] payload;
        try
        {
            payload = Inflate(body);
        }
        catch (InvalidDataException e)
        {
            detail = "cannot be inflated: " + e.Message;
            return RecordProblem.Corrupt;
        }

        try
        {
            recording = Parse(payload);
            detail = string.Empty;
            return RecordProblem.None;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or DecoderFallbackException)
        {
            detail = e.Message;
            return RecordProblem.Corrupt;
        }
    }

    private static RaceRecording Parse(byte[] payload)
    {
        var r = new ByteReader(payload);
        var header = new RecordHeader(
            Level: r.Int(),
            Seed: r.SignedInt(),
            Truck: r.Text(),
            Motor: r.Int(),
            Gear: r.Int(),
            Suspension: r.Int(),
            TurboLevel: r.Int(),
            Paint: r.Int(),
            Tyre: r.Text(),
            Rim: r.Text(),
            StepSeconds: r.Float(),
            WheelCount: r.Int());
        if (header.WheelCount is < 1 or > GhostPose.MaxWheels || !(header.StepSeconds > 0f) || !float.IsFinite(header.StepSeconds))
        {
            throw new FormatException("the truck's figures are out of range");
        }

        var stars = r.Int();
        var steps = r.Int();
        var lead = r.Int();
        var poseEvery = r.Int();
        if (steps < 1 || poseEvery < 1)
        {
            throw new FormatException("the run has no length");
        }

        var runCount = r.Int();
        var inputs = new List<InputRun>(Math.Min(runCount, steps));
        for (var i = 0; i < runCount; i++)
        {
            var input = (DriveInput)r.Byte();
            if ((input & ~(DriveInput.Forward | DriveInput.Backward | DriveInput.Live | DriveInput.Turbo)) != 0)
            {
                throw new FormatException("an input the game does not know");
            }

            inputs.Add(new InputRun(input, r.Int()));
        }

        var poseCount = r.Int();
        if (poseCount != PoseCountFor(steps, poseEvery))
        {
            throw new FormatException($"{poseCount} poses for {steps} steps");
        }

        var poses = new GhostPose[poseCount];
        Span<long> at = stackalloc long[Fields];
        Span<long> step = stackalloc long[Fields];
        var fields = 3 + (2 * header.WheelCount);
        for (var p = 0; p < poseCount; p++)
        {
            for (var i = 0; i < fields; i++)
            {
                var d = r.Signed();
                if (i < SmoothFields)
                {
                    d += step[i];
                }

                step[i] = d;
                at[i] += d;
                if (at[i] is < int.MinValue or > int.MaxValue)
                {
                    throw new FormatException("a pose out of range");
                }
            }

            poses[p] = Dequantise(at);
        }

        if (!r.AtEnd)
        {
            throw new FormatException("bytes after the last pose");
        }

        return new RaceRecording(header, steps, lead, stars, inputs, poses, poseEvery);
    }

    private static void Quantise(in GhostPose pose, Span<int> q)
    {
        q[0] = Mm(pose.Position.X);
        q[1] = Mm(pose.Position.Y);
        q[2] = (int)MathF.Round(pose.Rotation * HundredthsPerDegree);
        for (var w = 0; w < GhostPose.MaxWheels; w++)
        {
            var wheel = pose.Wheel(w);
            q[3 + (2 * w)] = Mm(wheel.X);
            q[4 + (2 * w)] = Mm(wheel.Y);
        }

        static int Mm(float metres) => (int)MathF.Round(metres * MillimetresPerMetre);
    }

    private static GhostPose Dequantise(ReadOnlySpan<long> q)
    {
        return new GhostPose(
            new(M(q[0]), M(q[1])),
            q[2] / HundredthsPerDegree,
            new(M(q[3]), M(q[4])),
            new(M(q[5]), M(q[6])),
            new(M(q[7]), M(q[8])));

        static float M(long mm) => mm / MillimetresPerMetre;
    }

    private static byte[] Inflate(ReadOnlySpan<byte> body)
    {
        using var source = new MemoryStream(body.ToArray(), writable: false);
        using var inflate = new ZLibStream(source, CompressionMode.Decompress);
        using var result = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = inflate.Read(chunk)) > 0)
        {
            // A stored blob that inflates past any real run's size is not ours, however well it deflates.
            if (result.Length + read > MaxPayloadBytes)
            {
                throw new InvalidDataException($"it inflates past {MaxPayloadBytes} bytes");
            }

            result.Write(chunk, 0, read);
        }

        return result.ToArray();
    }

    // FNV-1a: a torn or flipped byte in the stored blob shows before inflating it.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var b in bytes)
        {
            h = (h ^ b) * 16777619u;
        }

        return h;
    }

    private sealed class ByteWriter(int capacity)
    {
        private byte[] _buffer = new byte[capacity];

        public int Length { get; private set; }

        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

        public void Byte(byte b)
        {
            if (Length == _buffer.Length)
            {
                Array.Resize(ref _buffer, _buffer.Length * 2);
            }

            _buffer[Length++] = b;
        }

        public void Varint(uint v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }

            Byte((byte)v);
        }

        public void Signed(long v)
        {
            var zigzag = (ulong)((v << 1) ^ (v >> 63));
            while (zigzag >= 0x80)
            {
                Byte((byte)(zigzag | 0x80));
                zigzag >>= 7;
            }

            Byte((byte)zigzag);
        }

        public void Float(float f)
        {
            var bits = BitConverter.SingleToUInt32Bits(f);
            for (var i = 0; i < 4; i++)
            {
                Byte((byte)(bits >> (8 * i)));
            }
        }

        public void Text(string s)
        {
            var bytes = Utf8.GetBytes(s);
            Varint((uint)bytes.Length);
            foreach (var b in bytes)
            {
                Byte(b);
            }
        }
    }

    private ref struct ByteReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly bool AtEnd => _at == _bytes.Length;

        public byte Byte()
        {
            if (_at >= _bytes.Length)
            {
                throw new FormatException("the recording ends early");
            }

            return _bytes[_at++];
        }

        public int Int()
        {
            var v = Unsigned();
            return v <= int.MaxValue ? (int)v : throw new FormatException("a count out of range");
        }

        public long Signed()
        {
            var zigzag = Unsigned();
            return (long)(zigzag >> 1) ^ -(long)(zigzag & 1);
        }

        public int SignedInt()
        {
            var v = Signed();
            return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw new FormatException("a value out of range");
        }

        public float Float()
        {
            uint bits = 0;
            for (var i = 0; i < 4; i++)
            {
                bits |= (uint)Byte() << (8 * i);
            }

            return BitConverter.UInt32BitsToSingle(bits);
        }

        public string Text()
        {
            var length = Int();
            if (length > _bytes.Length - _at)
            {
                throw new FormatException("a name runs past the end");
            }

            var s = Utf8.GetString(_bytes.Slice(_at, length));
            _at += length;
            return s;
        }

        private ulong Unsigned()
        {
            ulong v = 0;
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    return v;
                }
            }

            throw new FormatException("a number runs on too long");
        }
    }
}

/// <summary>What a stored record turned out to be.</summary>
public enum RecordProblem
{
    None,

    /// <summary>Not made by this game in this form: another program's, or another version's.</summary>
    Foreign,

    /// <summary>Damaged: it does not hold together.</summary>
    Corrupt,
}

/// <summary>The race a recording was driven in, and the truck as it was: what driving it again takes.</summary>
public sealed record RecordHeader(
    int Level,
    int Seed,
    string Truck,
    int Motor,
    int Gear,
    int Suspension,
    int TurboLevel,
    int Paint,
    string Tyre,
    string Rim,
    float StepSeconds,
    int WheelCount);
