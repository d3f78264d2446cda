using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Audio;

/// <summary>
/// A truck's sounds beside its engine: the turbo's whoosh as it kicks in, a thud when a cargo piece lands in the bed
/// and a clunk when one falls off (its pieces report through <see cref="CargoSounds"/>). Only the player's truck is
/// heard, as only its engine is: with no sense of distance, four trucks' worth of knocks would drown the player's own.
/// </summary>
public sealed class TruckSounds : Component
{
    /// <summary>After its first landing, slower impacts are the load shifting on a bump, not a piece landing.</summary>
    public const float MinThudSpeed = 1.2f;

    /// <summary>An impact this fast, or faster, thuds at full volume.</summary>
    public const float FullThudSpeed = 4.5f;

    /// <summary>Landings this close after a thud add none of their own: a pile settling is one thud, not ten.</summary>
    public const float ThudGapSeconds = 0.09f;

    public AudioSource? source;
    public AudioClip? turboClip;
    public AudioClip? thudClip;
    public AudioClip? clunkClip;

    private CarControl? _car;
    private bool _turboWasActive;
    private double _lastThud = double.NegativeInfinity;

    /// <summary>
    /// A piece came down on something at this speed (metres per second). Its first landing, the drop of the loading,
    /// is always heard, however gently the pile takes it; later ones only when they are real landings.
    /// </summary>
    public void CargoLanded(float impactSpeed, bool first)
    {
        if (!IsHeard || !(first || impactSpeed >= MinThudSpeed))
        {
            return;
        }

        var now = Time.RealTimeSinceStartup;
        if (now - _lastThud < ThudGapSeconds)
        {
            return;
        }

        _lastThud = now;
        var loudness = Math.Clamp((impactSpeed - MinThudSpeed) / (FullThudSpeed - MinThudSpeed), 0f, 1f);
        // Never much below the engine's idle, which runs while the cargo drops in at the countdown.
        source!.PlayOneShot(thudClip, 0.6f + (0.4f * loudness));
    }

    /// <summary>A piece left the truck and hit the road.</summary>
    public void CargoLost()
    {
        if (IsHeard)
        {
            source!.PlayOneShot(clunkClip);
        }
    }

    private bool IsHeard => _car != null && _car.IsPlayer && source != null;

    protected override void OnCreate() => _car = GetComponent<CarControl>();

    protected override void OnUpdate()
    {
        var active = _car != null && _car.IsTurboActive;
        if (active && !_turboWasActive && IsHeard)
        {
            source!.PlayOneShot(turboClip);
        }

        _turboWasActive = active;
    }
}
