using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vorlenza.Engine.Services;

/// <summary>
/// The log the local services share: each record is one JSON line {"name", "parameters", "local", "utc"} held in a
/// bounded memory buffer and appended to analytics.jsonl on a flush, every flush interval of the runtime's clock
/// (checked from the frame), and at exit. Past the cap the oldest records are dropped and their count is written at
/// the next flush as a record of its own. A file that cannot be written costs records, never the game, and is said
/// once until writing works again. Past the rotation size the file becomes analytics.1.jsonl.
/// </summary>
public sealed class ServiceEventLog : IFrameSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";

    /// <summary>Name of the record that counts dropped records; game events never have a dot in their names.</summary>
    public const string DroppedRecordName = "analytics.dropped";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The desktop also flushes from the process-exit handler, so the buffer and the file are guarded.
    private readonly object _gate = new();
    private readonly Queue<byte[]> _buffer = new();
    private readonly ArrayBufferWriter<byte> _scratch = new(512);
    private readonly Utf8JsonWriter _writer;
    private readonly string _folder;
    private readonly AnalyticsSettings _settings;
    private readonly IClock _clock;
    private readonly Action<string> _error;
    private int _dropped;
    private bool _failing;
    private double _nextFlush;

    public ServiceEventLog(string folder, AnalyticsSettings settings, IClock clock, Action<string> error)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(error);
        _folder = folder;
        _settings = settings;
        _clock = clock;
        _error = error;
        _writer = new Utf8JsonWriter(_scratch, WriterOptions);
        FilePath = Path.Combine(folder, FileName);
        RotatedFilePath = Path.Combine(folder, RotatedFileName);
        _nextFlush = clock.RealTimeSinceStartup + settings.FlushIntervalSeconds;
    }

    public string FilePath { get; }

    public string RotatedFilePath { get; }

    /// <summary>Records waiting for the next flush.</summary>
    public int BufferedCount
    {
        get
        {
            lock (_gate)
            {
                return _buffer.Count;
            }
        }
    }

    /// <summary>Records dropped since the last flush that was written.</summary>
    public int DroppedCount
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    public void Append(string name, IEnumerable<KeyValuePair<string, AnalyticsValue>>? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            byte[] line;
            try
            {
                line = Serialize(name, parameters);
            }
            catch (ArgumentException)
            {
                // Text that is not valid UTF-16 cannot be written as JSON; the record counts as dropped.
                _writer.Reset();
                _scratch.Clear();
                _dropped++;
                return;
            }

            if (_buffer.Count >= _settings.BufferCap)
            {
                _buffer.Dequeue();
                _dropped++;
            }

            _buffer.Enqueue(line);
        }
    }

    /// <summary>Appends what is buffered to the file; false when the file could not be written (the records stay).</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            if (_buffer.Count == 0 && _dropped == 0)
            {
                return true;
            }

            var chunk = BuildChunk();
            try
            {
                Write(chunk);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _error($"analytics: could not write {FilePath} ({ex.Message}); events wait in memory (at most {_settings.BufferCap}) and are lost if this goes on");
                }

                return false;
            }

            _buffer.Clear();
            _dropped = 0;
            _failing = false;
            return true;
        }
    }

    /// <summary>The service's own schedule, driven by the frame: a time comparison when nothing is due.</summary>
    public void Advance(float dt)
    {
        var now = _clock.RealTimeSinceStartup;
        if (now < _nextFlush)
        {
            return;
        }

        _nextFlush = now + _settings.FlushIntervalSeconds;
        Flush();
    }

    /// <summary>At exit: whatever is buffered goes to the file.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _writer.Dispose();
        }
    }

    private byte[] BuildChunk()
    {
        byte[]? dropped = null;
        if (_dropped > 0)
        {
            dropped = Serialize(DroppedRecordName, [new("count", AnalyticsValue.FromInt(_dropped))]);
        }

        var total = dropped is null ? 0 : dropped.Length + 1;
        foreach (var line in _buffer)
        {
            total += line.Length + 1;
        }

        var chunk = new byte[total];
        var at = 0;
        if (dropped is not null)
        {
            at = Put(chunk, at, dropped);
        }

        foreach (var line in _buffer)
        {
            at = Put(chunk, at, line);
        }

        return chunk;
    }

    private static int Put(byte[] chunk, int at, byte[] line)
    {
        line.CopyTo(chunk, at);
        chunk[at + line.Length] = (byte)'\n';
        return at + line.Length + 1;
    }

    private void Write(byte[] chunk)
    {
        Directory.CreateDirectory(_folder);
        var existing = new FileInfo(FilePath);
        if (existing.Exists && existing.Length > 0 && existing.Length + chunk.Length > _settings.RotationBytes)
        {
            File.Move(FilePath, RotatedFilePath, overwrite: true);
        }

        // Unbuffered, so a full disk fails in Write, where a half-written chunk can be cut off again.
        using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var start = file.Seek(0, SeekOrigin.End);
        try
        {
            file.Write(chunk);
        }
        catch (IOException)
        {
            TryCut(file, start);
            throw;
        }
    }

    private static void TryCut(FileStream file, long length)
    {
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The next reader skips a torn last line; nothing better can be done on a failing disk.
        }
    }

    private byte[] Serialize(string name, IEnumerable<KeyValuePair<string, AnalyticsValue>>? parameters)
    {
        _writer.Reset();
        _scratch.Clear();
        var utc = DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc);
        var local = new DateTimeOffset(utc).ToOffset(_clock.LocalTimeZone.GetUtcOffset(utc));
        _writer.WriteStartObject();
        _writer.WriteString("name", name);
        _writer.WriteStartObject("parameters");
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                WriteValue(key, value);
            }
        }

        _writer.WriteEndObject();
        _writer.WriteString("local", local.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
        _writer.WriteString("utc", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _writer.WriteEndObject();
        _writer.Flush();
        return _scratch.WrittenSpan.ToArray();
    }

    private void WriteValue(string key, AnalyticsValue value)
    {
        switch (value.Kind)
        {
            case AnalyticsValueKind.Int:
                _writer.WriteNumber(key, value.IntValue);
                break;
            case AnalyticsValueKind.Float when float.IsFinite(value.FloatValue):
                _writer.WriteNumber(key, value.FloatValue);
                break;
            case AnalyticsValueKind.Float:
                // JSON has no NaN or infinity; keep the value readable rather than lose the event.
                _writer.WriteString(key, value.FloatValue.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                _writer.WriteString(key, value.StringValue);
                break;
        }
    }
}
