/*
 * Composes three music scores to print their size in memory, then renders each clip of GameSounds
 * to a WAV file named after it and prints how long that took. Run drives both passes and calls
 * Write once per clip. Write sends the header first, with sizes worked out from the clip's frame
 * count, then pulls samples through a StreamPump until it is drained.
 */
using System.Text;
using Vorlenza.Content.Audio;
using Vorlenza.Content.Audio.Music;
using Vorlenza.Engine.Audio.Sequencing;
using Vorlenza.Engine.Audio;

namespace Vorlenza.Bench;

/// <summary>
/// Developer command: writes every music track and interface sound to 16-bit WAV files, to measure with
/// <c>sox FILE -n stat</c> or to listen to. <c>dotnet run -c Release --project bench/Vorlenza.Bench -- --render-audio DIR</c>
/// </summary>
internal static class AudioRender
{
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, score) in new[] { (SunnyAxle.Name, SunnyAxle.Compose()), (GravelRush.Name, GravelRush.Compose()), (HarborShuffle.Name, HarborShuffle.Compose()) })
        {
            // Counts the note array only, not the instruments. The 16-bit figure uses four bytes a
            // frame: two channels of two bytes.
            var bytes = score.Events.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<NoteEvent>();
            Console.WriteLine($"{name,-28} {score.Events.Length,6} notes, {score.Instruments.Length} instruments, {bytes / 1024.0:F0} KB of notes; as 16-bit stereo it would be {score.FrameCount * 4 / 1048576.0:F1} MB");
        }

        foreach (var clip in GameSounds.All())
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            Write(clip, path);
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Console.WriteLine($"{clip.Name,-28} {clip.Length,7:F2} s  {clip.Channels} ch  made in {ms,7:F1} ms  -> {path}");
        }
    }

    private static void Write(AudioClip clip, string path)
    {
        var pump = new StreamPump(clip, 8192);
        var block = new short[8192 * clip.Channels];
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.ASCII);
        // The header is written before a sample is made, so both length fields rely on the pump
        // yielding exactly FrameCount frames. The RIFF size is 36 more: the 44-byte header less
        // its first eight bytes.
        var dataBytes = clip.FrameCount * clip.Channels * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        while (!pump.Drained)
        {
            pump.Fill(8192);
            // Take returns frames, not samples, so the count is multiplied by the channels; a
            // short last block must not write what an earlier one left behind.
            var n = pump.Take(block);
            for (var i = 0; i < n * clip.Channels; i++)
            {
                w.Write(block[i]);
            }
        }
    }
}
