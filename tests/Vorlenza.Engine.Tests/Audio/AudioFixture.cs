/*
 * Sets up a headless host, routes its audio system to an output that records voices, and builds a
 * child object with an AudioSource under a parent. Tests act on the source, advance the host's
 * frames and then read the system or the output.
 */
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;

namespace Vorlenza.Engine.Tests.Audio;

/// <summary>A headless game with a recording output and one object carrying a source.</summary>
internal sealed class AudioFixture
{
    public AudioFixture(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        // The output shares the host's clock, so voices advance with simulated frames rather than
        // real time.
        Output = new HeadlessAudioBackend(Host.Clock);
        System = AudioSystem.Of(Host.Runtime);
        System.Backend = Output;
        Host.Build(() =>
        {
            Parent = new GameObject("speakers");
            Speaker = new GameObject("speaker", Parent.Transform);
            Source = Speaker.AddComponent<AudioSource>();
        });
    }

    public HeadlessHost Host { get; }

    public HeadlessAudioBackend Output { get; }

    public AudioSystem System { get; }

    public GameObject Parent { get; private set; } = null!;

    public GameObject Speaker { get; private set; } = null!;

    public AudioSource Source { get; private set; } = null!;

    /// <summary>A silent clip of an exact length.</summary>
    public static AudioClip Clip(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// NaN for a missing voice keeps it from passing as a silent one, whose gain is 0.
    /// </summary>
    public float GainOf(string clip) => Output.TryGetVoice(clip, out var v) ? v.Gain : float.NaN;
}
