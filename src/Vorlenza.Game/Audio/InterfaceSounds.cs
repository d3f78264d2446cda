using Vorlenza.Engine.Audio;

namespace Vorlenza.Game.Audio;

/// <summary>The interface's sounds the windows play by what happened: a purchase, a coin, a refusal, a star.</summary>
/// <param name="Stars">The first, second and third result star, in order.</param>
public sealed record InterfaceSounds(AudioClip Click, AudioClip Purchase, AudioClip Coin, AudioClip Error, IReadOnlyList<AudioClip> Stars);
