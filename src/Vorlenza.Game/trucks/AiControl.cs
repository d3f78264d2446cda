using Vorlenza.Engine;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Game.Trucks;

/// <summary>
/// The bot driver. The drive controller does the driving (full throttle, levelling itself in the air); this only
/// hands the bot its own figures when the race starts and decides whether it takes its one turbo at a boost area.
/// </summary>
public sealed class AiControl : Component, ITriggerEnterHandler
{
    public const string BoostTag = "Boost";

    /// <summary>A roll of 0 to 99 at or under an area's chance gives the turbo.</summary>
    public const int RollRange = 100;

    public int minSpeed;
    public int maxSpeed;
    public int minTorque;
    public int maxTorque;

    /// <summary>
    /// A downward push, kept with the bot's figures. The drive controller's bot step clears the constant force every
    /// physics step, so it has nothing to act on.
    /// </summary>
    public int forceDown;

    /// <summary>The bot's motor speed all race long.</summary>
    public int turboSpeed;

    /// <summary>The bot's motor torque while its turbo runs.</summary>
    public int turboTorque;

    // Never cleared: one turbo in a bot's life, which is one race.
    private bool _turboActive;
    private CarControl? _carControl;

    // A bot is several colliders on one body, and each one entering an area is told apart; the areas already rolled
    // for keep the chance one roll per area, as its figure says.
    private readonly List<TurboTrigger> _rolledAreas = new(8);

    /// <summary>The bot has taken its turbo.</summary>
    public bool TurboTaken => _turboActive;

    /// <summary>Hands the truck the bot's figures and releases it.</summary>
    public void StartRace()
    {
        if (!_carControl)
        {
            return;
        }

        var random = Runtime.Random;
        _carControl!.speed = random.Range(minSpeed, maxSpeed);
        _carControl.torque = random.Range(minTorque, maxTorque);
        _carControl.turboSpeed = turboSpeed;
        _carControl.turboTorque = turboTorque;
        _carControl.StartRace(true);
    }

    protected override void OnCreate() => _carControl = GetComponent<CarControl>();

    public void OnTriggerEnter(Collider2D other)
    {
        if (!other || !other.GameObject.CompareTag(BoostTag) || _turboActive)
        {
            return;
        }

        var area = other.GetComponent<TurboTrigger>();
        if (!area || _rolledAreas.Contains(area!))
        {
            return;
        }

        _rolledAreas.Add(area!);
        if (!area!.Grants(Runtime.Random.Range(0, RollRange)))
        {
            return;
        }

        if (!_carControl || _carControl!.IsPlayer)
        {
            return;
        }

        _turboActive = true;
        _carControl.StartRoutine(_carControl.StartTurboTimer());
    }
}
